/*
 * Boots the complete game on its registered scenes and checks what stands in a battle once it has
 * run. Start does the shared work: it prepares the data folder, passes through the opening and the
 * menu, applies the test's choices to the Configuration and runs the chosen scene, collecting
 * logged errors on the way. The tests then look up objects by type or tag in the engine it
 * returns, and delete the folder themselves.
 */
using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;
using Hearthgold.Platform.Services;

namespace Hearthgold.Game.Tests.Setup;

public class BattleScenesTests
{
    /// <summary>
    /// Theory data taken from the map list itself, so a map added there is tested without a change
    /// here.
    /// </summary>
    public static IEnumerable<object[]> MapNumbers() => Enumerable.Range(0, SceneList.Maps.Length).Select(n => new object[] { n });

    /// <summary>The game as the executable runs it: the opening first, then the menu's choices, then the battle.</summary>
    private static (Engine Engine, List<string> Errors, string Folder) Start(Action<Configuration> setUp, int scene, Action<string>? files = null)
    {
        var folder = Directory.CreateTempSubdirectory("hearthgold-scenes-").FullName;
        // Save files must be in the data folder before the battle scene loads, since that is when
        // a saved battle is read.
        files?.Invoke(folder);
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder, Seed = 5, LocalServices = new OfflineServices() });
        var errors = new List<string>();
        // Subscribed before the first boot, so errors logged while scenes are being built count
        // too.
        engine.Log.MessageLogged += e => { if (e.Kind == LogKind.Error) errors.Add(e.Message); };
        SceneList.RegisterAll(engine);
        engine.Boot(0);
        engine.Boot(1);
        // The menu starts first (it sets daytime), then the player's choices are written.
        engine.Step(1f / 60f);
        // Written any earlier, these choices would be lost: the menu's first step resets them.
        setUp(Configuration.instance(engine)!);
        engine.LoadScene(scene);
        // 240 steps of a sixtieth make four seconds of play, enough for start-up code and the
        // first updates to log their errors.
        for (var i = 0; i < 240; i++) engine.Step(1f / 60f);
        return (engine, errors, folder);
    }

    [Theory]
    [MemberData(nameof(MapNumbers))]
    public void A_night_battle_with_three_computer_players_starts_on_every_map(int map)
    {
        var (engine, errors, folder) = Start(c =>
        {
            c.IAs = new[] { true, true, true };
            c.isDay = false;
        }, SceneList.NewBattleScene(map));

        Assert.Equal(SceneList.Maps[map].Name, engine.ActiveScene.Name);
        Assert.Empty(errors);
        var halls = engine.Objects.FindAll<Unit>().Where(u => u.CompareTag("TownHall")).ToList();
        // One hall for each side: owner 1 is the human player, and the three computer slots own 2,
        // 3 and 4.
        Assert.Equal(new[] { 1, 2, 3, 4 }, halls.Select(h => h.Owner).OrderBy(o => o));
        // Four different positions show that no two sides were given the same spawn point.
        Assert.Equal(4, halls.Select(h => h.Transform.Position).Distinct().Count());
        Assert.Equal(3, engine.Objects.FindAll<EnemyAI>().Count);
        Assert.NotNull(engine.Objects.FindFirst<StormSystem>());
        Assert.True(engine.FindWithTag("CreationController")!.GetComponent<CreationController>()!.light);
        Assert.True(engine.FindWithTag("GlobalLight")!.GetComponent<Light2D>()!.Intensity < 1f);
        Assert.Contains(engine.Objects.FindAll<Light2D>(), l => l.GameObject.Name == "night light"); // the night lights of team 1
        Assert.True(engine.FindAllWithTag("Tree").Count > 20);
        Assert.True(engine.FindAllWithTag("AIPos").Count >= 4);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void A_strike_of_the_night_storm_shows_the_bolt_and_a_day_battle_never_does()
    {
        var (night, errors, folder) = Start(c => c.isDay = false, SceneList.NewBattleScene(0));
        var storm = night.Objects.FindFirst<StormSystem>()!;
        // The bolt is inactive until a strike, so a search that skipped inactive objects would not
        // find it.
        var bolt = Assert.Single(night.Objects.FindAllWithTag("LightningImage", includeInactive: true));
        Assert.False(bolt.ActiveSelf);
        // Moves the storm's clock to its strike time, so that the next fixed step brings the
        // strike without a long wait.
        storm.timer = storm.thunderTime;
        night.Step(GameTime.FixedStep);
        Assert.True(bolt.ActiveSelf && bolt.GetComponent<SpriteRenderer>()!.Enabled, "the bolt shows with the strike");
        Assert.Empty(errors);
        try { Directory.Delete(folder, true); } catch (IOException) { }

        // With no choices written, the battle keeps the daytime that the menu sets.
        var (day, _, dayFolder) = Start(_ => { }, SceneList.NewBattleScene(0));
        var picture = Assert.Single(day.Objects.FindAllWithTag("LightningImage", includeInactive: true)).GetComponent<SpriteRenderer>()!;
        Assert.False(picture.Enabled);
        try { Directory.Delete(dayFolder, true); } catch (IOException) { }
    }

    [Theory]
    [MemberData(nameof(MapNumbers))]
    public void The_saved_battle_scene_of_a_map_has_its_terrain_but_no_resources(int map)
    {
        var scene = SceneList.SavedBattleScene(map);
        // With all computer slots off the scene restores a save instead of starting a battle, so
        // an empty slot is written first. Its map field holds the scene's build index, not the map
        // number.
        var (engine, errors, folder) = Start(c => c.IAs = new[] { false, false, false }, scene,
            data => Save.EmptySlot.Write(data, isAuto: false, new CameraPos { GameId = 2, map = scene, zoom = 6, isDay = true }));

        // A saved game that holds nothing: the scene runs with its own content only.
        Assert.Equal(scene, engine.ActiveScene.BuildIndex);
        Assert.Empty(errors);
        Assert.Empty(engine.FindAllWithTag("Tree"));
        Assert.Empty(engine.Objects.FindAll<Unit>());
        Assert.True(engine.FindWithTag("grid")!.GetComponent<PathFinder>()!.IsReady);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
