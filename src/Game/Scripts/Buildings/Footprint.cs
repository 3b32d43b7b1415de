using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.Buildings;

/// <summary>The cells a box covers: the path finder's node range and the block of tile-map cells.</summary>
public static class Footprint
{
    public const int Penalty = 50;

    /// <summary>The node range under the box; a tree gives up one column on each side.</summary>
    /// <remarks>The tree's columns go before the grid's edge clamps the range: a tree on the map's edge keeps
    /// the column it stands on.</remarks>
    public static bool NodeRange(PathFinder pf, Bounds box, string tag, out Vector2Int min, out Vector2Int end)
    {
        min = end = default;
        if (tag == ActorTags.Tree)
        {
            var column = pf.Layout?.CellSize.X ?? 1f;
            var narrowed = box.Extents.X - column;
            if (narrowed <= 0f) return false; // a tree two columns wide or less keeps none
            box = box with { Extents = new Vector3(narrowed, box.Extents.Y, box.Extents.Z) };
        }
        return pf.TryGetNodeRange(box, out min, out end);
    }

    /// <summary>Sets the penalty on the row just above the lowest covered row; returns how many columns it spans.</summary>
    public static int SetPenaltyRow(PathFinder pf, Vector2Int min, Vector2Int end, int penalty)
    {
        var row = min.Y + 1;
        var columns = 0;
        for (var c = min.X; c < end.X; c++)
        {
            columns++;
            var node = pf.GetNode(c, row);
            if (node != null) node.Penalty = penalty;
        }
        return columns;
    }

    /// <summary>The lower-left corner of a building's box at depth 0 (its own position without a box): where its
    /// new units, its deliveries and its builders are measured from, so that they stand at its front, not on its roof.</summary>
    public static Vector3 Corner(GameObject building)
    {
        var box = building.GetComponent<BoxCollider2D>();
        var at = box != null ? box.Bounds.Min : building.Transform.Position;
        return at with { Z = 0f };
    }

    /// <summary>Half a cell above the lower-left corner of a building's box: what it makes appears from here, a little
    /// to the right and at most half a cell lower, so on the bottom row of its own footprint, which is ground it was
    /// placed on; from the corner itself a building at the shore or the map's edge put units in the water or off the map.</summary>
    public static Vector3 Front(GameObject building) => Corner(building) + new Vector3(0f, 0.5f, 0f);

    /// <summary>Where an object goes so that its box covers whole cells around the given one: centred on it for a box
    /// an odd number of cells wide, and half a cell up and right of its centre on an even axis, so that the cell is
    /// the lower-left of the middle ones and the building grows away from the panels at the screen's bottom.</summary>
    public static Vector3 OnWholeCells(Grid grid, Vector3Int cell, BoxCollider2D box)
    {
        var size = grid.CellSize;
        var origin = grid.Transform.Position;
        var centre = grid.GetCellCenterWorld(cell);
        var bounds = box.Bounds;
        // The box's lower-left corner, were it centred on the cell, moved up and right onto the next cell line.
        static float OnLine(float low, float line0, float cell)
        {
            var cells = (low - line0) / cell;
            return line0 + MathF.Ceiling(cells - 0.001f) * cell;
        }
        var low = new Vector3(OnLine(centre.X - bounds.Extents.X, origin.X, size.X), OnLine(centre.Y - bounds.Extents.Y, origin.Y, size.Y), 0f);
        var fromPosition = bounds.Center - box.Transform.Position;
        return new Vector3(low.X + bounds.Extents.X - fromPosition.X, low.Y + bounds.Extents.Y - fromPosition.Y, 0f);
    }

    /// <summary>The block of cells of a box: origin at the lower-left corner's cell, extent the cell of the size
    /// vector (read as a world point), one layer; each axis spans from the smaller to the larger end, the larger excluded.</summary>
    public static IEnumerable<Vector3Int> Cells(Grid grid, Bounds box, int originColumnShift = 0, int extentRowShift = 0)
    {
        var origin = grid.WorldToCell(box.Min);
        var extent = grid.WorldToCell(box.Size);
        origin = new Vector3Int(origin.X + originColumnShift, origin.Y, origin.Z);
        extent = new Vector3Int(extent.X, extent.Y + extentRowShift, extent.Z + 1);
        int x0 = Math.Min(origin.X, origin.X + extent.X), x1 = Math.Max(origin.X, origin.X + extent.X);
        int y0 = Math.Min(origin.Y, origin.Y + extent.Y), y1 = Math.Max(origin.Y, origin.Y + extent.Y);
        for (var x = x0; x < x1; x++)
            for (var y = y0; y < y1; y++)
                yield return new Vector3Int(x, y, origin.Z);
    }

    /// <summary>The placement rectangle of an obstacle, adjusted by its tag.</summary>
    public static IEnumerable<Vector3Int> PlacementCells(Grid grid, Bounds box, string tag) => tag switch
    {
        ActorTags.Tree => Cells(grid, box, originColumnShift: 1, extentRowShift: -2),
        ActorTags.GoblinCave => Cells(grid, box, extentRowShift: -1),
        _ => Cells(grid, box),
    };

    public static void Fill(Tilemap map, IEnumerable<Vector3Int> cells, Tile? tile)
    {
        foreach (var cell in cells) map.SetTile(cell, tile);
    }
}
