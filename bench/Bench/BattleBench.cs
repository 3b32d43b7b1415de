using System.Diagnostics;
using Hearthgold.Platform;

namespace Hearthgold.Bench;

/// <summary>Physics step and whole frame of the bench battle at 100, 400 and 1,600 units.</summary>
public static class BattleBench
{
    private static readonly int[] Sizes = { 100, 400, 1600 };
    private const int WarmUp = 120;
    private const int Measured = 1500;

    public static void Run(ResultTable table)
    {
        foreach (var units in Sizes) Measure(table, units);
    }

    private static void Measure(ResultTable table, int units)
    {
        var battle = BenchBattle.Create(units, Path.Combine(Path.GetTempPath(), "hg-bench-battle"));
        var engine = battle.Engine;
        for (var i = 0; i < WarmUp; i++) engine.Step(GameTime.FixedStep);
        battle.End.Steps.Clear();
        battle.End.Updates.Clear();
        var ordersBefore = battle.Orders.orders;
        var frames = new List<double>();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (var i = 0; i < Measured; i++)
        {
            sw.Restart();
            engine.Step(GameTime.FixedStep);
            frames.Add(sw.Elapsed.TotalMilliseconds);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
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
        table.Add(name, "Engine.Step (+ triggers, routines): median / p99", $"{Stats.Median(frames):F3} / {Stats.P99(frames):F3} ms");
        table.Add(name, "frame worst", $"{frames.Max():F3} ms (budget at 60 fps: 16.7 ms)");
        table.Add(name, "allocated per frame", $"{bytes / (double)Measured / 1024:F1} KB");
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
