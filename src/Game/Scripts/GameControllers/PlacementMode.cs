using System.Numerics;
using Hearthgold.Game.Rules;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>Placement of a new building: the chosen building's preview, moved cell by cell by taps and tinted by
/// whether its cells are free, with the placement map shown above the battle map while it lasts; the building
/// templates and the cost table by building index.</summary>
public sealed class PlacementMode
{
    /// <summary>The placement map's sorting order while placing, so that its free cells show above the battle map.</summary>
    public const int PlacingSortingOrder = 900;

    /// <summary>Placement mode is on.</summary>
    public bool active;

    /// <summary>The building index being placed; -1 for none.</summary>
    public int chosen = -1;

    /// <summary>The preview and its box, the source of its footprint.</summary>
    public GameObject? preview;
    public BoxCollider2D? previewBox;

    /// <summary>Preview and building templates by building index.</summary>
    public List<Template> previews = new(), buildings = new();

    /// <summary>The tint of the preview's base where its cells are free, and where they are not.</summary>
    public Color32 canBuild = new(120, 255, 120, 210), cantBuild = new(255, 90, 80, 210);

    public Grid? grid;
    public Tilemap? map;

    /// <summary>The placement map as it is drawn.</summary>
    public Tilemap? mapRenderer;

    /// <summary>Written under a placed building.</summary>
    public Tile? blockTile;

    /// <summary>Cost [food, wood, gold] of each building.</summary>
    public int[] houseCost = new int[3], towerCost = new int[3], castleCost = new int[3], universityCost = new int[3], marketCost = new int[3];

    /// <summary>The cost table by building index, built at start.</summary>
    public List<int[]> costs = new();

    /// <summary>The placement map, drawn by itself, on its own grid.</summary>
    public void UseMap(Tilemap? placement)
    {
        map = mapRenderer = placement;
        grid = placement?.LayoutGrid;
    }

    /// <summary>Builds the cost table: house, tower, university, castle, market (the university before the castle).</summary>
    public void ResetCosts() => costs = new List<int[]> { houseCost, towerCost, universityCost, castleCost, marketCost };

    /// <summary>Placement mode on with a new preview of the building index, at the template's own position; an index
    /// without a preview leaves placement mode on with none.</summary>
    public void Enter(Engine engine, int index)
    {
        active = true;
        ShowMap(true);
        chosen = index;
        DropPreview(engine);
        if (index < 0 || index >= previews.Count) return;
        preview = engine.Instantiate(previews[index], Vector3.Zero);
        previewBox = preview.GetComponent<BoxCollider2D>();
    }

    public void Leave(Engine engine)
    {
        active = false;
        DropPreview(engine);
        ShowMap(false);
    }

    private void DropPreview(Engine engine)
    {
        if (preview != null) engine.Destroy(preview);
        preview = null;
        previewBox = null;
    }

    private void ShowMap(bool placing)
    {
        if (mapRenderer == null) return;
        mapRenderer.SortingOrder = placing ? PlacingSortingOrder : 0;
        mapRenderer.Enabled = placing;
    }

    /// <summary>Puts the preview on whole cells around the tapped one, which is the centre or the lower-left of the
    /// middle ones.</summary>
    public void MovePreview(Vector3 tapped)
    {
        if (preview == null || grid == null) return;
        var cell = grid.WorldToCell(tapped);
        preview.Transform.Position = previewBox != null
            ? PlacementRules.Anchor(grid, cell, previewBox)
            : grid.CellToWorld(cell) with { Z = 0f };
    }

    /// <summary>The placement test of the preview where it stands, with the actor in the way when there is one.</summary>
    public Refusal Check(IReadOnlyList<Unit> actors, out Unit? blocking)
    {
        blocking = null;
        if (map == null || grid == null || previewBox == null) return Refusal.BadPosition;
        return PlacementRules.Check(grid, map, previewBox.Bounds, actors, out blocking);
    }

    /// <summary>Writes the block tile over the placement cells a box covers.</summary>
    public void Block(BoxCollider2D? box)
    {
        if (map == null || grid == null || box == null) return;
        PlacementRules.Block(grid, map, box.Bounds, blockTile);
    }
}
