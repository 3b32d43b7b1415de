using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Rules;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Multiplayer;

/// <summary>The networked command controller of an online match: one spawned object per match, a copy on every peer
/// serving that peer's player (<see cref="Ownership"/>, team <see cref="myTeam"/>). Its local half is the single-player
/// controller's; orders and placements go to the host as messages, which the host checks and carries out.</summary>
public sealed partial class SelectMultiplayer : CommandController
{
    /// <summary>Unit templates for the host's creations: 0 the sheep, then villager, archer, knight per colour block.</summary>
    public List<Template> UnitPrefab = new();
    public int colliderIndex;
    public Configuration? config;
    public int myTeam;
    public int Ownership;
    public int[]? BuildingNames;
    public UIText? DebugUI;

    /// <summary>The button tags of each colour's build row (house, tower, university, castle, market), by colour block.</summary>
    public static string BuildButtonTag(int colour, int kind) =>
        new[] { "HouseBtn", "TowerBtn", "UniversityBtn", "CastleBtn", "MarketBtn" }[kind] + new[] { "", "Red", "Yellow", "Purple" }[colour];

    protected override int LocalPlayer => Ownership;
    protected override int LocalTeam => myTeam;
    protected override int LocalColour => ColourOf(Ownership);

    /// <summary>Colour block of a player number: 1 blue, 2 red, 3 yellow, any other purple.</summary>
    public static int ColourOf(int player) => player is >= 1 and <= 3 ? player - 1 : 3;

    protected override void OnStart()
    {
        if (Engine.Objects.FindFirst<HudPieces>(includeInactive: true) is { } hud) UseHud(hud);
        else Log.Error("The networked command controller found no battle HUD");

        config = Tagged(SceneTags.Config)?.GetComponent<Configuration>();
        Ownership = config?.ownership ?? 1;
        var teams = config?.multiplayerTeams;
        myTeam = teams != null && Ownership >= 1 && Ownership <= teams.Length ? teams[Ownership - 1] : 0;
        Log.Info(string.Format("Ownership: {0}, Team: {1}", Ownership, myTeam));

        DebugUI = Tagged(SceneTags.DebugUI)?.GetComponentInChildren<UIText>(includeInactive: true);
        audioSource = GetComponent<AudioSource>();

        ResetSelectionAndPlacement();
    }

    /// <summary>Online the panel names the selection by its tag, whatever the language.</summary>
    protected override string NameShown(GameObject selected, SelectionLooks look) => selected.Tag;

    // Placement refusals of the online controller are in English whatever the language.
    protected override string Say(string english, string spanish) => english;

    protected override bool LogsBlockingActor => false;

    // Every peer runs its own production and research on its own clock: a faster clock on one peer would let that
    // player train and research five times faster than the others.
    protected override bool SpeedKey => false;

    protected override void BuildingChosen(int index) => colliderIndex = index;

    /// <summary>The debug line, when the scene has one.</summary>
    protected override void Selected(GameObject selected, Unit? unit)
    {
        if (DebugUI is { Exists: true }) DebugUI.Text = string.Format("Team: {0}", unit?.team ?? 0);
    }

    // ------------------------------------------------------------ orders, sent to the host

    /// <summary>A reference to a networked object, or one that resolves nowhere when it has no identity (it died).</summary>
    private static NetworkObjectReference RefOf(GameObject? obj) =>
        obj?.GetComponent<NetworkObject>() is { HasIdentity: true } n ? new NetworkObjectReference(n.NetworkId) : default;

    protected override void OrderBuild(GameObject villager, GameObject site) => BuildServerRpc(RefOf(villager), site.Name);

    protected override void OrderAttack(GameObject soldier, GameObject target, Unit targetRecord)
    {
        if (targetRecord.isUnit) AttackServerRpc(RefOf(soldier), RefOf(target));
        else AttackBuildingServerRpc(RefOf(soldier), target.Name);
    }

    protected override void GroupMemberAttack(GameObject member, GameObject target, Unit targetRecord)
    {
        Log.Info("Unit " + member.Name + " attacking");
        // A member without a network identity (it died meanwhile) cannot be named to the host; the others go.
        if (member.GetComponent<NetworkObject>() is not { HasIdentity: true })
        {
            Log.Info("Error with unit " + member.Name + " attack");
            return;
        }
        OrderAttack(member, target, targetRecord);
    }

    protected override void OrderGather(GameObject villager, GameObject resource)
    {
        var container = FindWithTag(SceneResources.Tag)?.GetComponent<SceneResources>();
        var child = SceneResources.ChildHolding(resource);
        var index = container != null && child != null ? container.IndexOf(child) : -1;
        getResourceServerRpc(RefOf(villager), index, resource.CompareTag(ActorTags.GoblinCave));
    }

    public override void walkHere(GameObject _unit, Vector3 targetPos)
    {
        Play(walkClip);
        moveServerRpc(RefOf(_unit), targetPos);
    }

    /// <summary>The placement is asked of the host, which checks the site as the preview did and pays it from what
    /// it holds for this player; the building and the stock arrive with its answer.</summary>
    protected override void PlaceChosen()
    {
        Log.Info(string.Format("Selected Building: {0}, building cost count: {1}", selectedBuilding, buildingCost.Count));
        if (selectedBuilding < 0) return;
        if (resources == null || !Payment.Affords(resources.resources, buildingCost[PlacementRules.KindOf(selectedBuilding)]))
        {
            Refuse("Not enough resources");
            return;
        }
        Play(buildClip);
        var position = buildingPreview!.Transform.Position;
        var builder = selection;
        dismissSelection();
        placeBuildingServerRpc(selectedBuilding, colliderIndex, position, RefOf(builder), Ownership);
    }
}
