/*
 * Measures how fast the window draws a real battle, here or in a second process. With DISPLAY set,
 * Run calls Measure directly; otherwise it starts the program again under xvfb-run, where RunChild
 * prints Measure's rows as tab-separated lines that Run reads back into the table. Measure reports
 * trouble as a row named "failed", which Run turns into a failure of the table on either way.
 */
using System.Diagnostics;
using Hearthgold.Platform;
using Hearthgold.Platform.Raylib;

namespace Hearthgold.Bench;

/// <summary>Drawn frames per second of the 400-unit real battle in the window, uncapped: every drawn frame counts,
/// whatever number of fixed simulation frames (1/60 s each) its real time made due. Without a display it runs itself
/// again under xvfb-run, whose OpenGL is Mesa's software drawing (figures there say little about a desktop's); without
/// that either, it is skipped with a note.</summary>
public static class WindowBench
{
    public const string ChildFlag = "--window-child";
    /// <summary>
    /// The row names in Run spell out 400, so they must change together with this number.
    /// </summary>
    private const int Units = 400;
    private const int WarmUp = 60;
    private const int Measured = 600;

    public static void Run(ResultTable table)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            var row = $"window 400 (DISPLAY {display})";
            table.Add(row, "drawing", "this display's OpenGL: on Xvfb that is Mesa's software drawing");
            foreach (var (m, v) in Measure())
            {
                if (m == "failed") table.Fail(row, "drawn frames", v);
                else table.Add(row, m, v);
            }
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
        // Under the dotnet host the process path is dotnet itself, which needs the assembly's path
        // before the program's own arguments.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        start.ArgumentList.Add(ChildFlag);
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEnd();
        child.StandardError.ReadToEnd();
        child.WaitForExit();
        // A row is a line with exactly one tab, so other output is dropped and a value must hold
        // no tab or line break. Without a row the exit code is the only reason left to give.
        var rows = output.Split('\n').Select(l => l.Split('\t')).Where(p => p.Length == 2).ToList();
        if (rows.Count == 0) table.Fail("window 400", "drawn frames", $"xvfb-run exit code {child.ExitCode}");
        foreach (var p in rows)
        {
            if (p[0] == "failed") table.Fail("window 400 (xvfb, software drawing)", "drawn frames", p[1]);
            else table.Add("window 400 (xvfb, software drawing)", p[0], p[1]);
        }
    }

    /// <summary>The child's side: measure and print tab-separated rows.</summary>
    public static int RunChild()
    {
        foreach (var (m, v) in Measure()) Console.WriteLine($"{m}\t{v}");
        return 0;
    }

    private static List<(string, string)> Measure()
    {
        var battle = RealBattle.Create(Units, Path.Combine(Path.GetTempPath(), "hg-bench-window"));
        var drawn = new List<long>(WarmUp + Measured);
        var simulated = new List<long>(WarmUp + Measured);
        var engine = battle.Engine;
        GameWindow.Run(engine, new WindowOptions
        {
            Frames = WarmUp + Measured, TargetFps = 0,
            AfterDraw = () =>
            {
                // Both lists grow together, so one index means the same drawn frame in each.
                drawn.Add(Stopwatch.GetTimestamp());
                simulated.Add(engine.Time.FrameCount);
            },
        });
        var ms = new List<double>();
        // An interval needs the frame before it: 660 drawn frames give 599 intervals, from index
        // 61 to 659.
        for (var i = WarmUp + 1; i < drawn.Count; i++) ms.Add((drawn[i] - drawn[i - 1]) * 1000.0 / Stopwatch.Frequency);
        // With 61 drawn frames or fewer it ends here, before the code below indexes drawn[WarmUp]
        // and divides by the time.
        if (ms.Count == 0) return new() { ("failed", "no frame was drawn") };
        var median = Stats.Median(ms);
        // The span covers the same intervals as ms, so 599 of them in 5.99 s make a mean of 100 a
        // second.
        var seconds = (drawn[^1] - drawn[WarmUp]) / (double)Stopwatch.Frequency;
        return new()
        {
            ("drawn frames measured", $"{ms.Count} after {WarmUp}, uncapped"),
            ("drawn frames per second (median frame / mean)", $"{1000 / median:F0} / {ms.Count / seconds:F0}"),
            ("drawn frame median / p99", $"{median:F2} / {Stats.P99(ms):F2} ms"),
            ("simulation frames run meanwhile (1/60 s each)", $"{simulated[^1] - simulated[WarmUp]} in {seconds:F1} s ({(simulated[^1] - simulated[WarmUp]) / seconds:F0} a second)"),
        };
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));
}
