using System.Diagnostics;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Bench;

/// <summary>The immortal bench battle (<see cref="BenchBattle"/>: nobody falls, nothing is made, the same crowd all
/// along) at 100, 400 and 1,600 units, in two windows of 1,500 frames: the opening (from 24 s into the battle, once
/// frame times have levelled off: armies spread over the map, long searches) and the steady battle (once the
/// buffers have grown to what the battle needs). Nothing is drawn; the window rows draw.</summary>
public static class BattleBench
{
    private static readonly int[] Sizes = { 100, 400, 1600 };
    private const int OpeningAt = 1200; // frames stepped before the opening window (24 s of battle)
    private const int MostWarmUpFrames = 6000;

    public static void Run(ResultTable table)
    {
        foreach (var units in Sizes) Measure(table, units);
    }

    private static void Measure(ResultTable table, int units)
    {
        var battle = BenchBattle.Create(units, Path.Combine(Path.GetTempPath(), "hg-bench-battle"));
        var engine = battle.Engine;
        var sw = new Stopwatch();
        var warmUp = Repeats.WarmUp(() =>
        {
            sw.Restart();
            for (var i = 0; i < 30; i++) engine.Step(GameTime.FixedStep);
            return sw.Elapsed.TotalMilliseconds;
        }, minSeconds: 2, maxPasses: OpeningAt / 30, tolerance: 0.15);
        // The opening window starts at the same battle frame whenever the times level off.
        for (var i = warmUp * 30; i < OpeningAt; i++) engine.Step(GameTime.FixedStep);
        var ordersBefore = battle.Orders.orders;
        var opening = FrameWindow.Run(engine, battle.End);
        var orders = battle.Orders.orders - ordersBefore;
        var fighting = engine.Objects.FindAll<Agent>().Count(m => m.action is "Attack" or "goAttack");
        var (levelFrames, levelBytes, levelled) = WarmUpAllocations(battle);
        var steady = FrameWindow.Run(engine, battle.End);

        var name = $"battle {units} immortal";
        table.Add(name, "units (villagers / wanderers / fighters)",
            $"{units} ({battle.Orders.gatherers.Count} / {battle.Orders.wanderers.Count} / {battle.Orders.fighters.Count})");
        table.Add(name, "opening: orders given / attacking at its end", $"{orders} in {FrameWindow.Frames} frames / {fighting}");
        table.Add(name, "opening: frame times level after", $"{warmUp * 30} frames (the window starts at {OpeningAt})");
        opening.Report(table, name, "opening");
        table.Add(name, "steady: after warm-up frames (allocation level)", levelled
            ? $"{levelFrames} more ({levelBytes / 1024.0:F0} KB allocated in them)"
            : $"did not level off: runs of 300 frames still allocated after {MostWarmUpFrames} more ({levelBytes / 1024.0:F0} KB)");
        steady.Report(table, name, "steady");
        if (units == 400)
            table.Add(name, "goal: 0 B per frame (opening / steady)", Goal(opening.Bytes == 0 && steady.Bytes == 0,
                $"{opening.BytesPerFrame:F1} / {steady.BytesPerFrame:F1} B"));
        if (units == 1600)
            table.Add(name, "goal: Engine.Step median ≤ 4 ms (opening / steady)", Goal(opening.Median <= 4 && steady.Median <= 4,
                $"{opening.Median:F3} / {steady.Median:F3} ms"));
    }

    public static string Goal(bool met, string figures) => (met ? "met: " : "NOT met: ") + figures;

    /// <summary>Buffers grow to the size the battle needs (the most enemies in one sight, the largest search) over
    /// its first minutes, ever more rarely: steps on in runs of 300 frames until one allocates nothing, for at most
    /// 6,000 frames (2 minutes of battle); the frames and bytes that took, and whether a run came out clean.</summary>
    private static (int Frames, long Bytes, bool Levelled) WarmUpAllocations(BenchBattle battle)
    {
        var frames = 0;
        long total = 0;
        while (frames < MostWarmUpFrames)
        {
            battle.End.Steps.Clear();
            battle.End.Updates.Clear();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 300; i++) battle.Engine.Step(GameTime.FixedStep);
            var run = GC.GetAllocatedBytesForCurrentThread() - before;
            frames += 300;
            total += run;
            if (run == 0) return (frames, total, true);
        }
        return (frames, total, false);
    }
}

/// <summary>Order statistics of a list of timings.</summary>
public static class Stats
{
    public static double Median(List<double> values) => Quantile(values, 0.5);
    public static double P99(List<double> values) => Quantile(values, 0.99);

    public static double Quantile(List<double> values, double q)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];
    }
}
