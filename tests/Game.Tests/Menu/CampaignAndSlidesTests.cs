/*
 * Covers the campaign screen, the tutorial slide show and the trophies screen. Most tests open a
 * MenuScene, call the menu's methods as its buttons would, then run frames so that scene changes
 * and start-up code take effect before checking. Progress is supplied as stored JSON when the
 * scene is made, because the screens read it from the settings. One test builds its own engine and
 * panel to control which parts a level button has.
 */
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Menu;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Menu;

public class CampaignAndSlidesTests
{
    /// <summary>
    /// A null value writes an empty JSON object, so the key is absent altogether, which is a
    /// different case from a stored 0.
    /// </summary>
    private static MenuScene WithFlag(string? value) => MenuScene.WithStored(value == null ? "{}" : $"{{ \"FristCampaign2\": {value} }}");

    /// <summary>
    /// A closed level keeps three children, a grey picture and a disabled button. Opening it
    /// enables the button, turns the picture white and removes the lock, which leaves two children.
    /// The row with 2 shows that a larger number does not count as open.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("2", false)]
    [InlineData(null, false)]
    public void The_second_level_opens_only_when_FristCampaign2_is_exactly_1(string? flag, bool open)
    {
        using var s = WithFlag(flag);
        s.Menu.ShowCampaigns();
        s.Frames(2);
        var campaign = s.Engine.Objects.FindFirst<CampaignController>()!;
        var level2 = campaign.levels[1]!;

        Assert.Equal(open, level2.GetComponent<UIButton>()!.Enabled);
        Assert.Equal(open ? Color32.White : new Color32(110, 110, 110), level2.Transform.GetChild(0).GameObject.GetComponent<UIImage>()!.Color);
        Assert.Equal(open ? 2 : 3, level2.Transform.ChildCount);
        // The first level is open as the scene sets it, with no lock to take away.
        Assert.True(campaign.levels[0]!.GetComponent<UIButton>()!.Enabled);
        Assert.True(campaign.fadeIn!.GetComponent<UIImage>()!.Enabled && campaign.fadeOut!.GetComponent<UIImage>()!.Enabled);
    }

    /// <summary>
    /// Both flags are 1, so the controller tries to open both levels. The first has no button and
    /// no children; it must be skipped without an error so that the loop reaches the second, whose
    /// three children drop to two as the lock goes.
    /// </summary>
    [Fact]
    public void A_level_button_missing_its_parts_is_passed_over_and_the_next_is_still_opened()
    {
        var folder = Directory.CreateTempSubdirectory("hearthgold-campaign-").FullName;
        // Written before the engine is created over this folder, so the flags are present whenever
        // the settings are first read.
        File.WriteAllText(Path.Combine(folder, StoredSettings.FileName), "{ \"FristCampaign1\": 1, \"FristCampaign2\": 1 }");
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder });
        var errors = 0;
        // Subscribed before Boot, so errors logged while the scene is built or in its first frames
        // are counted too.
        engine.Log.MessageLogged += e => errors += e.Kind == LogKind.Error ? 1 : 0;
        CampaignController? campaign = null;
        GameObject? second = null;
        engine.Scenes.Register(0, "Panel", e =>
        {
            var bare = e.CreateObject("level 1 without parts");
            second = e.CreateObject("level 2");
            second.AddComponent(new UIButton { Enabled = false });
            e.CreateObject("picture", second.Transform).AddComponent(new UIImage { Color = new Color32(90, 90, 90) });
            e.CreateObject("texts", second.Transform);
            e.CreateObject("lock", second.Transform);
            campaign = e.CreateObject("campaign").AddComponent(new CampaignController { levels = new GameObject?[] { bare, second } });
        });
        engine.Boot(0);
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);

        Assert.True(second!.GetComponent<UIButton>()!.Enabled);
        Assert.Equal(2, second.Transform.ChildCount);
        Assert.Equal(0, errors);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void A_level_plays_its_sound_fades_out_and_loads_its_scene()
    {
        using var s = WithFlag("1");
        s.Menu.ShowCampaigns();
        s.Frames(2);
        var campaign = s.Engine.Objects.FindFirst<CampaignController>()!;
        var source = campaign.GetComponent<AudioSource>()!;
        // The count is compared with its value just before the call, so sounds played earlier do
        // not matter.
        var plays = source.PlayCount;

        // The call records the scene, sets the fade flag and plays the sound, but does not change
        // scene itself. That is why the menu is still active after 5 frames and scene 6 gets up to
        // 120 frames to appear.
        campaign.loadlevel(6);

        Assert.Equal((6, true), (campaign.selectedScene, campaign.anim!.GetBool(CampaignController.FadeFlag)));
        Assert.Equal(plays + 1, source.PlayCount);
        s.Frames(5);
        Assert.Equal(SceneIndices.MainMenu, s.SceneIndex); // still fading
        Assert.True(s.FramesUntil(() => s.SceneIndex == 6, 120));
        Assert.Equal(new[] { true, false, false }, s.Config.IAs);
    }

    /// <summary>
    /// The new battle set-up is first filled with a second computer player and a level of 2,
    /// reached by two changeLevel calls. Neither may leak into the campaign: opening the screen
    /// puts the first level's picture back, and the battle has a single EnemyAI at level 0.
    /// </summary>
    [Fact]
    public void A_campaign_level_is_fought_against_one_computer_player_of_the_first_level_whatever_the_new_battle_set_up_held()
    {
        using var s = WithFlag("1");
        s.Menu.NewGame();
        s.Menu.AddPlayer3();
        s.Menu.changeLevel(0);
        s.Menu.changeLevel(0);
        Assert.Equal(2, s.Config.levels[0]);

        s.Menu.ShowCampaigns();
        Assert.Same(s.Menu.levelImg[0], s.Menu.levelButton[0]!.GetComponent<UIImage>()!.Sprite);
        s.Frames(2);
        s.Engine.Objects.FindFirst<CampaignController>()!.loadlevel(6);
        Assert.True(s.FramesUntil(() => s.SceneIndex == 6, 120));
        s.Frames(2);

        var computer = Assert.Single(s.Engine.Objects.FindAll<EnemyAI>());
        Assert.Equal(0, computer.level);
    }

    [Fact]
    public void The_slide_show_stays_on_its_first_picture_going_back_and_returns_to_the_menu_after_the_last()
    {
        using var s = new MenuScene();
        s.Menu.videotutorial();
        s.Frames(2);
        var slides = s.Engine.Objects.FindFirst<HybridTutorial>()!;
        Assert.True(slides.phases.Length >= 6);
        Assert.Same(slides.phases[0], slides.slide!.Sprite);
        Assert.All(slides.phases, p => Assert.NotNull(p));

        // Going back from index 0 must stay there; a plain decrement would index the pictures with
        // -1.
        slides.left();
        Assert.Equal(0, slides.i);
        Assert.Same(slides.phases[0], slides.slide.Sprite);
        slides.next();
        Assert.Same(slides.phases[1], slides.slide.Sprite);
        slides.left();
        Assert.Same(slides.phases[0], slides.slide.Sprite);

        // The show is back at index 0, so Length - 1 steps end on the last picture: five steps for
        // six pictures. The frame run afterwards shows that reaching it does not leave the scene;
        // one more next does.
        for (var i = 0; i < slides.phases.Length - 1; i++) slides.next();
        Assert.Same(slides.phases[^1], slides.slide.Sprite);
        s.Frames(1);
        Assert.Equal("TutorialSlides", s.Engine.ActiveScene.Name);
        slides.next();
        s.Frames(1);
        Assert.Equal(SceneIndices.MainMenu, s.SceneIndex);
    }

    [Fact]
    public void The_slide_show_pages_with_the_arrow_keys_and_leaves_on_escape()
    {
        using var s = new MenuScene();
        s.Menu.videotutorial();
        s.Frames(2);
        var slides = s.Engine.Objects.FindFirst<HybridTutorial>()!;
        s.PressKey(Key.Right);
        s.PressKey(Key.Right);
        s.PressKey(Key.Left);
        // Right, Right, Left takes the index from 0 through 1 and 2 back to 1.
        Assert.Equal(1, slides.i);
        s.PressKey(Key.Escape);
        Assert.Equal(SceneIndices.MainMenu, s.SceneIndex);
    }

    /// <summary>
    /// The rows sit on the thresholds: 4999 points miss the second trophy and 5000 earn it, and
    /// 50000 earn the third. The last three depend on resources, games and maxAi, not on points, as
    /// the row with 0 points earns them and no others; a maxAi of 17 is not enough, 18 is.
    /// </summary>
    [Theory]
    [InlineData(4999, 0, 0, 0, new[] { true, false, false, false, false, false })]
    [InlineData(5000, 0, 0, 0, new[] { true, true, false, false, false, false })]
    [InlineData(50000, 0, 0, 17, new[] { true, true, true, false, false, false })]
    [InlineData(0, 10000, 250, 18, new[] { false, false, false, true, true, true })]
    public void The_trophies_screen_shows_the_career_and_colours_the_trophies_earned(int points, int resources, int games, int maxAi, bool[] earned)
    {
        using var s = MenuScene.WithStored($"{{ \"Points\": {points}, \"Resources\": {resources}, \"Games\": {games}, \"MaxAI\": {maxAi} }}");
        var m = s.Menu;
        // Read before Trophies() recolours anything, to serve as the reference for trophies that
        // must stay as they were.
        var unearned = m.trophies[0]!.Color;

        m.Trophies();

        Assert.Equal((points.ToString(), games.ToString()), (m.pointsTxt!.Text, m.gamesTxt!.Text));
        Assert.Equal(earned, m.trophies.Select(t => t!.Color == m.trophieColor).ToArray());
        Assert.All(m.trophies.Where((_, i) => !earned[i]), t => Assert.Equal(unearned, t!.Color));
        Assert.True(m.TrophiesBoard!.ActiveSelf && !m.LeaderBoard!.ActiveSelf);
        m.showLeaderboard();
        Assert.True(m.LeaderBoard.ActiveSelf && !m.TrophiesBoard.ActiveSelf);
    }
}
