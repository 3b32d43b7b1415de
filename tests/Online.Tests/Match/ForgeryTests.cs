/*
 * Drives four scenarios in which player 2's own controller calls the server messages directly,
 * past the buttons and checks of its screen. Each test sets up a running match, takes a baseline
 * of refusal counts with RefusedSince, sends its messages and then runs frames until the host's
 * handled count shows they arrived. Only after that wait do the refusal counts and the host's
 * state mean anything, since a message still on its way looks the same as one that was refused.
 * Three tests stop game time before the sending so that ordinary play cannot alter what they
 * compare; the research test needs time to run. All four finish with AssertOneWorld, which
 * compares the peers with the host.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Content.Online;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Game.Rules;
using Hearthgold.Game.Units;
using Hearthgold.Platform;
using Xunit.Abstractions;
using static Hearthgold.Online.Tests.MatchActions;

namespace Hearthgold.Online.Tests.Match;

/// <summary>A client that sends what no honest client sends, through the game's own network layer, changes nothing
/// on the host: no unit, no site, nothing spent; every peer's world stays the same, and the forger's own screen
/// shows the stock the host holds for it.</summary>
public sealed class ForgeryTests(ITestOutputHelper output)
{
    /// <summary>
    /// Player number of the forging client. Lists by player start at zero, hence m.Teams[Red - 1].
    /// </summary>
    private const int Red = 2;
    /// <summary>
    /// Building kinds as they index buildingCost. A placement index is 5 * colour + kind, so a
    /// castle of colour 1 is 5 * 1 + 3 = 8; adding Castle to houseIndex works because House is 0.
    /// </summary>
    private const int House = 0, University = 2, Castle = 3;

    /// <summary>
    /// The network id is the same on every peer, so a reference built from red's copy names the
    /// host's object. The object must carry a NetworkObject, or this throws.
    /// </summary>
    private static NetworkObjectReference Ref(GameObject obj) => new(obj.GetComponent<NetworkObject>()!.NetworkId);

    /// <summary>The host's world with the working state of every unit, which a carried-out order would change.</summary>
    private static List<string> HostState(Engine host)
    {
        // Of builds a new snapshot on each call, so the lines appended below touch only this one.
        // Its own lines leave out orders in progress, which is why action, destination, enemy and
        // target are added per mover.
        var lines = WorldState.Of(host).Lines;
        foreach (var mover in host.Objects.FindAll<UnitMover>())
            lines.Add($"{mover.GameObject.Name} {mover.GetComponent<NetworkObject>()?.NetworkId} {mover.action} {mover.destination} {mover.enemy?.GameObject.Name} {mover.GetComponent<Villager>()?.TargetAction?.Name}");
        var controller = LocalMatch.Controller(host)!;
        lines.Add("names " + string.Join(",", controller.BuildingNames!));
        lines.Add("research " + string.Join(",", controller.researched.Cast<bool>()));
        lines.Add(WorldState.Stock(host));
        return lines;
    }

    /// <summary>Refusals of each message since the snapshot was taken.</summary>
    private static Func<string, int> RefusedSince(LocalMatch m)
    {
        // The guard's counts run for the whole match, so the baseline must be taken after the
        // setup and before the first forged message.
        var guard = Configuration.instance(m.Host)!.Guard;
        var names = new[]
        {
            "moveServerRpc", "getResourceServerRpc", "AttackServerRpc", "AttackBuildingServerRpc", "BuildServerRpc",
            "placeBuildingServerRpc", "createUnitServerRpc", "createSheepServerRpc", "destroyChildServerRpc",
            "upgradeUnitsServerRpc", "queueServerRpc", "marketServerRpc", "LoadPlayerServerRpc", "ensureDeadServerRpc",
        };
        // The returned function reads the live count at every call and subtracts the baseline. A
        // message name missing from the list above has no baseline and throws when asked for, so a
        // new message must be added there first.
        var before = names.ToDictionary(n => n, guard.RefusedCount);
        return name => guard.RefusedCount(name) - before[name];
    }

    /// <summary>Every peer agrees on the world, and every player's screen shows the stock the host holds for it.</summary>
    private static void AssertOneWorld(LocalMatch m)
    {
        // Clients lag behind the host, so agreement is waited for, not demanded at once.
        // Differences compares the lines only, not the positions. The message argument is
        // evaluated after RunUntil returns, so it lists at most twenty differences of the final
        // state.
        Assert.True(m.RunUntil(() =>
        {
            var host = WorldState.Of(m.Host);
            return m.Peers.Skip(1).All(p => !WorldState.Of(p).Differences(host).Any());
        }, frames: 900), "every peer's world is the host's:\n" + string.Join("\n", m.Peers.Skip(1).SelectMany(p => WorldState.Of(p).Differences(WorldState.Of(m.Host))).Take(20)));
        // Each stock line is read on that player's own peer, and the same lines go into every
        // hash. Whether those stocks match the host's is settled by the loop below.
        var stocks = m.Peers.Select(WorldState.Stock).ToList();
        var hashes = m.Peers.Select(p => WorldState.Of(p).Hash(stocks)).ToList();
        Assert.All(hashes, h => Assert.Equal(hashes[0], h));
        foreach (var player in m.SeatPlayers)
        {
            var (host, screen) = m.Stocks(player);
            Assert.Equal(host, screen);
        }
    }

    /// <summary>
    /// Leaves out what is on its way out, as WorldState does: a unit with no life left, or a fallen
    /// building. A site still unfinished counts, which the placement tests rely on.
    /// </summary>
    private static int Count(Engine peer, int owner, Func<Unit, bool> which) =>
        peer.Objects.FindAll<Unit>().Count(u => u.Owner == owner && !u.HasFallen && (!u.isUnit || u.life > 0) && which(u));

    /// <summary>
    /// Sends one wrong message after another plus 10,000 forged moves into a stopped world, then
    /// expects the host's state line for line as before and an exact number of refusals for each
    /// message.
    /// </summary>
    [Fact]
    public void Forged_orders_bad_references_out_of_range_values_and_a_flood_change_nothing_on_the_host()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 3, Teams = new[] { 0, 1, 2, 3 } });
        Assert.True(m.Start());
        var blueArcher = m.MakeUnit(1, Archer);
        var redArcher = m.MakeUnit(Red, Archer);
        m.TimeScale(0f); // the world stands still: only a carried-out message could change it
        m.Frames(5);
        // Taken after the clock has stopped and five frames have run, so that what the setup left
        // in motion does not show up later as a change.
        var before = HostState(m.Host);
        var errors = m.Log(m.Host).Count(l => l.Kind == LogKind.Error);
        var refused = RefusedSince(m);

        var red = m.Of(Red);
        var forger = LocalMatch.Controller(red)!;
        // The units were made or found on the host, while the forger has to speak of the copies
        // its own peer holds.
        GameObject Copy(GameObject o) => LocalMatch.CopyOf(red, o)!;
        var blueVillager = Copy(m.Host.Objects.FindAll<Villager>().First(v => v.GetComponent<Unit>()!.Owner == 1).GameObject);
        var ownVillager = Copy(m.Host.Objects.FindAll<Villager>().First(v => v.GetComponent<Unit>()!.Owner == Red).GameObject);
        var ownHall = Footprint.Corner(StartHall(red, Red));
        var near = ownHall + new Vector3(1.5f, -0.05f, 0f);
        var container = red.FindWithTag(SceneResources.Tag)!.Transform;
        // Resources are named by their place in the container. The container's order is part of
        // what peers agree on, so an index read on red's peer means the same child on the host.
        var tree = container.Children.First(c => c.GameObject.CompareTag("Tree")).SiblingIndex;
        var shell = container.Children.First(c => c.GameObject.CompareTag(SceneResources.ShellTag)).SiblingIndex;
        // An id meant to belong to no object, so the reference cannot be resolved on the host.
        var nowhere = new NetworkObjectReference(987_654);
        var redTeam = m.Teams[Red - 1];

        // Orders for another player's units, for units of the wrong kind, or naming what is not there.
        forger.moveServerRpc(Ref(blueVillager), new Vector3(10, 10, 0));
        forger.moveServerRpc(nowhere, new Vector3(10, 10, 0));
        forger.getResourceServerRpc(Ref(blueVillager), tree, false);
        forger.AttackServerRpc(Ref(Copy(blueArcher)), Ref(Copy(redArcher)));
        forger.AttackBuildingServerRpc(Ref(Copy(blueArcher)), "Building_2_1");
        forger.BuildServerRpc(Ref(blueVillager), "Building_1_1");
        forger.BuildServerRpc(Ref(ownVillager), "Building_1_1");
        forger.AttackServerRpc(Ref(Copy(redArcher)), Ref(ownVillager));
        forger.AttackServerRpc(Ref(ownVillager), Ref(Copy(blueArcher)));
        // Values out of range: positions, indices, tags, templates, teams, players.
        foreach (var p in new[] { new Vector3(float.NaN, 1, 0), new Vector3(float.PositiveInfinity, 1, 0) })
            forger.moveServerRpc(Ref(ownVillager), p);
        // Past the end, below zero, a tree asked for with the gold flag set, and a child that
        // carries the shell tag: four requests that, with the one for blue's villager, make the
        // five expected below.
        foreach (var (index, gold) in new[] { (99_999, false), (-1, false), (tree, true), (shell, false) })
            forger.getResourceServerRpc(Ref(ownVillager), index, gold);
        // The index 5 is colour 1's house (5 * 1 + 0), and the tuples depart from it: an index too
        // high, type and index that disagree, colour 0's house, another player as the sender, and
        // a negative index. The two calls after the loop keep 5 and spoil the position or the
        // builder instead.
        foreach (var (type, index, from) in new[] { (25, 25, Red), (5, 6, Red), (0, 0, Red), (5, 5, 1), (-5, -5, Red) })
            forger.placeBuildingServerRpc(type, index, near + new Vector3(3, 3, 0), Ref(ownVillager), from);
        forger.placeBuildingServerRpc(5, 5, new Vector3(float.NaN, 0, 0), Ref(ownVillager), Red);
        forger.placeBuildingServerRpc(5, 5, near + new Vector3(3, 3, 0), Ref(blueVillager), Red);
        var redArcherIndex = MatchTemplates.UnitIndex(1, Archer);
        // Seven requests around red's archer beside red's hall: two other template numbers, colour
        // 0's archer, player 1 as owner, a place 20 units further off, the wrong team, and a
        // position that is not a number.
        foreach (var (prefab, at, owner, team) in new[]
                 {
                     (99, near, Red, redTeam), (0, near, Red, redTeam), (MatchTemplates.UnitIndex(0, Archer), near, Red, redTeam),
                     (redArcherIndex, near, 1, m.Teams[0]), (redArcherIndex, near + new Vector3(20, 0, 0), Red, redTeam),
                     (redArcherIndex, near, Red, redTeam + 1), (redArcherIndex, new Vector3(float.NaN, 0, 0), Red, redTeam),
                 })
            forger.createUnitServerRpc(prefab, at, owner, team);
        forger.createSheepServerRpc(near + new Vector3(25, 0, 0));
        forger.createSheepServerRpc(new Vector3(float.NegativeInfinity, 0, 0));
        forger.destroyChildServerRpc(tree, SceneResources.Tag);
        forger.destroyChildServerRpc(0, "Bogus");
        forger.destroyChildServerRpc(99_999, SceneResources.Tag);
        forger.upgradeUnitsServerRpc(1, Archer);
        forger.upgradeUnitsServerRpc(Red, 7);
        forger.queueServerRpc(null, 0);
        forger.marketServerRpc(99);
        var setup = Configuration.instance(red)!;
        // Red is player 2, so both calls ask for a number that is not its own.
        setup.LoadPlayerServerRpc(0);
        setup.LoadPlayerServerRpc(1);
        // Sent through the agent of red's archer but naming blue's archer as the one to be dead.
        Copy(redArcher).GetComponent<Agent>()!.ensureDeadServerRpc(Ref(Copy(blueArcher)));
        const int flood = 10_000;
        // The target's x runs from 0 to 59 and starts over, so neighbouring messages differ. Each
        // one names blue's villager and has to be refused by itself.
        for (var i = 0; i < flood; i++) forger.moveServerRpc(Ref(blueVillager), new Vector3(i % 60, 10, 0));

        // The number of host frames timed so far splits the list: earlier entries are the quiet
        // frames, later ones those that handle the flood.
        var quiet = m.HostFrameMillis.Count;
        // Four moves went out before the flood: blue's villager, the unknown id and two positions
        // that are not finite. The moves are sent last, so their count serves as the end mark, and
        // 30 more frames give stragglers time.
        Assert.True(m.RunUntil(() => m.Host.Network.HandledCount("moveServerRpc") >= flood + 4, frames: 1200), "the flood arrives");
        m.Frames(30);
        var busy = m.HostFrameMillis.Skip(quiet).ToList();
        output.WriteLine($"host frame: {Percentile(m.HostFrameMillis.Take(quiet), 0.5):F2} ms before; during the flood median {Percentile(busy, 0.5):F2} ms, worst {busy.Max():F2} ms over {busy.Count} frames");

        // Compares in order, so a single carried-out move would show as a changed action or
        // destination.
        Assert.Equal(before, HostState(m.Host));
        Assert.Equal(errors, m.Log(m.Host).Count(l => l.Kind == LogKind.Error));
        // Counts follow the calls above. Of the four single moves only three are refusals: the one
        // with the unknown id finds no unit and leaves the "agent" log line checked below instead.
        // Adding or removing a call above means changing its number here.
        var expected = new Dictionary<string, int>
        {
            ["moveServerRpc"] = flood + 3, ["getResourceServerRpc"] = 5, ["AttackServerRpc"] = 3, ["AttackBuildingServerRpc"] = 1,
            ["BuildServerRpc"] = 2, ["placeBuildingServerRpc"] = 7, ["createUnitServerRpc"] = 7, ["createSheepServerRpc"] = 2,
            ["destroyChildServerRpc"] = 3, ["upgradeUnitsServerRpc"] = 2, ["queueServerRpc"] = 1, ["marketServerRpc"] = 1,
            ["LoadPlayerServerRpc"] = 2, ["ensureDeadServerRpc"] = 1,
        };
        // Both sides are joined in the order of the expected keys, so a failure prints all the
        // counts side by side and not just the first that differs.
        Assert.Equal(string.Join(", ", expected), string.Join(", ", expected.Keys.ToDictionary(k => k, refused)));
        // A warning line a second at most: the flood does not flood the log.
        Assert.InRange(m.Log(m.Host).Count(l => l.Kind == LogKind.Warning), 1, 10);
        Assert.Contains(m.Log(m.Host), l => l.Message == "Didn't managed to get the agent");
        AssertOneWorld(m);

        // The forger is still a player: its own order is carried out.
        forger.moveServerRpc(Ref(ownVillager), ownHall + new Vector3(2, -2, 0));
        // Game time is still stopped here; taking the order sets the action, so no time has to
        // pass for the check.
        Assert.True(m.RunUntil(() => LocalMatch.CopyOf(m.Host, ownVillager)!.GetComponent<UnitMover>()!.action == "walk"));
    }

    /// <summary>
    /// Mixes requests that were never paid for with honest ones beyond what queue and stock allow,
    /// then works out from the prices what the host must have taken and what it must have refused.
    /// </summary>
    [Fact]
    public void What_a_client_never_paid_for_it_never_gets_and_its_screen_keeps_the_hosts_stock()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 3 });
        Assert.True(m.Start());
        m.TimeScale(0f); // nothing paid for can be finished, so whatever appears was forged
        var red = m.Of(Red);
        var forger = LocalMatch.Controller(red)!;
        var hall = StartHall(red, Red);
        // A spot just beside red's own hall, so the place gives no ground for refusing the units
        // asked for there.
        var beside = Footprint.Corner(hall) + new Vector3(1.5f, -0.05f, 0f);
        var units = Count(m.Host, Red, u => u.isUnit);
        var sheep = m.Host.FindAllWithTag("Sheep").Count;
        var startStock = m.Stocks(Red).Host;
        var refused = RefusedSince(m);

        // Units from a town hall with no castle, and from nothing paid; sheep from nothing paid; a research with no university.
        for (var i = 0; i < 300; i++) forger.createUnitServerRpc(MatchTemplates.UnitIndex(1, Knight), beside, Red, m.Teams[Red - 1]);
        for (var i = 0; i < 50; i++) forger.createUnitServerRpc(MatchTemplates.UnitIndex(1, VillagerKind), beside, Red, m.Teams[Red - 1]);
        for (var i = 0; i < 3_000; i++) forger.createSheepServerRpc(beside + new Vector3(0f, -0.4f, 0f));
        foreach (var kind in new[] { VillagerKind, Archer, Knight }) forger.upgradeUnitsServerRpc(Red, kind);
        // Requests at another player's building, for a kind the building does not make, at no building; a market
        // trade without a market.
        forger.queueServerRpc(SelectMultiplayer.StartBuildingName(1), TownHallController.VillagerCode);
        forger.queueServerRpc(hall.Name, 7);
        forger.queueServerRpc("Building_2_99", 0);
        for (var i = 0; i < 5; i++) forger.marketServerRpc((int)MarketTrade.BuyFood);
        // Honest requests beyond the queue: five of each kind are taken and paid, the rest refused.
        for (var i = 0; i < 20; i++) forger.queueServerRpc(hall.Name, TownHallController.SheepCode);
        for (var i = 0; i < 10; i++) forger.queueServerRpc(hall.Name, TownHallController.VillagerCode);
        // 203 sites at every cell around the town: only what the stock pays goes up, and nothing overlaps.
        var houseIndex = 5 * SelectMultiplayer.ColourOf(Red) + House;
        var grid = red.FindWithTag("SceneGrid")!.GetComponent<Grid>()!;
        var sites = 0;
        // The cap ends the walk before the 17 by 17 square is full: eleven whole columns give 187
        // sites, and the twelfth (dx = 3) stops after 16, at dy = 7. The default reference names
        // no builder.
        for (var dx = -8; dx <= 8 && sites < 203; dx++)
            for (var dy = -8; dy <= 8 && sites < 203; dy++, sites++)
                forger.placeBuildingServerRpc(houseIndex, houseIndex, grid.CellToWorld(grid.WorldToCell(hall.Transform.Position) + new Vector3Int(dx, dy, 0)), default, Red);
        // A castle the stock cannot pay.
        forger.placeBuildingServerRpc(houseIndex + Castle, houseIndex + Castle, m.FreeSpot(red, Castle)!.Value, default, Red);

        Assert.True(m.RunUntil(() => m.Host.Network.HandledCount("placeBuildingServerRpc") == 204, frames: 1200), "every request arrives");
        m.Frames(30);

        Assert.Equal(units, Count(m.Host, Red, u => u.isUnit));
        Assert.Equal(sheep, m.Host.FindAllWithTag("Sheep").Count);
        Assert.Equal(350, refused("createUnitServerRpc"));
        Assert.Equal(3_000, refused("createSheepServerRpc"));
        Assert.Equal(3, refused("upgradeUnitsServerRpc"));
        // Three requests at a wrong building or for a wrong kind, 15 sheep and 5 villagers over
        // the limit.
        Assert.Equal(3 + 15 + 5, refused("queueServerRpc"));
        Assert.Equal(5, refused("marketServerRpc"));
        // The hall is red's copy, so this reads the queue as the forger's own screen has it.
        var ownHall = hall.GetComponent<TownHallController>()!;
        Assert.Equal((5, 5), (ownHall.queueCountSheep, ownHall.queueCountVillager));
        var housePrice = forger.buildingCost[House];
        var placed = Count(m.Host, Red, u => !u.isUnit && u.GameObject.CompareTag("House"));
        var paidFood = 5 * ownHall.SheepCost[0] + 5 * ownHall.VillagerCost[0];
        // Whole-number division: with 100 wood and a price of 30, for example, three houses stand
        // and 10 wood is left. It holds as long as the cells tried offer more room than the wood
        // can fill.
        Assert.Equal(startStock[1] / housePrice[1], placed);
        // Stock runs food, wood, gold. The queue took only food and the houses only wood, so gold
        // must be untouched.
        Assert.Equal(new[] { startStock[0] - paidFood, startStock[1] - placed * housePrice[1], startStock[2] }, m.Stocks(Red).Host);
        Assert.Equal(204 - placed, refused("placeBuildingServerRpc"));
        // No two sites share a cell.
        var cells = m.Host.Objects.FindAll<Unit>().Where(u => u.Owner == Red && !u.isUnit)
            .SelectMany(u => PlacementRules.CellsOf(grid, u.GetComponent<BoxCollider2D>()!.Bounds)).ToList();
        Assert.Equal(cells.Count, cells.Distinct().Count());
        AssertOneWorld(m);
    }

    /// <summary>
    /// Gives red plenty of everything, so that price cannot be the reason, and checks refusals that
    /// depend on what stands at the spot or on whose unit is ordered and whether it still lives.
    /// </summary>
    [Fact]
    public void Sites_over_units_buildings_water_and_another_players_town_and_orders_for_others_or_dead_units_are_refused()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 2, Teams = new[] { 0, 1 } });
        Assert.True(m.Start());
        m.Give(Red, 1000, 1000, 1000);
        var red = m.Of(Red);
        var forger = LocalMatch.Controller(red)!;
        // Found before the villager is put on it in the next line; searched for afterwards, it
        // could come out somewhere else and the case would be lost.
        var free = m.FreeSpot(red, House)!.Value;
        var standing = m.MakeUnit(Red, VillagerKind, at: free + new Vector3(-0.5f, -0.5f, 0f));
        var blueArcher = m.MakeUnit(1, Archer);
        var doomed = m.MakeUnit(Red, Archer);
        var blueVillager = m.Host.Objects.FindAll<Villager>().First(v => v.GetComponent<Unit>()!.Owner == 1).GameObject;
        // Waits until every peer has the new units, since the lookups of red's copies below need
        // them there.
        AssertOneWorld(m);
        m.TimeScale(0f);
        var stock = m.Stocks(Red).Host;
        var buildings = Count(m.Host, Red, u => !u.isUnit);
        var refused = RefusedSince(m);

        var grid = red.FindWithTag("SceneGrid")!.GetComponent<Grid>()!;
        var navigation = red.FindWithTag("NavigationTilemap")!.GetComponent<Tilemap>()!;
        // Range(-1, 2) yields -1 and 0, so the test covers a block of two by two: for cell (5, 7)
        // the cells (4, 6), (4, 7), (5, 6) and (5, 7). All four need a tile, and none may be the
        // navigable one; a cell without a tile does not count as water.
        var water = Enumerable.Range(0, 64).SelectMany(x => Enumerable.Range(0, 40).Select(y => new Vector3Int(x, y, 0)))
            .First(c => Enumerable.Range(-1, 2).All(dx => Enumerable.Range(-1, 2).All(dy => navigation.GetTile(c + new Vector3Int(dx, dy, 0))?.Name is { } n && n != "Navigate Tile")));
        var houseIndex = 5 * SelectMultiplayer.ColourOf(Red) + House;
        foreach (var at in new[]
                 {
                     free, // the villager stands on it now
                     StartHall(red, 1).Transform.Position, // another player's town hall
                     StartHall(red, Red).Transform.Position, // its own
                     grid.CellToWorld(water), // the sea
                     free + new Vector3(0.5f, 0f, 0f), // across half cells
                 })
            forger.placeBuildingServerRpc(houseIndex, houseIndex, at, default, Red);

        GameObject Copy(GameObject o) => LocalMatch.CopyOf(red, o)!;
        var ownVillager = Copy(standing);
        // Looked up while the archer is still alive, because its copy may be gone once the death
        // on the host has begun.
        var doomedCopy = Copy(doomed);
        var tree = red.FindWithTag(SceneResources.Tag)!.Transform.Children.First(c => c.GameObject.CompareTag("Tree")).SiblingIndex;
        doomed.GetComponent<UnitMover>()!.Die(); // on the host: the unit died before the orders arrive
        forger.moveServerRpc(Ref(Copy(blueVillager)), free);
        forger.getResourceServerRpc(Ref(Copy(blueVillager)), tree, false);
        forger.AttackServerRpc(Ref(Copy(blueArcher)), Ref(ownVillager));
        forger.moveServerRpc(Ref(doomedCopy), free);
        forger.AttackServerRpc(Ref(doomedCopy), Ref(Copy(blueArcher)));
        forger.AttackServerRpc(Ref(ownVillager), Ref(doomedCopy)); // a villager, at a dead unit
        // Sent last and the only message of its kind, so its arrival is the sign that the orders
        // before it have had their turn.
        forger.BuildServerRpc(Ref(ownVillager), SelectMultiplayer.StartBuildingName(1));

        Assert.True(m.RunUntil(() => m.Host.Network.HandledCount("BuildServerRpc") == 1, frames: 600), "every order arrives");
        m.Frames(10);

        Assert.Equal(5, refused("placeBuildingServerRpc"));
        Assert.Equal(buildings, Count(m.Host, Red, u => !u.isUnit));
        Assert.Equal(stock, m.Stocks(Red).Host);
        // The occupied spot comes first in the list of places. With about one warning a second in
        // the log, a later refusal might leave no line, so that case should stay in front.
        Assert.Contains(m.Log(m.Host), l => l.Kind == LogKind.Warning && l.Message.Contains(nameof(Refusal.UnitInTheWay)));
        // The dead archer's orders are refused, or find no unit once its identity has gone; none is carried out.
        Assert.InRange(refused("moveServerRpc"), 1, 2);
        Assert.Equal(1, refused("getResourceServerRpc"));
        // Blue's archer is refused in any case. The two attacks involving the dead archer count
        // only if the host still finds it, hence one to three.
        Assert.InRange(refused("AttackServerRpc"), 1, 3);
        Assert.Equal(1, refused("BuildServerRpc"));
        Assert.Equal("die", doomed.GetComponent<UnitMover>()!.action);
        Assert.Equal("stop", LocalMatch.CopyOf(m.Host, ownVillager)!.GetComponent<UnitMover>()!.action);
        Assert.NotEqual("walk", blueVillager.GetComponent<UnitMover>()!.action);
        // Time runs again so that the archer's death can finish before the peers are compared.
        m.TimeScale(1f);
        AssertOneWorld(m);
    }

    /// <summary>
    /// Follows the archer research from button to grant, then tries to get it again, to get the
    /// knight research unpaid, and to get it early once paid.
    /// </summary>
    [Fact]
    public void A_research_is_granted_once_and_a_result_asked_before_its_time_comes_at_its_time()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 2, Teams = new[] { 0, 1 } });
        Assert.True(m.Start());
        m.Give(Red, 1000, 1000, 1000);
        m.TimeScale(5f);
        var red = m.Of(Red);
        var forger = LocalMatch.Controller(red)!;
        var university = m.PlaceAndBuild(Red, University);
        var archer = m.MakeUnit(Red, Archer).GetComponent<Unit>()!;
        var research = red.FindWithTag("InvestigationController")!.GetComponent<InvestigationController>()!;
        m.Press(red, university, research.upgradeArcherMuiltiplayer);
        // The grant goes to every peer, the host included. Waiting for all of them keeps the
        // honest research out of the baseline taken next.
        Assert.True(m.RunUntil(() => m.Peers.All(p => p.Network.HandledCount("upgradeUnitsClientRpc") == 1), frames: 1800));
        var refused = RefusedSince(m);

        // The same research again, by message and by request; one that was never paid.
        for (var i = 0; i < 3; i++) forger.upgradeUnitsServerRpc(Red, Archer);
        forger.queueServerRpc(university.Name, Archer);
        forger.upgradeUnitsServerRpc(Red, Knight);
        // A knight research is paid; its result asked at once is held until the research's time has run, and a
        // second request at the busy university is refused.
        var ownUniversity = red.FindAllWithTag("University").Single(o => o.Name == university.Name).GetComponent<UniversityController>()!;
        // Read before the request leaves, so the span measured below also contains its way to the
        // host.
        var paidAt = m.Host.Time.Time;
        forger.queueServerRpc(university.Name, Knight);
        // The order matters: the same knight message was refused above while nothing was paid, and
        // it is held this time only because the payment has gone through.
        Assert.True(m.RunUntil(() => ownUniversity.creatingKnight), "the paid research starts on the forger's screen");
        forger.upgradeUnitsServerRpc(Red, Knight);
        forger.queueServerRpc(university.Name, VillagerKind);
        float? grantedAt = null;
        // Notes the host's time on the first frame that shows the second grant, then keeps running
        // until the forger's own university is done too, because its finishing sends one more
        // request that is counted below.
        Assert.True(m.RunUntil(() =>
        {
            if (grantedAt == null && m.Host.Network.HandledCount("upgradeUnitsClientRpc") == 2) grantedAt = m.Host.Time.Time;
            return grantedAt != null && !ownUniversity.creatingKnight;
        }, frames: 1800), "the research's time runs out");
        m.Frames(30);

        Assert.Equal(3 + 1 + 1, refused("upgradeUnitsServerRpc")); // the forger's own university finishing asks again: refused too
        // The archer research asked for a second time, and the request made while the university
        // was busy.
        Assert.Equal(2, refused("queueServerRpc"));
        Assert.True(grantedAt!.Value - paidAt >= ownUniversity.KnightTime, $"granted {grantedAt - paidAt:F1} s after it was paid");
        // One grant for the archer and one for the knight; neither the held request nor the one
        // sent at the finish may add a third.
        Assert.Equal(2, m.Host.Network.HandledCount("upgradeUnitsClientRpc"));
        // Checked on every peer's copy after both grants, so a repeated archer research or a
        // knight research reaching archers would show here.
        Assert.All(m.Copies(archer.GameObject), u => Assert.Equal((11, 6), (u.attack, u.defence)));
        AssertOneWorld(m);
    }

    private static double Percentile(IEnumerable<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        // Takes the element at p * count, rounded down, without averaging: for four values and p =
        // 0.5 that is index 2, the third smallest. The Min keeps p = 1 inside the list, and an
        // empty list gives 0.
        return sorted.Count == 0 ? 0 : sorted[(int)Math.Min(sorted.Count - 1, p * sorted.Count)];
    }
}
