using System.Diagnostics;
using Hearthgold.Game.Content;
using Hearthgold.Platform;

namespace Hearthgold.Bench;

/// <summary>Load time of every battle scene (2..13), booted after the opening scene as the game does.</summary>
public static class SceneBench
{
    public static void Run(ResultTable table)
    {
        var folder = Path.Combine(Path.GetTempPath(), "hg-bench-scenes");
        Load(folder, 2); // warm up: the first load also compiles the content code
        for (var scene = 2; scene <= 13; scene++)
        {
            var (name, boot, firstFrame, loaded) = Load(folder, scene);
            // A scene that cannot be built opens the menu instead: its load is no figure of the scene.
            if (loaded != scene) table.Fail("scenes", $"{scene} load + first frame", $"the scene fell back to scene {loaded} \"{name}\"");
            else table.Add("scenes", $"{scene} \"{name}\" load + first frame", $"{boot:F1} + {firstFrame:F1} ms");
        }
    }

    private static (string Name, double Boot, double FirstFrame, int Loaded) Load(string folder, int scene)
    {
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder, Seed = 7 });
        SceneList.RegisterAll(engine);
        engine.Boot(0);
        var clock = Stopwatch.StartNew();
        engine.Boot(scene);
        var boot = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        engine.Step(GameTime.FixedStep); // the grid builder and the path finder's first scan
        return (engine.ActiveScene.Name, boot, clock.Elapsed.TotalMilliseconds, engine.ActiveScene.BuildIndex);
    }
}
