/*
 * Boots the "5 Bridges" scene in an engine with its own temporary data folder and steps it for 300
 * frames. Errors are collected from before the boot, so one logged while the scene is being built
 * fails the test too. Afterwards it looks for a ready path finder, painted navigation tiles,
 * tagged caves and AI positions, and a spawned goblin.
 */
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Content;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Battle;

public class FiveBridgesSceneTests
{
    [Fact]
    public void The_scene_builds_its_grids_and_comes_to_life_without_errors()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hg-5b-" + Guid.NewGuid().ToString("N"));
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder });
        var errors = new List<string>();
        engine.Log.MessageLogged += e => { if (e.Kind == LogKind.Error) errors.Add(e.Message); };
        SceneList.RegisterAll(engine);
        engine.Boot(engine.Scenes.IndexOf("5 Bridges"));
        // The caves keep quiet for the first minutes; bring one to its first goblin.
        var cave = engine.Objects.FindAll<GoblinCave>()[0];
        // One second short of the spawn time; the 300 frames of 1/60 s below last five seconds and
        // carry the cave past it.
        cave.timer = cave.spawnTime - 1f;
        for (var i = 0; i < 300; i++) engine.Step(1f / 60f);

        Assert.Equal(2, engine.ActiveScene.BuildIndex);
        Assert.True(engine.FindWithTag("grid")!.GetComponent<PathFinder>()!.IsReady);
        var nav = engine.FindWithTag("NavigationTilemap")!.GetComponent<Tilemap>()!;
        Assert.Contains(nav.AllTiles(), t => t.Tile.Name == "Navigate Tile");
        Assert.True(engine.FindAllWithTag("GoblinCave").Count >= 3);
        Assert.True(engine.FindAllWithTag("AIPos").Count >= 2);
        // An obstacle may be left uninitialised only while its start flag is off.
        Assert.All(engine.Objects.FindAll<Obstacle>(), o => Assert.True(o.init || !o.startBuildingFlag));
        Assert.Contains(engine.Objects.All, o => o.Name == "goblin");
        Assert.Empty(errors);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
