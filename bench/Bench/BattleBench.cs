using System.Diagnostics;
using Hearthgold.Platform;

namespace Hearthgold.Bench;

/// <summary>Physics step and whole frame of the bench battle at 100, 400 and 1,600 units.</summary>
public static class BattleBench
{
    private static readonly int[] Sizes = { 100, 400, 1600 };
    private const int Measured = 1500;
    private const int Chunks = 5; // the measured frames in runs of 300, for the spread of each figure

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
        }, minSeconds: 2, maxPasses: 40, tolerance: 0.15);
        battle.End.Steps.Clear();
        battle.End.Updates.Clear();
        var ordersBefore = battle.Orders.orders;
        var frames = new List<double>();
        var chunkMedians = new List<double>();
        var chunkBytes = new List<double>();
        var gen0Before = GC.CollectionCount(0);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var c = 0; c < Chunks; c++)
        {
            var chunk = new List<double>(Measured / Chunks);
            var chunkBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Measured / Chunks; i++)
            {
                sw.Restart();
                engine.Step(GameTime.FixedStep);
                chunk.Add(sw.Elapsed.TotalMilliseconds);
            }
            chunkBytes.Add((GC.GetAllocatedBytesForCurrentThread() - chunkBefore) / (double)chunk.Count);
            chunkMedians.Add(Stats.Median(chunk));
            frames.AddRange(chunk);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var collections = GC.CollectionCount(0) - gen0Before;
        var steps = battle.End.Steps;
        var name = $"battle {units}";
        var fighting = engine.Objects.FindAll<Game.Units.UnitMover>().Count(m => m.action is "Attack" or "goAttack");
        table.Add(name, "units (villagers / wanderers / fighters)",
            $"{units} ({battle.Orders.gatherers.Count} / {battle.Orders.wanderers.Count} / {battle.Orders.fighters.Count})");
        table.Add(name, "orders given while measured", $"{battle.Orders.orders - ordersBefore} in {Measured} frames");
        table.Add(name, "attacking at the end", fighting.ToString());
        var updates = battle.End.Updates;
        table.Add(name, "physics step, behaviours: median / p99", $"{Stats.Median(steps):F3} / {Stats.P99(steps):F3} ms");
        table.Add(name, "frame update, behaviours: median / p99", $"{Stats.Median(updates):F3} / {Stats.P99(updates):F3} ms");
        table.Add(name, "warm-up frames until level", (warmUp * 30).ToString());
        table.Add(name, "Engine.Step (+ triggers, routines): median / p99", $"{Stats.Median(frames):F3} / {Stats.P99(frames):F3} ms");
        table.Add(name, $"Engine.Step median of each run of {Measured / Chunks}: median (min – max)", Repeats.Spread(chunkMedians, "F3") + " ms");
        table.Add(name, "frame worst", $"{frames.Max():F3} ms (budget at 60 fps: 16.7 ms)");
        table.Add(name, "allocated per frame", $"{bytes / (double)Measured:F0} B; by run {Repeats.Spread(chunkBytes, "F0")} B");
        table.Add(name, "collections while measured (gen 0)", collections.ToString());
        if (units == 400) table.Add(name, "goal: 0 B per frame", bytes == 0 ? "met" : $"NOT met: {bytes / (double)Measured:F0} B");
        if (units == 1600) table.Add(name, "goal: Engine.Step median ≤ 4 ms", Stats.Median(frames) <= 4 ? "met" : $"NOT met: {Stats.Median(frames):F2} ms");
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
