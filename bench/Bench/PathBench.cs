using System.Diagnostics;
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Bench;

/// <summary>Grid A* through the real path finder on the shared path-finding workload (seeded maps and query pairs).</summary>
public static class PathBench
{
    private const int Runs = 7;

    private sealed record Case(string Name, int Width, int Height, bool Unreachable, int Queries, int ExpectedBlocked, long ExpectedChecksum);

    private readonly record struct Query(int Sx, int Sy, int Ex, int Ey);

    private sealed record RunFigures(double QueriesPerSecond, double MeanMicros, double MedianMicros, double BytesPerQuery,
        double ExpandedPerQuery, double ExpandedPerSecond);

    public static void Run(ResultTable table)
    {
        Measure(table, new Case("path 100x100", 100, 100, false, 1000, 2038, 483464346), 58.7106, 3100);
        Measure(table, new Case("path 256x256", 256, 256, false, 1000, 13185, 669367115), 148.1510, 214);
        Measure(table, new Case("path 256x256 unreachable", 256, 256, true, 20, 13190, 212782711), null, 18.5);
    }

    /// <param name="optimalCost">the workload's optimal mean cost without corner cutting</param>
    /// <param name="reference">the reference library's searches per second on this machine (from the workload file)</param>
    private static void Measure(ResultTable table, Case c, double? optimalCost, double reference)
    {
        var blocked = Blocked(c);
        var queries = Queries(c, blocked);
        var blockedCount = blocked.Count(b => b);
        var checksum = Checksum(queries);
        table.Add(c.Name, "blocked cells", Verified(blockedCount, c.ExpectedBlocked));
        table.Add(c.Name, "pair checksum", Verified(checksum, c.ExpectedChecksum));

        var (engine, finder) = BuildScene(c, blocked);
        var path = finder.CreatePath();
        var times = new long[queries.Count];
        var found = 0;
        var meanCost = 0.0;
        var warmUp = Repeats.WarmUp(() => RunOnce(engine, finder, path, queries, times, out found, out meanCost).QueriesPerSecond);
        var runs = new List<RunFigures>();
        for (var r = 0; r < Runs; r++) runs.Add(RunOnce(engine, finder, path, queries, times, out found, out meanCost));

        table.Add(c.Name, "warm-up passes until level", warmUp.ToString());
        table.Add(c.Name, $"queries/s: median (min – max) of {Runs}", Repeats.Spread(runs.Select(f => f.QueriesPerSecond), "F0"));
        var ratio = Median(runs, f => f.QueriesPerSecond) / reference;
        table.Add(c.Name, "goal: 10× the reference's queries/s", $"{(ratio >= 10 ? "met" : "NOT met")}: {ratio:F1}× of {reference} (figure from the workload file)");
        table.Add(c.Name, "mean µs/query", Repeats.Spread(runs.Select(f => f.MeanMicros), "F2"));
        table.Add(c.Name, "median µs/query", Repeats.Spread(runs.Select(f => f.MedianMicros), "F2"));
        table.Add(c.Name, "paths found", $"{found} of {queries.Count}");
        var costNote = optimalCost is double o ? $" ({(Math.Abs(meanCost - o) < 5e-5 ? "optimal" : "NOT optimal")}: {o:F4} without corner cutting)" : "";
        table.Add(c.Name, "mean path cost", found == 0 ? "-" : $"{meanCost:F4}{costNote}");
        table.Add(c.Name, "bytes/query (incl. frame)", Repeats.Spread(runs.Select(f => f.BytesPerQuery), "F1"));
        table.Add(c.Name, "expanded nodes/query", $"{Median(runs, f => f.ExpandedPerQuery):F0}");
        table.Add(c.Name, "expanded nodes/s", Repeats.Spread(runs.Select(f => f.ExpandedPerSecond), "F0"));
    }

    private static RunFigures RunOnce(Engine engine, PathFinder finder, PathSearch path, List<Query> queries,
        long[] times, out int found, out double meanCost)
    {
        found = 0;
        var totalCost = 0.0;
        var expandedBefore = finder.ExpandedTotal;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < queries.Count; i++)
        {
            var q = queries[i];
            var from = Centre(q.Sx, q.Sy);
            var started = Stopwatch.GetTimestamp();
            path.Search(from, Centre(q.Ex, q.Ey));
            engine.Step(1f / 60f);
            times[i] = Stopwatch.GetTimestamp() - started;
            if (path.IsSearching) throw new InvalidOperationException("search did not finish in one frame");
            if (!path.IsGenerated) continue;
            found++;
            totalCost += Length(from, path.Waypoints);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var expanded = finder.ExpandedTotal - expandedBefore;
        meanCost = found == 0 ? 0 : totalCost / found;

        var seconds = times.Sum() / (double)Stopwatch.Frequency;
        Array.Sort(times);
        var micros = 1e6 / Stopwatch.Frequency;
        return new RunFigures(
            queries.Count / seconds,
            seconds * 1e6 / queries.Count,
            times[times.Length / 2] * micros,
            bytes / (double)queries.Count,
            expanded / (double)queries.Count,
            expanded / seconds);
    }

    private static (Engine, PathFinder) BuildScene(Case c, bool[] blocked)
    {
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = Path.GetTempPath() });
        var gridObject = engine.CreateObject("Grid");
        gridObject.Tag = "grid";
        gridObject.AddComponent<Grid>();
        var obstacles = engine.CreateObject("Obstacles", gridObject.Transform).AddComponent<Tilemap>();
        var block = new Tile("Block_tile");
        for (var y = 0; y < c.Height; y++)
            for (var x = 0; x < c.Width; x++)
                if (blocked[x + y * c.Width]) obstacles.SetTile(new Vector3Int(x, y), block);
        var finder = gridObject.AddComponent<PathFinder>();
        finder.Width = c.Width;
        finder.Height = c.Height;
        finder.IterationsPerFrame = c.Width * c.Height + 1; // every search ends in the frame it was started before
        finder.BlockingMaps.Add(obstacles);
        engine.Step(1f / 60f); // the first frame reads the blocks
        return (engine, finder);
    }

    // ---------------------------------------------------------------- the workload

    private static bool[] Blocked(Case c)
    {
        var rng = new Random(42);
        var blocked = new bool[c.Width * c.Height];
        for (var y = 0; y < c.Height; y++)
            for (var x = 0; x < c.Width; x++)
                blocked[x + y * c.Width] = rng.NextDouble() < 0.20;
        if (c.Unreachable)
        {
            var (ex, ey) = UnreachableEnd(c);
            for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++)
                    blocked[ex + dx + (ey + dy) * c.Width] = dx != 0 || dy != 0;
        }
        return blocked;
    }

    private static (int X, int Y) UnreachableEnd(Case c) => (c.Width / 2, c.Height / 2);

    private static List<Query> Queries(Case c, bool[] blocked)
    {
        var rng = new Random(7);
        var queries = new List<Query>(c.Queries);
        var end = UnreachableEnd(c);
        (int, int) Draw(bool notEnd)
        {
            while (true)
            {
                var x = rng.Next(c.Width);
                var y = rng.Next(c.Height);
                if (blocked[x + y * c.Width] || (notEnd && (x, y) == end)) continue;
                return (x, y);
            }
        }
        for (var i = 0; i < c.Queries; i++)
        {
            var (sx, sy) = Draw(c.Unreachable);
            var (ex, ey) = c.Unreachable ? end : Draw(false);
            queries.Add(new Query(sx, sy, ex, ey));
        }
        return queries;
    }

    private static long Checksum(List<Query> queries)
    {
        const long Modulus = 1_000_000_007;
        long h = 17;
        foreach (var q in queries) h = ((((h * 31 + q.Sx) * 31 + q.Sy) * 31 + q.Ex) * 31 + q.Ey) % Modulus;
        return h;
    }

    // ---------------------------------------------------------------- figures

    private static Vector3 Centre(int x, int y) => new(x + 0.5f, y + 0.5f, 0f);

    private static double Length(Vector3 from, IReadOnlyList<Vector3> waypoints)
    {
        var total = 0.0;
        var at = from;
        for (var i = 0; i < waypoints.Count; i++)
        {
            total += Vector3.Distance(at, waypoints[i]);
            at = waypoints[i];
        }
        return total;
    }

    private static string Verified(long actual, long expected) =>
        actual == expected ? $"{actual} (as expected)" : $"{actual} MISMATCH, expected {expected}";

    private static double Median(List<RunFigures> runs, Func<RunFigures, double> pick)
    {
        var values = runs.Select(pick).OrderBy(v => v).ToList();
        return values[values.Count / 2];
    }
}
