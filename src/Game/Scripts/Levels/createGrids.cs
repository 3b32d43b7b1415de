/*
 * Visits each cell of a rectangle once at start and scans the children of sceneGrid there in
 * order. A tile listed in boundaries sets the penalty of the cell's path node, while the
 * navigation list decides what is written to navigationGrid. A later child overwrites an earlier
 * one's result, so child order matters.
 */
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Levels;

/// <summary>Fills the navigation tile map from the painted tile maps when a battle starts, and gives
/// the map's boundary cells a movement penalty.</summary>
public class createGrids : Behaviour
{
    public Tilemap? navigationGrid;
    public Transform? sceneGrid;
    public List<Tile> boundaries = new();
    public List<Tile> navigation = new();
    public Tile? navigationTile;
    public Tile? fobiddenTile;
    public int minX;
    public int minY;
    public int maxX;
    public int maxY;
    public PathFinder? pf;

    protected override void OnStart()
    {
        pf = SceneObjects.Tagged<PathFinder>(Engine, SceneTags.Grid);
        if (sceneGrid == null || navigationGrid == null) return;
        for (var x = minX; x <= maxX; x++)
            for (var y = minY; y <= maxY; y++)
                for (var i = 0; i < sceneGrid.ChildCount; i++)
                {
                    Log.Info(i.ToString());
                    // A missing tile map or path node ends only this child's scan of this cell;
                    // the loops go on.
                    try { ScanCell(sceneGrid.GetChild(i).GameObject, new Vector3Int(x, y, 0)); }
                    catch (InvalidOperationException e) { Log.Info(e.Message); }
                }
    }

    private void ScanCell(GameObject child, Vector3Int cell)
    {
        var map = child.GetComponent<Tilemap>() ?? throw new InvalidOperationException($"{child.Name} has no tile map");
        var tile = map.GetTile(cell);
        foreach (var boundary in boundaries)
        {
            if (boundary != tile) continue;
            Log.Info(cell.ToString());
            var node = NodeOf(cell) ?? throw new InvalidOperationException($"No path node at {cell}");
            node.Penalty = Footprint.Penalty;
        }
        // Each miss writes fobiddenTile until a match replaces it and stops; an empty list leaves
        // the cell untouched.
        foreach (var walkable in navigation)
        {
            if (walkable == tile)
            {
                navigationGrid!.SetTile(cell, navigationTile);
                return;
            }
            navigationGrid!.SetTile(cell, fobiddenTile);
        }
    }

    /// <summary>
    /// Node indices count from the path finder's origin: with origin (-5, -5), cell (-3, 2) asks
    /// for node (2, 7).
    /// </summary>
    private PathNode? NodeOf(Vector3Int cell) =>
        pf == null ? null : pf.GetNode(cell.X - pf.Origin.X, cell.Y - pf.Origin.Y);
}
