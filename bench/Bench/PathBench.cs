/*
 * Compares path-finding speed between two builds by driving each as a child process over its
 * standard input and output. Run obtains both builds and calls Measure once per workload; Measure
 * starts the probes, warms them up, collects the timed passes and turns the replies into rows.
 * Without the current build every workload fails, while without the baseline the current figures
 * are still reported and the comparison row fails. ProbeProcess holds the line protocol: a
 * greeting first, then one reply per command.
 */
using System.Diagnostics;
using System.Globalization;

namespace Hearthgold.Bench;

/// <summary>The shared path-finding workload (seeded maps and query pairs) through the real path finder, run in
/// two child processes side by side: this tree's and one built against the engine layer of an older commit
/// (<see cref="BaselineBuild"/>). After each warms up, their timed passes alternate, so both see the same machine.</summary>
public static class PathBench
{
    private const int Runs = 7;

    /// <summary>The commit the figures are compared with (the bench's --baseline, by default main before this work).</summary>
    public static string Baseline { get; set; } = BaselineBuild.DefaultCommit;

    public static void Run(ResultTable table)
    {
        var current = BaselineBuild.Current(out var currentProblem);
        var baseline = BaselineBuild.Probe(Baseline, out var baselineProblem);
        foreach (var name in new[] { "100x100", "256x256", "256x256-unreachable" })
        {
            var row = "path " + name;
            if (current == null)
            {
                table.Fail(row, "searches", currentProblem);
                continue;
            }
            Measure(table, row, name, current, baseline, baselineProblem);
        }
    }

    /// <summary>
    /// Any failure of the current probe ends the workload. So does a baseline probe that started
    /// but then fails, because the runs are compared in pairs; one that never started only leaves
    /// its figures out.
    /// </summary>
    private static void Measure(ResultTable table, string row, string name, string current, string? baseline, string baselineProblem)
    {
        using var now = ProbeProcess.Start(current, name, out var problem);
        if (now == null)
        {
            table.Fail(row, "searches", problem);
            return;
        }
        using var then = baseline == null ? null : ProbeProcess.Start(baseline, name, out baselineProblem);
        // The checksums are compared as text to show whether both probes drew the same queries; on
        // a mismatch the speeds are not for equal work, and the row says so.
        table.Add(row, "blocked cells / pair checksum", $"{now.Started["blocked"]} / {now.Started["checksum"]}"
            + (then == null ? "" : then.Started["checksum"] == now.Started["checksum"] ? $" (the same in {Baseline})" : $" MISMATCH with {Baseline}"));
        // The baseline warms up only after the current probe has succeeded. A successful command
        // leaves its problem empty, which is how the failed row picks the right message.
        if (!now.Command("warm", out var warm, out problem) || (then != null && !then.Command("warm", out _, out baselineProblem)))
        {
            table.Fail(row, "warm-up", problem == "" ? baselineProblem : problem);
            return;
        }
        table.Add(row, "warm-up passes until level", warm.Split(' ')[1]);
        var mine = new List<Dictionary<string, double>>();
        var theirs = new List<Dictionary<string, double>>();
        for (var r = 0; r < Runs; r++)
        {
            // Alternating, and which goes first alternates too.
            foreach (var (probe, into) in r % 2 == 0 ? new[] { (now, mine), (then, theirs) } : new[] { (then, theirs), (now, mine) })
            {
                // Without a baseline its list stays empty, so each later use of theirs depends on
                // then being present.
                if (probe == null) continue;
                if (!probe.Command("run", out var line, out problem))
                {
                    table.Fail(row, "timed pass", problem);
                    return;
                }
                // A failed pass returns before this, so after the loop both lists have one entry
                // per run, and equal indexes are passes made one after the other.
                into.Add(Figures(line));
            }
        }
        var unreachable = name.EndsWith("unreachable");
        var rate = unreachable ? "refusals/s (the area labels refuse before any search)" : "searches/s";
        table.Add(row, $"{rate}: median (min – max) of {Runs}", Repeats.Spread(mine.Select(f => f["searches_per_s"]), "F0"));
        if (then == null) table.Fail(row, $"{rate} of {Baseline}", baselineProblem);
        else
        {
            table.Add(row, $"{rate} of {Baseline}, alternating: median (min – max)", Repeats.Spread(theirs.Select(f => f["searches_per_s"]), "F0"));
            // Each pass is divided by its neighbour in time before the median is taken, so a slow
            // spell of the machine tends to cancel out. A ratio of 2 means the current build does
            // twice the searches per second.
            var ratios = mine.Zip(theirs, (a, b) => a["searches_per_s"] / b["searches_per_s"]).ToList();
            var ratio = Stats.Median(ratios);
            table.Add(row, $"now ÷ {Baseline}, run by run: median (min – max)", Repeats.Spread(ratios, "F2") + "×");
            if (name == "100x100") table.Add(row, $"goal: twice {Baseline}'s searches/s", ratio >= 2 ? $"met ({ratio:F2}×)" : $"NOT met ({ratio:F2}×)");
        }
        table.Add(row, "µs per search alone / its frame with it, median / a bare frame", 
            $"{Median(mine, "search_us"):F2} / {Median(mine, "median_with_frame_us"):F2} / {Median(mine, "frame_us"):F3}");
        if (!unreachable)
        {
            // Path counts and costs come from the first run only; the timings use all seven.
            var found = (int)mine[0]["found"];
            var cost = mine[0]["mean_cost"];
            table.Add(row, "paths found / mean path cost", $"{found} / {cost:F4}{Optimality(name, cost)}"
                + (then == null ? "" : $"; {Baseline}: {(int)theirs[0]["found"]} / {theirs[0]["mean_cost"]:F4}"));
            table.Add(row, "expanded nodes per search", $"{Median(mine, "expanded_per_query"):F0}" + (then == null ? "" : $" ({Baseline}: {Median(theirs, "expanded_per_query"):F0})"));
        }
        table.Add(row, "bytes per query (with its frames)", Repeats.Spread(mine.Select(f => f["bytes_per_query"]), "F1"));
    }

    /// <summary>
    /// Only two workloads have a known optimum; any other name gives NaN and so no remark. The
    /// tolerance is half a unit of the fourth decimal: against 58.7106, a cost of 58.71064 passes
    /// and 58.7107 does not.
    /// </summary>
    private static string Optimality(string name, double cost)
    {
        var optimal = name switch { "100x100" => 58.7106, "256x256" => 148.1510, _ => double.NaN };
        if (double.IsNaN(optimal)) return "";
        return Math.Abs(cost - optimal) < 5e-5 ? $" (optimal: {optimal:F4} without corner cutting)" : $" (NOT optimal: {optimal:F4} without corner cutting)";
    }

    private static double Median(List<Dictionary<string, double>> runs, string key) => Stats.Median(runs.Select(f => f[key]).ToList());

    /// <summary>
    /// Turns a reply such as "found=50 frame_us=1.5" into two entries. Each token must be a
    /// key=value pair with a key of its own, or this throws; the invariant culture keeps the point
    /// as decimal sign on any machine.
    /// </summary>
    private static Dictionary<string, double> Figures(string line) =>
        line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('='))
            .ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));

    /// <summary>A probe child: one command a line in, one answer a line out, each waited for a bounded time.</summary>
    private sealed class ProbeProcess : IDisposable
    {
        private static readonly TimeSpan Longest = TimeSpan.FromMinutes(3);
        private readonly Process _process;

        private ProbeProcess(Process process) => _process = process;

        public Dictionary<string, string> Started { get; private set; } = new();

        /// <summary>
        /// Returns a probe only after its greeting has arrived. On silence, an early end or another
        /// first line, the child is disposed, the result is null and problem says why.
        /// </summary>
        public static ProbeProcess? Start(string dll, string workload, out string problem)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(dll);
            start.ArgumentList.Add(workload);
            var probe = new ProbeProcess(Process.Start(start)!);
            probe._process.ErrorDataReceived += (_, e) => { if (e.Data != null) probe._errors.Add(e.Data); };
            // Errors are drained in the background, since a child that fills an unread pipe would
            // block; the collected lines also explain an early end.
            probe._process.BeginErrorReadLine();
            if (!probe.Read(out var line, out problem) || !line.StartsWith("started"))
            {
                problem = problem == "" ? $"the probe said \"{line}\"" : problem;
                probe.Dispose();
                return null;
            }
            // The first word is dropped and the rest kept as text: "started blocked=12
            // checksum=ab" gives blocked and checksum.
            probe.Started = line.Split(' ').Skip(1).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
            return probe;
        }

        private readonly List<string> _errors = new();

        /// <summary>
        /// Each command must get exactly one line back, or later replies would be matched to the
        /// wrong commands. After a failure the probe must not be used again, as a timed-out read is
        /// still pending.
        /// </summary>
        public bool Command(string command, out string answer, out string problem)
        {
            _process.StandardInput.WriteLine(command);
            _process.StandardInput.Flush();
            return Read(out answer, out problem);
        }

        private bool Read(out string line, out string problem)
        {
            line = "";
            problem = "";
            var read = _process.StandardOutput.ReadLineAsync();
            if (!read.Wait(Longest))
            {
                problem = $"the probe gave no answer in {Longest.TotalMinutes:F0} minutes";
                return false;
            }
            // A null line means the child closed its output, so its last three error lines are
            // given as the reason.
            if (read.Result == null)
            {
                problem = "the probe ended: " + string.Join(" ", _errors.TakeLast(3));
                return false;
            }
            line = read.Result;
            return true;
        }

        /// <summary>
        /// Asks the child to quit, and kills it if it is still there after ten seconds. The child
        /// may end between the check and the write, so those exceptions are printed rather than
        /// thrown, and the rows gathered so far survive.
        /// </summary>
        public void Dispose()
        {
            try
            {
                if (!_process.HasExited)
                {
                    _process.StandardInput.WriteLine("quit");
                    if (!_process.WaitForExit(TimeSpan.FromSeconds(10))) _process.Kill();
                }
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                Console.Error.WriteLine($"the probe could not be stopped cleanly: {e.Message}");
            }
            _process.Dispose();
        }
    }
}
