using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Buildings;

/// <summary>The footprint of a building, tree or goblin cave: a penalty row on the path finder and
/// occupied cells on the placement tile map; hands a new building's builder its order.</summary>
public class Obstacle : Behaviour
{
    public PathFinder? pf;
    public BoxCollider2D? col;
    public bool init;
    public GameObject? builder;
    public bool startBuildingFlag;
    public Tilemap? placementGrid;
    public Tile? noPlacementTile;
    public Tile? PlacementTile;

    protected override void OnStart()
    {
        pf = SceneObjects.Tagged<PathFinder>(Engine, SceneTags.Grid);
        col = GetComponent<BoxCollider2D>();
        placementGrid = SceneObjects.Tagged<Tilemap>(Engine, SceneTags.PlacementGrid);
    }

    public void startBuilding(GameObject builder)
    {
        this.builder = builder;
        startBuildingFlag = true;
    }

    protected override void OnFrame()
    {
        if (!startBuildingFlag || pf == null || !pf.IsReady || init) return;
        Mark(Footprint.Penalty, noPlacementTile);
        if (builder != null && builder.Exists) builder.GetComponent<UnitMover>()?.Build(GameObject);
        init = true;
    }

    public void freeObstacle()
    {
        Mark(0, PlacementTile);
        Destroy(GameObject);
        // Neighbours whose rectangles overlap this one keep their cells.
        if (_ground == null || placementGrid == null) return;
        foreach (var other in Engine.Objects.FindAll<Obstacle>())
            if (other != this && other.init && other._ground != null && other._ground.Overlaps(_ground))
                Footprint.Fill(placementGrid, other._ground, other.noPlacementTile);
    }

    /// <summary>The buildable cells the applied footprint covers: those it gives back when freed.</summary>
    private HashSet<Vector3Int>? _ground;

    /// <summary>Sets the penalty row and, when it spans a column, writes the tile over the placement rectangle;
    /// once applied, freeing gives back only the buildable cells (free or another footprint's) it found there.</summary>
    private void Mark(int penalty, Tile? tile)
    {
        if (pf == null || col == null) return;
        var box = col.Bounds;
        if (!Footprint.NodeRange(pf, box, GameObject.Tag, out var min, out var end)) return;
        if (Footprint.SetPenaltyRow(pf, min, end, penalty) == 0 || placementGrid == null) return;
        var cells = Footprint.PlacementCells(placementGrid.LayoutGrid, box, GameObject.Tag).ToList();
        if (init && _ground != null)
        {
            Footprint.Fill(placementGrid, _ground, tile);
            return;
        }
        _ground ??= cells.Where(c => placementGrid.GetTile(c) is { } t && (t.Name == "PlacementTile" || t == noPlacementTile)).ToHashSet();
        // Only buildable cells take the mark: water or rock marked as another footprint's would count as ground
        // for a neighbour, which would hand it out as free when used up.
        Footprint.Fill(placementGrid, _ground, tile);
    }
}
