using Hearthgold.DataFuzz;

// A seeded, bounded fuzz run over the shipped data files and a player's files: each case breaks one file (its content,
// or a special file in its place) and plays what reads it.
// Usage: DataFuzz [--cases N] [--seed S] [--timeout SECONDS] [--every-case]; exits 1 on any fault, 3 on a hang (the
// run stops there). --every-case prints each case's verdict and line, not only the faults.
var cases = Option("--cases", 500);
var everyCase = args.Contains("--every-case");
var seed = Option("--seed", 1);
var timeout = TimeSpan.FromSeconds(Option("--timeout", 30));
var shipped = Path.Combine(AppContext.BaseDirectory, "Data");

using var runner = new FuzzRunner(shipped, seed);
var results = new List<FuzzResult>();
var started = DateTime.UtcNow;
for (var i = 0; i < cases; i++)
{
    var next = runner.Prepare();
    FuzzResult? result = null;
    // Each case on a thread of its own, so that a hang is seen (and reported) rather than waited on for ever.
    var worker = new Thread(() => result = runner.Run(next), 256 << 20) { IsBackground = true };
    worker.Start();
    if (!worker.Join(timeout))
    {
        results.Add(new FuzzResult(next, Verdict.Hang, $"more than {timeout.TotalSeconds} s", 0, timeout.TotalMilliseconds));
        Console.WriteLine($"HANG case {i + 1}: {next.File} ({next.How})");
        break;
    }
    results.Add(result!);
    if (everyCase || result!.Verdict >= Verdict.BadLine) Console.WriteLine($"{result!.Verdict} case {i + 1}: {next.File} ({next.How}): {result.Line}");
    if ((i + 1) % 100 == 0) Console.Error.WriteLine($"{i + 1} cases, {(DateTime.UtcNow - started).TotalSeconds:F0} s");
}
Report(results);
return results.Any(r => r.Verdict == Verdict.Hang) ? 3 : results.Any(r => r.Verdict >= Verdict.BadLine) ? 1 : 0;

int Option(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var v) && v > 0 ? v : fallback;
}

void Report(List<FuzzResult> all)
{
    Console.WriteLine($"data fuzz: seed {seed}, {all.Count} cases over {runner.Files.Count} files, {(DateTime.UtcNow - started).TotalSeconds:F0} s");
    Table("file", all.GroupBy(r => r.Case.File).OrderBy(g => g.Key, StringComparer.Ordinal), all);
    Console.WriteLine();
    Table("special file in place", all.Where(r => r.Case.Special).GroupBy(r => r.Case.How).OrderBy(g => g.Key, StringComparer.Ordinal),
        all.Where(r => r.Case.Special).ToList());
    if (all.Count == 0) return;
    var slowest = all.MaxBy(r => r.Milliseconds)!;
    var hungriest = all.MaxBy(r => r.AllocatedBytes)!;
    Console.WriteLine($"slowest case: {slowest.Milliseconds:F0} ms ({slowest.Case.File}, {slowest.Case.How}); mean {all.Average(r => r.Milliseconds):F0} ms");
    Console.WriteLine($"most allocated in a case: {hungriest.AllocatedBytes / 1048576.0:F0} MB ({hungriest.Case.File}, {hungriest.Case.How}); " +
                      $"mean {all.Average(r => r.AllocatedBytes) / 1048576.0:F0} MB");
    Console.WriteLine("a few refusals, as the player reads them:");
    foreach (var r in all.Where(r => r.Verdict == Verdict.Refused).DistinctBy(r => r.Case.File.Split('/')[0] + r.Case.Special).Take(12))
        Console.WriteLine($"  {r.Line}");
}

static void Table(string heading, IEnumerable<IGrouping<string, FuzzResult>> groups, IReadOnlyList<FuzzResult> all)
{
    Console.WriteLine($"{heading,-32} {"cases",6} {"accepted",9} {"refused",8} {"bad lines",10} {"crashes",8} {"hangs",6}");
    foreach (var group in groups) Row(group.Key, group.ToList());
    Row("all", all);

    static void Row(string name, IReadOnlyList<FuzzResult> rows) =>
        Console.WriteLine($"{name,-32} {rows.Count,6} {Count(rows, Verdict.Accepted),9} {Count(rows, Verdict.Refused),8} " +
                          $"{Count(rows, Verdict.BadLine),10} {Count(rows, Verdict.Crash),8} {Count(rows, Verdict.Hang),6}");

    static int Count(IReadOnlyList<FuzzResult> rows, Verdict v) => rows.Count(r => r.Verdict == v);
}
