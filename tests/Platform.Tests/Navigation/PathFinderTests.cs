/*
 * Pins down what a search through PathFinder delivers: its waypoints, its failures, the frame in
 * which it ends, the node lookup and the sharing of work between frames. Most tests draw a small
 * NavWorld map, whose last text row is y = 0, and call Find, which starts a search and steps
 * frames until it ends. Tests about timing call Search and Frame themselves, because a search only
 * makes progress when a frame runs. Waypoints list the cells where a path turns and then the
 * target, so a straight run yields the target alone.
 */
using System.Numerics;

namespace Hearthgold.Platform.Tests.Navigation;

public class PathFinderTests
{
    [Fact]
    public void Open_ground_gives_the_target_as_the_only_waypoint()
    {
        var world = new NavWorld(
            "..........",
            "..........",
            "..........");
        // Off the cell centre and at z = 5 on purpose: the waypoint must keep the exact x and y,
        // while z comes back as 0.
        var target = new Vector3(8.3f, 1.7f, 5f);

        var path = world.Find(NavWorld.Centre(0, 1), target);

        Assert.True(path.IsGenerated);
        Assert.False(path.Failed);
        Assert.Equal(new[] { new Vector3(8.3f, 1.7f, 0f) }, path.Waypoints);
    }

    [Fact]
    public void Path_goes_round_a_wall()
    {
        var world = new NavWorld(
            "........",
            "........",
            "...#....",
            "...#....",
            "...#....",
            "...#....");
        var from = NavWorld.Centre(1, 0);

        var path = world.Find(from, NavWorld.Centre(6, 0));

        Assert.True(path.IsGenerated);
        world.AssertWalkable(from, path.Waypoints);
        // The wall fills rows 0 to 3 of column 3, so the way round leads through row 4 or above,
        // where cell centres start at y = 4.5.
        Assert.Contains(path.Waypoints, p => p.Y > 4f);
        Assert.Equal(NavWorld.Centre(6, 0), path.Waypoints[^1]);
    }

    [Theory]
    [InlineData(1, 0, 0.5f, 1.5f)] // blocked below-right: go up first
    [InlineData(0, 1, 1.5f, 0.5f)] // blocked above-left: go right first
    public void Diagonal_never_cuts_a_corner(int blockedX, int blockedY, float viaX, float viaY)
    {
        var world = new NavWorld(
            "...",
            "...",
            "...");
        world.Obstacles.SetTile(new Vector3Int(blockedX, blockedY), NavWorld.Block);

        var path = world.Find(NavWorld.Centre(0, 0), NavWorld.Centre(1, 1));

        // The diagonal from (0, 0) to (1, 1) passes between (1, 0) and (0, 1). With either of them
        // blocked it is not allowed, so the path takes two straight steps and turns in the cell
        // that is still free.
        Assert.Equal(new[] { new Vector3(viaX, viaY, 0f), NavWorld.Centre(1, 1) }, path.Waypoints);
    }

    /// <summary>
    /// Straight across costs 6 plus a tenth of the penalty. Going round (3, 1) swaps two straight
    /// steps for two diagonal ones: 4 + 2 * 1.414 = 6.83. Penalty 5 gives 6.5, so the path stays
    /// straight; 50 gives 11, so it goes round.
    /// </summary>
    [Theory]
    [InlineData(5, false)]  // 0.5 extra is cheaper than the 0.83 detour
    [InlineData(50, true)]  // 5 extra is not
    public void Penalty_makes_a_detour_preferred_once_it_outweighs_it(int penalty, bool detour)
    {
        var world = new NavWorld(
            ".......",
            ".......",
            ".......");
        world.Finder.GetNode(3, 1)!.Penalty = penalty;

        var path = world.Find(NavWorld.Centre(0, 1), NavWorld.Centre(6, 1));

        Assert.Equal(detour, path.Waypoints.Count > 1);
        // Holds in both cases: a path that runs straight through (3, 1) does not turn there, so
        // the cell is not listed.
        Assert.DoesNotContain(NavWorld.Centre(3, 1), path.Waypoints);
    }

    [Theory]
    [InlineData(5.5f, 2.5f)]   // walled in
    [InlineData(1.5f, 0.5f)]   // on a block tile
    [InlineData(12.5f, 1.5f)]  // outside the grid
    public void Unreachable_blocked_or_outside_target_fails(float x, float y)
    {
        var world = new NavWorld(
            "........",
            "....###.",
            "....#.#.",
            ".#..###.");

        var path = world.Find(NavWorld.Centre(0, 0), new Vector3(x, y, 0f));

        Assert.True(path.Failed);
        Assert.False(path.IsGenerated);
        Assert.Empty(path.Waypoints);
        // A failed search has ended just as a successful one has, so Find returns normally; only
        // Failed and the missing waypoints tell the two apart.
        Assert.False(path.TryGetNextWaypoint(out _));
    }

    [Fact]
    public void A_new_search_clears_failure_and_old_waypoints()
    {
        var world = new NavWorld(
            ".....",
            ".###.",
            ".#.#.",
            ".###.");
        // Cell (2, 1) is free itself but ringed by blocks, which makes this first search fail.
        var path = world.Find(NavWorld.Centre(0, 0), NavWorld.Centre(2, 1));
        Assert.True(path.Failed);

        path.Search(NavWorld.Centre(0, 0), NavWorld.Centre(4, 3));
        // No frame has run since Search, so the call itself must reset the failure; the same goes
        // for the waypoints emptied further down.
        Assert.False(path.Failed);
        Assert.True(path.IsSearching);
        for (var i = 0; i < 10 && path.IsSearching; i++) world.Frame();
        Assert.True(path.IsGenerated);

        path.Search(NavWorld.Centre(0, 0), NavWorld.Centre(0, 3));
        Assert.Empty(path.Waypoints);
        Assert.False(path.IsGenerated);
    }

    [Fact]
    public void Search_restarted_while_running_reports_only_the_new_one()
    {
        var world = new NavWorld(new string('.', 60), new string('.', 60), new string('.', 60));
        // Five nodes a frame cannot reach column 59, so the first search is sure to be still
        // running when the second replaces it.
        world.Finder.IterationsPerFrame = 5;
        var path = world.Finder.CreatePath();
        path.Search(NavWorld.Centre(0, 0), NavWorld.Centre(59, 2));
        world.Frame();
        Assert.True(path.IsSearching);

        path.Search(NavWorld.Centre(0, 0), NavWorld.Centre(3, 0));
        // Searching again on the same path object takes over its place in the queue, so the count
        // stays at 1 and does not become 2.
        Assert.Equal(1, world.Finder.PendingSearches);
        for (var i = 0; i < 100 && path.IsSearching; i++) world.Frame();

        Assert.Equal(new[] { NavWorld.Centre(3, 0) }, path.Waypoints);
        Assert.Equal(0, world.Finder.PendingSearches);
    }

    [Fact]
    public void Same_cell_gives_the_target_point_in_a_later_frame()
    {
        var world = new NavWorld("...", "...");
        var path = world.Finder.CreatePath();

        path.Search(new Vector3(1.2f, 1.2f, 0f), new Vector3(1.8f, 1.9f, 3f));
        // Start and target share cell (1, 1), yet the result still waits for the next frame: right
        // after Search a path is always searching, even when there is nothing to cross.
        Assert.True(path.IsSearching);
        Assert.False(path.IsGenerated);
        world.Frame();

        Assert.True(path.TryGetNextWaypoint(out var point));
        Assert.Equal(new Vector3(1.8f, 1.9f, 0f), point);
        Assert.False(path.TryGetNextWaypoint(out _));
        Assert.True(path.IsGenerated);
    }

    [Fact]
    public void Waypoints_are_turning_cells_then_the_target_and_are_handed_out_in_order()
    {
        var world = new NavWorld(
            "....",
            "###.",
            "....");
        var path = world.Find(NavWorld.Centre(0, 0), NavWorld.Centre(0, 2));

        var walked = new List<Vector3>();
        while (path.TryGetNextWaypoint(out var p)) walked.Add(p);

        // Along the bottom, diagonally up round the wall's end is not allowed, so straight up, then back.
        Assert.Equal(new[] { NavWorld.Centre(3, 0), NavWorld.Centre(3, 2), NavWorld.Centre(0, 2) }, walked);
        // Taking the last waypoint does not reset the path, so IsGenerated means that a route was
        // found, not that some of it is left.
        Assert.True(path.IsGenerated);
    }

    [Fact]
    public void Unit_on_a_blocked_cell_sets_out_from_the_nearest_free_cell()
    {
        var world = new NavWorld(
            "......",
            "###...",
            "###...");

        var path = world.Find(NavWorld.Centre(0, 0), NavWorld.Centre(5, 2));

        // From the blocked start, (0, 2) is two cells away and (3, 0) is three, so the search sets
        // out from (0, 2). That cell comes first in the list although the path does not turn
        // there, because the unit has to get to it.
        Assert.Equal(new[] { NavWorld.Centre(0, 2), NavWorld.Centre(5, 2) }, path.Waypoints);
    }

    [Fact]
    public void Nodes_exist_before_the_first_frame_and_blocks_are_read_in_it()
    {
        var world = new NavWorld("....", "....");
        Assert.NotNull(world.Finder.GetNode(1, 1));
        Assert.False(world.Finder.IsReady);

        // Written after creation, as a map builder does in its start: still seen by the scan.
        world.Obstacles.SetTile(new Vector3Int(2, 1), NavWorld.Block);
        world.Frame();

        Assert.True(world.Finder.IsReady);
        Assert.True(world.Finder.GetNode(2, 1)!.Blocked);
        Assert.False(world.Finder.GetNode(1, 1)!.Blocked);
    }

    [Fact]
    public void Rescan_rereads_blocks_and_keeps_penalties()
    {
        var world = new NavWorld("....", "....");
        world.Frame();
        world.Finder.GetNode(0, 0)!.Penalty = 50;
        world.Obstacles.SetTile(new Vector3Int(3, 0), NavWorld.Block);

        // Takes effect within the call: no frame runs before the checks.
        world.Finder.Rescan();

        Assert.True(world.Finder.GetNode(3, 0)!.Blocked);
        Assert.Equal(50, world.Finder.GetNode(0, 0)!.Penalty);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 1, true)]
    [InlineData(-1, 0, false)]
    [InlineData(0, 2, false)]
    [InlineData(4, 0, false)]
    public void GetNode_is_null_outside_the_grid(int column, int row, bool inside)
    {
        var world = new NavWorld("....", "....");
        // The origin moves the world positions only; columns and rows still count from 0. Node (3,
        // 1) therefore sits at x = 3 - 2 + 0.5 = 1.5 and y = 1 + 5 + 0.5 = 6.5.
        world.Finder.Origin = new Vector2Int(-2, 5);

        var node = world.Finder.GetNode(column, row);

        Assert.Equal(inside, node != null);
        if (node == null) return;
        Assert.Equal((column, row), (node.Column, node.Row));
        Assert.Equal(new Vector3(column - 2 + 0.5f, row + 5 + 0.5f, 0f), node.WorldPosition);
    }

    /// <summary>
    /// The values ex and ey reach from the centre to the edge; the range includes its start and
    /// excludes its end. Centre 3 with reach 1 spans 2 to 4, which is cells 2 and 3, so the end is
    /// 4. In the corner case x runs from -2 to 2 and is cut to 0 to 2, and y runs from 7 to 11 and
    /// is cut to 7 to 10.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f, 1f, 1f, true, 2, 2, 4, 4)]        // inside, edges on cell borders
    [InlineData(3.5f, 3.5f, 0.2f, 0.2f, true, 3, 3, 4, 4)] // within one cell
    [InlineData(0f, 9f, 2f, 2f, true, 0, 7, 2, 10)]       // over the corner: clamped
    [InlineData(5f, 5f, 20f, 20f, true, 0, 0, 10, 10)]    // larger than the grid
    [InlineData(-3f, 5f, 1f, 1f, false, 0, 0, 0, 0)]      // left of the grid
    [InlineData(5f, 10f, 1f, 0f, false, 0, 0, 0, 0)]      // flat box on the top border
    public void Node_range_of_a_box(float cx, float cy, float ex, float ey, bool found, int x0, int y0, int x1, int y1)
    {
        var world = new NavWorld(Enumerable.Repeat("..........", 10).ToArray());

        var ok = world.Finder.TryGetNodeRange(new Bounds(new Vector3(cx, cy, 0f), new Vector3(ex, ey, 0f)), out var min, out var end);

        Assert.Equal(found, ok);
        // The zeros in the rows that expect no range are only fillers and are not compared.
        if (!ok) return;
        Assert.Equal(new Vector2Int(x0, y0), min);
        Assert.Equal(new Vector2Int(x1, y1), end);
    }

    [Fact]
    public void Node_range_follows_origin_and_cell_size()
    {
        var world = new NavWorld(Enumerable.Repeat("..........", 10).ToArray());
        var grid = world.Finder.Layout!;
        grid.CellSize = new Vector3(0.5f, 0.5f, 0f);
        world.Finder.Origin = new Vector2Int(-4, -4);

        // With cells of 0.5 and origin -4 the grid starts at world -2. In x the box runs from -0.5
        // to 0.5, which is cells (1.5 / 0.5) = 3 up to (2.5 / 0.5) = 5. In y it runs from 3.5 to
        // 4.5 cells, rounded outwards to 3 and 5.
        Assert.True(world.Finder.TryGetNodeRange(new Bounds(Vector3.Zero, new Vector3(0.5f, 0.25f, 0f)), out var min, out var end));

        Assert.Equal(new Vector2Int(3, 3), min);
        Assert.Equal(new Vector2Int(5, 5), end);
    }

    [Fact]
    public void Budget_spreads_a_hundred_searches_over_frames()
    {
        var world = new NavWorld(Enumerable.Repeat("....................", 20).ToArray());
        world.Finder.IterationsPerFrame = 50;
        world.Frame();
        var rng = new Random(3);
        var paths = new List<PathSearch>();
        for (var i = 0; i < 100; i++)
        {
            var path = world.Finder.CreatePath();
            path.Search(NavWorld.Centre(rng.Next(20), rng.Next(20)), NavWorld.Centre(rng.Next(20), rng.Next(20)));
            paths.Add(path);
        }
        Assert.Equal(100, world.Finder.PendingSearches);

        var frames = 0;
        // The frame limit turns a queue that never empties into a failed check instead of an
        // endless loop.
        while (world.Finder.PendingSearches > 0 && frames < 10_000)
        {
            world.Frame();
            frames++;
            // The budget covers all pending searches together, not each one by itself.
            Assert.InRange(world.Finder.ExpandedLastFrame, 0, 50);
        }

        Assert.Equal(0, world.Finder.PendingSearches);
        Assert.True(frames > 1);
        Assert.All(paths, p => Assert.True(p.IsGenerated));
    }
}
