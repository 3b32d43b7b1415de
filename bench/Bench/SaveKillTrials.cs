/*
 * Tests whether a save slot survives its process being killed while saving. Run is the parent: in
 * each trial it starts this same program as a child, kills it, recovers the slot, and compares the
 * number SlotMark reads with the last one the child printed. RunChild is the other side: before
 * save k it writes k into one value of each slot file. The two share only the trial folder and the
 * child's output lines, "ready" and "saved k", so a change to a marked value or a line format must
 * be made on both sides.
 */
using System.Diagnostics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Bench;

/// <summary>Kill trials of the save slot: a child process saves the 400-unit battle to the manual slot over and
/// over, each save marked with its number in all five files, and is killed at a seeded random moment. After the
/// start-up recovery the slot must hold one save's five files (the last finished one or the one cut short) and
/// reopen in the saved-battle scene without an error.</summary>
public static class SaveKillTrials
{
    /// <summary>
    /// First argument of the child process; the trial folder follows it.
    /// </summary>
    public const string ChildFlag = "--save-kill-child";
    private const int Trials = 100;
    private const int Seed = 2026;
    /// <summary>
    /// An exclusive bound: the delay drawn is 0 to 1499 ms, counted from the child's "ready" line
    /// and not from its launch.
    /// </summary>
    private const int LongestWaitMs = 1500;

    public static void Run(ResultTable table)
    {
        var root = SaveBench.Fresh(Path.Combine(Path.GetTempPath(), "hg-bench-kill"));
        var random = new Random(Seed);
        var restoreFolder = SaveBench.Fresh(Path.Combine(root, "restore"));
        // The engine gets its data folder once, here, so each trial's slot is copied into that
        // folder instead of building an engine per trial.
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = restoreFolder, Seed = 7 });
        var errors = new List<string>();
        engine.Log.MessageLogged += e => { if (e.Kind == LogKind.Error) errors.Add(e.Message); };
        SceneList.RegisterAll(engine);
        engine.Boot(0);

        // The first three are outcomes that exclude one another; midSwap is counted apart from
        // them and overlaps with them and with the failures.
        int none = 0, previous = 0, interrupted = 0, midSwap = 0;
        var failures = new List<string>();
        var clock = Stopwatch.StartNew();
        for (var trial = 0; trial < Trials; trial++)
        {
            var folder = SaveBench.Fresh(Path.Combine(root, $"trial-{trial}"));
            var (lastSaved, started) = KillChildMidSave(folder, random.Next(LongestWaitMs));
            // Looked at before recovery runs, because the figure is about what the kill left
            // behind.
            if (Directory.GetFiles(folder, "*" + SaveSlotFiles.NextSuffix).Length > 0 || Directory.GetFiles(folder, "*.swap").Length > 0) midSwap++;
            if (!started)
            {
                failures.Add($"trial {trial}: the child never got ready");
                continue;
            }
            if (!SaveSlotFiles.Recover(folder, out var problem))
            {
                failures.Add($"trial {trial}: recovery failed: {problem}");
                continue;
            }
            // With "saved 7" as the child's last line, mark 7 counts as previous and mark 8 as
            // interrupted, since save 8 took hold without its line being seen; 6 or 9 is a
            // failure. The test for no slot comes before the equality test, or 0 == 0 would be
            // counted as a previous save.
            var (mark, fault) = SlotMark(folder);
            if (fault != null) failures.Add($"trial {trial}: {fault}");
            else if (mark == 0 && lastSaved == 0) none++;
            else if (mark == lastSaved) previous++;
            else if (mark == lastSaved + 1) interrupted++;
            else failures.Add($"trial {trial}: slot holds save {mark}, the child had finished save {lastSaved}");
            // Without a slot there is nothing to reopen, and a fault is already listed. A slot
            // with an unexpected number is still reopened, so one trial can add two failures.
            if (fault != null || mark == 0) continue;

            // A mark above 0 means that all five files are present, so this replaces the whole
            // slot of the trial before.
            foreach (var path in SaveSlotFiles.SlotPaths(folder, false)) File.Copy(path, Path.Combine(restoreFolder, Path.GetFileName(path)), true);
            // The log handler adds to one list for the whole run; clearing it here leaves only the
            // errors of this reopening.
            errors.Clear();
            Configuration.instance(engine)!.IAs = new[] { false, false, false };
            engine.Boot(SceneList.SavedBattleScene(0));
            var actors = engine.Objects.FindAll<Unit>().Count;
            // 400 is the number RunChild passes to BenchBattle.Create, so the two must be changed
            // together.
            if (errors.Count > 0 || actors < 400) failures.Add($"trial {trial}: reopened with {actors} actors and {errors.Count} error lines {string.Join(" | ", errors.Take(2))}");
        }

        const string name = "save kill trials";
        table.Add(name, "trials (seed, kill within)", $"{Trials} (seed {Seed}, {LongestWaitMs} ms after start-up) in {clock.Elapsed.TotalSeconds:F0} s");
        table.Add(name, "killed mid-swap (new files or marker left)", midSwap.ToString());
        table.Add(name, "slot after recovery: none yet / last save / save cut short", $"{none} / {previous} / {interrupted}");
        table.Add(name, "failures (mixed, unreadable or not reopening)", failures.Count == 0 ? "0" : $"{failures.Count}: {string.Join("; ", failures.Take(3))}");
    }

    /// <summary>Starts the child, waits until it saves, kills it after the delay; the number of its last finished save.</summary>
    private static (int LastSaved, bool Started) KillChildMidSave(string folder, int delayMs)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // When the program runs through the dotnet host, the process path is that host, which
        // needs the assembly as its first argument; a program with its own executable is started
        // directly.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(SaveKillTrials).Assembly.Location);
        start.ArgumentList.Add(ChildFlag);
        start.ArgumentList.Add(folder);
        using var child = Process.Start(start)!;
        var lastSaved = 0;
        var ready = new ManualResetEventSlim();
        // Runs on a reader thread, hence the event and the volatile access. "saved 12" gives 12
        // from its seventh character on; the null that marks the end of the stream matches neither
        // test.
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == "ready") ready.Set();
            else if (e.Data?.StartsWith("saved ", StringComparison.Ordinal) == true) Volatile.Write(ref lastSaved, int.Parse(e.Data[6..]));
        };
        child.BeginOutputReadLine();
        // The error output is read though nobody uses it: a full pipe would block the child and
        // stall its saves.
        child.BeginErrorReadLine();
        // A child that is not ready within 60 s is killed without the extra delay and reported as
        // not started.
        var started = ready.Wait(TimeSpan.FromSeconds(60));
        if (started) Thread.Sleep(delayMs);
        child.Kill(entireProcessTree: true);
        // Waits for the pipe to drain too: every "saved" line the child wrote is a save it finished.
        child.WaitForExit();
        return (Volatile.Read(ref lastSaved), started);
    }

    /// <summary>The save number the slot's five files carry, 0 when there is no slot; a fault when they disagree.</summary>
    private static (int Mark, string? Fault) SlotMark(string folder)
    {
        var paths = SaveSlotFiles.SlotPaths(folder, false);
        var present = paths.Count(File.Exists);
        if (present == 0) return (0, null);
        // A slot is whole or absent, so one to four files already prove a broken swap and none of
        // them is read.
        if (present < paths.Length) return (0, $"only {present} of the five files");
        var marks = new int[5];
        for (var i = 0; i < paths.Length; i++)
        {
            if (!SaveSlotFiles.TryRead(paths[i], out var text, out var problem)) return (0, $"{paths[i]} {problem}");
            // The order of SlotPaths decides which record type each file is parsed as. A record
            // that does not parse gives -1 and an empty list gives 0; neither passes as a mark,
            // because the child counts from 1.
            marks[i] = i switch
            {
                0 => Parse<UnitData>(text)?.life.FirstOrDefault() ?? -1,
                1 => Parse<BuildingData>(text)?.life.FirstOrDefault() ?? -1,
                2 => Parse<AIData>(text)?.unitsToAttack.FirstOrDefault() ?? -1,
                3 => Parse<CameraPos>(text)?.Food ?? -1,
                _ => Parse<ResourceData>(text)?.life.FirstOrDefault() ?? -1,
            };
        }
        // Five times 5 gives mark 5; 5, 5, 6, 5, 5 is a fault. The test for a positive number also
        // rejects five equal values of -1, which would otherwise look like agreement.
        return marks.Distinct().Count() == 1 && marks[0] > 0 ? (marks[0], null) : (0, $"files from different saves: {string.Join(", ", marks)}");
    }

    /// <summary>
    /// Drops the parser's message; SlotMark turns the null into -1.
    /// </summary>
    private static T? Parse<T>(string text) where T : class => SaveSlotFiles.TryParse<T>(text, out var record, out _) ? record : null;

    /// <summary>The child's side: build the battle, then save without end, marking save k in every file.</summary>
    public static int RunChild(string folder)
    {
        var battle = BenchBattle.Create(400, folder);
        var engine = battle.Engine;
        var saves = SaveSystemContent.Add(engine);
        // Adds a computer player whose unitsToAttack carries the mark in the AI file.
        var computer = engine.Instantiate(GameContent.For(engine).Starts.RestoredComputerPlayer(2), System.Numerics.Vector3.Zero).GetComponent<EnemyAI>()!;
        computer.team = 2;
        engine.Step(GameTime.FixedStep);
        var actors = engine.Objects.FindAll<Unit>().Where(u => u.isReal && u.life > 0).ToList();
        // SlotMark reads the first entry of each list, so the unit, building and node marked here
        // must be the ones saved first in their files.
        var unit = actors.First(u => u.isUnit);
        var building = actors.First(u => !u.isUnit);
        var node = engine.Objects.FindAll<ResourceLife>().First();
        // Printed once the set-up is done, so that the parent's delay runs during the save loop
        // and not during start-up.
        Console.WriteLine("ready");
        // Has no end of its own: the parent's kill stops it. Counting starts at 1 because 0 stands
        // for no slot.
        for (var k = 1; ; k++)
        {
            // The marks are set before the save, and as life values they are at least 1, so the
            // marked actors stay alive.
            unit.life = building.life = node.life = computer.unitsToAttack = k;
            saves.resources!.resources[0] = k;
            saves.SaveGame(false);
            // Printed only after SaveGame has returned. A kill between the two leaves the slot one
            // ahead of the last line, which the parent accepts.
            Console.WriteLine($"saved {k}");
        }
    }
}
