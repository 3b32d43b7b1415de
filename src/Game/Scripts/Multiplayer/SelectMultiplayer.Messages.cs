using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Multiplayer;

// The controller's fifteen messages, the hand-over operations of the battle simulation, and the host's checks.
public sealed partial class SelectMultiplayer
{
    /// <summary>Building templates come in four colour blocks of five kinds.</summary>
    public const int BuildingKinds = 5;

    /// <summary>A new unit or sheep appears this close to the lower-left corner of the building that made it.</summary>
    public const float SpawnReach = 3f;

    /// <summary>Research finished by each player (entry player − 1, by unit type 0 villager, 1 archer, 2 knight), as
    /// every peer hears it; the host gives new units their owner's bonus from it.</summary>
    public readonly bool[,] researched = new bool[4, 3];

    private static readonly MessageTable<SelectMultiplayer> Table = new();

    private static readonly NetMessage<SelectMultiplayer, NetworkObjectReference, Vector3> Move =
        Table.ToHost<NetworkObjectReference, Vector3>(nameof(moveServerRpc), (c, unit, to, from) => c.OnMove(unit, to, from));

    private static readonly NetMessage<SelectMultiplayer, NetworkObjectReference, int, bool> GetResource =
        Table.ToHost<NetworkObjectReference, int, bool>(nameof(getResourceServerRpc), (c, villager, index, gold, from) => c.OnGetResource(villager, index, gold, from));

    private static readonly NetMessage<SelectMultiplayer, NetworkObjectReference, NetworkObjectReference> AttackUnit =
        Table.ToHost<NetworkObjectReference, NetworkObjectReference>(nameof(AttackServerRpc), (c, player, enemy, from) => c.OnAttack(player, enemy, from));

    private static readonly NetMessage<SelectMultiplayer, NetworkObjectReference, string?> AttackBuilding =
        Table.ToHost<NetworkObjectReference, string?>(nameof(AttackBuildingServerRpc), (c, player, name, from) => c.OnAttackBuilding(player, name, from));

    private static readonly NetMessage<SelectMultiplayer, NetworkObjectReference, string?> BuildOrder =
        Table.ToHost<NetworkObjectReference, string?>(nameof(BuildServerRpc), (c, player, name, from) => c.OnBuild(player, name, from));

    private static readonly NetMessage<SelectMultiplayer, int, int, Vector3, NetworkObjectReference, int> PlaceAsk =
        Table.ToHost<int, int, Vector3, NetworkObjectReference, int>(nameof(placeBuildingServerRpc),
            (c, type, index, at, builder, fromWho, from) => c.OnPlaceAsked(type, index, at, builder, fromWho, from));

    private static readonly NetMessage<SelectMultiplayer, int, string?, int, Vector3, NetworkObjectReference, int> Place =
        Table.ToEveryPeer<int, string?, int, Vector3, NetworkObjectReference, int>(nameof(placeBuildingClientRpc),
            (c, type, name, index, at, builder, owner) => c.OnPlace(type, name, index, at, builder, owner));

    private static readonly NetMessage<SelectMultiplayer, int, Vector3, int, int> CreateUnit =
        Table.ToHost<int, Vector3, int, int>(nameof(createUnitServerRpc), (c, prefab, at, owner, team, from) => c.OnCreateUnit(prefab, at, owner, team, from));

    private static readonly NetMessage<SelectMultiplayer, int, NetworkObjectReference> AssignTeam =
        Table.ToEveryPeer<int, NetworkObjectReference>(nameof(assignTeamClientRpc), (c, team, unit) => c.OnAssignTeam(team, unit));

    private static readonly NetMessage<SelectMultiplayer, Vector3> SheepAsk =
        Table.ToHost<Vector3>(nameof(createSheepServerRpc), (c, at, from) => c.OnSheepAsked(at, from));

    private static readonly NetMessage<SelectMultiplayer, Vector3> Sheep =
        Table.ToEveryPeer<Vector3>(nameof(createSheepClientRpc), (c, at) => c.OnSheep(at));

    private static readonly NetMessage<SelectMultiplayer, int, string?> DestroyAsk =
        Table.ToHost<int, string?>(nameof(destroyChildServerRpc), (c, index, tag, from) => c.OnDestroyAsked(index, tag, from));

    private static readonly NetMessage<SelectMultiplayer, int, string?> DestroyChild =
        Table.ToEveryPeer<int, string?>(nameof(destroyChildClientRpc), (c, index, tag) => c.OnDestroyChild(index, tag));

    private static readonly NetMessage<SelectMultiplayer, int, int> UpgradeAsk =
        Table.ToHost<int, int>(nameof(upgradeUnitsServerRpc), (c, owner, type, from) => c.OnUpgradeAsked(owner, type, from));

    private static readonly NetMessage<SelectMultiplayer, int, int> Upgrade =
        Table.ToEveryPeer<int, int>(nameof(upgradeUnitsClientRpc), (c, owner, type) => c.OnUpgrade(owner, type));

    protected override MessageTable Messages => Table;

    public void moveServerRpc(NetworkObjectReference unit, Vector3 NetworktargetPos) => Move.Send(this, unit, NetworktargetPos);
    public void getResourceServerRpc(NetworkObjectReference villager, int sceneRef, bool isGold) => GetResource.Send(this, villager, sceneRef, isGold);
    public void AttackServerRpc(NetworkObjectReference player, NetworkObjectReference enemy) => AttackUnit.Send(this, player, enemy);
    public void AttackBuildingServerRpc(NetworkObjectReference player, string? bulidingName) => AttackBuilding.Send(this, player, bulidingName);
    public void BuildServerRpc(NetworkObjectReference player, string? bulidingName) => BuildOrder.Send(this, player, bulidingName);

    public void placeBuildingServerRpc(int type, int index, Vector3 position, NetworkObjectReference builder, int fromWho) =>
        PlaceAsk.Send(this, type, index, position, builder, fromWho);

    public void placeBuildingClientRpc(int type, string? name, int index, Vector3 position, NetworkObjectReference builder, int owner) =>
        Place.Send(this, type, name, index, position, builder, owner);

    public void createUnitServerRpc(int prefab, Vector3 position, int owner, int team) => CreateUnit.Send(this, prefab, position, owner, team);
    public void assignTeamClientRpc(int team, NetworkObjectReference unit) => AssignTeam.Send(this, team, unit);
    public void createSheepServerRpc(Vector3 position) => SheepAsk.Send(this, position);
    public void createSheepClientRpc(Vector3 position) => Sheep.Send(this, position);
    public void destroyChildServerRpc(int index, string? targetTag) => DestroyAsk.Send(this, index, targetTag);
    public void destroyChildClientRpc(int index, string? targetTag) => DestroyChild.Send(this, index, targetTag);
    public void upgradeUnitsServerRpc(int owner, int type) => UpgradeAsk.Send(this, owner, type);
    public void upgradeUnitsClientRpc(int owner, int type) => Upgrade.Send(this, owner, type);

    // ------------------------------------------------------------ hand-over from the battle simulation

    /// <summary>A castle or town hall of this peer's player finished a unit: the host creates it.</summary>
    public void createNetworkUnit(Vector3 position, int prefab, int team) => createUnitServerRpc(prefab, position, Ownership, team);

    /// <summary>A town hall or house of this peer's player finished a sheep: every peer creates it.</summary>
    public void createSheep(Vector3 position)
    {
        if (IsHost) createSheepClientRpc(position);
        else createSheepServerRpc(position);
    }

    /// <summary>This peer's player finished a research (0 villagers, 1 archers, 2 knights): every peer raises its units.</summary>
    public void upgradeUnits(int type)
    {
        if (IsHost) upgradeUnitsClientRpc(Ownership, type);
        else upgradeUnitsServerRpc(Ownership, type);
    }

    /// <summary>A player's start building: the first building the host names for that player.</summary>
    public static string StartBuildingName(int owner) => string.Format("Building_{0}_{1}", owner, 1);

    /// <summary>The host's name of a player's next building: "Building_{player}_{count}", the start building being 1.</summary>
    public string SetBuildingName(int owner)
    {
        BuildingNames ??= new int[4];
        var slot = Math.Clamp(owner - 1, 0, BuildingNames.Length - 1);
        BuildingNames[slot] += 1;
        return string.Format("Building_{0}_{1}", owner, BuildingNames[slot]);
    }

    // ------------------------------------------------------------ the host's handling of orders

    private MatchGuard Guard => MatchGuard.For(Engine);

    /// <summary>The sender's own unit, with its mover; null (after the message's line or a warning) otherwise.</summary>
    private UnitMover? SendersUnit(NetworkObjectReference reference, MessageSender from, string message, string unresolved)
    {
        if (!reference.TryGet(Network, out var obj))
        {
            Log.Info(unresolved);
            return null;
        }
        if (!Guard.OwnedBySender(from, obj, message)) return null;
        var mover = obj.GetComponent<UnitMover>();
        if (mover == null || mover.dead) Guard.Refuse(from, message, $"{obj.Name} cannot take orders");
        return mover is { dead: false } ? mover : null;
    }

    private void OnMove(NetworkObjectReference reference, Vector3 to, MessageSender from)
    {
        var mover = SendersUnit(reference, from, nameof(moveServerRpc), "Didn't managed to get the agent");
        if (mover == null || !OnMap(to, from, nameof(moveServerRpc))) return;
        mover.action = "walk";
        if (!mover.UpdatePath(to)) mover.UpdatePath(mover.Transform.Position);
        Log.Info("Moving agent");
    }

    private void OnGetResource(NetworkObjectReference reference, int sceneRef, bool isGold, MessageSender from)
    {
        var mover = SendersUnit(reference, from, nameof(getResourceServerRpc), "Couldn´t get network resource");
        var villager = mover?.GetComponent<Villager>();
        if (mover == null) return;
        if (villager == null)
        {
            Guard.Refuse(from, nameof(getResourceServerRpc), $"{mover.GameObject.Name} is not a villager");
            return;
        }
        var container = FindWithTag(SceneResources.Tag);
        if (container == null || sceneRef < 0 || sceneRef >= container.Transform.ChildCount)
        {
            Guard.Refuse(from, nameof(getResourceServerRpc), $"no resource {sceneRef}");
            return;
        }
        var resource = container.Transform.GetChild(sceneRef).GameObject;
        if (isGold) resource = resource.CompareTag(SceneResources.ShellTag) && resource.Transform.ChildCount > 0 ? resource.Transform.GetChild(0).GameObject : resource;
        var expected = isGold ? resource.CompareTag("GoblinCave") : resource.CompareTag("Tree") || resource.CompareTag("Sheep");
        if (!expected)
        {
            Guard.Refuse(from, nameof(getResourceServerRpc), $"resource {sceneRef} is a \"{resource.Tag}\"");
            return;
        }
        villager.GetResource(resource);
    }

    private void OnAttack(NetworkObjectReference player, NetworkObjectReference enemy, MessageSender from)
    {
        if (!enemy.TryGet(Network, out var target))
        {
            Log.Info("Couldn´t perform network attack");
            return;
        }
        var mover = SendersUnit(player, from, nameof(AttackServerRpc), "Couldn´t perform network attack");
        if (mover == null || !IsEnemy(mover, target, from, nameof(AttackServerRpc))) return;
        mover.Attack(target);
    }

    private void OnAttackBuilding(NetworkObjectReference player, string? name, MessageSender from)
    {
        var mover = SendersUnit(player, from, nameof(AttackBuildingServerRpc), "Couldn´t perform network attack");
        if (mover == null || name == null) return;
        foreach (var record in Engine.Objects.FindAll<Unit>())
            if (record.GameObject.Name == name && IsEnemy(mover, record.GameObject, from, nameof(AttackBuildingServerRpc)))
                mover.Attack(record.GameObject);
    }

    private void OnBuild(NetworkObjectReference player, string? name, MessageSender from)
    {
        var mover = SendersUnit(player, from, nameof(BuildServerRpc), "Couldn´t perform network build");
        if (mover == null || name == null) return;
        if (mover.GetComponent<Villager>() == null)
        {
            Guard.Refuse(from, nameof(BuildServerRpc), $"{mover.GameObject.Name} is not a villager");
            return;
        }
        foreach (var record in Engine.Objects.FindAll<Unit>())
        {
            if (record.GameObject.Name != name) continue;
            if (record.isUnit || record.isBuilt || !Guard.OwnedBySender(from, record.GameObject, nameof(BuildServerRpc))) continue;
            mover.Build(record.GameObject);
        }
    }

    private bool IsEnemy(UnitMover attacker, GameObject target, MessageSender from, string message)
    {
        var own = attacker.GetComponent<Unit>();
        var other = target.GetComponent<Unit>();
        if (own != null && other != null && other.team != own.team) return true;
        Guard.Refuse(from, message, $"{target.Name} is not an enemy of {attacker.GameObject.Name}");
        return false;
    }

    // ------------------------------------------------------------ placement

    private void OnPlaceAsked(int type, int index, Vector3 position, NetworkObjectReference builder, int fromWho, MessageSender from)
    {
        const string message = nameof(placeBuildingServerRpc);
        if (!Guard.IsSender(from, fromWho, message)) return;
        if (type != index || type < 0 || type >= BuildingPrefabs.Count || index >= BuildingsPreviews.Count || type / BuildingKinds != ColourOf(fromWho))
        {
            Guard.Refuse(from, message, $"building {type} (preview {index}) is not one of player {fromWho}'s");
            return;
        }
        if (!OnMap(position, from, message)) return;
        if (BuildingNames == null || BuildingNames[fromWho - 1] == 0)
        {
            Guard.Refuse(from, message, $"player {fromWho} has no start yet");
            return;
        }
        if (builder.TryGet(Network, out var villager) && (!Guard.OwnedBySender(from, villager, message) || villager.GetComponent<Villager>() == null)) return;
        placeBuildingClientRpc(type, SetBuildingName(fromWho), index, position, builder, fromWho);
    }

    private void OnPlace(int type, string? name, int index, Vector3 position, NetworkObjectReference builder, int owner)
    {
        var teams = Configuration.instance(Engine)?.multiplayerTeams;
        if (type < 0 || type >= BuildingPrefabs.Count || index < 0 || index >= BuildingsPreviews.Count || owner < 1 || teams == null || owner > teams.Length) return;
        var prefab = BuildingPrefabs[type];
        var placed = Engine.Instantiate(prefab, position);
        placed.Name = name ?? placed.Name;
        if (placed.GetComponent<Unit>() is { } record) record.team = teams[owner - 1];
        if (IsHost && placed.GetComponent<Obstacle>() is { } obstacle)
        {
            if (builder.TryGet(Network, out var villager)) obstacle.startBuilding(villager);
            // Without a builder (it died on the way) the footprint still goes down; a villager can build it later.
            else obstacle.startBuildingFlag = true;
        }
        var copy = Engine.Instantiate(BuildingsPreviews[index], position, placed.Transform.RotationZ);
        BlockCellsUnder(copy.GetComponent<BoxCollider2D>());
        Destroy(copy);
    }

    // ------------------------------------------------------------ new units

    private void OnCreateUnit(int prefab, Vector3 position, int owner, int team, MessageSender from)
    {
        const string message = nameof(createUnitServerRpc);
        if (!Guard.IsSender(from, owner, message)) return;
        var teams = Configuration.instance(Engine)?.multiplayerTeams;
        if (prefab < 1 || prefab >= UnitPrefab.Count || (prefab - 1) / 3 != ColourOf(owner))
        {
            Guard.Refuse(from, message, $"unit template {prefab} is not one of player {owner}'s");
            return;
        }
        if (teams == null || team != teams[owner - 1])
        {
            Guard.Refuse(from, message, $"team {team} is not player {owner}'s");
            return;
        }
        if (!OnMap(position, from, message) || !NearOwn(position, owner, from, message, "Castle", "TownHall")) return;
        var obj = Network.Instantiate(UnitPrefab[prefab], position);
        var record = obj.GetComponent<Unit>();
        if (record != null)
        {
            var kind = (prefab - 1) % 3;
            if (researched[owner - 1, kind]) Raise(record, kind);
            record.team = team;
            record.Owner = owner;
        }
        Network.Spawn(obj);
        assignTeamClientRpc(team, new NetworkObjectReference(obj.GetComponent<NetworkObject>()!.NetworkId));
    }

    /// <summary>Every peer: the new unit's team. The spawn carries no game fields, so a copy also takes its owner's
    /// research bonus here (the host gave its own copy the bonus when it created it).</summary>
    private void OnAssignTeam(int team, NetworkObjectReference unit)
    {
        if (!unit.TryGet(Network, out var obj) || obj.GetComponent<Unit>() is not { } record)
        {
            Log.Info("Something went wrong changing the team");
            return;
        }
        record.team = team;
        if (!IsHost && record.isUnit && record.Owner is >= 1 and <= 4 && record.type is >= 0 and <= 2 && researched[record.Owner - 1, record.type])
            Raise(record, record.type);
    }

    // ------------------------------------------------------------ sheep

    private void OnSheepAsked(Vector3 position, MessageSender from)
    {
        const string message = nameof(createSheepServerRpc);
        var player = Guard.PlayerOf(from);
        if (player == null)
        {
            Guard.Refuse(from, message, "its seat has no known player");
            return;
        }
        if (!OnMap(position, from, message) || !NearOwn(position, player.Value, from, message, "TownHall", "House")) return;
        createSheepClientRpc(position);
    }

    private void OnSheep(Vector3 position)
    {
        if (UnitPrefab.Count == 0 || !float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        var container = FindWithTag(SceneResources.Tag);
        var sheep = Engine.Instantiate(UnitPrefab[0], position, 0f, container?.Transform);
        sheep.Transform.Position = position;
        if (sheep.GetComponent<ResourceLife>() is { } life) life.isMultiplayer = true;
    }

    // ------------------------------------------------------------ used-up resources

    private void OnDestroyAsked(int index, string? targetTag, MessageSender from)
    {
        const string message = nameof(destroyChildServerRpc);
        var container = targetTag == SceneResources.Tag ? FindWithTag(targetTag)?.GetComponent<SceneResources>() : null;
        if (container == null || index < 0 || index >= container.Transform.ChildCount)
        {
            Guard.Refuse(from, message, $"no child {index} of \"{targetTag}\"");
            return;
        }
        // Only the host's villagers gather: a client can only be right about a resource the host has used up too.
        var child = container.Transform.GetChild(index).GameObject;
        var life = child.CompareTag(SceneResources.ShellTag) ? child.GetComponentInChildren<ResourceLife>() : child.GetComponent<ResourceLife>();
        if (life == null || life.life > 0 || container.IsLeaving(child))
        {
            Guard.Refuse(from, message, $"child {index} is not used up here");
            return;
        }
        container.destroyChild(container.IndexOf(child));
    }

    private void OnDestroyChild(int index, string? targetTag)
    {
        Log.Info(string.Format("Destroying child {0}", index));
        if (targetTag == null) return;
        FindWithTag(targetTag)?.GetComponent<SceneResources>()?.RemoveChild(index);
    }

    // ------------------------------------------------------------ research

    private void OnUpgradeAsked(int owner, int type, MessageSender from)
    {
        const string message = nameof(upgradeUnitsServerRpc);
        if (!Guard.IsSender(from, owner, message)) return;
        if (type is < 0 or > 2 || researched[owner - 1, type])
        {
            Guard.Refuse(from, message, $"research {type} of player {owner} is unknown or done already");
            return;
        }
        upgradeUnitsClientRpc(owner, type);
    }

    private void OnUpgrade(int owner, int type)
    {
        if (owner is >= 1 and <= 4 && type is >= 0 and <= 2) researched[owner - 1, type] = true;
        foreach (var unit in Engine.Objects.FindAll<Unit>())
            if (unit.Owner == owner && unit.type == type && unit.isUnit) Raise(unit, type);
    }

    /// <summary>The research bonus: +5 capacity and construction points for villagers, +5 attack and defence otherwise.</summary>
    private static void Raise(Unit unit, int type)
    {
        if (type == InvestigationController.VillagerType)
        {
            if (unit.GetComponent<Villager>() is { } villager) villager.storage += InvestigationController.Bonus;
            if (unit.GetComponent<UnitMover>() is { } mover) mover.buildAmount += InvestigationController.Bonus;
            return;
        }
        unit.attack += InvestigationController.Bonus;
        unit.defence += InvestigationController.Bonus;
    }

    // ------------------------------------------------------------ what no honest peer sends

    private bool OnMap(Vector3 p, MessageSender from, string message)
    {
        var grid = FindWithTag("grid")?.GetComponent<PathFinder>();
        var inside = float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && grid != null
            && p.X >= grid.Origin.X && p.Y >= grid.Origin.Y && p.X < grid.Origin.X + grid.Width && p.Y < grid.Origin.Y + grid.Height;
        if (!inside) Guard.Refuse(from, message, $"position {p} is off the map");
        return inside;
    }

    /// <summary>Units and sheep appear beside the finished building of their player that made them.</summary>
    private bool NearOwn(Vector3 p, int player, MessageSender from, string message, params string[] tags)
    {
        foreach (var tag in tags)
            foreach (var obj in Engine.FindAllWithTag(tag))
                if (obj.GetComponent<Unit>() is { isBuilt: true, isReal: true } u && u.Owner == player
                    && Vector3.Distance(Footprint.Corner(obj) with { Z = 0f }, p with { Z = 0f }) <= SpawnReach)
                    return true;
        Guard.Refuse(from, message, $"player {player} has no {string.Join(" or ", tags)} near {p}");
        return false;
    }
}
