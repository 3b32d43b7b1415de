using Hearthgold.PathProbe;

// Runs one case of the path-finding workload on the commands of the bench that started it, one line each:
// "warm" (passes until the figures level off, then "ready"), "run" (one timed pass, one line of figures), "quit".
if (args.Length != 1 || PathWorkload.Find(args[0]) is not { } workload)
{
    Console.Error.WriteLine("usage: PathProbe <" + string.Join("|", PathWorkload.Names) + ">");
    return 2;
}
using var probe = new PathRun(workload);
Console.WriteLine($"started blocked={probe.BlockedCount} checksum={probe.Checksum}");
for (var line = Console.ReadLine(); line != null && line != "quit"; line = Console.ReadLine())
{
    switch (line)
    {
        case "warm":
            Console.WriteLine($"ready {probe.WarmUp()}");
            break;
        case "run":
            Console.WriteLine(probe.Pass().ToLine());
            break;
        default:
            Console.Error.WriteLine($"unknown command \"{line}\"");
            return 2;
    }
}
return 0;
