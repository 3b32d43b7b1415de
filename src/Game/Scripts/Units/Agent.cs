/*
 * Links a unit's deposits, life and death to the other peers of an online match, on top of the
 * actions inherited from UnitMover. The Report overrides decide whether to send and go through a
 * public Rpc method to a message in the static table. The matching On handler then runs on every
 * peer, or for deaths on the host. Handlers work on the receiver's own objects, so what a message
 * names may be missing there and is then skipped.
 */
using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Platform;

namespace Hearthgold.Game.Units;

/// <summary>The mover of villagers, archers and knights, with restore from a saved game; online (isMultiplayer) it
/// carries the deposit, life, building-life and death messages.</summary>
public class Agent : UnitMover
{
    /// <summary>
    /// Set this before loadAction runs, which moves the unit here whatever the value is.
    /// </summary>
    public Vector3 loadingPosition;
    public bool loading;
    public bool isMultiplayer;

    /// <summary>A dead unit's object goes this long after its identity.</summary>
    public const float CorpseSeconds = 2.5f;

    /// <summary>
    /// Stands above the message fields because static initialisers run in textual order: below
    /// them, it would still be null when they register.
    /// </summary>
    private static readonly MessageTable<Agent> Table = new();

    private static readonly NetMessage<Agent, int, int, int> StoreResources =
        Table.ToEveryPeer<int, int, int>(nameof(storeResourcesClientRpc), (a, ownership, type, storage) => a.OnStoreResources(ownership, type, storage));

    private static readonly NetMessage<Agent, NetworkObjectReference, int> SetLife =
        Table.ToEveryPeer<NetworkObjectReference, int>(nameof(SetLifeClientRpc), (a, enemy, life) => a.OnSetLife(enemy, life));

    private static readonly NetMessage<Agent, string?, int> SyncBuildingLife =
        Table.ToEveryPeer<string?, int>(nameof(SyncBuildingLifeClientRpc), (a, name, life) => a.OnSyncBuildingLife(name, life));

    private static readonly NetMessage<Agent, NetworkObjectReference> EnsureDead =
        Table.ToHost<NetworkObjectReference>(nameof(ensureDeadServerRpc), (a, unit, from) => a.OnEnsureDead(unit, from));

    protected override MessageTable Messages => Table;

    protected override bool PendingRestore { get => loading; set => loading = value; }

    protected override bool AcceptsAttackOrder => !loading;

    protected override bool Online => isMultiplayer;

    protected override bool RetryCloser(GameObject target) => Attack(target, 0f);

    protected override Vector3 RememberedTargetPoint(Vector3 target, Vector3 approach) => target;

    public override void loadAction()
    {
        // The unit stands at its saved place before any resumed path is searched from it.
        Transform.Position = loadingPosition;
        base.loadAction();
    }

    // ------------------------------------------------------------ the messages

    public void storeResourcesClientRpc(int ownership, int type, int storage) => StoreResources.Send(this, ownership, type, storage);
    public void SetLifeClientRpc(NetworkObjectReference enemy, int life) => SetLife.Send(this, enemy, life);
    public void SyncBuildingLifeClientRpc(string? buildingName, int life) => SyncBuildingLife.Send(this, buildingName, life);
    public void ensureDeadServerRpc(NetworkObjectReference unit) => EnsureDead.Send(this, unit);

    /// <summary>
    /// A networked command controller takes the deposit if there is one; otherwise the message goes
    /// to the peers. A unit without a record reports as owner 0.
    /// </summary>
    protected override void ReportDeposit(Villager villager)
    {
        var owner = unit?.Owner ?? 0;
        if (CommandControllers.Networked(Engine) is { } controller) controller.Deliver(this, owner, villager.resourceType, villager.storage);
        else storeResourcesClientRpc(owner, villager.resourceType, villager.storage);
    }

    protected override void ReportBuildingLife(Unit building)
    {
        if (building.Exists) SyncBuildingLifeClientRpc(building.GameObject.Name, building.life);
    }

    /// <summary>
    /// Only the host of an online match sends, so life values have a single source. The struck
    /// actor travels as its network id, hence one without an identity is only logged.
    /// </summary>
    public override void ReportLife(Unit struck, int life)
    {
        if (!Online || !IsHost) return;
        if (struck.GetComponent<NetworkObject>() is not { HasIdentity: true } n)
        {
            Log.Info("Couldn´t set network life");
            return;
        }
        SetLifeClientRpc(new NetworkObjectReference(n.NetworkId), life);
    }

    protected override void ReportDeath()
    {
        if (NetworkObject is { HasIdentity: true } n) ensureDeadServerRpc(new NetworkObjectReference(n.NetworkId));
    }

    /// <summary>The deposit reaches every peer; only the owner's peer credits its stock.</summary>
    private void OnStoreResources(int ownership, int type, int storage)
    {
        var config = Configuration.instance(Engine);
        // Types outside 0 to 2 stop here, before they index the stock. With ownership 1, type 2
        // and storage 10, a peer whose ownership is 1 adds 10 to resources[2]; others change
        // nothing.
        if (config == null || config.ownership != ownership || type < 0 || type > 2) return;
        var stock = FindWithTag(SceneTags.Resources)?.GetComponent<Resources>();
        if (stock == null) return;
        stock.resources[type] += storage;
        stock.UpdateResources();
    }

    private void OnSetLife(NetworkObjectReference enemy, int life)
    {
        if (!enemy.TryGet(Network, out var struck) || struck.GetComponent<Unit>() is not { } record)
        {
            Log.Info("Couldn´t set network life");
            return;
        }
        // Writes the value directly instead of calling takeDamage, so the receiver neither
        // subtracts again nor starts a counter-attack.
        record.life = life;
        if (life <= 0) SceneObjects.DropSelectionMarkers(struck);
    }

    private void OnSyncBuildingLife(string? buildingName, int life)
    {
        if (buildingName == null) return;
        // Buildings are matched by object name, so the name must be the same on the peers; each
        // record bearing it takes the value.
        foreach (var record in Engine.Objects.FindAll<Unit>())
            if (record.GameObject.Name == buildingName) record.BuildSync(life);
    }

    /// <summary>Only a unit that died on the host is removed: its identity at once, its object a little later.</summary>
    private void OnEnsureDead(NetworkObjectReference unit, MessageSender from)
    {
        if (!unit.TryGet(Network, out var dying)) return;
        // The host's own copy decides: a report about a unit still in goAttack, or about an actor
        // without a mover, is refused and removes nothing.
        if (dying.GetComponent<UnitMover>() is not { action: ActionState.Die })
        {
            MatchGuard.For(Engine).Refuse(from, nameof(ensureDeadServerRpc), $"{dying.Name} has not died on the host");
            return;
        }
        // A second report of the same death finds the identity gone already.
        if (IsHost && dying.GetComponent<NetworkObject>() is { IsSpawned: true }) Network.Despawn(dying, CorpseSeconds);
    }
}
