/*
 * Checks what the battle HUD shows and plays outside of giving orders: timed messages, music and
 * effect volumes, the starting stock, the villager's build row, the speed badge and the marker an
 * order leaves. Each test starts its own CommandScene, storing settings before the start where
 * they matter, then drives it through the Select controller, taps or keys. Many effects appear
 * only once a frame has run, so the Run calls between an action and its check are part of the
 * test.
 */
using Hearthgold.Game.Menu;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Command;

public class InfoAndHudTests
{
    [Fact]
    public void A_second_message_is_hidden_when_the_first_ones_two_seconds_run_out()
    {
        using var scene = new CommandScene(cast: false);
        // The clock is read before the first message, so the loop below waits two seconds from
        // that one, plus a frame's length. The second message is then only about one second old.
        var start = scene.Engine.Time.Time;
        scene.Select.showInfoExt("first");
        scene.Map.RunSeconds(1f);
        scene.Select.showInfoExt("second");
        Assert.True(scene.Select.info!.ActiveSelf);
        while (scene.Engine.Time.Time < start + 2f + 1f / 60f) scene.Run();
        Assert.False(scene.Select.info.ActiveSelf);
        // Hiding switches the object off and leaves the last text in place.
        Assert.Equal("second", scene.Select.infoTxt!.Text);
    }

    /// <summary>
    /// Volumes are stored in tenths: 3 gives 0.3 and 10 gives 1. A null leaves the setting
    /// unstored, which acts as 7 for volume and 0 for music, and music plays at 0 and is silent at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, 0.7f, 0.7f)]
    [InlineData(1, 3, false, 0.3f, 0.7f)]
    [InlineData(0, 10, true, 1f, 0.7f)]
    public void Music_and_volumes_follow_the_stored_settings(int? music, int? volume, bool playing, float musicVolume, float fxVolume)
    {
        using var scene = new CommandScene(e =>
        {
            if (music is int m) e.Settings.SetInt("music", m);
            if (volume is int v) e.Settings.SetInt("volume", v);
        }, cast: false);
        var source = scene.Engine.FindWithTag("GameCanvas")!.GetComponent<AudioSource>()!;
        Assert.True(source.Loop);
        Assert.Equal("music_battle", source.Clip!.Name);
        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(musicVolume, source.Volume, 3);
        Assert.Equal(fxVolume, scene.Select.audioSource!.Volume, 3);
        // The effects volume is not stored in any row, so the log shows its default of 7.
        Assert.Contains($"Loading settings: Music: {music ?? 0}, volume: {volume ?? 7}, volumefx: 7", scene.Logged);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_effects_volume_reaches_every_effect_sound_of_the_battle_and_not_the_music(int volumefx)
    {
        using var scene = new CommandScene(e => e.Settings.SetInt("volumefx", volumefx), cast: false);
        var mix = scene.Engine.Audio;
        // This source belongs to no object, so only the engine's mix can scale it: with volumefx
        // at 4 its 0.25 comes out as 0.1.
        var unitSound = new AudioSource { Volume = 0.25f };
        var music = scene.Engine.FindWithTag("GameCanvas")!.GetComponent<AudioSource>()!;

        Assert.Equal(volumefx / 10f * 0.25f, unitSound.Loudness(mix, unitSound.Volume), 3);
        Assert.Equal(volumefx / 10f, scene.Select.audioSource!.Loudness(mix, scene.Select.audioSource.Volume), 3);
        // The music keeps its default of 0.7 in both rows, so the effects setting must not reach
        // it.
        Assert.Equal(0.7f, music.Loudness(mix, music.Volume), 3);

        // The menus' own sounds keep their level.
        scene.Engine.Scenes.Register(50, "Quiet", _ => { });
        // An empty scene takes the battle's place; the same source must then sound at its own
        // 0.25, even in the row where the battle muted it.
        scene.Engine.LoadScene(50);
        scene.Run();
        Assert.Equal(0.25f, unitSound.Loudness(scene.Engine.Audio, unitSound.Volume), 3);
    }

    [Fact]
    public void The_hud_carries_every_tag_the_controllers_look_up_and_shows_the_starting_stock()
    {
        using var scene = new CommandScene(cast: false);
        // Hidden objects are searched as well, because parts of the HUD such as the message box
        // start switched off.
        foreach (var tag in new[] { "GameCanvas", "resources", "SelectionController", "AttackStatsUI", "DefenseStatsUI", "infoUITxt" })
            Assert.NotNull(scene.Engine.Objects.FindAllWithTag(tag, includeInactive: true).FirstOrDefault());
        Assert.NotNull(scene.Engine.FindWithTag("GameCanvas")!.GetComponent<Animator>());
        var s = scene.Select;
        // The list holds sixteen references, so the count is reached only if none of them is null.
        Assert.Equal(16, new[]
        {
            s.playerBlueUI, s.playerRedUI, s.playerYellowUI, s.playerPurpleUI, s.TownhallBlueUI, s.TownhallRedUI, s.TownhallYellowUI,
            s.TownhallPurpleUI, s.CastleBlueUI, s.CastleRedUI, s.CastleYellowUI, s.CastlePurpleUI, s.UniversityBlueUI,
            s.UniversityRedUI, s.UniversityYellowUI, s.UniversityPurpleUI,
        }.Count(g => g != null));
        // The texts are in the order food, wood, gold.
        Assert.Equal(new[] { "200", "200", "100" }, new[] { s.resources!.food!.Text, s.resources.wood!.Text, s.resources.gold!.Text });
        Assert.False(s.StatsUI!.ActiveSelf);
        Assert.False(s.info!.ActiveSelf);
        // The position in buildingCost is the building's index: house 0, tower 1, university 2,
        // castle 3, market 4.
        Assert.Equal(new[] { s.houseCost, s.towerCost, s.universityCost, s.castleCost, s.marketCost }, s.buildingCost);
    }

    [Fact]
    public void The_villager_panel_expands_its_build_row_through_the_animator_flag()
    {
        using var scene = new CommandScene();
        scene.Tap(CommandScene.VillagerAt);
        var panel = scene.Select.VillagerUI!;
        Assert.True(panel.ActiveSelf);
        var row = panel.Transform.Find("BuildRow")!.GameObject;
        // The row is looked at only after a frame, both here and after Expand, to give the
        // animator time to apply its flag.
        scene.Run();
        Assert.False(row.ActiveSelf);
        panel.GetComponent<VillagerUI>()!.Expand();
        scene.Run();
        Assert.True(panel.GetComponent<Animator>()!.GetBool("Shown"));
        Assert.True(row.ActiveSelf);
    }

    [Fact]
    public void Key_a_released_sets_the_time_scale_to_five_and_the_hud_says_so()
    {
        using var scene = new CommandScene(cast: false);
        // The badge starts hidden, so the search has to include inactive objects.
        var badge = scene.Engine.Objects.FindAll<UIText>(includeInactive: true).Single(t => t.GameObject.Name == "SpeedText");
        scene.Run();
        Assert.False(badge.GameObject.ActiveInHierarchy);
        // Press and release are put in separate frames, so that the game sees the key go down and
        // then come up.
        scene.Engine.Input.PressKey(Key.A);
        scene.Run();
        scene.Engine.Input.ReleaseKey(Key.A);
        scene.Run(2);
        Assert.Equal(5f, scene.Engine.Time.TimeScale);
        Assert.True(badge.GameObject.ActiveInHierarchy);
        Assert.Equal("Speed ×5", badge.Text);
    }
}

/// <summary>
/// Follows the selection ring after an order: it lets go of the unit, changes its sprite, and is
/// switched off when the fade is over.
/// </summary>
public class OrderMarkerTests
{
    [Fact]
    public void The_unit_ring_left_behind_by_an_order_shows_as_an_order_marker_and_fades_out()
    {
        using var scene = new CommandScene();
        scene.Select.select(scene.Knight);
        scene.Run();
        var look = scene.Select.SelectionUI!.GetComponent<SpriteRenderer>()!;
        // The sprite is remembered while the knight is still selected, so the later check can tell
        // the ring from the marker.
        var ring = look.Sprite;
        scene.Tap(CommandScene.GroundAt);
        // Without a parent the marker stays behind and does not travel with the knight.
        Assert.Null(scene.Select.SelectionUI.Transform.Parent);
        Assert.NotSame(ring, look.Sprite);
        Assert.True(look.Enabled);
        // A little over a second is allowed for the fade; after it the renderer is off, though the
        // object still exists for the next selection.
        scene.Map.RunSeconds(1.1f);
        Assert.False(look.Enabled);
    }
}
