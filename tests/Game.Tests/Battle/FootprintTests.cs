/*
 * Pins down which cells an Obstacle marks, and which it gives back. A footprint has two sides that
 * do not cover the same cells: a penalty of 50 on path finder nodes, and NoPlacementTile on the
 * placement map. The tests arm an obstacle with a given box, run a frame so that it applies
 * itself, then read both sides back. The last test covers createGrids, which paints the navigation
 * map the path finder reads.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Levels;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Battle;

public class FootprintTests
{
    /// <summary>
    /// The start flag is set on creation, so the footprint goes down on the next frame without a
    /// builder. The tag matters as much as the box: trees and caves have their own rules for
    /// trimming the rectangle.
    /// </summary>
    private static Obstacle Armed(MiniMap map, string tag, Vector3 at, Vector2 size)
    {
        var obj = map.Engine.CreateObject(tag);
        obj.Tag = tag;
        obj.Transform.Position = at;
        obj.AddComponent(new BoxCollider2D { Size = size });
        return obj.AddComponent(new Obstacle { startBuildingFlag = true, noPlacementTile = MiniMap.Taken, PlacementTile = MiniMap.Free });
    }

    /// <summary>
    /// Sorted by column, then row, so that results can be compared with a literal list whatever
    /// order the tilemap yields its cells in.
    /// </summary>
    private static List<Vector3Int> Taken(MiniMap map) =>
        map.Placement.AllTiles().Where(t => t.Tile == MiniMap.Taken).Select(t => t.Cell).OrderBy(c => c.X).ThenBy(c => c.Y).ToList();

    [Theory]
    [InlineData(1.0f)]
    [InlineData(2.0f)]
    public void A_tree_two_columns_wide_or_less_leaves_no_footprint(float width)
    {
        using var map = new MiniMap();
        var tree = Armed(map, "Tree", new Vector3(6f, 6f, 0f), new Vector2(width, 3f));
        map.Run(1);
        // The tree still counts as initialised although it marks nothing, so init alone does not
        // prove that cells were taken.
        Assert.True(tree.init);
        Assert.Empty(Taken(map));
        Assert.All(Enumerable.Range(0, 20), c => Assert.Equal(0, map.Penalty(c, 5)));
    }

    [Fact]
    public void A_tree_is_narrowed_and_its_placement_rectangle_shifted_right_and_two_rows_shorter()
    {
        using var map = new MiniMap();
        // Box 3 x 3 from (5, 5) to (8, 8): nodes 5..7 narrowed to 6, penalty row 6.
        Armed(map, "Tree", new Vector3(6.5f, 6.5f, 0f), new Vector2(3f, 3f));
        map.Run(1);
        Assert.Equal(50, map.Penalty(6, 6));
        Assert.Equal(0, map.Penalty(5, 6));
        Assert.Equal(0, map.Penalty(7, 6));
        Assert.Equal(0, map.Penalty(6, 5));
        // The box covers columns 5 to 7 and rows 5 to 7; shifted one column right and cut by two
        // rows, that leaves columns 6 to 8 of row 5.
        Assert.Equal(new[] { new Vector3Int(6, 5), new Vector3Int(7, 5), new Vector3Int(8, 5) }, Taken(map));
    }

    [Fact]
    public void A_tree_on_the_left_edge_of_the_grid_keeps_its_footprint()
    {
        using var map = new MiniMap();
        // Box from (-1, 5) to (2, 8): the column outside the grid is the one the narrowing gives up.
        Armed(map, "Tree", new Vector3(0.5f, 6.5f, 0f), new Vector2(3f, 3f));
        map.Run(1);
        Assert.Equal(50, map.Penalty(0, 6));
        Assert.Equal(0, map.Penalty(1, 6));
        // The box's own columns are -1 to 1, so the shift by one puts the whole placement
        // rectangle on the map.
        Assert.Equal(new[] { new Vector3Int(0, 5), new Vector3Int(1, 5), new Vector3Int(2, 5) }, Taken(map));
    }

    [Fact]
    public void A_goblin_cave_rectangle_is_one_row_shorter_than_its_box()
    {
        using var map = new MiniMap();
        Armed(map, "GoblinCave", new Vector3(5f, 5f, 0f), new Vector2(2f, 2f));
        map.Run(1);
        // The box covers columns 4 and 5, rows 4 and 5. Placement keeps the lower row only, while
        // the penalty falls on the upper one.
        Assert.Equal(new[] { new Vector3Int(4, 4), new Vector3Int(5, 4) }, Taken(map));
        Assert.Equal(50, map.Penalty(4, 5));
        Assert.Equal(50, map.Penalty(5, 5));
    }

    [Fact]
    public void A_used_up_tree_gives_back_only_ground_it_took_and_leaves_its_neighbours_cells_taken()
    {
        using var map = new MiniMap();
        // Cell (6, 5) was never buildable ground (water, say); the two trees' rectangles share (7, 5) and (8, 5).
        map.Placement.SetTile(new Vector3Int(6, 5), null);
        var first = Armed(map, "Tree", new Vector3(6.5f, 6.5f, 0f), new Vector2(3f, 3f));
        Armed(map, "Tree", new Vector3(7.5f, 6.5f, 0f), new Vector2(3f, 3f));
        map.Run(1);
        first.freeObstacle();
        map.Run(1);
        Assert.NotEqual("PlacementTile", map.Placement.GetTile(new Vector3Int(6, 5))?.Name);
        // The second tree's box starts at column 6, so it claims columns 7 to 9. All three must
        // stay taken after the first tree goes; column 6 is left to the check above.
        Assert.Equal(new[] { new Vector3Int(7, 5), new Vector3Int(8, 5), new Vector3Int(9, 5) }, Taken(map).Where(c => c.X > 6));
    }

    [Fact]
    public void Freeing_an_unapplied_footprint_still_writes_free_cells_and_removes_the_object()
    {
        using var map = new MiniMap();
        var cave = Armed(map, "GoblinCave", new Vector3(5f, 5f, 0f), new Vector2(2f, 2f));
        // Switched off before the first frame, so the obstacle never lays its footprint. The marks
        // set by hand below are then the only ones, and freeObstacle has to clear them from the
        // box alone, with no record of having taken them.
        cave.startBuildingFlag = false;
        map.Run(1);
        map.Placement.SetTile(new Vector3Int(4, 4), MiniMap.Taken);
        map.PathFinder.GetNode(4, 5)!.Penalty = 50;
        cave.freeObstacle();
        map.Run(1);
        Assert.Same(MiniMap.Free, map.Placement.GetTile(new Vector3Int(4, 4)));
        Assert.Equal(0, map.Penalty(4, 5));
        Assert.False(cave.GameObject.Exists);
    }

    [Fact]
    public void A_building_placed_before_the_path_finder_is_ready_is_marked_and_built_on_its_first_ready_frame()
    {
        Obstacle? obstacle = null;
        Agent? builder = null;
        using var map = new MiniMap(populate: m =>
        {
            builder = m.Soldier(new Vector3(12.5f, 3.5f, 0f));
            var site = m.Building(new Vector3(6f, 6f, 0f), life: 10, built: false);
            obstacle = site.GetComponent<Obstacle>()!;
            obstacle.startBuilding(builder.GameObject);
        });
        // No frame has run yet: the order was given while the scene was being built, and must wait
        // without being lost.
        Assert.False(map.PathFinder.IsReady);
        Assert.Equal(0, map.Penalty(5, 6));
        map.FrameOnly();
        Assert.True(map.PathFinder.IsReady);
        Assert.True(obstacle!.init);
        Assert.Equal(50, map.Penalty(5, 6));
        Assert.Same(MiniMap.Taken, map.Placement.GetTile(new Vector3Int(5, 5)));
        // The builder is sent off in the same frame that lays the footprint, although
        // startBuilding was called before a path could be found.
        Assert.Equal("goBuild", builder!.action);
    }

    [Fact]
    public void CreateGrids_lets_the_last_child_decide_and_penalises_boundary_cells()
    {
        var grass = new Tile("grass");
        var shore = new Tile("shore");
        using var map = new MiniMap(populate: m =>
        {
            var root = m.Engine.CreateObject("painted");
            root.AddComponent(new Grid());
            var first = m.Engine.CreateObject("first", root.Transform).AddComponent(new Tilemap());
            var last = m.Engine.CreateObject("last", root.Transform).AddComponent(new Tilemap());
            first.SetTile(new Vector3Int(1, 1), grass);   // walkable below, empty on top
            last.SetTile(new Vector3Int(2, 1), grass);
            last.SetTile(new Vector3Int(3, 1), shore);    // boundary and walkable
            m.Engine.CreateObject("builder").AddComponent(new createGrids
            {
                navigationGrid = m.Navigation, sceneGrid = root.Transform,
                boundaries = new List<Tile> { shore }, navigation = new List<Tile> { grass, shore },
                navigationTile = MiniMap.Navigate, fobiddenTile = MiniMap.Forbidden,
                minX = 0, minY = 0, maxX = 4, maxY = 2,
            });
        });
        map.FrameOnly();
        // The map starts out walkable everywhere, so a forbidden tile here shows that createGrids
        // overwrote it: the grass on the first child does not count, because the last child is
        // empty at this cell.
        Assert.Same(MiniMap.Forbidden, map.Navigation.GetTile(new Vector3Int(1, 1)));
        Assert.Same(MiniMap.Navigate, map.Navigation.GetTile(new Vector3Int(2, 1)));
        Assert.Same(MiniMap.Navigate, map.Navigation.GetTile(new Vector3Int(3, 1)));
        // Shore is in both lists, so its cell stays walkable but costs 50, and its position is
        // logged.
        Assert.Equal(50, map.Penalty(3, 1));
        Assert.Equal(0, map.Penalty(2, 1));
        Assert.Contains("(3, 1, 0)", map.Logged);
        // The path finder already sees the forbidden cell as blocked after one frame, so the
        // painting came before its nodes were read.
        Assert.True(map.PathFinder.GetNode(1, 1)!.Blocked);
    }
}
