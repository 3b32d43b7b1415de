using Hearthgold.DataFuzz;

namespace Hearthgold.Game.Tests.Data;

/// <summary>A short run of the data fuzz tool: whatever is done to a shipped file, the game neither crashes nor hangs.</summary>
public class DataFuzzTests
{
    [Fact]
    public void Broken_shipped_files_are_refused_or_played_never_a_fault()
    {
        using var runner = new FuzzRunner(Path.Combine(AppContext.BaseDirectory, "Data"), seed: 20);
        var results = Enumerable.Range(0, 8).Select(_ => runner.Next()).ToList();

        Assert.All(results, r => Assert.True(r.Verdict != Verdict.Fault, $"{r.File} ({r.How}): {r.Line}"));
        Assert.Contains(results, r => r.Verdict == Verdict.Refused);
        Assert.All(results.Where(r => r.Verdict == Verdict.Refused), r => Assert.Contains(r.File, r.Line));
    }
}
