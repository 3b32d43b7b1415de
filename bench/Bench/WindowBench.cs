using System.Diagnostics;
using Hearthgold.Platform;
using Hearthgold.Platform.Raylib;

namespace Hearthgold.Bench;

/// <summary>Frames per second of the 400-unit bench battle drawn in the real window, uncapped. Without a display it
/// runs itself again under xvfb-run; without that either, it is skipped with a note.</summary>
public static class WindowBench
{
    public const string ChildFlag = "--window-child";
    private const int Units = 400;
    private const int WarmUp = 60;
    private const int Measured = 600;

    /// <summary>Stamps the time of every frame update.</summary>
    private sealed class FrameClock : Behaviour
    {
        public readonly List<long> Stamps = new();
        protected override void OnFrame() => Stamps.Add(Stopwatch.GetTimestamp());
    }

    public static void Run(ResultTable table)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            foreach (var (m, v) in Measure()) table.Add("window 400", m, v);
            return;
        }
        if (!OnPath("xvfb-run"))
        {
            table.Add("window 400", "skipped", "no DISPLAY and no xvfb-run");
            return;
        }
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", self }) start.ArgumentList.Add(a);
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        start.ArgumentList.Add(ChildFlag);
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEnd();
        child.StandardError.ReadToEnd();
        child.WaitForExit();
        var rows = output.Split('\n').Select(l => l.Split('\t')).Where(p => p.Length == 2).ToList();
        if (rows.Count == 0) table.Add("window 400", "failed", $"xvfb-run exit code {child.ExitCode}");
        foreach (var p in rows) table.Add("window 400 (xvfb)", p[0], p[1]);
    }

    /// <summary>The child's side: measure and print tab-separated rows.</summary>
    public static int RunChild()
    {
        foreach (var (m, v) in Measure()) Console.WriteLine($"{m}\t{v}");
        return 0;
    }

    private static List<(string, string)> Measure()
    {
        var battle = BenchBattle.Create(Units, Path.Combine(Path.GetTempPath(), "hg-bench-window"));
        var clock = battle.Engine.CreateObject("frame clock").AddComponent(new FrameClock());
        GameWindow.Run(battle.Engine, new WindowOptions { Frames = WarmUp + Measured, TargetFps = 0 });
        var ms = new List<double>();
        for (var i = WarmUp + 1; i < clock.Stamps.Count; i++)
            ms.Add((clock.Stamps[i] - clock.Stamps[i - 1]) * 1000.0 / Stopwatch.Frequency);
        if (ms.Count == 0) return new() { ("failed", "no frames ran") };
        var median = Stats.Median(ms);
        return new()
        {
            ("frames measured", $"{ms.Count} after {WarmUp}, uncapped"),
            ("frames per second (median frame)", $"{1000 / median:F0}"),
            ("frames per second (mean)", $"{1000 * ms.Count / ms.Sum():F0}"),
            ("frame median / p99", $"{median:F2} / {Stats.P99(ms):F2} ms"),
        };
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));
}
