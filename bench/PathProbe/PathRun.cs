/*
 * Measures path searches inside a running engine. The constructor builds the workload's blocked
 * map out of tiles, hooks a path finder to it and steps one frame, after which one path object
 * serves all the queries. Pass times a frame with a search and then a bare frame for each query,
 * and takes the difference of the two sums as the cost of searching. WarmUp repeats Pass until its
 * figures settle, so it belongs before the passes whose results count. The two tick arrays are
 * shared by all passes and overwritten by each, so passes must not overlap.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.PathProbe;

/// <summary>One timed pass of the workload: what it measured, written as one line of name=value pairs.</summary>
public sealed record PassFigures(double SearchesPerSecond, double SearchMicros, double FrameMicros, double MedianWithFrameMicros,
    double BytesPerQuery, double ExpandedPerQuery, int Found, double MeanCost)
{
    /// <summary>
    /// The "R" format with the invariant culture writes doubles that parse back to the same value,
    /// with a point as decimal mark whatever the machine's locale.
    /// </summary>
    public string ToLine() => string.Join(' ', new (string, double)[]
    {
        ("searches_per_s", SearchesPerSecond), ("search_us", SearchMicros), ("frame_us", FrameMicros),
        ("median_with_frame_us", MedianWithFrameMicros), ("bytes_per_query", BytesPerQuery),
        ("expanded_per_query", ExpandedPerQuery), ("found", Found), ("mean_cost", MeanCost),
    }.Select(p => $"{p.Item1}={p.Item2.ToString("R", CultureInfo.InvariantCulture)}"));
}

/// <summary>The workload's map in an engine with the real path finder; each query is a search started before a frame
/// that runs it to its end. A pass times those frames and as many bare frames beside them: a search's own time is
/// the difference.</summary>
public sealed class PathRun : IDisposable
{
    private readonly PathWorkload _workload;
    private readonly List<PathWorkload.Query> _queries;
    private readonly Engine _engine;
    private readonly PathFinder _finder;
    private readonly PathSearch _path;
    /// <summary>
    /// Stopwatch ticks per query, allocated once here so that a pass does not count them among the
    /// bytes it reports.
    /// </summary>
    private readonly long[] _withFrame, _bare;
    private readonly string _folder;

    public PathRun(PathWorkload workload)
    {
        _workload = workload;
        var blocked = workload.Blocked();
        var pairs = workload.QueryPairs(blocked);
        BlockedCount = blocked.Count(b => b);
        Checksum = PathWorkload.Checksum(pairs);
        // The checksum above covers one round only; the list timed here repeats it, so 20 pairs
        // with 100 rounds make 2000 queries per pass.
        _queries = Enumerable.Repeat(pairs, workload.Rounds).SelectMany(q => q).ToList();
        _folder = Directory.CreateTempSubdirectory("hg-path-probe-").FullName;
        _engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = _folder });
        var gridObject = _engine.CreateObject("Grid");
        gridObject.Tag = "grid";
        gridObject.AddComponent<Grid>();
        var obstacles = _engine.CreateObject("Obstacles", gridObject.Transform).AddComponent<Tilemap>();
        var block = new Tile("Block_tile");
        for (var y = 0; y < workload.Height; y++)
            for (var x = 0; x < workload.Width; x++)
                if (blocked[x + y * workload.Width]) obstacles.SetTile(new Vector3Int(x, y), block);
        _finder = gridObject.AddComponent<PathFinder>();
        _finder.Width = workload.Width;
        _finder.Height = workload.Height;
        _finder.IterationsPerFrame = workload.Width * workload.Height + 1; // every search ends in the frame after it starts
        _finder.BlockingMaps.Add(obstacles);
        _engine.Step(1f / 60f); // the first frame reads the blocks
        _path = _finder.CreatePath();
        _withFrame = new long[_queries.Count];
        _bare = new long[_queries.Count];
    }

    public int BlockedCount { get; }
    public long Checksum { get; }

    /// <summary>Passes until the last five lie within 3 % of their median, after at least two seconds (tiered
    /// compilation recompiles hot code meanwhile), at most 200; how many it took.</summary>
    public int WarmUp()
    {
        var recent = new List<double>();
        var clock = Stopwatch.StartNew();
        for (var n = 1; n <= 200; n++)
        {
            recent.Add(Pass().SearchMicros);
            if (recent.Count > 5) recent.RemoveAt(0);
            var sorted = recent.OrderBy(v => v).ToList();
            // With five values sorted, index 2 is the median and the test is on the whole spread:
            // around a median of 100 us, slowest minus fastest may be at most 3 us.
            if (clock.Elapsed.TotalSeconds >= 2 && recent.Count == 5 && sorted[^1] - sorted[0] <= 0.03 * sorted[2]) return n;
        }
        return 200;
    }

    public PassFigures Pass()
    {
        var found = 0;
        var totalCost = 0.0;
        var expandedBefore = _finder.ExpandedTotal;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < _queries.Count; i++)
        {
            var q = _queries[i];
            var from = Centre(q.Sx, q.Sy);
            // The clock starts before Search, so the figure holds both the request and the frame
            // that carries it out.
            var started = Stopwatch.GetTimestamp();
            _path.Search(from, Centre(q.Ex, q.Ey));
            _engine.Step(1f / 60f);
            _withFrame[i] = Stopwatch.GetTimestamp() - started;
            started = Stopwatch.GetTimestamp();
            _engine.Step(1f / 60f);
            _bare[i] = Stopwatch.GetTimestamp() - started;
            // A search that ran on into the bare frame would add its cost to both sides of the
            // subtraction, so the pass stops rather than report it.
            if (_path.IsSearching) throw new InvalidOperationException("a search did not end in its frame");
            // A query without a path still counts in the times, bytes and expansions per query,
            // but not in the mean cost.
            if (!_path.IsGenerated) continue;
            found++;
            totalCost += Length(from, _path.Waypoints);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var expanded = _finder.ExpandedTotal - expandedBefore;
        var micros = 1e6 / Stopwatch.Frequency;
        // Both sums are taken before the sort below, and the bare frames are subtracted as a
        // total, so noise in single frames largely evens out.
        var searchMicros = (_withFrame.Sum() - _bare.Sum()) * micros / _queries.Count;
        var frameMicros = _bare.Sum() * micros / _queries.Count;
        // Sorts in place, after which an index no longer matches its query. The median taken next
        // is the upper middle one: index 500 of 1000.
        Array.Sort(_withFrame);
        return new PassFigures(1e6 / searchMicros, searchMicros, frameMicros, _withFrame[_withFrame.Length / 2] * micros,
            bytes / (double)_queries.Count, expanded / (double)_queries.Count, found, found == 0 ? 0 : totalCost / found);
    }

    private static Vector3 Centre(int x, int y) => new(x + 0.5f, y + 0.5f, 0f);

    private static double Length(Vector3 from, IReadOnlyList<Vector3> waypoints)
    {
        var total = 0.0;
        var at = from;
        // Walks by index because an enumerator obtained through the interface could allocate, and
        // this runs inside the span whose bytes are counted.
        for (var i = 0; i < waypoints.Count; i++)
        {
            total += Vector3.Distance(at, waypoints[i]);
            at = waypoints[i];
        }
        return total;
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); }
        catch (IOException e) { Console.Error.WriteLine($"could not remove {_folder}: {e.Message}"); }
    }
}
