using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Rules;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

// What a tap does (select or order), and the placement of new buildings.
public abstract partial class CommandController
{
    public static readonly string[] SelectableTags =
        { "Knight", "Archer", "Villager", "Goblin", "Castle", "Tower", "House", "GoblinTower", "University", "TownHall", "Market" };
    public static readonly string[] BuildingTags = { "Castle", "Tower", "House", "University", "TownHall", "Market" };
    public static readonly string[] ResourceTags = { "Tree", "Sheep", "GoblinCave" };

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    // ---- placement: the mode's members under the controller's names
    private readonly PlacementMode _placement = new();

    /// <summary>Placement mode, the building index being placed (-1 for none), its preview and the preview's box.</summary>
    public bool building { get => _placement.active; set => _placement.active = value; }
    public int selectedBuilding { get => _placement.chosen; set => _placement.chosen = value; }
    public GameObject? buildingPreview { get => _placement.preview; set => _placement.preview = value; }
    public BoxCollider2D? buildingCollider { get => _placement.previewBox; set => _placement.previewBox = value; }

    public bool validPos() => PreviewRefusal() == Refusal.None;

    /// <summary>Preview and building templates by building index, and the tints of the preview's base.</summary>
    public List<Template> BuildingsPreviews { get => _placement.previews; set => _placement.previews = value; }
    public List<Template> BuildingPrefabs { get => _placement.buildings; set => _placement.buildings = value; }
    public Color32 canBuild { get => _placement.canBuild; set => _placement.canBuild = value; }
    public Color32 cantBuild { get => _placement.cantBuild; set => _placement.cantBuild = value; }

    public void setPos() => BlockCellsUnder(buildingCollider);

    /// <summary>The placement map, its grid, the map as drawn, and the tile written under a placed building.</summary>
    public Grid? placementGrid { get => _placement.grid; set => _placement.grid = value; }
    public Tilemap? placementTilemap { get => _placement.map; set => _placement.map = value; }
    public Tilemap? placementTilemapRenderer { get => _placement.mapRenderer; set => _placement.mapRenderer = value; }
    public Tile? blockTile { get => _placement.blockTile; set => _placement.blockTile = value; }

    /// <summary>Writes the block tile over the placement cells a box covers.</summary>
    protected void BlockCellsUnder(BoxCollider2D? box) => _placement.Block(box);

    /// <summary>Each building's cost [food, wood, gold], and the cost table by building index, built at start.</summary>
    public int[] houseCost { get => _placement.houseCost; set => _placement.houseCost = value; }
    public int[] towerCost { get => _placement.towerCost; set => _placement.towerCost = value; }
    public int[] castleCost { get => _placement.castleCost; set => _placement.castleCost = value; }
    public int[] universityCost { get => _placement.universityCost; set => _placement.universityCost = value; }
    public int[] marketCost { get => _placement.marketCost; set => _placement.marketCost = value; }

    /// <summary>The player's stock, which pays the placements.</summary>
    public Resources? resources;

    public List<int[]> buildingCost { get => _placement.costs; set => _placement.costs = value; }

    // ---- orders
    public int UnitLayermask;
    public Template? targetSelector;
    public Formation? formation;
    public List<Vector3> formationPoints = new();

    // ------------------------------------------------------------ hit test

    public BoxCollider2D? getUnitHit()
    {
        var p = PointerWorld;
        return TapTarget.At(Engine.Physics, new Vector2(p.X, p.Y), UnitLayermask, DefaultRaycastLayers);
    }

    /// <summary>The tap's target whatever is selected: a unit wins over the ground's objects under the finger also
    /// while an own unit is selected, or a soldier could not attack, nor a villager be picked, among trees.</summary>
    public BoxCollider2D? getHit() => getUnitHit();

    // ------------------------------------------------------------ a tap

    public void SelectTouch()
    {
        if (MainCamera == null) return;
        if (building)
        {
            Play(buildingClip);
            _placement.MovePreview(PointerWorld);
            return;
        }
        // Orders go to the group's survivors only; a group whose last member fell is no longer selected.
        var group = multiSelection.Count > 0 && KeepSurvivors();
        var hit = getHit()?.GameObject;
        var point = PointerWorld;
        if (group) TapGroup(hit, point);
        else TapOne(hit, point);
    }

    private void TapOne(GameObject? hit, Vector3 point)
    {
        var current = selection?.GetComponent<Unit>();
        var ownSelection = current != null && current.Owner == LocalPlayer;
        if (hit == null)
        {
            if (selection == null) return;
            if (ownSelection && current!.isUnit)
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
            if (BuildingTags.Contains(hit.Tag) && !target.isBuilt && selection != null && selection.Tag == "Villager"
                && ownSelection && current!.Owner == target.Owner)
            {
                Play(buildClip);
                OrderBuild(selection, hit);
                dismissSelection();
            }
            else if (target.Owner == LocalPlayer || selection == null) select(hit);
            else if (target.team != LocalTeam && ownSelection && (selection.Tag == "Knight" || selection.Tag == "Archer"))
            {
                Play(attackClip);
                OrderAttack(selection, hit, target);
                MoveMarker(!target.isUnit && hit.Transform.ChildCount > 0 ? hit.Transform.GetChild(0).Position : hit.Transform.Position);
                dismissSelection();
            }
            else if (target.team != LocalTeam && (!ownSelection || selection.Tag != "Villager")) select(hit);
            // Otherwise an own villager stays selected over an enemy, and an ally's object changes nothing.
            return;
        }
        if (ResourceTags.Contains(hit.Tag) && selection != null && selection.Tag == "Villager" && ownSelection)
        {
            Play(resourcesClip);
            OrderGather(selection, hit);
            var at = hit.Transform.Position;
            MoveMarker(hit.Tag == "Sheep" ? at + new Vector3(0f, 0.3f, 0f) : at);
            dismissSelection();
        }
    }

    private void TapGroup(GameObject? hit, Vector3 point)
    {
        if (hit == null)
        {
            SetFormation(multiSelection.Count);
            for (var i = 0; i < multiSelection.Count; i++)
            {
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
        if (target.team == LocalTeam)
        {
            multiDeSelection();
            select(hit);
            return;
        }
        foreach (var member in multiSelection) GroupMemberAttack(member, hit, target);
        MarkOrder(hit.Transform.Position);
    }

    // ---- the orders: carried out at once, or sent to the host

    /// <summary>An own villager is sent to build an own unfinished building.</summary>
    protected abstract void OrderBuild(GameObject villager, GameObject site);

    /// <summary>An own soldier is sent against an enemy unit or building.</summary>
    protected abstract void OrderAttack(GameObject soldier, GameObject target, Unit targetRecord);

    /// <summary>An own villager is sent to a tree, sheep or goblin cave.</summary>
    protected abstract void OrderGather(GameObject villager, GameObject resource);

    /// <summary>One member of a group sent against an enemy; a member that cannot be ordered is passed over.</summary>
    protected virtual void GroupMemberAttack(GameObject member, GameObject target, Unit targetRecord)
    {
        try { OrderAttack(member, target, targetRecord); }
        catch (Exception) { /* passed over */ }
    }

    private void MarkOrder(Vector3 at)
    {
        if (targetSelector != null) Instantiate(targetSelector, at);
    }

    /// <summary>A unit is sent walking to a point.</summary>
    public abstract void walkHere(GameObject _unit, Vector3 targetPos);

    public void SetFormation(int count)
    {
        formation ??= GetComponent<Formation>() ?? GameObject.AddComponent<Formation>();
        formationPoints = formation.GetSlots(Vector3.Zero, count);
    }

    // ------------------------------------------------------------ placement

    public void build(int index)
    {
        Play(buildingClip);
        _placement.Enter(Engine, index);
        BuildingChosen(index);
    }

    /// <summary>Runs when a build button chose a building index.</summary>
    protected virtual void BuildingChosen(int index) { }

    public void cancelBuild() => _placement.Leave(Engine);

    /// <summary>The placement test of the preview where it stands; an actor in the way is named in the log.</summary>
    private Refusal PreviewRefusal()
    {
        var refusal = _placement.Check(Engine.Objects.FindAll<Unit>(), out var blocking);
        if (blocking != null && LogsBlockingActor) Log.Info(blocking.GameObject.Name);
        return refusal;
    }

    /// <summary>Whether a placement refused for an actor in the way names it in the log.</summary>
    protected virtual bool LogsBlockingActor => true;

    public bool checkCost(int[] cost) =>
        resources != null && Resources.Pay(resources.resources, cost, resources.UpdateResources);

    /// <summary>The placement button: the preview's cells must be free, then the chosen building is paid and placed.</summary>
    public void place()
    {
        switch (PreviewRefusal())
        {
            case Refusal.None:
                PlaceChosen();
                break;
            case Refusal.UnitInTheWay:
                Refuse(Say(PlacementTexts.UnitInTheWay.English, PlacementTexts.UnitInTheWay.Spanish));
                break;
            default:
                Refuse(Say(PlacementTexts.NotValid.English, PlacementTexts.NotValid.Spanish));
                break;
        }
    }

    /// <summary>Pays and places the chosen building, or refuses it; the preview's cells are free.</summary>
    protected abstract void PlaceChosen();

    /// <summary>A text in the player's language.</summary>
    protected abstract string Say(string english, string spanish);

    /// <summary>A refused placement: the refusal sound and the text in the info box; placement mode stays.</summary>
    protected void Refuse(string text)
    {
        Play(cancelClip);
        showInfoExt(text);
    }
}
