using System.Diagnostics;
using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Bench;

/// <summary>Save and restore of the 400-unit bench battle: the time of <c>SaveGame</c> (five files written, flushed
/// and swapped in), the bytes it writes, and the time of <c>LoadGame</c> into the map's saved-battle scene.</summary>
public static class SaveBench
{
    private const int Units = 400;
    private const int Saves = 20;
    private const int Restores = 10;
    private const int RestoreWarmUps = 5; // the first restores compile the content and the save records' readers

    public static void Run(ResultTable table)
    {
        var folder = Fresh(Path.Combine(Path.GetTempPath(), "hg-bench-save"));
        var battle = BenchBattle.Create(Units, folder);
        var engine = battle.Engine;
        for (var i = 0; i < 120; i++) engine.Step(GameTime.FixedStep);
        var saves = SaveSystemContent.Add(engine);
        engine.Step(GameTime.FixedStep);

        saves.SaveGame(false);
        saves.SaveGame(false);
        var times = new List<double>();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Saves; i++)
        {
            var clock = Stopwatch.StartNew();
            saves.SaveGame(false);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        allocated = (GC.GetAllocatedBytesForCurrentThread() - allocated) / Saves;
        var paths = SaveSlotFiles.SlotPaths(folder, isAuto: false);
        var sizes = paths.Select(p => new FileInfo(p).Length).ToArray();
        var actors = engine.Objects.FindAll<Game.Units.Unit>().Count;

        const string name = "save 400";
        table.Add(name, "actors / resource nodes", $"{actors} / {engine.Objects.FindAll<Game.Buildings.ResourceLife>().Count}");
        table.Add(name, "SaveGame median / worst (goal 50 ms)", $"{Stats.Median(times):F1} / {times.Max():F1} ms");
        table.Add(name, "bytes written per save", $"{sizes.Sum() / 1024.0:F0} KB ({string.Join(", ", sizes.Select(s => $"{s / 1024.0:F0}"))} KB by file)");
        table.Add(name, "allocated per save", $"{allocated / 1024.0:F0} KB");

        var (restore, firstFrame, restored) = Restore(folder);
        table.Add("restore 400", "actors restored", restored.ToString());
        table.Add("restore 400", $"LoadGame: median (min – max) of {Restores} after {RestoreWarmUps} warm-ups", Repeats.Spread(restore, "F1") + " ms");
        table.Add("restore 400", "goal: LoadGame median ≤ 5 ms", BattleBench.Goal(Stats.Median(restore) <= 5, $"{Stats.Median(restore):F1} ms"));
        table.Add("restore 400", "first frame after it (starts, footprints)", $"{Stats.Median(firstFrame):F1} ms");
    }

    /// <summary>Reopens the slot in the saved-battle scene as the game does, then times further restores of it
    /// (each into a freshly loaded scene) and the first frame that starts the restored actors.</summary>
    private static (List<double> Restore, List<double> FirstFrame, int Restored) Restore(string folder)
    {
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder, Seed = 7 });
        SceneList.RegisterAll(engine);
        engine.Boot(0);
        var config = Configuration.instance(engine)!;
        var restore = new List<double>();
        var firstFrame = new List<double>();
        var restored = 0;
        for (var i = 0; i < RestoreWarmUps + Restores; i++)
        {
            config.IAs = new[] { false, false, false };
            engine.Boot(SceneList.SavedBattleScene(0));
            restored = engine.Objects.FindAll<Game.Units.Unit>().Count;
            // The scene's own restore has run; time one more into a fresh copy of the scene.
            config.IAs = new[] { true, false, false };
            engine.Boot(SceneList.SavedBattleScene(0));
            var saves = engine.FindWithTag(SaveController.Tag)!.GetComponent<SaveController>()!;
            var clock = Stopwatch.StartNew();
            saves.LoadGame(false);
            var ms = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            engine.Step(GameTime.FixedStep);
            if (i < RestoreWarmUps) continue;
            restore.Add(ms);
            firstFrame.Add(clock.Elapsed.TotalMilliseconds);
        }
        return (restore, firstFrame, restored);
    }

    public static string Fresh(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
