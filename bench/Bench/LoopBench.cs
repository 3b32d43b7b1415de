/*
 * Times the engine's own cost per step when its objects do nothing. A scene of 10,000 objects is
 * booted and stepped 60 times untimed, then 600 more steps are timed one by one with the same
 * stopwatch, and the median and p99 become rows of the table.
 */
using System.Diagnostics;
using Hearthgold.Platform;

namespace Hearthgold.Bench;

/// <summary>The bare loop: 10,000 objects with an empty frame update and physics step.</summary>
public static class LoopBench
{
    private sealed class Empty : Behaviour
    {
        protected override void OnFrame() { }
        protected override void OnPhysicsStep() { }
    }

    public static void Run(ResultTable table)
    {
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = Path.GetTempPath() });
        engine.Scenes.Register(0, "Bench", e =>
        {
            for (var i = 0; i < 10_000; i++) e.CreateObject("o" + i).AddComponent<Empty>();
        });
        engine.Boot(0);
        for (var i = 0; i < 60; i++) engine.Step(1f / 60f); // warm up
        var times = new List<double>();
        var sw = new Stopwatch();
        for (var i = 0; i < 600; i++)
        {
            sw.Restart();
            engine.Step(1f / 60f);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        // Both figures are read by rank, so the list must be in order first: of 600 times the
        // median is index 300 and p99 is index 594.
        times.Sort();
        table.Add("loop", "objects", "10000");
        table.Add("loop", "frame median", $"{times[times.Count / 2]:F3} ms");
        table.Add("loop", "frame p99", $"{times[(int)(times.Count * 0.99)]:F3} ms");
    }
}
