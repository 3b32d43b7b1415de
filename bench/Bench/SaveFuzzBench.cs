/*
 * Plays a short real battle, saves it once, and hands the texts of that slot's files to a
 * SaveFuzzer, whose RunCase is then called ten thousand times. One engine serves the whole run, so
 * the cases follow one another in the same running scene. The order of the set-up matters: the
 * slot must be on disk before its texts are read and before the saved-battle scene is booted.
 */
using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Tests.Save;
using Hearthgold.Platform;

namespace Hearthgold.Bench;

/// <summary>Ten thousand fuzzed slots: a small real battle is saved, then each case mutates its files and restores
/// them into the running saved-battle scene. Every case must end in a restore or one error line.</summary>
public static class SaveFuzzBench
{
    private const int Cases = 10_000;
    private const int Seed = 16;

    public static void Run(ResultTable table)
    {
        var folder = SaveBench.Fresh(Path.Combine(Path.GetTempPath(), "hg-bench-fuzz"));
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder, Seed = 5 });
        engine.Log.InfoStackTraces = false;
        SceneList.RegisterAll(engine);
        engine.Boot(0);
        var config = Configuration.instance(engine)!;
        config.IAs = new[] { true, false, false };
        config.isDay = false;
        engine.Boot(SceneList.NewBattleScene(0));
        // Ninety steps of 1/60 s are 1.5 s of game time, so the save holds a battle under way.
        for (var i = 0; i < 90; i++) engine.Step(1f / 60f);
        engine.FindWithTag(SaveController.Tag)!.GetComponent<SaveController>()!.SaveGame(false);
        // Read once into memory, so the fuzzer's starting texts do not depend on what later
        // happens to the slot on disk.
        var texts = SaveSlotFiles.SlotPaths(folder, false).Select(File.ReadAllText).ToArray();
        config.IAs = new[] { false, false, false };
        engine.Boot(SceneList.SavedBattleScene(0));

        var fuzzer = new SaveFuzzer(engine, texts, Seed);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < Cases; i++) fuzzer.RunCase();
        const string name = "save fuzz";
        table.Add(name, "cases (seed)", $"{fuzzer.Cases} (seed {Seed}) in {clock.Elapsed.TotalSeconds:F0} s");
        table.Add(name, "restored / one error line", $"{fuzzer.Restored} / {fuzzer.OneErrorLine}");
        table.Add(name, "slowest case", $"{fuzzer.WorstMs:F0} ms (a hang is over {SaveFuzzer.HangMs:F0} ms)");
        table.Add(name, "failures (exception, more lines, hang)",
            fuzzer.Failures.Count == 0 ? "0" : $"{fuzzer.Failures.Count}: {string.Join("; ", fuzzer.Failures.Take(3))}");
    }
}
