using System.Diagnostics;
using Hearthgold.Platform;

namespace Hearthgold;

/// <summary>Steps the engine one 60 Hz frame at a time and keeps the worst frames and the allocation per game minute.</summary>
public sealed class FrameProbe
{
    private const int FramesPerMinute = 3600;

    private readonly Engine _engine;
    private readonly PathFinder? _finder;
    private readonly List<double> _bytesPerFrame = new();
    private long _frame;
    private long _minuteBytes;

    public FrameProbe(Engine engine)
    {
        _engine = engine;
        _finder = engine.FindWithTag("grid")?.GetComponent<PathFinder>();
    }

    public double WorstMs { get; private set; }
    public int WorstExpanded { get; private set; }
    public double WorstSearchMs { get; private set; }
    public int MostExpanded { get; private set; }

    public void Step()
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        _engine.Step(1f / 60f);
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _minuteBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        var expanded = _finder?.ExpandedLastFrame ?? 0;
        // The first game minute is left out: it is mostly just-in-time compilation.
        if (_frame >= FramesPerMinute && ms > WorstMs)
        {
            WorstMs = ms;
            WorstExpanded = expanded;
        }
        if (expanded > MostExpanded || (expanded == MostExpanded && ms > WorstSearchMs))
        {
            MostExpanded = expanded;
            WorstSearchMs = ms;
        }
        if (++_frame % FramesPerMinute != 0) return;
        _bytesPerFrame.Add(_minuteBytes / (double)FramesPerMinute);
        _minuteBytes = 0;
    }

    public string WorstFrameLine() =>
        $"worst frame after the first minute: {WorstMs:F1} ms ({WorstExpanded} path nodes expanded); " +
        $"busiest path frame: {MostExpanded} nodes in {WorstSearchMs:F1} ms";

    /// <summary>Mean bytes allocated per frame in each tenth of the run (first, ..., last).</summary>
    public string AllocationLine()
    {
        if (_bytesPerFrame.Count == 0) return "allocation per frame: run shorter than a minute";
        var parts = Math.Min(6, _bytesPerFrame.Count);
        var per = _bytesPerFrame.Count / (double)parts;
        var means = Enumerable.Range(0, parts)
            .Select(i => _bytesPerFrame.Skip((int)(i * per)).Take(Math.Max(1, (int)((i + 1) * per) - (int)(i * per))).Average() / 1024)
            .Select(kb => $"{kb:F1}");
        return $"allocation per frame (KB, mean over each sixth of the run): {string.Join(", ", means)}";
    }
}
