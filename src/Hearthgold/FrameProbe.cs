/*
 * Runs the engine through Step and takes readings of time, this thread's allocation and garbage
 * collections around each frame. Step compares the frame with the worst ones kept so far and adds
 * it to the totals of the current game minute; after each 3600 frames the totals become one entry
 * in two lists. The report lines only read this state, averaging the lists into at most six parts.
 */
using System.Diagnostics;
using Hearthgold.Game;
using Hearthgold.Platform;

namespace Hearthgold;

/// <summary>Steps the engine one 60 Hz frame at a time and keeps the worst frames and the allocation per game minute.</summary>
public sealed class FrameProbe
{
    private const int FramesPerMinute = 3600;

    private readonly Engine _engine;
    private readonly PathFinder? _finder;
    private readonly List<double> _bytesPerFrame = new();
    private readonly List<double> _msPerFrame = new();
    private long _frame;
    private long _minuteBytes;
    private double _minuteMs;

    public FrameProbe(Engine engine)
    {
        _engine = engine;
        // Looked up once, so the scene to be measured must be loaded before the probe is made;
        // without a path finder the node counts stay 0.
        _finder = engine.FindWithTag(SceneTags.Grid)?.GetComponent<PathFinder>();
    }

    public double WorstMs { get; private set; }
    public int WorstExpanded { get; private set; }
    public bool WorstCollected { get; private set; }
    public long WorstBytes { get; private set; }
    public double WorstAt { get; private set; }
    public double WorstSearchMs { get; private set; }
    public int MostExpanded { get; private set; }

    /// <summary>Time of the frame the last <see cref="Step"/> ran.</summary>
    public double LastMs { get; private set; }

    public void Step()
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        var started = Stopwatch.GetTimestamp();
        _engine.Step(1f / 60f);
        var ms = LastMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        _minuteBytes += allocated;
        _minuteMs += ms;
        var expanded = _finder?.ExpandedLastFrame ?? 0;
        // The first game minute is left out: it is mostly just-in-time compilation.
        if (_frame >= FramesPerMinute && ms > WorstMs)
        {
            WorstMs = ms;
            WorstExpanded = expanded;
            // The count covers the whole process, so a collection during the frame shows here
            // whichever thread caused it.
            WorstCollected = GC.CollectionCount(0) != collections;
            WorstBytes = allocated;
            WorstAt = _engine.Time.Time;
        }
        // The first minute counts here. On equal node counts the slower frame wins: 400 nodes in 3
        // ms give way to 400 in 5 ms.
        if (expanded > MostExpanded || (expanded == MostExpanded && ms > WorstSearchMs))
        {
            MostExpanded = expanded;
            WorstSearchMs = ms;
        }
        // Frames short of a full minute at the end of a run never reach the lists.
        if (++_frame % FramesPerMinute != 0) return;
        _bytesPerFrame.Add(_minuteBytes / (double)FramesPerMinute);
        _msPerFrame.Add(_minuteMs / FramesPerMinute);
        _minuteBytes = 0;
        _minuteMs = 0;
    }

    public string WorstFrameLine() =>
        $"worst frame after the first minute: {WorstMs:F1} ms at {TimeSpan.FromSeconds(WorstAt):mm\\:ss} ({WorstExpanded} path nodes expanded, " +
        $"{WorstBytes / 1024} KB allocated{(WorstCollected ? ", garbage collected" : "")}); " +
        $"busiest path frame: {MostExpanded} nodes in {WorstSearchMs:F1} ms";

    /// <summary>Mean bytes allocated per frame in each sixth of the run (first, ..., last).</summary>
    public string AllocationLine() => "allocation per frame (KB, mean over each sixth of the run): " + Sixths(_bytesPerFrame, 1.0 / 1024);

    /// <summary>Mean time per frame in each sixth of the run.</summary>
    public string CostLine() => "time per frame (ms, mean over each sixth of the run): " + Sixths(_msPerFrame, 1);

    /// <summary>
    /// Splits the minutes into up to six neighbouring groups and averages each. Nine minutes give
    /// 1.5 per part, so the cuts fall at 0, 1, 3, 4, 6, 7 and 9; four minutes give four parts of
    /// one.
    /// </summary>
    private static string Sixths(List<double> perMinute, double scale)
    {
        if (perMinute.Count == 0) return "run shorter than a minute";
        var parts = Math.Min(6, perMinute.Count);
        var per = perMinute.Count / (double)parts;
        var means = Enumerable.Range(0, parts).Select(i =>
        {
            // Average throws on an empty range, so each part takes at least one minute.
            int from = (int)(i * per), to = Math.Max(from + 1, (int)((i + 1) * per));
            return $"{perMinute.Skip(from).Take(to - from).Average() * scale:F2}";
        });
        return string.Join(", ", means);
    }
}
