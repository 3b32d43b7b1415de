/*
 * Turns a tap into a selection, an order or a move of the building preview, and takes a new
 * building from preview to placed object. SelectTouch finds what lies under the pointer and hands
 * it to TapOne or, when multiSelection has members, to TapGroup; both give orders straight to the
 * components of the selected objects. Placement starts with build, which makes the preview; taps
 * then move it, and place checks, charges and creates the building, while cancelBuild drops the
 * preview. These steps share selectedBuilding, buildingPreview and buildingCollider, so place
 * depends on an earlier build.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

// What a tap does (select or order), and the placement of new buildings.
public sealed partial class Select
{
    /// <summary>
    /// TapGroup looks at this list alone, so a group tapped onto a tree gets no order; TapOne goes
    /// on to ResourceTags.
    /// </summary>
    public static readonly string[] SelectableTags =
        { "Knight", "Archer", "Villager", "Goblin", "Castle", "Tower", "House", "GoblinTower", "University", "TownHall", "Market" };
    public static readonly string[] BuildingTags = { "Castle", "Tower", "House", "University", "TownHall", "Market" };
    public static readonly string[] ResourceTags = { "Tree", "Sheep", "GoblinCave" };

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    // ---- placement
    public bool building;
    /// <summary>
    /// One index into BuildingsPreviews, BuildingPrefabs and buildingCost, so the three lists must
    /// keep the same order. With -1, place creates nothing.
    /// </summary>
    public int selectedBuilding = -1;
    public GameObject? buildingPreview;
    public BoxCollider2D? buildingCollider;
    public List<Template> BuildingsPreviews = new();
    public List<Template> BuildingPrefabs = new();
    public Color32 canBuild = new(120, 255, 120, 210);
    public Color32 cantBuild = new(255, 90, 80, 210);
    public Grid? placementGrid;
    public Tilemap? placementTilemap;
    public Tilemap? placementTilemapRenderer;
    public Tile? blockTile;
    public Resources? resources;
    public int[] houseCost = new int[3], towerCost = new int[3], castleCost = new int[3], universityCost = new int[3], marketCost = new int[3];
    public List<int[]> buildingCost = new();

    // ---- orders
    public int UnitLayermask;
    public Template? targetSelector;
    public Formation? formation;
    public List<Vector3> formationPoints = new();

    public const int PlacingSortingOrder = 900;

    private Vector3 PointerWorld => MainCamera!.ScreenToWorldPoint(Input.PointerPosition);

    // ------------------------------------------------------------ hit test

    public BoxCollider2D? getUnitHit()
    {
        // The unit layers are tried first, so a unit standing over something else wins the tap;
        // other layers count only when no unit is hit.
        var p = PointerWorld;
        var point = new Vector2(p.X, p.Y);
        return Engine.Physics.RaycastPoint(point, UnitLayermask) ?? Engine.Physics.RaycastPoint(point, DefaultRaycastLayers);
    }

    public BoxCollider2D? getHit()
    {
        // With an own unit selected the tap may be an order, so a single ray over the default
        // layers decides and units get no precedence. A null selection makes this false.
        var own = selection?.GetComponent<Unit>() is { isUnit: true, Owner: 1 };
        if (!own) return getUnitHit();
        var p = PointerWorld;
        return Engine.Physics.RaycastPoint(new Vector2(p.X, p.Y), DefaultRaycastLayers);
    }

    // ------------------------------------------------------------ a tap

    public void SelectTouch()
    {
        if (MainCamera == null) return;
        // Placement takes the whole tap: it returns before the hit test, so nothing is selected or
        // ordered meanwhile.
        if (building)
        {
            Play(buildingClip);
            if (buildingPreview != null && placementGrid != null)
            {
                // A cell's lower-left corner, shifted half a cell for a building an odd number of cells wide,
                // whose centre would otherwise sit on the corner and its footprint overlap neighbours by half a cell.
                var cell = placementGrid.WorldToCell(PointerWorld);
                // Without a collider there is no footprint to fit, so the preview goes to the
                // cell's own corner.
                buildingPreview.Transform.Position = buildingCollider != null
                    ? Footprint.OnWholeCells(placementGrid, cell, buildingCollider)
                    : placementGrid.CellToWorld(cell) with { Z = 0f };
            }
            return;
        }
        var hit = getHit()?.GameObject;
        var point = PointerWorld;
        if (multiSelection.Count == 0) TapOne(hit, point);
        else TapGroup(hit, point);
    }

    private void TapOne(GameObject? hit, Vector3 point)
    {
        var current = selection?.GetComponent<Unit>();
        if (hit == null)
        {
            if (selection == null) return;
            // Only an own unit walks to empty ground; a selected building or another player's
            // object is just deselected.
            if (current is { isUnit: true, Owner: 1 })
            {
                walkHere(selection, point);
                MoveMarker(new Vector3(point.X, point.Y, 10f));
            }
            dismissSelection();
            return;
        }
        if (SelectableTags.Contains(hit.Tag))
        {
            var target = hit.GetComponent<Unit>();
            if (target == null) return;
            // This case must precede plain selection, which would also accept an own building.
            // With an own villager selected, tapping an own unfinished House sends the villager to
            // build, while tapping a finished one selects the House.
            if (BuildingTags.Contains(hit.Tag) && !target.isBuilt && selection != null && selection.Tag == "Villager"
                && current is { Owner: 1 } && current.Owner == target.Owner)
            {
                Play(buildClip);
                selection.GetComponent<UnitMover>()?.Build(hit);
                dismissSelection();
            }
            else if (target.Owner == 1 || selection == null) select(hit);
            else if (target.team != 1 && current is { Owner: 1 } && (selection.Tag == "Knight" || selection.Tag == "Archer"))
            {
                Play(attackClip);
                selection.GetComponent<UnitMover>()?.Attack(hit);
                // A building that has children is marked at its first child's position; a unit, or
                // a building without children, at its own.
                MoveMarker(!target.isUnit && hit.Transform.ChildCount > 0 ? hit.Transform.GetChild(0).Position : hit.Transform.Position);
                dismissSelection();
            }
            else if (target.team != 1 && (current == null || current.Owner != 1 || selection.Tag != "Villager")) select(hit);
            // Otherwise an own villager stays selected over an enemy, and an ally's object changes nothing.
            return;
        }
        // Without an own villager selected, a tap on a resource changes nothing, and the selection
        // stays.
        if (ResourceTags.Contains(hit.Tag) && selection != null && selection.Tag == "Villager" && current is { Owner: 1 })
        {
            Play(resourcesClip);
            selection.GetComponent<Villager>()?.GetResource(hit);
            var at = hit.Transform.Position;
            MoveMarker(hit.Tag == "Sheep" ? at + new Vector3(0f, 0.3f, 0f) : at);
            dismissSelection();
        }
    }

    private void TapGroup(GameObject? hit, Vector3 point)
    {
        if (hit == null)
        {
            // The slots are laid out around zero and so serve as offsets: a tap at (4, 2) with a
            // slot at (1, 0) sends that member to (5, 2).
            SetFormation(multiSelection.Count);
            for (var i = 0; i < multiSelection.Count; i++)
            {
                // Members beyond the last slot get no walk order.
                if (i >= formationPoints.Count) break;
                try { walkHere(multiSelection[i], point + formationPoints[i]); }
                catch (Exception) { /* a member without a mover stays; the others go */ }
            }
            MarkOrder(new Vector3(point.X, point.Y, 10f));
            return;
        }
        if (!SelectableTags.Contains(hit.Tag)) return;
        var target = hit.GetComponent<Unit>();
        if (target == null) return;
        // Tapping anything selectable of team 1 replaces the group with that one object, so a
        // group is never sent to build.
        if (target.team == 1)
        {
            multiDeSelection();
            select(hit);
            return;
        }
        foreach (var member in multiSelection)
        {
            try { member.GetComponent<UnitMover>()?.Attack(hit); }
            catch (Exception) { /* passed over */ }
        }
        MarkOrder(hit.Transform.Position);
    }

    private void MoveMarker(Vector3 at)
    {
        if (SelectionUI != null) SelectionUI.Transform.Position = at;
    }

    /// <summary>
    /// Creates a new marker for each group order, whereas MoveMarker shifts the one SelectionUI
    /// object.
    /// </summary>
    private void MarkOrder(Vector3 at)
    {
        if (targetSelector != null) Instantiate(targetSelector, at);
    }

    /// <summary>
    /// Throws when the object has no UnitMover; TapGroup catches this for each member so the rest
    /// still get their orders.
    /// </summary>
    public void walkHere(GameObject _unit, Vector3 targetPos)
    {
        Play(walkClip);
        var mover = _unit.GetComponent<UnitMover>() ?? throw new InvalidOperationException($"{_unit.Name} cannot walk");
        mover.action = "walk";
        // When no path to the target is accepted, the unit is given its own position as the goal,
        // since its action is already "walk".
        if (!mover.UpdatePath(targetPos)) mover.UpdatePath(_unit.Transform.Position);
    }

    public void SetFormation(int count)
    {
        // Reuses a Formation already on this object and adds one only when there is none.
        formation ??= GetComponent<Formation>() ?? GameObject.AddComponent<Formation>();
        formationPoints = formation.GetSlots(Vector3.Zero, count);
    }

    // ------------------------------------------------------------ placement

    public void build(int index)
    {
        Play(buildingClip);
        building = true;
        ShowPlacementMap(true);
        selectedBuilding = index;
        // The former preview goes first, so choosing another building does not leave two on the
        // map.
        if (buildingPreview != null) Destroy(buildingPreview);
        buildingPreview = null;
        buildingCollider = null;
        // An index outside the list leaves placement mode on without a preview. With 4 previews
        // and index 5, buildingCollider stays null, validPos is false and place refuses.
        if (index < 0 || index >= BuildingsPreviews.Count) return;
        buildingPreview = Instantiate(BuildingsPreviews[index], Vector3.Zero);
        buildingCollider = buildingPreview.GetComponent<BoxCollider2D>();
    }

    public void cancelBuild()
    {
        building = false;
        if (buildingPreview != null) Destroy(buildingPreview);
        buildingPreview = null;
        buildingCollider = null;
        ShowPlacementMap(false);
    }

    private void ShowPlacementMap(bool placing)
    {
        // The map is drawn at order 900 during placement, and at 0 and disabled otherwise.
        if (placementTilemapRenderer == null) return;
        placementTilemapRenderer.SortingOrder = placing ? PlacingSortingOrder : 0;
        placementTilemapRenderer.Enabled = placing;
    }

    /// <summary>The preview's cells, row by row, columns fastest.</summary>
    private List<Vector3Int> PreviewCells()
    {
        if (buildingCollider == null || placementGrid == null) return new List<Vector3Int>();
        return Footprint.Cells(placementGrid, buildingCollider.Bounds).OrderBy(c => c.Y).ThenBy(c => c.X).ToList();
    }

    /// <summary>
    /// True only when each cell under the preview holds a tile named "PlacementTile" and no real
    /// Unit has its position there. Missing maps or a missing collider count as invalid.
    /// </summary>
    public bool validPos()
    {
        if (placementTilemap == null || placementGrid == null || buildingCollider == null) return false;
        // Gathered once, before the loop, so the object search is not repeated for each cell.
        var actors = Engine.Objects.FindAll<Unit>().Where(u => u.isReal).ToList();
        foreach (var cell in PreviewCells())
        {
            if (placementTilemap.GetTile(cell)?.Name != "PlacementTile") return false;
            foreach (var actor in actors)
            {
                // An actor counts only in the cell that holds its position, however large it is;
                // setPos covers a placed building's other cells.
                var at = placementGrid.WorldToCell(actor.Transform.Position);
                if (at.X != cell.X || at.Y != cell.Y) continue;
                Log.Info(actor.GameObject.Name);
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Goes through Resources.Pay instead of only comparing amounts, so call it once, after the
    /// other checks have passed. Without resources it is false.
    /// </summary>
    public bool checkCost(int[] cost) =>
        resources != null && Resources.Pay(resources.resources, cost, resources.UpdateResources);

    /// <summary>
    /// Position and index are checked before the cost, so a refused placement is not charged.
    /// </summary>
    public void place()
    {
        if (!validPos())
        {
            Play(cancelClip);
            showInfoExt(language == 1 ? "El edificio no se puede colocar aquí" : "Not a valid position");
            return;
        }
        if (selectedBuilding < 0 || selectedBuilding >= BuildingPrefabs.Count) return;
        if (!checkCost(buildingCost[selectedBuilding]))
        {
            Play(cancelClip);
            showInfoExt(language == 1 ? "No tienes suficientes recursos" : "Not enough resources");
            return;
        }
        Play(buildClip);
        // Not null here: validPos has passed, so there is a collider, and build takes it from this
        // preview.
        var preview = buildingPreview!.Transform;
        var placed = Instantiate(BuildingPrefabs[selectedBuilding], preview.Position, preview.RotationZ);
        // Needs the preview still in place, since the cells come from its collider.
        setPos();
        var obstacle = placed.GetComponent<Obstacle>();
        // A selected object is passed on as the builder; with no selection the obstacle's flag is
        // set instead.
        if (obstacle != null)
        {
            if (selection != null) obstacle.startBuilding(selection);
            else obstacle.startBuildingFlag = true;
        }
        dismissSelection();
    }

    /// <summary>
    /// Writes blockTile over the preview's cells; a later validPos refuses them as long as that
    /// tile has another name than "PlacementTile".
    /// </summary>
    public void setPos()
    {
        if (placementTilemap == null) return;
        foreach (var cell in PreviewCells()) placementTilemap.SetTile(cell, blockTile);
    }
}
