using System.Collections;
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Rules;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>What the two command controllers share, the local half: touches become camera moves, selections and
/// orders; it shows the selection's panels, the group frame, the placement preview and short messages in the info box.</summary>
/// <remarks>The single-player controller (<see cref="Select"/>) carries orders out at once; the networked one sends
/// them to the host. They differ only in the order and placement hooks and in whose units count as the player's own.
/// The controller keeps the selection and turns taps into orders; the camera (<see cref="CameraRig"/>), box mode
/// (<see cref="BoxSelection"/>), what shows the selection (<see cref="SelectionPanels"/>) and the placement of a new
/// building (<see cref="PlacementMode"/>) are classes of their own, whose members it keeps under the names the
/// scenes and the other controllers use. Both controllers take their HUD through <see cref="UseHud"/>.</remarks>
public abstract class CommandController : NetworkBehaviour
{
    public static readonly string[] SelectableTags =
    {
        ActorTags.Knight, ActorTags.Archer, ActorTags.Villager, ActorTags.Goblin, ActorTags.Castle, ActorTags.Tower,
        ActorTags.House, ActorTags.GoblinTower, ActorTags.University, ActorTags.TownHall, ActorTags.Market,
    };

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public const float TimeScaleKeyA = 5f;
    public const float InfoSeconds = 2f;

    // ---- selection state
    public GameObject? selection;
    public List<GameObject> multiSelection = new();

    // ---- camera: the rig's members under the controller's names
    private readonly CameraRig _rig = new();

    /// <summary>The battle camera, the object that carries it, the drag's easing rate and the holder's limits.</summary>
    public Camera? MainCamera { get => _rig.camera; set => _rig.camera = value; }
    public GameObject? CameraHolder { get => _rig.holder; set => _rig.holder = value; }
    public float CameraSpeed { get => _rig.speed; set => _rig.speed = value; }
    public Vector2 CameraLimitsX { get => _rig.limitsX; set => _rig.limitsX = value; }
    public Vector2 CameraLimitsY { get => _rig.limitsY; set => _rig.limitsY = value; }

    protected override void OnPhysicsStep() => _rig.Step(Time.DeltaTime);

    /// <summary>The drag's state; a touch that ends within <see cref="moveThreshold"/> of where it began is a tap.</summary>
    public Vector3 origin { get => _rig.origin; set => _rig.origin = value; }
    public Vector3 difference { get => _rig.difference; set => _rig.difference = value; }
    public Vector3 targetPos { get => _rig.targetPos; set => _rig.targetPos = value; }
    public bool dragging { get => _rig.dragging; set => _rig.dragging = value; }
    public Vector2 initialTouch { get => _rig.initialTouch; set => _rig.initialTouch = value; }

    private Vector3 PointerWorld => _rig.World(Input.PointerPosition);

    /// <summary>The tap threshold in squared screen pixels; the pinch's rate, the zoom range and its last finger distance.</summary>
    public float moveThreshold { get => _rig.moveThreshold; set => _rig.moveThreshold = value; }
    public float ZoomSpeed { get => _rig.zoomSpeed; set => _rig.zoomSpeed = value; }
    public float maxZoom { get => _rig.maxZoom; set => _rig.maxZoom = value; }
    public float minZoom { get => _rig.minZoom; set => _rig.minZoom = value; }
    public float originalDistance { get => _rig.originalDistance; set => _rig.originalDistance = value; }

    // ---- box selection
    private readonly BoxSelection _box = new();

    /// <summary>Box mode and its gesture: armed, under way, where it began and where it is, and its rectangle.</summary>
    public bool multiselect { get => _box.armed; set => _box.armed = value; }
    public bool touching { get => _box.touching; set => _box.touching = value; }
    public Vector2 TouchInit { get => _box.start; set => _box.start = value; }
    public Vector2 TouchEnd { get => _box.end; set => _box.end = value; }
    public Rect selectionBox { get => _box.box; set => _box.box = value; }

    public void DrawMultiselect() => _box.Draw();

    /// <summary>The drawn box, and the size of a group.</summary>
    public UIRect? Multiselection { get => _box.drawn; set => _box.drawn = value; }
    public float multiselectLimit { get => _box.limit; set => _box.limit = value; }

    // ---- panels
    private SelectionPanels _panels = new();

    /// <summary>The stats panel and the command panels by kind of selection.</summary>
    public GameObject? StatsUI { get => _panels.stats; set => _panels.stats = value; }
    public GameObject? CastleUI { get => _panels.castle; set => _panels.castle = value; }
    public GameObject? VillagerUI { get => _panels.villager; set => _panels.villager = value; }
    public GameObject? HouseUI { get => _panels.house; set => _panels.house = value; }
    public GameObject? UniversityUI { get => _panels.university; set => _panels.university = value; }

    public void fitSelector() => _panels.FitGroupFrame(multiSelection);

    public GameObject? TownHallUI { get => _panels.townHall; set => _panels.townHall = value; }
    public GameObject? MarketUI { get => _panels.market; set => _panels.market = value; }

    /// <summary>The group frame and the camera of the stats panel's picture.</summary>
    public GameObject? multiSelectUI { get => _panels.groupFrame; set => _panels.groupFrame = value; }
    public Camera? UICamera { get => _panels.pictureCamera; set => _panels.pictureCamera = value; }

    /// <summary>The stats panel's name, life, life bar, attack and defence.</summary>
    public UIText? UnitName { get => _panels.name; set => _panels.name = value; }
    public UIText? UnitLife { get => _panels.life; set => _panels.life = value; }
    public UISlider? UnitLifeUI { get => _panels.lifeBar; set => _panels.lifeBar = value; }
    public UIText? AttackStats { get => _panels.attack; set => _panels.attack = value; }
    public UIText? DefenseStats { get => _panels.defence; set => _panels.defence = value; }

    private void MoveMarker(Vector3 at) => _panels.MoveUnitMarker(at);

    /// <summary>The unit marker and the building markers.</summary>
    public GameObject? SelectionUI { get => _panels.unitMarker; set => _panels.unitMarker = value; }
    public GameObject? SelectionCastleUI { get => _panels.castleMarker; set => _panels.castleMarker = value; }
    public GameObject? SelectionTowerUI { get => _panels.towerMarker; set => _panels.towerMarker = value; }
    public GameObject? SelectionHouseUI { get => _panels.houseMarker; set => _panels.houseMarker = value; }

    // ---- colour groups: blue, red, yellow, purple
    public GameObject? playerBlueUI { get => _panels.villagerColours[0]; set => _panels.villagerColours[0] = value; }
    public GameObject? playerRedUI { get => _panels.villagerColours[1]; set => _panels.villagerColours[1] = value; }
    public GameObject? playerYellowUI { get => _panels.villagerColours[2]; set => _panels.villagerColours[2] = value; }
    public GameObject? playerPurpleUI { get => _panels.villagerColours[3]; set => _panels.villagerColours[3] = value; }
    public GameObject? TownhallBlueUI { get => _panels.townHallColours[0]; set => _panels.townHallColours[0] = value; }
    public GameObject? TownhallRedUI { get => _panels.townHallColours[1]; set => _panels.townHallColours[1] = value; }
    public GameObject? TownhallYellowUI { get => _panels.townHallColours[2]; set => _panels.townHallColours[2] = value; }
    public GameObject? TownhallPurpleUI { get => _panels.townHallColours[3]; set => _panels.townHallColours[3] = value; }
    public GameObject? CastleBlueUI { get => _panels.castleColours[0]; set => _panels.castleColours[0] = value; }
    public GameObject? CastleRedUI { get => _panels.castleColours[1]; set => _panels.castleColours[1] = value; }
    public GameObject? CastleYellowUI { get => _panels.castleColours[2]; set => _panels.castleColours[2] = value; }
    public GameObject? CastlePurpleUI { get => _panels.castleColours[3]; set => _panels.castleColours[3] = value; }
    public GameObject? UniversityBlueUI { get => _panels.universityColours[0]; set => _panels.universityColours[0] = value; }
    public GameObject? UniversityRedUI { get => _panels.universityColours[1]; set => _panels.universityColours[1] = value; }
    public GameObject? UniversityYellowUI { get => _panels.universityColours[2]; set => _panels.universityColours[2] = value; }
    public GameObject? UniversityPurpleUI { get => _panels.universityColours[3]; set => _panels.universityColours[3] = value; }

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

    // ---- info box
    public GameObject? info;
    public UIText? infoTxt;

    // ---- sound
    public AudioSource? audioSource;
    public AudioClip? selectClip, attackClip, resourcesClip, buildClip, walkClip, buildingClip, cancelClip;

    /// <summary>The player number whose units and buildings this controller commands: 1 in single player.</summary>
    protected abstract int LocalPlayer { get; }

    /// <summary>The team of that player: 1 in single player.</summary>
    protected abstract int LocalTeam { get; }

    /// <summary>The colour block shown in the colour groups: 0 blue, 1 red, 2 yellow, 3 purple.</summary>
    protected abstract int LocalColour { get; }

    /// <summary>Takes the pieces of the HUD, the one way both controllers meet theirs; the info box, the markers,
    /// the group frame and the picture start hidden.</summary>
    public void UseHud(HudPieces hud)
    {
        _panels = hud.panels;
        (info, infoTxt) = (hud.info, hud.infoText);
        _box.drawn = hud.box;
        resources = hud.stock;
        (_rig.camera, _rig.holder) = (hud.camera, hud.cameraHolder);
        _placement.UseMap(hud.placementMap);
        info?.SetActive(false);
        _panels.HideMarkers();
    }

    /// <summary>The first object with the tag, hidden ones included (a controller may start after its pieces were hidden).</summary>
    protected GameObject? Tagged(string tag) => Engine.Objects.FindAllWithTag(tag, includeInactive: true) is { Count: > 0 } found ? found[0] : null;

    /// <summary>The end of the start-up: nothing selected, no placement, the cost table by building kind.</summary>
    protected void ResetSelectionAndPlacement()
    {
        dismissSelection();
        building = false;
        selectedBuilding = -1;
        _placement.ResetCosts();
    }

    // ------------------------------------------------------------ frame update

    /// <summary>Whether key A speeds the battle up.</summary>
    protected virtual bool SpeedKey => true;

    protected override void OnFrame()
    {
        if (SpeedKey && Input.GetKeyUp(Key.A)) Time.TimeScale = TimeScaleKeyA;
        if (building) TintPreview();
        if (!HandleTouches()) return;
        ShowSelection();
    }

    private void TintPreview()
    {
        var baseRenderer = FindWithTag(ActorTags.PreviewBase)?.GetComponent<SpriteRenderer>();
        if (baseRenderer != null) baseRenderer.Color = validPos() ? canBuild : cantBuild;
    }

    /// <summary>Runs this frame's touches; false when a touch over the UI ends the frame.</summary>
    private bool HandleTouches()
    {
        if (multiselect)
        {
            if (Input.TouchCount == 1) _box.Gesture(Input.GetTouch(0), BoxFinished);
            return true;
        }
        if (Input.TouchCount == 1)
        {
            var touch = Input.GetTouch(0);
            if (Input.IsPointerOverUI(touch.FingerId)) return false;
            if (_rig.OneFinger(touch)) SelectTouch();
        }
        else if (Input.TouchCount == 2) _rig.Pinch(Input.GetTouch(0), Input.GetTouch(1));
        return true;
    }

    private void BoxFinished()
    {
        multiDeSelection();
        multiSelectUnits();
    }

    // ------------------------------------------------------------ selection display

    private void ShowSelection()
    {
        if (multiSelection.Count > 0 && !KeepSurvivors()) return;
        if (selection == null) return;
        // What is gone is no longer selected: a dead unit has lost its record, a fallen building waits for its removal.
        var unit = selection.Exists ? selection.GetComponent<Unit>() : null;
        if (unit == null || unit.HasFallen)
        {
            dismissSelection();
            return;
        }
        _panels.PointPicture(selection);
        if (multiSelection.Count > 0)
        {
            _panels.ShowGroupLife(multiSelection);
            fitSelector();
        }
        else _panels.ShowLife(unit.life, unit.maxLife);
    }

    /// <summary>A group lives while any member lives: the fallen leave it, the panel shows the survivors with
    /// the first of them as the selection, and the group goes only with its last member (false).</summary>
    private bool KeepSurvivors()
    {
        var before = multiSelection.Count;
        var first = multiSelection[0];
        multiSelection.RemoveAll(member => !Survives(member));
        if (multiSelection.Count == 0)
        {
            multiDeSelection();
            return false;
        }
        if (multiSelection.Count != before || first != multiSelection[0] || selection != multiSelection[0]) ShowArmy();
        return true;
    }

    /// <summary>A member that still fights: online a dying unit keeps its record at no life until the host removes it.</summary>
    private static bool Survives(GameObject member) =>
        member is { Exists: true, DestroyPending: false } && member.GetComponent<Unit>() is { life: > 0 };

    /// <summary>The group's name, count, picture and figures: those of its first member.</summary>
    private void ShowArmy()
    {
        _panels.ShowName("Army (" + multiSelection.Count + ")");
        selection = multiSelection[0];
        // The group shows its first member's attack and defence, the member the panel's picture shows.
        _panels.ShowFighting(selection.GetComponent<Unit>());
    }

    // ------------------------------------------------------------ selection

    public void select(GameObject gameObject)
    {
        dismissSelection();
        Play(selectClip);
        _panels.ShowStats(1.8f, 0.11f);
        selection = gameObject;
        var unit = gameObject.GetComponent<Unit>();
        _panels.ShowName(gameObject.Tag);
        _panels.ShowFighting(unit);

        var look = SelectionLooks.For(gameObject.Tag);
        _panels.Picture(look.CameraSize, look.ViewportY);
        var own = unit != null && unit.Owner == LocalPlayer;
        var opens = look.Panel == SelectionLooks.Kind.Villager
            ? own && gameObject.Tag == ActorTags.Villager
            : own && unit!.isBuilt;
        if (opens) _panels.Open(look.Panel);
        _panels.ShowColourGroup(look.Panel, LocalColour, Log);
        _panels.Mark(gameObject, look.Marker);
        _panels.ShowName(NameShown(gameObject, look));
        Selected(gameObject, unit);
    }

    /// <summary>The name line of the stats panel for a selection.</summary>
    protected abstract string NameShown(GameObject selected, SelectionLooks look);

    /// <summary>Runs at the end of a selection.</summary>
    protected virtual void Selected(GameObject selected, Unit? unit) { }

    public void dismissSelection()
    {
        cancelBuild();
        _panels.Close();
        selection = null;
    }

    public void multiDeSelection()
    {
        multiSelection.Clear();
        dismissSelection();
    }

    public void cancelSelection()
    {
        Play(cancelClip);
        multiDeSelection();
    }

    public void enableMultiselect()
    {
        Play(selectClip);
        _box.Arm();
    }

    // ------------------------------------------------------------ box selection

    public void multiSelectUnits()
    {
        _box.Collect(MainCamera, Engine.Objects.FindAll<Unit>(), LocalPlayer, multiSelection);
        if (MainCamera == null || multiSelection.Count == 0) return;
        Play(selectClip);
        _panels.ShowStats(1.8f, 0.11f);
        ShowArmy();
        _panels.ShowGroupFrame();
        SetFormation(multiSelection.Count);
        var anchor = multiSelection[0].Transform.Position;
        // A member that cannot walk there keeps its place (the walk order says so); the others go.
        for (var i = 0; i < multiSelection.Count; i++) walkHere(multiSelection[i], anchor + formationPoints[i]);
    }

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
            if (ActorTags.Buildings.Contains(hit.Tag) && !target.isBuilt && selection != null && selection.Tag == ActorTags.Villager
                && ownSelection && current!.Owner == target.Owner)
            {
                Play(buildClip);
                OrderBuild(selection, hit);
                dismissSelection();
            }
            else if (target.Owner == LocalPlayer || selection == null) select(hit);
            else if (target.team != LocalTeam && ownSelection && (selection.Tag == ActorTags.Knight || selection.Tag == ActorTags.Archer))
            {
                Play(attackClip);
                OrderAttack(selection, hit, target);
                MoveMarker(!target.isUnit && hit.Transform.ChildCount > 0 ? hit.Transform.GetChild(0).Position : hit.Transform.Position);
                dismissSelection();
            }
            else if (target.team != LocalTeam && (!ownSelection || selection.Tag != ActorTags.Villager)) select(hit);
            // Otherwise an own villager stays selected over an enemy, and an ally's object changes nothing.
            return;
        }
        if (ActorTags.Resources.Contains(hit.Tag) && selection != null && selection.Tag == ActorTags.Villager && ownSelection)
        {
            Play(resourcesClip);
            OrderGather(selection, hit);
            var at = hit.Transform.Position;
            MoveMarker(hit.Tag == ActorTags.Sheep ? at + new Vector3(0f, 0.3f, 0f) : at);
            dismissSelection();
        }
    }

    private void TapGroup(GameObject? hit, Vector3 point)
    {
        if (hit == null)
        {
            SetFormation(multiSelection.Count);
            for (var i = 0; i < multiSelection.Count && i < formationPoints.Count; i++)
                walkHere(multiSelection[i], point + formationPoints[i]);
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

    /// <summary>One member of a group sent against an enemy; a member that cannot be ordered is passed over (the
    /// order refuses it).</summary>
    protected virtual void GroupMemberAttack(GameObject member, GameObject target, Unit targetRecord) =>
        OrderAttack(member, target, targetRecord);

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
    // ------------------------------------------------------------ info box

    public void showInfoExt(string info) => StartRoutine(showInfo(info));

    public IEnumerator showInfo(string text)
    {
        if (infoTxt != null) infoTxt.Text = text;
        info?.SetActive(true);
        yield return new WaitSeconds(InfoSeconds);
        info?.SetActive(false);
    }

    /// <summary>Every sound of the controller: stop the source, set the clip, play.</summary>
    protected void Play(AudioClip? clip)
    {
        if (audioSource == null) return;
        audioSource.Stop();
        audioSource.Clip = clip;
        audioSource.Play();
    }
}
