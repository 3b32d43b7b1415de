namespace Hearthgold.PathProbe;

/// <summary>The shared path-finding workload: seeded maps with a fifth of the cells blocked and seeded query pairs,
/// checked by their blocked count and a checksum of the pairs, so that every build runs the same searches.</summary>
public sealed record PathWorkload(string Name, int Width, int Height, bool Unreachable, int Queries, int ExpectedBlocked, long ExpectedChecksum)
{
    /// <summary>How often a pass runs the query list: a pass of twenty refusals would be over too soon to time.</summary>
    public int Rounds { get; init; } = 1;

    /// <summary>The workload's optimal mean path cost without corner cutting, where it is known.</summary>
    public double? OptimalCost { get; init; }

    public static readonly PathWorkload[] All =
    {
        new("100x100", 100, 100, false, 1000, 2038, 483464346) { OptimalCost = 58.7106 },
        new("256x256", 256, 256, false, 1000, 13185, 669367115) { OptimalCost = 148.1510 },
        // Every query ends in a free cell walled in on all eight sides: the path finder's area labels refuse it.
        new("256x256-unreachable", 256, 256, true, 20, 13190, 212782711) { Rounds = 100 },
    };

    public static IEnumerable<string> Names => All.Select(w => w.Name);

    public static PathWorkload? Find(string name) => All.FirstOrDefault(w => w.Name == name);

    public readonly record struct Query(int Sx, int Sy, int Ex, int Ey);

    public bool[] Blocked()
    {
        var rng = new Random(42);
        var blocked = new bool[Width * Height];
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                blocked[x + y * Width] = rng.NextDouble() < 0.20;
        if (Unreachable)
        {
            var (ex, ey) = UnreachableEnd;
            for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++)
                    blocked[ex + dx + (ey + dy) * Width] = dx != 0 || dy != 0;
        }
        return blocked;
    }

    private (int X, int Y) UnreachableEnd => (Width / 2, Height / 2);

    public List<Query> QueryPairs(bool[] blocked)
    {
        var rng = new Random(7);
        var queries = new List<Query>(Queries);
        var end = UnreachableEnd;
        (int, int) Draw(bool notEnd)
        {
            while (true)
            {
                var x = rng.Next(Width);
                var y = rng.Next(Height);
                if (blocked[x + y * Width] || (notEnd && (x, y) == end)) continue;
                return (x, y);
            }
        }
        for (var i = 0; i < Queries; i++)
        {
            var (sx, sy) = Draw(Unreachable);
            var (ex, ey) = Unreachable ? end : Draw(false);
            queries.Add(new Query(sx, sy, ex, ey));
        }
        return queries;
    }

    public static long Checksum(List<Query> queries)
    {
        const long Modulus = 1_000_000_007;
        long h = 17;
        foreach (var q in queries) h = ((((h * 31 + q.Sx) * 31 + q.Sy) * 31 + q.Ex) * 31 + q.Ey) % Modulus;
        return h;
    }
}
