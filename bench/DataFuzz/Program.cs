using Hearthgold.DataFuzz;

// A seeded, bounded fuzz run over the shipped data files: each case breaks one file and plays what needs it.
// Usage: DataFuzz [--cases N] [--seed S] [--timeout SECONDS]; exits 1 on any fault, 3 on a hang.
var cases = Option("--cases", 500);
var seed = Option("--seed", 1);
var timeout = TimeSpan.FromSeconds(Option("--timeout", 30));
var shipped = Path.Combine(AppContext.BaseDirectory, "Data");

using var runner = new FuzzRunner(shipped, seed);
var results = new List<FuzzResult>();
var started = DateTime.UtcNow;
for (var i = 0; i < cases; i++)
{
    FuzzResult? result = null;
    // Each case on a thread of its own, so that a hang is seen (and reported) rather than waited on for ever.
    var worker = new Thread(() => result = runner.Next(), 256 << 20) { IsBackground = true };
    worker.Start();
    if (!worker.Join(timeout))
    {
        Console.WriteLine($"HANG in case {i + 1}: more than {timeout.TotalSeconds} s");
        Report(results);
        return 3;
    }
    results.Add(result!);
    if (result!.Verdict == Verdict.Fault) Console.WriteLine($"FAULT case {i + 1}: {result.File} ({result.How}): {result.Line}");
    if ((i + 1) % 100 == 0) Console.Error.WriteLine($"{i + 1} cases, {(DateTime.UtcNow - started).TotalSeconds:F0} s");
}
Report(results);
return results.Any(r => r.Verdict == Verdict.Fault) ? 1 : 0;

int Option(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var v) && v > 0 ? v : fallback;
}

void Report(List<FuzzResult> all)
{
    Console.WriteLine($"data fuzz: seed {seed}, {all.Count} cases over {runner.Files.Count} shipped files, {(DateTime.UtcNow - started).TotalSeconds:F0} s");
    Console.WriteLine($"{"file",-28} {"cases",6} {"accepted",9} {"refused",8} {"faults",7}");
    foreach (var group in all.GroupBy(r => r.File).OrderBy(g => g.Key, StringComparer.Ordinal))
        Console.WriteLine($"{group.Key,-28} {group.Count(),6} {group.Count(r => r.Verdict == Verdict.Accepted),9} " +
                          $"{group.Count(r => r.Verdict == Verdict.Refused),8} {group.Count(r => r.Verdict == Verdict.Fault),7}");
    Console.WriteLine($"{"all",-28} {all.Count,6} {all.Count(r => r.Verdict == Verdict.Accepted),9} " +
                      $"{all.Count(r => r.Verdict == Verdict.Refused),8} {all.Count(r => r.Verdict == Verdict.Fault),7}");
    if (all.Count == 0) return;
    var slowest = all.MaxBy(r => r.Milliseconds)!;
    var hungriest = all.MaxBy(r => r.AllocatedBytes)!;
    Console.WriteLine($"slowest case: {slowest.Milliseconds:F0} ms ({slowest.File}, {slowest.How}); mean {all.Average(r => r.Milliseconds):F0} ms");
    Console.WriteLine($"most allocated in a case: {hungriest.AllocatedBytes / 1048576.0:F0} MB ({hungriest.File}, {hungriest.How}); " +
                      $"mean {all.Average(r => r.AllocatedBytes) / 1048576.0:F0} MB");
    Console.WriteLine("a few refusals, as the player reads them:");
    foreach (var r in all.Where(r => r.Verdict == Verdict.Refused).DistinctBy(r => r.File).Take(8))
        Console.WriteLine($"  {r.Line}");
}
