using System.Diagnostics;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Bench;

/// <summary>A run of battle frames of one physics step each, measured frame by frame: wall time, the thread's CPU
/// time, the bytes allocated, whether an actor (a unit or a building record) was made in it, and the split the
/// battle's begin and end stamps give; in runs of 300 for the spread.</summary>
public sealed class FrameWindow
{
    public const int Frames = 1500;
    private const int Chunks = 5;
    private const int PerChunk = Frames / Chunks;

    private readonly double[] _wall = new double[Frames];
    private readonly double[] _cpu = new double[Frames];
    private readonly long[] _bytes = new long[Frames];
    private readonly bool[] _made = new bool[Frames];
    private int _collections;
    private List<double> _steps = new(), _updates = new();

    public double Median => Stats.Median(_wall.ToList());
    public long Bytes => _bytes.Sum();
    public double BytesPerFrame => Bytes / (double)Frames;

    /// <summary>Bytes per frame over the frames in which no actor was made (a new actor allocates its objects).</summary>
    public double BytesPerQuietFrame
    {
        get
        {
            var quiet = Enumerable.Range(0, Frames).Where(i => !_made[i]).ToList();
            return quiet.Count == 0 ? double.NaN : quiet.Sum(i => _bytes[i]) / (double)quiet.Count;
        }
    }

    public int FramesMakingActors => _made.Count(m => m);

    /// <summary>Steps the engine through the window; the stamps' lists are cleared and sized before it starts.</summary>
    public static FrameWindow Run(Engine engine, BenchBattle.Stamp end)
    {
        var w = new FrameWindow();
        end.Steps.Clear();
        end.Updates.Clear();
        end.Steps.EnsureCapacity(Frames);
        end.Updates.EnsureCapacity(Frames);
        var records = engine.Objects.OfType<Unit>();
        var gen0 = GC.CollectionCount(0);
        for (var i = 0; i < Frames; i++)
        {
            var newest = records.Count > 0 ? records[^1].Serial : 0;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var cpu = ThreadClock.Milliseconds();
            var wall = Stopwatch.GetTimestamp();
            engine.Step(GameTime.FixedStep);
            w._wall[i] = Stopwatch.GetElapsedTime(wall).TotalMilliseconds;
            w._cpu[i] = ThreadClock.Milliseconds() - cpu;
            w._bytes[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
            w._made[i] = records.Count > 0 && records[^1].Serial > newest;
        }
        w._collections = GC.CollectionCount(0) - gen0;
        (w._steps, w._updates) = (end.Steps.ToList(), end.Updates.ToList());
        return w;
    }

    public void Report(ResultTable table, string name, string window)
    {
        var wall = _wall.ToList();
        var chunkMedians = Enumerable.Range(0, Chunks).Select(c => Stats.Median(wall.GetRange(c * PerChunk, PerChunk)));
        table.Add(name, $"{window}: Engine.Step median / p99 / worst", $"{Median:F3} / {Stats.P99(wall):F3} / {wall.Max():F3} ms");
        table.Add(name, $"{window}: Engine.Step median of each run of {PerChunk}: median (min – max)", Repeats.Spread(chunkMedians, "F3") + " ms");
        if (ThreadClock.Available) table.Add(name, $"{window}: Engine.Step median in the thread's CPU time (other processes do not stretch it)", $"{Stats.Median(_cpu.ToList()):F3} ms");
        // One physics step a frame at the fixed step: the rest of a frame is the trigger contacts, starts, routines,
        // destroys, and the behaviours of actors made after the end stamp.
        var rest = wall.Select((f, i) => i < _steps.Count && i < _updates.Count ? f - _steps[i] - _updates[i] : double.NaN).Where(r => !double.IsNaN(r)).ToList();
        if (rest.Count > 0)
            table.Add(name, $"{window}: of a frame: behaviours' physics step / frame update / the rest (triggers…): medians",
                $"{Stats.Median(_steps):F3} / {Stats.Median(_updates):F3} / {Stats.Median(rest):F3} ms");
        var quiet = BytesPerQuietFrame;
        table.Add(name, $"{window}: allocated per frame: mean / in frames making no actor / frames that allocate",
            $"{BytesPerFrame:F1} B / {(double.IsNaN(quiet) ? "-" : $"{quiet:F1} B")} / {_bytes.Count(b => b > 0)} of {Frames}");
        table.Add(name, $"{window}: collections (gen 0)", _collections.ToString());
    }
}
