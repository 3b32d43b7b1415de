/*
 * Plays a battle without a window and prints a report on it. Run writes the computer players into
 * the Configuration and then boots the battle scene, so the opening scene must have been loaded
 * first. The loop steps the engine through FrameProbe and samples StuckUnits and BattleOutcome
 * every 30 frames; afterwards the final units and stocks are read from the engine. The result is 0
 * only when no error was logged from just before the boot to the end.
 */
using System.Diagnostics;
using Hearthgold.Game;
using Hearthgold.Game.Diagnostics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold;

/// <summary>A headless battle of computer players against the idle start set, run as fast as the machine allows.</summary>
public static class SoakRun
{
    public static int Run(Engine engine, int scene, double minutes, int computers, int level, int allies = 0)
    {
        var config = Configuration.instance(engine);
        if (config == null)
        {
            Console.Error.WriteLine("No game-setup object: the opening scene did not load");
            return 1;
        }
        // Each slot is written, even those left off, and computers above 3 add nothing. With
        // allies = 1 the slots get teams 0, 2 and 3; teams[0] is left as it is.
        for (var i = 0; i < 3; i++)
        {
            config.IAs[i] = i < computers;
            config.levels[i] = level;
            // Allies join player 1's team; every other computer player has a team of its own.
            config.teams[i + 1] = i < allies ? 0 : i + 1;
        }
        var errors = new List<string>();
        engine.Log.EchoToConsole = false;
        engine.Log.InfoStackTraces = false; // only errors are counted; the stacks would be most of a busy frame
        // Subscribed before the boot, so errors while the scene is built count too.
        engine.Log.MessageLogged += e => { if (e.Kind == LogKind.Error) errors.Add(e.Message); };
        engine.Boot(scene);

        // Starting values for working out the waves at the end; ToDictionary throws if two EnemyAI
        // share an owner.
        var firstWave = engine.Objects.FindAll<EnemyAI>().ToDictionary(a => a.owner, a => a.unitsToAttack);
        // Sixty frames a second: 0.5 minutes gives 1800 frames, and a part of a frame is cut off.
        var frames = (long)(minutes * 60 * 60);
        var probe = new FrameProbe(engine);
        var stuck = new StuckUnits();
        var outcome = new BattleOutcome();
        var war = engine.FindWithTag(SceneTags.WarController)?.GetComponent<WarController>();
        double? warEnded = null;
        var saves = engine.FindWithTag(SaveController.Tag)?.GetComponent<SaveController>();
        var saveFrames = new List<double>();
        var clock = Stopwatch.StartNew();
        long played = 0;
        for (; played < frames && !engine.QuitRequested; played++)
        {
            var f = played;
            // Read before the step, because a save is recognised only by the timer falling during
            // it.
            var sinceSave = saves?.timer ?? 0f;
            probe.Step();
            // The automatic save sets its timer back to 0: this frame ran one.
            if (saves != null && saves.timer < sinceSave) saveFrames.Add(probe.LastMs);
            // Frames 0, 30, 60 and so on are sampled, twice a game second, so the recorded end of
            // the war can be up to half a second late.
            if (f % 30 != 0) continue;
            stuck.Sample(engine, engine.Time.Time);
            outcome.Sample(engine, engine.Time.Time);
            if (warEnded == null && war is { gameOver: true }) warEnded = engine.Time.Time;
        }
        clock.Stop();

        // A run stopped early (a signal) reports the minutes it played, and says what it was asked for.
        var playedMinutes = played / 3600.0;
        var asked = played < frames ? $" of the {minutes} asked for (stopped early)" : "";
        Console.WriteLine($"soak: scene {scene} \"{engine.ActiveScene.Name}\", {playedMinutes:0.##} game minutes{asked} in {clock.Elapsed.TotalSeconds:F1} s real time");
        var units = engine.Objects.FindAll<Unit>();
        var player = new[] { 0, 0, 0 };
        var stock = engine.FindWithTag(SceneTags.Resources)?.GetComponent<Resources>();
        if (stock != null) player = stock.resources;
        Console.WriteLine(Line(1, units, player, waves: null));
        // An EnemyAI with no starting value falls back to its present one and shows 0 waves.
        foreach (var ai in engine.Objects.FindAll<EnemyAI>().OrderBy(a => a.owner))
            Console.WriteLine(Line(ai.owner, units, ai.resources, ai.unitsToAttack - firstWave.GetValueOrDefault(ai.owner, ai.unitsToAttack)));
        Console.WriteLine(warEnded is double end
            ? $"battle: ended at {BattleOutcome.Clock(end)} game time, \"{war!.Victory?.Text}\" for player 1"
            : $"battle: did not end in {playedMinutes:0.##} game minutes");
        Console.WriteLine($"sides: {outcome.Summary()}");
        Console.WriteLine(probe.WorstFrameLine());
        Console.WriteLine(saveFrames.Count == 0
            ? "automatic saves: none in this run"
            : $"automatic saves: {saveFrames.Count}, worst frame with one {saveFrames.Max():F1} ms (mean {saveFrames.Average():F1} ms)");
        Console.WriteLine(probe.CostLine());
        Console.WriteLine(probe.AllocationLine());
        Console.WriteLine($"stuck units: {stuck.Summary()}");
        foreach (var e in stuck.Examples) Console.WriteLine("  " + e);
        Console.WriteLine($"error lines: {errors.Count}");
        // Repeats are folded and only first lines shown, while the count above includes every
        // error.
        foreach (var e in errors.Distinct().Take(10)) Console.WriteLine("  " + e.Split('\n')[0]);
        return errors.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Summarises one owner's real units. The meaning of type depends on isUnit: 1 is a soldier
    /// among units but a tower among buildings. Houses, towers and castles are counted finished or
    /// not, and stock needs at least three entries.
    /// </summary>
    private static string Line(int owner, List<Unit> units, int[] stock, int? waves)
    {
        var own = units.Where(u => u.Owner == owner && u.isReal).ToList();
        var mobile = own.Count(u => u.isUnit);
        var soldiers = own.Count(u => u.isUnit && u.type is 1 or 2);
        var buildings = own.Count(u => !u.isUnit);
        var built = own.Count(u => !u.isUnit && u.isBuilt);
        int Kind(int type) => own.Count(u => !u.isUnit && u.type == type);
        var wavePart = waves == null ? "" : $", waves {waves}";
        return $"player {owner}: units {mobile} ({soldiers} soldiers), buildings {buildings} ({built} finished: " +
               $"{Kind(0)} houses, {Kind(1)} towers, {Kind(3)} castles), stock {stock[0]}/{stock[1]}/{stock[2]}{wavePart}";
    }
}
