using System.Diagnostics;
using Hearthgold.Platform;

namespace Hearthgold.Bench;

/// <summary>Physics step and whole frame of the bench battle at 100, 400 and 1,600 units, in two windows of 1,500
/// frames: the opening (from 20 s into the battle, once frame times have levelled off: armies spread over the map,
/// long searches) and the steady battle (once the buffers have grown to what the battle needs, up to 100 s later).</summary>
public static class BattleBench
{
    private static readonly int[] Sizes = { 100, 400, 1600 };
    private const int Measured = 1500;
    private const int Chunks = 5; // the measured frames in runs of 300, for the spread of each figure
    private const int OpeningAt = 1200; // frames stepped before the opening window (20 s of battle)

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
        var opening = Window.Run(battle);
        var orders = battle.Orders.orders - ordersBefore;
        var fighting = engine.Objects.FindAll<Game.Units.UnitMover>().Count(m => m.action is "Attack" or "goAttack");
        var (levelFrames, levelBytes) = WarmUpAllocations(battle);
        var steady = Window.Run(battle);

        var name = $"battle {units}";
        table.Add(name, "units (villagers / wanderers / fighters)",
            $"{units} ({battle.Orders.gatherers.Count} / {battle.Orders.wanderers.Count} / {battle.Orders.fighters.Count})");
        table.Add(name, "opening: orders given / attacking at its end", $"{orders} in {Measured} frames / {fighting}");
        table.Add(name, "opening: frame times level after", $"{warmUp * 30} frames (the window starts at {OpeningAt})");
        opening.Report(table, name, "opening");
        table.Add(name, "steady: after warm-up frames (allocation level)", $"{levelFrames} more ({levelBytes / 1024.0:F0} KB allocated in them)");
        steady.Report(table, name, "steady");
        if (units == 400)
            table.Add(name, "goal: 0 B per frame (steady)", steady.Bytes == 0 ? "met"
                : $"NOT met: {steady.BytesPerFrame:F1} B, of which about {steady.CounterTextBytes / (double)Measured:F1} B the stock counters' new texts (a string per delivery of the local side)");
        if (units == 1600) table.Add(name, "goal: Engine.Step median ≤ 4 ms (opening)", opening.Median <= 4 ? "met" : $"NOT met: {opening.Median:F2} ms");
    }

    /// <summary>Buffers grow to the size the battle needs (the most enemies in one sight, the largest search) over
    /// its first minutes, ever more rarely: steps on in runs of 300 frames until one allocates nothing, for at most
    /// 6,000 frames (100 s of battle); the frames and bytes that took.</summary>
    private static (int Frames, long Bytes) WarmUpAllocations(BenchBattle battle)
    {
        var frames = 0;
        long total = 0;
        while (frames < 6000)
        {
            battle.End.Steps.Clear();
            battle.End.Updates.Clear();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 300; i++) battle.Engine.Step(GameTime.FixedStep);
            var run = GC.GetAllocatedBytesForCurrentThread() - before;
            frames += 300;
            total += run;
            if (run == 0) break;
        }
        return (frames, total);
    }

    /// <summary>The frame times and allocations of 1,500 measured frames, in five runs of 300.</summary>
    private sealed class Window
    {
        private const int PerChunk = Measured / Chunks;
        private readonly double[] _frames = new double[Measured];
        private readonly long[] _chunkBytes = new long[Chunks];
        private int _collections;
        private List<double> _steps = new(), _updates = new();

        public long Bytes => _chunkBytes.Sum();

        /// <summary>The size of the counter texts the local stock wrote in the window (a string of n letters takes
        /// 22 + 2n bytes, rounded up to 8).</summary>
        public long CounterTextBytes { get; private set; }
        public double BytesPerFrame => Bytes / (double)Measured;
        public double Median => Stats.Median(_frames.ToList());

        public static Window Run(BenchBattle battle)
        {
            var w = new Window();
            battle.End.Steps.Clear();
            battle.End.Updates.Clear();
            battle.End.Steps.EnsureCapacity(Measured);
            battle.End.Updates.EnsureCapacity(Measured);
            var sw = new Stopwatch();
            var stock = battle.Engine.Objects.FindFirst<Game.GameControllers.Resources>();
            var counters = new[] { stock?.food, stock?.wood, stock?.gold };
            var shown = counters.Select(c => c?.Text).ToArray();
            var gen0Before = GC.CollectionCount(0);
            for (var c = 0; c < Chunks; c++)
            {
                // Only the frames are inside the count: the bench's own arrays are made before it.
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = c * PerChunk; i < (c + 1) * PerChunk; i++)
                {
                    sw.Restart();
                    battle.Engine.Step(GameTime.FixedStep);
                    w._frames[i] = sw.Elapsed.TotalMilliseconds;
                    for (var k = 0; k < counters.Length; k++)
                    {
                        var text = counters[k]?.Text;
                        if (ReferenceEquals(text, shown[k]) || text == null) continue;
                        shown[k] = text;
                        w.CounterTextBytes += (22 + 2 * text.Length + 7) / 8 * 8;
                    }
                }
                w._chunkBytes[c] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            w._collections = GC.CollectionCount(0) - gen0Before;
            (w._steps, w._updates) = (battle.End.Steps.ToList(), battle.End.Updates.ToList());
            return w;
        }

        public void Report(ResultTable table, string name, string window)
        {
            var frames = _frames.ToList();
            var chunkMedians = Enumerable.Range(0, Chunks).Select(c => Stats.Median(frames.GetRange(c * PerChunk, PerChunk)));
            table.Add(name, $"{window}: Engine.Step (+ triggers, routines): median / p99", $"{Median:F3} / {Stats.P99(frames):F3} ms");
            // One physics step a frame at the fixed step: the rest of a frame is the trigger contacts, starts,
            // routines and destroys.
            var rest = frames.Select((f, i) => i < _steps.Count && i < _updates.Count ? f - _steps[i] - _updates[i] : double.NaN).Where(r => !double.IsNaN(r)).ToList();
            table.Add(name, $"{window}: of a frame: behaviours' physics step / frame update / the rest (triggers…): medians",
                $"{Stats.Median(_steps):F3} / {Stats.Median(_updates):F3} / {Stats.Median(rest):F3} ms");
            table.Add(name, $"{window}: Engine.Step median of each run of {PerChunk}: median (min – max)", Repeats.Spread(chunkMedians, "F3") + " ms");
            table.Add(name, $"{window}: frame worst", $"{frames.Max():F3} ms (budget at 60 fps: 16.7 ms)");
            table.Add(name, $"{window}: allocated per frame", $"{BytesPerFrame:F1} B; by run {Repeats.Spread(_chunkBytes.Select(b => b / (double)PerChunk), "F1")} B");
            table.Add(name, $"{window}: collections (gen 0)", _collections.ToString());
        }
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
