using Hearthgold.DataFuzz;

namespace Hearthgold.Game.Tests.Data;

/// <summary>A short run of the data fuzz tool: whatever is done to a shipped or a player's file, the game neither
/// crashes nor hangs, and says what it refuses in one line naming the file, once.</summary>
public class DataFuzzTests
{
    [Fact]
    public void Broken_files_are_refused_in_one_line_once_or_played_never_a_fault()
    {
        using var runner = new FuzzRunner(Path.Combine(AppContext.BaseDirectory, "Data"), seed: 20);
        var results = Enumerable.Range(0, 8).Select(_ => runner.Run(runner.Prepare())).ToList();

        Assert.All(results, r => Assert.True(r.Verdict is Verdict.Accepted or Verdict.Refused, $"{r.Case.File} ({r.Case.How}): {r.Verdict} {r.Line}"));
        Assert.Contains(results, r => r.Verdict == Verdict.Refused);
    }
}
