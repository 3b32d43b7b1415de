/*
 * Holds the finder's paths against independent answers: a fixed mean cost for a seeded workload, a
 * plain Dijkstra search and a flood fill that tells whether two cells are connected. GridWorld
 * turns a blocked array, indexed x + y * width from the bottom row, into the text rows of a
 * NavWorld, so that finder and reference work on the same map. Other tests change blocks and
 * penalties between searches, or check how the frame budget is spent and shared. Random maps and
 * queries come from fixed seeds, so the number and order of the draws are part of the expected
 * results.
 */
using System.Numerics;

namespace Hearthgold.Platform.Tests.Navigation;

/// <summary>Paths are as short as any can be (penalties counted, no corner cutting), and the finder keeps no stale
/// idea of which cells are connected.</summary>
public class SearchQualityTests
{
    // The shared benchmark workload: seeded blocks and query pairs, with the optimal mean cost without corner cutting.
    [Theory]
    [InlineData(100, 58.7106)]
    [InlineData(256, 148.1510)]
    public void Workload_paths_have_the_optimal_mean_cost(int side, double optimalMean)
    {
        var blocked = new bool[side * side];
        var rng = new Random(42);
        for (var i = 0; i < blocked.Length; i++) blocked[i] = rng.NextDouble() < 0.20;
        var world = GridWorld.Of(side, side, blocked);
        // More than the number of cells, so that one search can finish in the single frame it is
        // given below.
        world.Finder.IterationsPerFrame = side * side + 1;
        var pairs = new Random(7);
        (int, int) Draw()
        {
            // Redraws until the cell is free. Rejected draws use up random numbers too, so
            // changing this loop, or drawing y before x, would give other pairs and another mean.
            while (true)
            {
                var x = pairs.Next(side);
                var y = pairs.Next(side);
                if (!blocked[x + y * side]) return (x, y);
            }
        }

        var path = world.Finder.CreatePath();
        double total = 0;
        var found = 0;
        for (var i = 0; i < 1000; i++)
        {
            var (sx, sy) = Draw();
            var (ex, ey) = Draw();
            path.Search(NavWorld.Centre(sx, sy), NavWorld.Centre(ex, ey));
            world.Frame();
            // Blocks can cut a pair off from each other; such a pair counts neither in the total
            // nor in the number found.
            if (!path.IsGenerated) continue;
            found++;
            var at = NavWorld.Centre(sx, sy);
            foreach (var p in path.Waypoints)
            {
                // There are no penalties here and runs between waypoints are straight or diagonal,
                // so their length is their cost: three diagonal steps measure 3 * 1.414 = 4.24.
                total += Vector3.Distance(at, p);
                at = p;
            }
        }

        Assert.Equal(optimalMean, total / found, 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Paths_cost_what_a_plain_search_finds_on_maps_with_penalties(int seed)
    {
        const int size = 24;
        var rng = new Random(seed);
        var blocked = new bool[size * size];
        var penalty = new int[size * size];
        for (var i = 0; i < blocked.Length; i++)
        {
            blocked[i] = rng.NextDouble() < 0.22;
            // About a quarter of the cells get a penalty from 1 to 59, since the upper bound of
            // Next is exclusive.
            penalty[i] = rng.NextDouble() < 0.25 ? rng.Next(1, 60) : 0;
        }
        var world = GridWorld.Of(size, size, blocked);
        world.Frame();
        for (var i = 0; i < penalty.Length; i++) world.Finder.GetNode(i % size, i / size)!.Penalty = penalty[i];

        for (var q = 0; q < 40; q++)
        {
            int start = rng.Next(blocked.Length), goal = rng.Next(blocked.Length);
            // From a blocked start the finder sets out from the nearest free cell, a rule the
            // reference lacks, so such pairs could not be compared.
            if (blocked[start] || blocked[goal]) continue;
            var path = world.Find(NavWorld.Centre(start % size, start / size), NavWorld.Centre(goal % size, goal / size));
            var best = ReferenceSearch.Cost(size, size, blocked, penalty, start, goal);

            Assert.Equal(best.HasValue, path.IsGenerated);
            // Compares costs, not waypoints, because several different paths can share the lowest
            // cost.
            if (best is double cost) Assert.Equal(cost, ReferenceSearch.CostOf(size, blocked, penalty, start, path.Waypoints), 3);
        }
    }

    /// <summary>
    /// The steps of a case run in order on one world, so each builds on the map left by those
    /// before. Every script rescans between changing blocks and the next check, as the finder takes
    /// blocks from its scan while the reference reads the tiles directly. Penalties are written
    /// straight to the nodes and need no rescan.
    /// </summary>
    public static TheoryData<string, string[]> FootprintChanges => new()
    {
        // Each step: "p x y v" sets a penalty, "b x y" blocks a cell, "f x y" frees it, then "s" rescans and
        // "?" checks every pair of cells of the probe list against a plain reachability test.
        { "penalties on the only gap never cut it", ["?", "p 5 3 50", "p 5 4 50", "?", "p 5 3 0", "?"] },
        { "a wall closing the gap splits the map", ["?", "b 5 3", "s", "?", "f 5 3", "s", "?"] },
        { "a diagonal chink does not join two sides", ["b 5 3", "b 6 4", "b 5 4", "f 5 4", "b 4 4", "b 6 2", "s", "?"] },
        { "blocks added and removed in one frame", ["b 5 3", "f 5 3", "b 2 2", "s", "?", "p 2 3 99", "?"] },
        { "a footprint on a ring's only door", ["b 8 1", "b 9 1", "b 10 1", "b 8 2", "b 10 2", "b 8 3", "b 9 3", "b 10 3", "s", "?", "f 9 3", "p 9 3 50", "s", "?"] },
    };

    [Theory]
    [MemberData(nameof(FootprintChanges))]
    public void Refusals_follow_the_map_as_footprints_and_blocks_change(string name, string[] steps)
    {
        _ = name;
        // Two rooms joined by one gap at (5, 3) in the wall x = 5.
        var world = new NavWorld(
            "............",
            ".....#......",
            ".....#......",
            "............",
            ".....#......",
            ".....#......");
        world.Frame();
        // Cells on both sides of the wall column. They are tried in both directions and also
        // against themselves.
        var probes = new[] { (0, 0), (2, 2), (4, 3), (7, 5), (9, 2), (11, 0), (6, 3) };
        foreach (var step in steps)
        {
            var part = step.Split(' ');
            switch (part[0])
            {
                case "p": world.Finder.GetNode(int.Parse(part[1]), int.Parse(part[2]))!.Penalty = int.Parse(part[3]); break;
                case "b": world.Obstacles.SetTile(new Vector3Int(int.Parse(part[1]), int.Parse(part[2])), NavWorld.Block); break;
                case "f": world.Obstacles.SetTile(new Vector3Int(int.Parse(part[1]), int.Parse(part[2])), null); break;
                case "s": world.Finder.Rescan(); break;
                default:
                    foreach (var a in probes)
                        foreach (var b in probes)
                        {
                            // Asked again at each check because a script may have blocked a probe
                            // cell. A blocked start would be moved to the nearest free cell, and
                            // the answers would no longer be about the same pair.
                            if (world.IsBlocked(NavWorld.Centre(a.Item1, a.Item2)) || world.IsBlocked(NavWorld.Centre(b.Item1, b.Item2))) continue;
                            var path = world.Find(NavWorld.Centre(a.Item1, a.Item2), NavWorld.Centre(b.Item1, b.Item2));
                            Assert.True(ReferenceSearch.Reachable(world, a, b) == path.IsGenerated, $"{a} to {b} after \"{step}\"");
                        }
                    break;
            }
        }
    }

    [Fact]
    public void An_unreachable_target_is_refused_without_spending_the_budget()
    {
        var world = new NavWorld(
            "..........",
            "......###.",
            "......#.#.",
            "......###.",
            "..........");
        // The area outside the ring has 41 free cells, more than this budget. If the finder had to
        // search it all to learn that (7, 2) is walled in, the five hopeless searches at the head
        // of the queue would leave nothing for the sixth in this frame.
        world.Finder.IterationsPerFrame = 30;
        world.Frame();
        var walledIn = Enumerable.Range(0, 5).Select(_ => world.Finder.CreatePath()).ToList();
        foreach (var p in walledIn) p.Search(NavWorld.Centre(0, 0), NavWorld.Centre(7, 2));
        var reachable = world.Finder.CreatePath();
        reachable.Search(NavWorld.Centre(0, 0), NavWorld.Centre(3, 4));

        world.Frame();

        Assert.All(walledIn, p => Assert.True(p.Failed));
        Assert.True(reachable.IsGenerated);
        // At least 1, because the reachable search has to expand nodes.
        Assert.InRange(world.Finder.ExpandedLastFrame, 1, 30);
        Assert.Equal(0, world.Finder.PendingSearches);
    }

    [Fact]
    public void Searches_share_the_frame_budget_in_the_order_they_were_asked()
    {
        var world = new NavWorld(Enumerable.Repeat(new string('.', 40), 6).ToArray());
        world.Finder.IterationsPerFrame = 25;
        world.Frame();
        var paths = Enumerable.Range(0, 4).Select(_ => world.Finder.CreatePath()).ToList();
        foreach (var p in paths) p.Search(NavWorld.Centre(0, 0), NavWorld.Centre(30, 5));

        // Zero stands for not finished yet, which is why frames are counted from 1.
        var finishedAt = new int[paths.Count];
        for (var frame = 1; frame <= 40 && world.Finder.PendingSearches > 0; frame++)
        {
            world.Frame();
            Assert.InRange(world.Finder.ExpandedLastFrame, 0, 25);
            for (var i = 0; i < paths.Count; i++)
                if (finishedAt[i] == 0 && paths[i].IsGenerated) finishedAt[i] = frame;
        }

        Assert.All(finishedAt, f => Assert.True(f > 1, "a 30-cell search cannot end within one 25-node frame"));
        // The finishing frames may not fall in the order of asking. Equal values pass, since one
        // frame can end a search and still have budget to end the next.
        Assert.Equal(finishedAt.OrderBy(f => f), finishedAt);
    }
}

/// <summary>A path finder over a blocked-cell array, rows bottom first.</summary>
internal static class GridWorld
{
    public static NavWorld Of(int width, int height, bool[] blocked)
    {
        var rows = new string[height];
        for (var y = 0; y < height; y++)
        {
            var row = new char[width];
            for (var x = 0; x < width; x++) row[x] = blocked[x + y * width] ? '#' : '.';
            // Text rows run from the top, so the bottom row goes last: with height 3, y = 0 lands
            // in rows[2].
            rows[height - 1 - y] = new string(row);
        }
        return new NavWorld(rows);
    }
}

/// <summary>A slow, plain Dijkstra over the same moves, to hold the finder's answers against.</summary>
internal static class ReferenceSearch
{
    private static readonly (int X, int Y)[] Moves = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    /// <summary>
    /// Returns the lowest cost from start to goal, or null once the queue runs empty without
    /// reaching it. The start cell's own penalty is not counted, as a penalty is paid on entering a
    /// cell.
    /// </summary>
    public static double? Cost(int width, int height, bool[] blocked, int[] penalty, int start, int goal)
    {
        var best = Enumerable.Repeat(double.PositiveInfinity, blocked.Length).ToArray();
        var queue = new PriorityQueue<int, double>();
        best[start] = 0;
        queue.Enqueue(start, 0);
        while (queue.TryDequeue(out var cell, out var cost))
        {
            // A cell is queued again whenever a cheaper way to it turns up, and the older entry
            // stays in the queue; this drops it when it surfaces.
            if (cost > best[cell]) continue;
            // Steps have a positive cost, so the first valid time the goal leaves the queue its
            // cost is final.
            if (cell == goal) return cost;
            int x = cell % width, y = cell / width;
            foreach (var (dx, dy) in Moves)
            {
                int nx = x + dx, ny = y + dy;
                if (!Free(width, height, blocked, nx, ny)) continue;
                // A diagonal step needs both cells beside it free, the same rule the finder is
                // held to.
                if (dx != 0 && dy != 0 && (!Free(width, height, blocked, nx, y) || !Free(width, height, blocked, x, ny))) continue;
                var next = nx + ny * width;
                // A diagonal step into a cell with penalty 50 costs 1.414 + 5 = 6.414; a negative
                // penalty counts as 0. CostOf uses the same formula, and the two must change
                // together or the comparison means nothing.
                var step = (dx != 0 && dy != 0 ? Math.Sqrt(2) : 1) + Math.Max(penalty[next], 0) * 0.1;
                if (cost + step >= best[next]) continue;
                best[next] = cost + step;
                queue.Enqueue(next, cost + step);
            }
        }
        return null;
    }

    /// <summary>The cost of a found path, walking its straight runs between waypoints cell by cell.</summary>
    public static double CostOf(int width, bool[] blocked, int[] penalty, int start, IReadOnlyList<Vector3> waypoints)
    {
        int x = start % width, y = start / width;
        double cost = 0;
        foreach (var w in waypoints)
        {
            int tx = (int)MathF.Floor(w.X), ty = (int)MathF.Floor(w.Y);
            while (x != tx || y != ty)
            {
                // Steps one cell towards the waypoint on each axis that still differs. This
                // follows the real path only when a run is level, upright or exactly diagonal: (0,
                // 0) to (3, 3) gives three diagonal steps.
                int dx = Math.Sign(tx - x), dy = Math.Sign(ty - y);
                x += dx;
                y += dy;
                Assert.False(blocked[x + y * width], $"path crosses blocked cell ({x}, {y})");
                cost += (dx != 0 && dy != 0 ? Math.Sqrt(2) : 1) + Math.Max(penalty[x + y * width], 0) * 0.1;
            }
        }
        return cost;
    }

    /// <summary>
    /// Flood fill over the live tiles, not the Blocked flags of the nodes, so a finder that works
    /// from an outdated scan is caught.
    /// </summary>
    public static bool Reachable(NavWorld world, (int X, int Y) from, (int X, int Y) to)
    {
        var seen = new HashSet<(int, int)> { from };
        var queue = new Queue<(int X, int Y)>([from]);
        while (queue.TryDequeue(out var c))
        {
            if (c == to) return true;
            // The four straight moves are enough: a diagonal is allowed only when both cells
            // beside it are free, and then two straight steps lead to the same cell.
            foreach (var (dx, dy) in Moves.Take(4))
            {
                var n = (c.X + dx, c.Y + dy);
                // The node lookup serves only as the bounds check, being null outside the grid.
                if (world.Finder.GetNode(n.Item1, n.Item2) is not { } node || world.IsBlocked(NavWorld.Centre(n.Item1, n.Item2))) continue;
                _ = node;
                if (seen.Add(n)) queue.Enqueue(n);
            }
        }
        return false;
    }

    /// <summary>
    /// The bounds are tested before the array is read. Otherwise x = -1 in row 1 of a map 24 wide
    /// would give index 23, the last cell of row 0.
    /// </summary>
    private static bool Free(int width, int height, bool[] blocked, int x, int y) =>
        x >= 0 && y >= 0 && x < width && y < height && !blocked[x + y * width];
}
