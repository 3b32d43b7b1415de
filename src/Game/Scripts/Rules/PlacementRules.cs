using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Rules;

/// <summary>Where a new building may stand: every cell its box takes on the placement tile map holds the free
/// tile, and no actor stands on one of them. The player's preview, the host and the computer players judge a site
/// by this one test, and mark the cells a placed building takes by the same footprint.</summary>
public static class PlacementRules
{
    /// <summary>The name of a free cell's tile on the placement tile map.</summary>
    public const string FreeTile = "PlacementTile";

    /// <summary>The building kind (0 house, 1 tower, 2 university, 3 castle, 4 market) of a building index; online
    /// indices come in colour blocks of five kinds.</summary>
    public static int KindOf(int buildingIndex) => buildingIndex % Kinds;

    public const int Kinds = 5;

    /// <summary>The cells a box takes, row by row, columns fastest: the order in which they are tested.</summary>
    public static List<Vector3Int> CellsOf(Grid grid, Bounds box) =>
        Footprint.Cells(grid, box).OrderBy(c => c.Y).ThenBy(c => c.X).ToList();

    /// <summary>The test of a site; <paramref name="blocking"/> names the actor in the way, if one is. The building
    /// being placed, when it is a real one already (a computer player's), does not stand in its own way.</summary>
    public static Refusal Check(Grid grid, Tilemap map, Bounds box, IReadOnlyList<Unit> actors, out Unit? blocking, GameObject? placing = null)
    {
        blocking = null;
        foreach (var cell in CellsOf(grid, box))
        {
            if (map.GetTile(cell)?.Name != FreeTile) return Refusal.BadPosition;
            foreach (var actor in actors)
            {
                if (!actor.isReal || !actor.Exists || actor.GameObject == placing) continue;
                var at = grid.WorldToCell(actor.Transform.Position);
                if (at.X != cell.X || at.Y != cell.Y) continue;
                blocking = actor;
                return actor.isUnit ? Refusal.UnitInTheWay : Refusal.BadPosition;
            }
        }
        return Refusal.None;
    }

    /// <summary>Writes the tile over the cells a box takes.</summary>
    public static void Block(Grid grid, Tilemap map, Bounds box, Tile? tile)
    {
        foreach (var cell in CellsOf(grid, box)) map.SetTile(cell, tile);
    }

    /// <summary>Where a building goes when the player points at a cell: the box covers whole cells, the pointed one
    /// among them (see <see cref="Footprint.OnWholeCells"/>).</summary>
    public static Vector3 Anchor(Grid grid, Vector3Int cell, BoxCollider2D box) => Footprint.OnWholeCells(grid, cell, box);

    /// <summary>Whether a box covers whole cells, as every placed building's does.</summary>
    public static bool IsOnWholeCells(Grid grid, Bounds box)
    {
        var local = box.Min - grid.Transform.Position;
        var size = grid.CellSize;
        static bool Whole(float cells) => float.IsFinite(cells) && MathF.Abs(cells - MathF.Round(cells)) < 0.01f;
        return Whole(local.X / size.X) && Whole(local.Y / size.Y);
    }

    /// <summary>The box a building would have at another position.</summary>
    public static Bounds BoxAt(Bounds box, Vector3 from, Vector3 to) => box with { Center = box.Center - from + to };
}
