/*
 * Runs the chosen workloads in turn into one shared table and prints it at the end. Child modes
 * are handled first, so a child process never reads its flag as a benchmark name. The exit code is
 * 0 when no row failed, 1 when some did and 2 for unusable arguments.
 */
using Hearthgold.Bench;

// Runs the benchmarks named on the command line (all when none), printing one table.
if (args.Length == 1 && args[0] == WindowBench.ChildFlag) return WindowBench.RunChild();
if (args.Length == 2 && args[0] == SaveKillTrials.ChildFlag) return SaveKillTrials.RunChild(args[1]);
var names = args.ToList();
var baselineAt = names.IndexOf("--baseline");
if (baselineAt >= 0)
{
    if (baselineAt + 1 >= names.Count)
    {
        Console.Error.WriteLine("--baseline needs a commit");
        return 2;
    }
    PathBench.Baseline = names[baselineAt + 1];
    // The option and its value are removed so that neither counts as a name.
    names.RemoveRange(baselineAt, 2);
}
var all = Workloads.All();
// On-request workloads run only when named; unknown names are ignored if another matches.
var chosen = names.Count == 0 ? all : all.Concat(Workloads.OnRequest()).Where(w => names.Contains(w.Name)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine("Benchmarks: " + string.Join(", ", all.Concat(Workloads.OnRequest()).Select(w => w.Name)));
    return 2;
}
var table = new ResultTable();
foreach (var w in chosen)
{
    Console.Error.WriteLine($"running {w.Name} ...");
    w.Run(table);
    using var self = System.Diagnostics.Process.GetCurrentProcess();
    table.Add(w.Name, "working set now / peak so far", $"{Environment.WorkingSet / 1048576.0:F0} / {self.PeakWorkingSet64 / 1048576.0:F0} MB");
}
table.Print(Console.Out);
if (table.Failures == 0) return 0;
Console.Error.WriteLine($"{table.Failures} row(s) failed");
return 1;
