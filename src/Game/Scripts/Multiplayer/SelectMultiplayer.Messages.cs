using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Rules;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Multiplayer;

// The controller's messages, the hand-over operations of the battle simulation, and the host's handling of what
// the players ask: it judges every to-host message by the battle's rules (the Rules namespace) against its own
// world and what it holds for the sender's player, carries out what the sender could have done on its own screen,
// and refuses the rest with a warning.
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

    private static readonly NetMessage<SelectMultiplayer, string?, int> QueueAsk =
        Table.ToHost<string?, int>(nameof(queueServerRpc), (c, building, code, from) => c.OnQueueAsked(building, code, from));

    private static readonly NetMessage<SelectMultiplayer, int, string?, int> Queued =
        Table.ToEveryPeer<int, string?, int>(nameof(queueClientRpc), (c, owner, building, code) => c.OnQueued(owner, building, code));

    private static readonly NetMessage<SelectMultiplayer, int> TradeAsk =
        Table.ToHost<int>(nameof(marketServerRpc), (c, trade, from) => c.OnTradeAsked(trade, from));

    private static readonly NetMessage<SelectMultiplayer, int, int, int, int> Stock =
        Table.ToEveryPeer<int, int, int, int>(nameof(stockClientRpc), (c, owner, food, wood, gold) => c.OnStock(owner, food, wood, gold));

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
    public void queueServerRpc(string? buildingName, int code) => QueueAsk.Send(this, buildingName, code);
    public void queueClientRpc(int owner, string? buildingName, int code) => Queued.Send(this, owner, buildingName, code);
    public void marketServerRpc(int trade) => TradeAsk.Send(this, trade);
    public void stockClientRpc(int owner, int food, int wood, int gold) => Stock.Send(this, owner, food, wood, gold);

    // ------------------------------------------------------------ hand-over from the battle simulation

    /// <summary>A castle or town hall of this peer's player finished a unit: the host creates it.</summary>
    public void createNetworkUnit(Vector3 position, int prefab, int team) => createUnitServerRpc(prefab, position, Ownership, team);

    /// <summary>A town hall or house of this peer's player finished a sheep: every peer creates it.</summary>
    public void createSheep(Vector3 position)
    {
        if (IsHost) CarryOutSheep(position, HostSender);
        else createSheepServerRpc(position);
    }

    /// <summary>This peer's player finished a research (0 villagers, 1 archers, 2 knights): every peer raises its units.</summary>
    public void upgradeUnits(int type)
    {
        if (IsHost) CarryOutUpgrade(Ownership, type, HostSender);
        else upgradeUnitsServerRpc(Ownership, type);
    }

    /// <summary>A production or research request of this peer's player at one of its buildings: the host pays it
    /// from what it holds for the player and answers with <see cref="queueClientRpc"/>.</summary>
    public void requestProduction(GameObject building, int code) => queueServerRpc(building.Name, code);

    /// <summary>A market trade of this peer's player, made on the host's stock of the player.</summary>
    public void trade(MarketTrade trade) => marketServerRpc((int)trade);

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

    // ------------------------------------------------------------ what the host holds

    /// <summary>The host's stocks of the players and what they paid for; used on the host only.</summary>
    public readonly HostLedger Ledger = new();

    private readonly HeldResults _held = new();

    /// <summary>Researches the host has granted each player (entry player − 1, by kind): each is granted once.</summary>
    private readonly bool[,] _granted = new bool[4, 3];

    /// <summary>The starting stock of every player (template setting), which the host's accounts open with.</summary>
    public int[] startStock = new int[3];

    private static MessageSender HostSender => new(NetworkLayer.HostPeerId);

    private MatchGuard Guard => MatchGuard.For(Engine);

    /// <summary>A player's start is placed: the host opens its account and the player's peer shows it.</summary>
    public void OpenAccount(int player)
    {
        Ledger.Open(player, startStock);
        SendStock(player);
    }

    /// <summary>A delivery of a player's villager on the host: credited to the stock the host holds for the player,
    /// then told to the owner's peer (the credit comes first, so that every stock the host sends later counts it).</summary>
    public void Deliver(Agent carrier, int player, int kind, int amount)
    {
        if (IsHost) Ledger.Credit(player, kind, amount);
        carrier.storeResourcesClientRpc(player, kind, amount);
    }

    private void SendStock(int player)
    {
        if (Ledger.StockOf(player) is { } s) stockClientRpc(player, s[0], s[1], s[2]);
    }

    protected override void OnFrame()
    {
        if (IsHost) _held.RunDue(Time.Time);
        base.OnFrame();
    }

    // ------------------------------------------------------------ the host's handling of orders

    /// <summary>The sender's player number; null (after a warning) for a seat the host does not know.</summary>
    private int? PlayerOf(MessageSender from, string message)
    {
        var player = Guard.PlayerOf(from);
        if (player == null) Guard.Refuse(from, message, "its seat has no known player");
        return player;
    }

    /// <summary>A networked object the message names; null after the message's own line when it does not resolve.</summary>
    private GameObject? Resolved(NetworkObjectReference reference, string unresolved)
    {
        if (reference.TryGet(Network, out var obj)) return obj;
        Log.Info(unresolved);
        return null;
    }

    /// <summary>Whether the rules carried the order out; a refusal is warned about.</summary>
    private bool Judged(Refusal refusal, MessageSender from, string message, string what)
    {
        if (!refusal.Refused()) return true;
        Guard.Refuse(from, message, $"{what}: {refusal}");
        return false;
    }

    /// <summary>Every unit record whose object bears the name, in search order.</summary>
    private IEnumerable<Unit> Named(string? name) =>
        name == null ? Enumerable.Empty<Unit>() : Engine.Objects.FindAll<Unit>().Where(r => r.GameObject.Name == name).ToList();

    private void OnMove(NetworkObjectReference reference, Vector3 to, MessageSender from)
    {
        const string message = nameof(moveServerRpc);
        var unit = Resolved(reference, "Didn't managed to get the agent");
        if (unit == null || PlayerOf(from, message) is not { } player) return;
        if (Judged(UnitOrders.Walk(unit, player, to), from, message, unit.Name)) Log.Info("Moving agent");
    }

    private void OnGetResource(NetworkObjectReference reference, int sceneRef, bool isGold, MessageSender from)
    {
        const string message = nameof(getResourceServerRpc);
        var villager = Resolved(reference, "Couldn´t get network resource");
        if (villager == null || PlayerOf(from, message) is not { } player) return;
        var container = FindWithTag(SceneResources.Tag);
        if (container == null || sceneRef < 0 || sceneRef >= container.Transform.ChildCount)
        {
            Guard.Refuse(from, message, $"no resource {sceneRef}");
            return;
        }
        var resource = container.Transform.GetChild(sceneRef).GameObject;
        if (isGold) resource = resource.CompareTag(SceneResources.ShellTag) && resource.Transform.ChildCount > 0 ? resource.Transform.GetChild(0).GameObject : resource;
        // The gold flag says what the child is: a cave's shell, or a tree or sheep.
        if (isGold != resource.CompareTag(ActorTags.GoblinCave))
        {
            Guard.Refuse(from, message, $"resource {sceneRef} is a \"{resource.Tag}\"");
            return;
        }
        Judged(UnitOrders.Gather(villager, player, resource), from, message, villager.Name);
    }

    private void OnAttack(NetworkObjectReference player, NetworkObjectReference enemy, MessageSender from)
    {
        const string message = nameof(AttackServerRpc);
        var target = Resolved(enemy, "Couldn´t perform network attack");
        var soldier = target == null ? null : Resolved(player, "Couldn´t perform network attack");
        if (soldier == null || PlayerOf(from, message) is not { } own) return;
        Judged(UnitOrders.Attack(soldier, own, target), from, message, soldier.Name);
    }

    private void OnAttackBuilding(NetworkObjectReference player, string? name, MessageSender from)
    {
        const string message = nameof(AttackBuildingServerRpc);
        var soldier = Resolved(player, "Couldn´t perform network attack");
        if (soldier == null || PlayerOf(from, message) is not { } own) return;
        foreach (var record in Named(name))
            if (!Judged(UnitOrders.Attack(soldier, own, record.GameObject), from, message, soldier.Name)) return;
    }

    private void OnBuild(NetworkObjectReference player, string? name, MessageSender from)
    {
        const string message = nameof(BuildServerRpc);
        var villager = Resolved(player, "Couldn´t perform network build");
        if (villager == null || PlayerOf(from, message) is not { } own) return;
        foreach (var record in Named(name))
            if (!Judged(UnitOrders.Build(villager, own, record.GameObject), from, message, villager.Name)) return;
    }

    // ------------------------------------------------------------ production, research and the market

    /// <summary>A player's request at one of its buildings: judged by the rules against what the host holds for
    /// the player, paid there, and answered so that the player's peer queues it and shows the stock.</summary>
    private void OnQueueAsked(string? name, int code, MessageSender from)
    {
        const string message = nameof(queueServerRpc);
        if (PlayerOf(from, message) is not { } player) return;
        var building = Named(name).FirstOrDefault(r => !r.isUnit);
        var producer = building?.GetComponent<BuildingController>();
        var stock = Ledger.StockOf(player);
        if (building == null || producer == null || stock == null)
        {
            Guard.Refuse(from, message, $"no building \"{name}\" of player {player} makes anything");
            return;
        }
        var researched = producer.Researches && ResearchRules.IsKind(code) && _granted[player - 1, code];
        var room = Ledger.RoomAt(building.GameObject.Name, code, Time.Time, researched);
        if (!Judged(ProductionRules.Request(building, producer, player, code, Requester.Player, room, stock), from, message, $"{name} kind {code}")) return;
        Ledger.Add(building.GameObject.Name, player, producer.LineOf(code)!, producer.Researches, Time.Time);
        queueClientRpc(player, building.GameObject.Name, code);
        SendStock(player);
    }

    /// <summary>Every peer: the owner's peer queues what the host accepted and paid.</summary>
    private void OnQueued(int owner, string? name, int code)
    {
        if (owner != Ownership) return;
        // A building that fell meanwhile takes the paid request with it, as it takes its queue.
        Named(name).FirstOrDefault(r => !r.isUnit)?.GetComponent<BuildingController>()?.Accepted(code);
    }

    private void OnTradeAsked(int trade, MessageSender from)
    {
        const string message = nameof(marketServerRpc);
        if (PlayerOf(from, message) is not { } player) return;
        var stock = Ledger.StockOf(player);
        var refusal = !Market.IsTrade(trade) || stock == null ? Refusal.DoesNotMake
            : !Market.Owns(Engine.Objects.FindAll<Unit>(), player) ? Refusal.NoMarket
            : !Market.Trade(stock, (MarketTrade)trade) ? Refusal.NotEnough
            : Refusal.None;
        if (Judged(refusal, from, message, $"trade {trade}")) SendStock(player);
    }

    /// <summary>Every peer: the owner's peer shows the stock the host holds for it.</summary>
    private void OnStock(int owner, int food, int wood, int gold)
    {
        if (owner != Ownership || resources == null) return;
        resources.resources = new[] { food, wood, gold };
        resources.UpdateResources();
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
        var stock = Ledger.StockOf(fromWho);
        if (BuildingNames == null || BuildingNames[fromWho - 1] == 0 || stock == null)
        {
            Guard.Refuse(from, message, $"player {fromWho} has no start yet");
            return;
        }
        if (builder.TryGet(Network, out var villager) && (!Guard.OwnedBySender(from, villager, message) || villager.GetComponent<Villager>() == null)) return;
        var price = buildingCost[PlacementRules.KindOf(type)];
        if (!Payment.Affords(stock, price))
        {
            Guard.Refuse(from, message, $"player {fromWho}: {Refusal.NotEnough}");
            return;
        }
        var box = BoxOf(index, position);
        var refusal = placementGrid == null || placementTilemap == null || !PlacementRules.IsOnWholeCells(placementGrid, box) ? Refusal.BadPosition
            : PlacementRules.Check(placementGrid, placementTilemap, box, Engine.Objects.FindAll<Unit>(), out _);
        if (!Judged(refusal, from, message, $"building {type} at {position}")) return;
        Payment.Pay(stock, price);
        // The cells are taken now: a second request for them, handled before every peer's copy goes up, is refused.
        PlacementRules.Block(placementGrid!, placementTilemap!, box, blockTile);
        placeBuildingClientRpc(type, SetBuildingName(fromWho), index, position, builder, fromWho);
        SendStock(fromWho);
    }

    private readonly Dictionary<int, Bounds> _previewBoxes = new();

    /// <summary>The box of building index's preview at a position (the preview's box is the building's footprint).</summary>
    private Bounds BoxOf(int index, Vector3 at)
    {
        if (!_previewBoxes.TryGetValue(index, out var box))
        {
            var copy = Engine.Instantiate(BuildingsPreviews[index], Vector3.Zero);
            box = copy.GetComponent<BoxCollider2D>()?.Bounds ?? default;
            Destroy(copy);
            _previewBoxes[index] = box;
        }
        return PlacementRules.BoxAt(box, Vector3.Zero, at);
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

    /// <summary>A unit a player's castle or town hall finished: made only for a request paid here at one of that
    /// player's buildings beside the spot, the oldest there, and no earlier than its time allows.</summary>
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
        if (!OnMap(position, from, message)) return;
        if (!TakePaid(owner, position, e => !e.Sheep && e.UnitTemplate == prefab, out var paid, ActorTags.Castle, ActorTags.TownHall))
        {
            Guard.Refuse(from, message, $"player {owner} paid for no unit of template {prefab} beside {position}");
            return;
        }
        _held.At(paid.Due, Time.Time, () => SpawnUnit(prefab, position, owner, team));
    }

    private void SpawnUnit(int prefab, Vector3 position, int owner, int team)
    {
        var obj = Network.Instantiate(UnitPrefab[prefab], position);
        var record = obj.GetComponent<Unit>();
        if (record != null)
        {
            var kind = (prefab - 1) % 3;
            if (researched[owner - 1, kind]) ResearchRules.Raise(record, kind);
            record.team = team;
            record.Owner = owner;
        }
        Network.Spawn(obj);
        assignTeamClientRpc(team, new NetworkObjectReference(obj.GetComponent<NetworkObject>()!.NetworkId));
    }

    /// <summary>Takes the oldest paid request at the nearest finished building of the player (of the given kinds)
    /// beside the spot whose oldest request is the one asked for.</summary>
    private bool TakePaid(int player, Vector3 at, Func<HostLedger.Entry, bool> asked, out HostLedger.Entry paid, params string[] tags)
    {
        paid = default;
        var beside = tags.SelectMany(Engine.FindAllWithTag)
            .Where(o => o.GetComponent<Unit>() is { isBuilt: true, isReal: true, HasFallen: false } u && u.Owner == player)
            .Select(o => (Building: o, Distance: Vector3.Distance(Footprint.Corner(o) with { Z = 0f }, at with { Z = 0f })))
            .Where(b => b.Distance <= SpawnReach)
            .OrderBy(b => b.Distance);
        foreach (var (building, _) in beside)
            if (Ledger.TakeHead(building.Name, player, asked, out paid)) return true;
        return false;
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
        if (!IsHost && record.isUnit && record.Owner is >= 1 and <= 4 && ResearchRules.IsKind(record.type) && researched[record.Owner - 1, record.type])
            ResearchRules.Raise(record, record.type);
    }

    // ------------------------------------------------------------ sheep

    private void OnSheepAsked(Vector3 position, MessageSender from) => CarryOutSheep(position, from);

    /// <summary>A sheep a player's town hall or house finished: made on every peer only for a sheep paid here.</summary>
    private void CarryOutSheep(Vector3 position, MessageSender from)
    {
        const string message = nameof(createSheepServerRpc);
        if (PlayerOf(from, message) is not { } player || !OnMap(position, from, message)) return;
        if (!TakePaid(player, position, e => e.Sheep, out var paid, ActorTags.TownHall, ActorTags.House))
        {
            Guard.Refuse(from, message, $"player {player} paid for no sheep beside {position}");
            return;
        }
        _held.At(paid.Due, Time.Time, () => createSheepClientRpc(position));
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
        if (Guard.IsSender(from, owner, nameof(upgradeUnitsServerRpc))) CarryOutUpgrade(owner, type, from);
    }

    /// <summary>A research a player's university finished: granted once, for a research paid here, no earlier
    /// than its time allows; then every peer raises that player's units.</summary>
    private void CarryOutUpgrade(int owner, int type, MessageSender from)
    {
        const string message = nameof(upgradeUnitsServerRpc);
        if (owner is < 1 or > 4 || !ResearchRules.IsKind(type) || _granted[owner - 1, type])
        {
            Guard.Refuse(from, message, $"research {type} of player {owner} is unknown or done already");
            return;
        }
        if (!Ledger.TakeResearch(owner, type, out var paid))
        {
            Guard.Refuse(from, message, $"player {owner} paid for no research {type}");
            return;
        }
        _granted[owner - 1, type] = true;
        _held.At(paid.Due, Time.Time, () => upgradeUnitsClientRpc(owner, type));
    }

    private void OnUpgrade(int owner, int type)
    {
        if (owner is >= 1 and <= 4 && ResearchRules.IsKind(type)) researched[owner - 1, type] = true;
        foreach (var unit in Engine.Objects.FindAll<Unit>())
            if (unit.Owner == owner && ResearchRules.Raises(unit, type)) ResearchRules.Raise(unit, type);
    }

    // ------------------------------------------------------------ what no honest peer sends

    private bool OnMap(Vector3 p, MessageSender from, string message)
    {
        var grid = FindWithTag(SceneTags.Grid)?.GetComponent<PathFinder>();
        var inside = float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && grid != null
            && p.X >= grid.Origin.X && p.Y >= grid.Origin.Y && p.X < grid.Origin.X + grid.Width && p.Y < grid.Origin.Y + grid.Height;
        if (!inside) Guard.Refuse(from, message, $"position {p} is off the map");
        return inside;
    }
}
