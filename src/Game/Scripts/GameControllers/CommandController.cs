using System.Collections;
using System.Numerics;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>What the two command controllers share, the local half: touches become camera moves, selections and
/// orders; it shows the selection's panels, the group frame, the placement preview and short messages in the info box.</summary>
/// <remarks>The single-player controller (<see cref="Select"/>) carries orders out at once; the networked one sends
/// them to the host. They differ only in the order and placement hooks and in whose units count as the player's own.</remarks>
public abstract partial class CommandController : NetworkBehaviour
{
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
    public GameObject? StatsUI, CastleUI, VillagerUI, HouseUI, UniversityUI, TownHallUI, MarketUI, multiSelectUI;
    public Camera? UICamera;
    public UIText? UnitName, UnitLife;
    public UISlider? UnitLifeUI;
    public UIText? AttackStats, DefenseStats;
    public GameObject? SelectionUI, SelectionCastleUI, SelectionTowerUI, SelectionHouseUI;

    // ---- colour groups: blue, red, yellow, purple
    public GameObject? playerBlueUI, playerRedUI, playerYellowUI, playerPurpleUI;
    public GameObject? TownhallBlueUI, TownhallRedUI, TownhallYellowUI, TownhallPurpleUI;
    public GameObject? CastleBlueUI, CastleRedUI, CastleYellowUI, CastlePurpleUI;
    public GameObject? UniversityBlueUI, UniversityRedUI, UniversityYellowUI, UniversityPurpleUI;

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

    /// <summary>The info box and the stats texts, by their tags.</summary>
    protected void FindInfoAndStats()
    {
        info = Tagged("infoUI");
        infoTxt = Tagged("infoUITxt")?.GetComponent<UIText>();
        info?.SetActive(false);
        AttackStats = Tagged("AttackStatsUI")?.GetComponent<UIText>();
        DefenseStats = Tagged("DefenseStatsUI")?.GetComponent<UIText>();
        FindColourGroups();
    }

    /// <summary>The first object with the tag, hidden ones included (a controller may start after its pieces were hidden).</summary>
    protected GameObject? Tagged(string tag) => Engine.Objects.FindAllWithTag(tag, includeInactive: true) is { Count: > 0 } found ? found[0] : null;

    /// <summary>The end of the start-up: nothing selected, no placement, the cost table by building kind.</summary>
    protected void ResetSelectionAndPlacement()
    {
        dismissSelection();
        building = false;
        selectedBuilding = -1;
        buildingCost = new List<int[]> { houseCost, towerCost, universityCost, castleCost, marketCost };
    }

    private void FindColourGroups()
    {
        GameObject? T(string tag) => Tagged(tag);
        playerBlueUI = T("VillagerBlueTeamUI"); playerRedUI = T("VillagerRedTeamUI");
        playerYellowUI = T("VillagerYellowTeamUI"); playerPurpleUI = T("VillagerPurpleTeamUI");
        TownhallBlueUI = T("BlueTownhallUI"); TownhallRedUI = T("RedTownhallUI");
        TownhallYellowUI = T("YellowTownhallUI"); TownhallPurpleUI = T("PurpleTownhallUI");
        CastleBlueUI = T("CastleBlueUI"); CastleRedUI = T("CastleRedUI");
        CastleYellowUI = T("CastleYellowUI"); CastlePurpleUI = T("CastlePurpleUI");
        UniversityBlueUI = T("BlueUniversityUI"); UniversityRedUI = T("RedUniversityUI");
        UniversityYellowUI = T("YellowUniversityUI"); UniversityPurpleUI = T("PurpleUniversityUI");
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
        var baseRenderer = FindWithTag("base")?.GetComponent<SpriteRenderer>();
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
        if (UICamera != null)
        {
            var at = PictureCentre(selection);
            UICamera.Transform.Position = new Vector3(at.X, at.Y, selection.Transform.Position.Z - 1f);
        }
        if (multiSelection.Count > 0)
        {
            int life = 0, maxLife = 0;
            foreach (var member in multiSelection)
            {
                var record = member.GetComponent<Unit>()!;
                life += record.life;
                maxLife += record.maxLife;
            }
            ShowLife(life, maxLife);
            fitSelector();
        }
        else ShowLife(unit.life, unit.maxLife);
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
        if (UnitName != null) UnitName.Text = "Army (" + multiSelection.Count + ")";
        selection = multiSelection[0];
        // The group shows its first member's attack and defence, the member the panel's picture shows.
        ShowFighting(selection.GetComponent<Unit>());
    }

    /// <summary>Where the stats panel's picture looks: a unit's position, or the middle of a building's footprint
    /// lifted a little for its roof (our buildings stand on their centre, whatever their size, so fixed offsets from
    /// their position would frame them off to one side).</summary>
    private static Vector2 PictureCentre(GameObject selection)
    {
        var at = selection.Transform.Position;
        var box = selection.GetComponent<BoxCollider2D>();
        if (box == null || selection.Tag is not ("House" or "Tower" or "Castle" or "University" or "TownHall" or "Market"))
            return new Vector2(at.X, at.Y);
        var centre = box.Bounds.Center;
        return new Vector2(centre.X, centre.Y + RoofLift);
    }

    private const float RoofLift = 0.5f;

    private void ShowLife(int life, int maxLife)
    {
        if (UnitLife != null) UnitLife.Text = life + "/" + maxLife;
        if (UnitLifeUI == null) return;
        UnitLifeUI.MaxValue = maxLife;
        UnitLifeUI.SetValueWithoutNotify(life);
    }

    // ------------------------------------------------------------ selection

    public void select(GameObject gameObject)
    {
        dismissSelection();
        Play(selectClip);
        ShowStats(1.8f, 0.11f);
        selection = gameObject;
        var unit = gameObject.GetComponent<Unit>();
        if (UnitName != null) UnitName.Text = gameObject.Tag;
        ShowFighting(unit);

        var look = SelectionLooks.For(gameObject.Tag);
        if (UICamera != null)
        {
            UICamera.OrthographicSize = look.CameraSize;
            UICamera.Viewport = ViewportFromBottom(UICamera.Viewport, UIViewportX, look.ViewportY);
        }
        var own = unit != null && unit.Owner == LocalPlayer;
        var opens = look.Panel == SelectionLooks.Kind.Villager
            ? own && gameObject.Tag == "Villager"
            : own && unit!.isBuilt;
        if (opens) OpenPanel(look.Panel);

        var marker = MarkerFor(look.Marker);
        if (marker != null)
        {
            marker.SetActive(true);
            marker.Transform.SetParent(gameObject.Transform);
            marker.Transform.Position = gameObject.Transform.Position;
            if (look.Marker == SelectionLooks.Kind.Villager) SetSelectFlag(false);
        }
        if (UnitName != null) UnitName.Text = NameShown(gameObject, look);
        Selected(gameObject, unit);
    }

    /// <summary>The name line of the stats panel for a selection.</summary>
    protected abstract string NameShown(GameObject selected, SelectionLooks look);

    /// <summary>Runs at the end of a selection.</summary>
    protected virtual void Selected(GameObject selected, Unit? unit) { }

    private void ShowFighting(Unit? unit)
    {
        if (AttackStats != null) AttackStats.Text = string.Format("{0}", unit?.attack ?? 0);
        if (DefenseStats != null) DefenseStats.Text = string.Format("{0}", unit?.defence ?? 0);
    }

    private GameObject? MarkerFor(SelectionLooks.Kind kind) => kind switch
    {
        SelectionLooks.Kind.Castle => SelectionCastleUI,
        SelectionLooks.Kind.House => SelectionHouseUI,
        SelectionLooks.Kind.Tower => SelectionTowerUI,
        _ => SelectionUI,
    };

    private void OpenPanel(SelectionLooks.Kind kind)
    {
        switch (kind)
        {
            case SelectionLooks.Kind.Castle:
                CastleUI?.SetActive(true);
                ShowColour(CastleBlueUI, CastleRedUI, CastleYellowUI, CastlePurpleUI);
                break;
            case SelectionLooks.Kind.Market: MarketUI?.SetActive(true); break;
            case SelectionLooks.Kind.University:
                UniversityUI?.SetActive(true);
                ShowColour(UniversityBlueUI, UniversityRedUI, UniversityYellowUI, UniversityPurpleUI);
                break;
            case SelectionLooks.Kind.TownHall:
                TownHallUI?.SetActive(true);
                if (!ShowColour(TownhallBlueUI, TownhallRedUI, TownhallYellowUI, TownhallPurpleUI))
                    Log.Info("Could not show the town hall colours");
                break;
            case SelectionLooks.Kind.House: HouseUI?.SetActive(true); break;
            case SelectionLooks.Kind.Villager:
                VillagerUI?.SetActive(true);
                ShowColour(playerBlueUI, playerRedUI, playerYellowUI, playerPurpleUI);
                break;
        }
    }

    /// <summary>Shows the group's member of the local colour and hides the others in order (blue, red, yellow,
    /// purple); a missing member ends the update (false).</summary>
    private bool ShowColour(GameObject? blue, GameObject? red, GameObject? yellow, GameObject? purple)
    {
        var members = new[] { blue, red, yellow, purple };
        var shown = members[Math.Clamp(LocalColour, 0, 3)];
        if (shown == null) return false;
        shown.SetActive(true);
        foreach (var other in members)
        {
            if (other == shown) continue;
            if (other == null) return false;
            other.SetActive(false);
        }
        return true;
    }

    /// <summary>Horizontal place of the UI camera's picture in the stats panel.</summary>
    public const float UIViewportX = 0.041f;

    /// <summary>A viewport at (x, y) measured from the bottom-left, as the panel is laid out, with the same size;
    /// our viewports count y from the top.</summary>
    public static Rect ViewportFromBottom(Rect current, float x, float y) =>
        new(x, 1f - y - current.Height, current.Width, current.Height);

    private void ShowStats(float cameraSize, float viewportY)
    {
        StatsUI?.SetActive(true);
        if (UICamera == null) return;
        UICamera.GameObject.SetActive(true);
        UICamera.OrthographicSize = cameraSize;
        UICamera.Viewport = ViewportFromBottom(UICamera.Viewport, UIViewportX, viewportY);
    }

    private void SetSelectFlag(bool value)
    {
        var animator = SelectionUI?.GetComponentInChildren<Animator>(includeInactive: true);
        animator?.SetBool("select", value);
    }

    public void dismissSelection()
    {
        cancelBuild();
        foreach (var panel in new[] { StatsUI, CastleUI, VillagerUI, HouseUI, UniversityUI, TownHallUI, multiSelectUI, MarketUI })
            panel?.SetActive(false);
        UICamera?.GameObject.SetActive(false);
        if (SelectionUI != null)
        {
            SelectionUI.Transform.SetParent(null);
            SetSelectFlag(true);
        }
        foreach (var marker in new[] { SelectionCastleUI, SelectionTowerUI, SelectionHouseUI })
        {
            if (marker == null) continue;
            marker.Transform.SetParent(null);
            marker.SetActive(false);
        }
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
        ShowStats(1.8f, 0.11f);
        ShowArmy();
        multiSelectUI?.SetActive(true);
        SetFormation(multiSelection.Count);
        var anchor = multiSelection[0].Transform.Position;
        for (var i = 0; i < multiSelection.Count; i++)
        {
            try { walkHere(multiSelection[i], anchor + formationPoints[i]); }
            catch (Exception) { /* a member that cannot walk keeps its place; the others go */ }
        }
    }

    public void fitSelector()
    {
        if (multiSelectUI == null || multiSelection.Count == 0 || !multiSelection[0].Exists) return;
        var first = multiSelection[0].Transform.Position;
        float minX = first.X - 1f, maxX = first.X + 1f, minY = first.Y - 1f, maxY = first.Y + 1f;
        foreach (var member in multiSelection)
        {
            if (!member.Exists) continue;
            var p = member.Transform.Position;
            minX = MathF.Min(minX, p.X - 1f); maxX = MathF.Max(maxX, p.X + 1f);
            minY = MathF.Min(minY, p.Y - 1f); maxY = MathF.Max(maxY, p.Y + 1f);
        }
        var corners = new[] { new Vector3(minX, minY, 0f), new Vector3(minX, maxY, 0f), new Vector3(maxX, maxY, 0f), new Vector3(maxX, minY, 0f) };
        var t = multiSelectUI.Transform;
        for (var i = 0; i < corners.Length && i < t.ChildCount; i++) t.GetChild(i).Position = corners[i];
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
