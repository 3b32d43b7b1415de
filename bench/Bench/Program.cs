using Hearthgold.Bench;

// Runs the benchmarks named on the command line (all when none), printing one table.
var all = Workloads.All();
var chosen = args.Length == 0 ? all : all.Where(w => args.Contains(w.Name)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine("Benchmarks: " + string.Join(", ", all.Select(w => w.Name)));
    return 2;
}
var table = new ResultTable();
foreach (var w in chosen)
{
    Console.Error.WriteLine($"running {w.Name} ...");
    w.Run(table);
}
table.Print(Console.Out);
return 0;
