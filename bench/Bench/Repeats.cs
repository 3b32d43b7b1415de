namespace Hearthgold.Bench;

/// <summary>Repeated measurement: warm-up passes until a figure levels off, then the spread of the timed passes.</summary>
public static class Repeats
{
    /// <summary>Runs the pass for at least the minimum time (tiered compilation recompiles hot code in the background
    /// for a second or two) and then until its last five figures lie within the tolerance of their median, or the
    /// cap is reached; returns how many passes that took.</summary>
    public static int WarmUp(Func<double> pass, double minSeconds = 2, int maxPasses = 200, double tolerance = 0.03)
    {
        var recent = new List<double>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var n = 1; n <= maxPasses; n++)
        {
            recent.Add(pass());
            if (recent.Count > 5) recent.RemoveAt(0);
            if (clock.Elapsed.TotalSeconds >= minSeconds && recent.Count == 5
                && recent.Max() - recent.Min() <= tolerance * Stats.Median(recent)) return n;
        }
        return maxPasses;
    }

    /// <summary>"median (min – max)" of the figures, with the given number format.</summary>
    public static string Spread(IEnumerable<double> values, string format)
    {
        var list = values.ToList();
        return $"{Stats.Median(list).ToString(format)} ({list.Min().ToString(format)} – {list.Max().ToString(format)})";
    }
}
