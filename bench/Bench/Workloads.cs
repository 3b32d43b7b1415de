namespace Hearthgold.Bench;

/// <summary>A named benchmark that adds its figures to the table.</summary>
public sealed record Workload(string Name, Action<ResultTable> Run);

/// <summary>The list of benchmarks; each file under bench/Bench adds its own entry here.</summary>
public static class Workloads
{
    public static List<Workload> All() => new()
    {
        new("loop", LoopBench.Run),
        new("path", PathBench.Run),
        new("battle", BattleBench.Run),
        new("battle-real", RealBattleBench.Run),
        new("scenes", SceneBench.Run),
        new("save", SaveBench.Run),
        new("save-fuzz", SaveFuzzBench.Run),
        new("save-kill", SaveKillTrials.Run),
        new("mapsize", MapSizeBench.Run),
        new("mapsize-small", t => MapSizeBench.Run(t, new[] { 64, 128 })),
        new("window", WindowBench.Run),
        new("relay", RelayBench.Run),
        new("relay-flood", RelayFloodBench.Run),
        new("services", ServicesBench.Run),
        new("online", OnlineBench.Battle),
        new("online-match", OnlineBench.ScriptedMatch),
    };

    /// <summary>Benchmarks that run only when named.</summary>
    public static List<Workload> OnRequest() => new()
    {
        new("online-window", OnlineWindow.Run),

        new("ladder", LadderBench.Run),
    };
}

/// <summary>Rows of benchmark figures, printed as an aligned table.</summary>
public sealed class ResultTable
{
    private readonly List<(string Bench, string Measure, string Value)> _rows = new();

    public void Add(string bench, string measure, string value) => _rows.Add((bench, measure, value));

    /// <summary>A row whose run was refused or failed: it says why instead of giving a figure, and the whole run
    /// ends with a failure.</summary>
    public void Fail(string bench, string measure, string reason)
    {
        _rows.Add((bench, measure, "FAILED: " + reason));
        Failures++;
    }

    public int Failures { get; private set; }

    public void Print(TextWriter o)
    {
        var w1 = Math.Max(9, _rows.Count == 0 ? 0 : _rows.Max(r => r.Bench.Length));
        var w2 = Math.Max(7, _rows.Count == 0 ? 0 : _rows.Max(r => r.Measure.Length));
        o.WriteLine($"{"benchmark".PadRight(w1)}  {"measure".PadRight(w2)}  value");
        o.WriteLine(new string('-', w1 + w2 + 20));
        foreach (var (b, m, v) in _rows) o.WriteLine($"{b.PadRight(w1)}  {m.PadRight(w2)}  {v}");
    }
}
