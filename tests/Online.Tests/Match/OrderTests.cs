/*
 * Checks how orders, research, deliveries, placements and purchases travel between the host and
 * the clients of a LocalMatch. Each test starts its own match, acts through a peer's controls or
 * calls a client RPC on a host object, then runs frames until a condition holds, because results
 * arrive as messages and not at once. Handled-message counts show that an RPC has arrived or how
 * often, and units, stocks and maps are then compared on the peers concerned. Player numbers start
 * at 1, while stock indexes start at 0.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Game.Rules;
using Hearthgold.Game.Units;
using Hearthgold.Platform;
using static Hearthgold.Online.Tests.MatchActions;

namespace Hearthgold.Online.Tests.Match;

/// <summary>Orders of a client's player reach the host as messages and happen there; the results reach every peer.</summary>
public sealed class OrderTests
{
    [Fact]
    public void Player_2_taps_an_enemy_knight_with_an_archer_selected_one_attack_goes_to_the_host_and_the_selection_clears()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 2, Teams = new[] { 0, 1 } });
        Assert.True(m.Start());
        var archer = m.MakeUnit(2, Archer);
        var knight = m.MakeUnit(1, Knight);
        var red = m.Of(2);
        var controller = LocalMatch.Controller(red)!;
        controller.select(LocalMatch.CopyOf(red, archer)!);
        // Counted before the tap, so the later check measures this one order whatever the match
        // start has already sent.
        var attacks = m.Host.Network.HandledCount("AttackServerRpc");

        // The tap happens in the client's own world, so the position comes from the client's copy
        // of the knight.
        var target = LocalMatch.CopyOf(red, knight)!.Transform.Position;
        m.Tap(red, target);

        Assert.Null(controller.selection);
        Assert.True(Vector3.Distance(target, controller.SelectionUI!.Transform.Position) < 0.5f, "the marker goes to the target");
        // Either action shows that the order took hold, so the test does not depend on how soon
        // the archer passes from one to the other.
        Assert.True(m.RunUntil(() => archer.GetComponent<UnitMover>()!.action is "goAttack" or "Attack"));
        Assert.Equal(knight, archer.GetComponent<UnitMover>()!.enemy!.GameObject);
        Assert.Equal(attacks + 1, m.Host.Network.HandledCount("AttackServerRpc"));
        // Only the host runs the order: the client's copy keeps no state of its own.
        Assert.Equal("stop", LocalMatch.CopyOf(red, archer)!.GetComponent<UnitMover>()!.action);
    }

    /// <summary>
    /// An archer starts at attack 6 and defence 1. Archer research adds 5 to both, giving 11 and 6,
    /// while villager research must leave it at 6 and 1.
    /// </summary>
    [Theory]
    [InlineData(Archer, new[] { 11, 6 }, new[] { 6, 1 })]
    [InlineData(VillagerKind, new[] { 6, 1 }, new[] { 6, 1 })]
    public void An_upgrade_raises_the_researching_players_units_of_that_type_and_nothing_else(int type, int[] raised, int[] untouched)
    {
        using var m = new LocalMatch(new MatchSetup { Players = 3 });
        Assert.True(m.Start());
        var mine = new[] { m.MakeUnit(2, VillagerKind), m.MakeUnit(2, Archer), m.MakeUnit(2, Knight) };
        var theirs = new[] { m.MakeUnit(3, VillagerKind), m.MakeUnit(3, Archer) };
        m.Frames(3); // every copy has started
        // Each peer's copy of a unit is a key of its own, so a copy that missed the upgrade, or
        // took it twice, fails by itself. The snapshot has to come before the RPC to hold the old
        // values.
        var before = m.Peers.SelectMany(p => p.Objects.FindAll<Unit>()).ToDictionary(u => u, Values);

        LocalMatch.Controller(m.Host)!.upgradeUnitsClientRpc(2, type);
        Assert.True(m.RunUntil(() => m.Peers.All(p => p.Network.HandledCount("upgradeUnitsClientRpc") == 1)));

        foreach (var (unit, was) in before)
        {
            // A unit that has gone since the snapshot has no values left to compare.
            if (!unit.Exists) continue;
            var now = Values(unit);
            // The isUnit test keeps player 2's buildings out of the raised set, whatever their
            // type. Villagers gain 5 storage and 5 build amount, other types 5 attack and 5
            // defence; the whole tuple is compared, so the two remaining values must stay as they
            // were.
            if (unit.Owner == 2 && unit.isUnit && unit.type == type)
                Assert.Equal(type == VillagerKind ? was with { Storage = was.Storage + 5, Build = was.Build + 5 } : was with { Attack = was.Attack + 5, Defence = was.Defence + 5 }, now);
            else Assert.Equal(was, now);
        }
        // This works because mine is filled in the order villager, archer, knight, which has to
        // match the kind constants used as indexes.
        var archer = mine[Archer].GetComponent<Unit>()!;
        Assert.Equal(type == Archer ? raised : untouched, new[] { archer.attack, archer.defence });
        Assert.All(m.Copies(theirs[1]), u => Assert.Equal(untouched, new[] { u.attack, u.defence }));
    }

    /// <summary>
    /// A missing component gives -1, so buildings and fighters can go through the same comparison
    /// as villagers.
    /// </summary>
    private static (int Attack, int Defence, int Storage, int Build) Values(Unit u) =>
        (u.attack, u.defence, u.GetComponent<Game.Units.Villager>()?.storage ?? -1, u.GetComponent<UnitMover>()?.buildAmount ?? -1);

    [Fact]
    public void A_delivery_credits_the_stock_of_exactly_the_owners_peer()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 3 });
        Assert.True(m.Start());
        // The arrays are cloned because a delivery written into the live array would change the
        // starting figures as well.
        var stocks = m.Peers.ToDictionary(p => p, p => (int[])p.FindWithTag("resources")!.GetComponent<Resources>()!.resources.Clone());
        // The carrier belongs to player 1 but the delivery names player 3, so the test shows that
        // the player number passed in decides who is credited.
        var carrier = m.Host.Objects.FindAll<Agent>().First(a => a.GetComponent<Unit>()!.Owner == 1);

        carrier.storeResourcesClientRpc(3, Game.Units.Villager.Wood, 10);
        Assert.True(m.RunUntil(() => m.Peers.All(p => p.Network.HandledCount("storeResourcesClientRpc") == 1)));

        foreach (var peer in m.Peers)
        {
            var expected = (int[])stocks[peer].Clone();
            if (LocalMatch.PlayerOf(peer) == 3) expected[Game.Units.Villager.Wood] += 10;
            Assert.Equal(expected, peer.FindWithTag("resources")!.GetComponent<Resources>()!.resources);
        }
    }

    [Fact]
    public void A_start_building_is_its_players_first_name_and_the_players_placements_count_on_from_2_on_every_peer()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 3 });
        Assert.True(m.Start());
        var yellow = m.Of(3);
        var stock = yellow.FindWithTag("resources")!.GetComponent<Resources>()!;
        var wood = stock.resources[1];

        // Each placement waits for the one before it to stand on every peer, as a player sees a site go up
        // before choosing the next: two sites asked at once on the same cells get only the first.
        foreach (var (peer, kind, placed) in new[] { (yellow, 0, 1), (m.Of(2), 0, 2), (yellow, 1, 3) })
        {
            // The third value is the running total of handled placements: 1 after player 3's
            // house, 2 after player 2's, 3 after player 3's tower.
            Assert.NotNull(m.Place(peer, kind));
            Assert.True(m.RunUntil(() => m.Peers.All(p => p.Network.HandledCount("placeBuildingClientRpc") == placed)));
        }

        var costs = yellow.FindWithTag("SelectionController")!.GetComponent<SelectMultiplayer>()!.buildingCost;
        // Player 2's house is left out of the sum, since it must not touch player 3's stock.
        Assert.Equal(wood - costs[0][1] - costs[1][1], stock.resources[1]); // a house and a tower
        foreach (var peer in m.Peers)
        {
            // ToDictionary throws on a repeated key, so this also proves that the building names
            // are unique on each peer.
            var names = peer.Objects.FindAll<Unit>().Where(u => !u.isUnit && u.GameObject.Name.StartsWith("Building_"))
                .ToDictionary(u => u.GameObject.Name, u => (u.GameObject.Tag, u.Owner, u.team));
            // A name holds the owner and that owner's own count. The town hall is 1, so player 3's
            // house and tower become 2 and 3, and player 2's house is also a 2. The team here is
            // the player number less one.
            Assert.Equal(("House", 3, 2), names["Building_3_2"]);
            Assert.Equal(("Tower", 3, 2), names["Building_3_3"]);
            Assert.Equal(("House", 2, 1), names["Building_2_2"]);
            Assert.Equal(("TownHall", 3, 2), names["Building_3_1"]);
            // The placed building's cells are blocked on every peer's placement map.
            var house = peer.Objects.FindAll<Unit>().Single(u => u.GameObject.Name == "Building_3_2");
            var map = peer.FindWithTag("PlacementGrid")!.GetComponent<Tilemap>()!;
            var grid = peer.FindWithTag("SceneGrid")!.GetComponent<Grid>()!;
            // A cell without a tile yields null, which passes as blocked too.
            Assert.All(Footprint.Cells(grid, house.GetComponent<BoxCollider2D>()!.Bounds), c => Assert.NotEqual("PlacementTile", map.GetTile(c)?.Name));
        }
        // The host gave the placing player's villager... none was selected: the site waits for a builder.
        Assert.False(m.Host.Objects.FindAll<Unit>().Single(u => u.GameObject.Name == "Building_3_2").isBuilt);
    }

    [Fact]
    public void A_clients_purchases_are_paid_on_the_host_and_its_screen_shows_what_the_host_holds()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 2 });
        Assert.True(m.Start());
        var red = m.Of(2);
        Assert.Equal(m.Stocks(2).Host, m.Stocks(2).Screen);
        var start = m.Stocks(2).Host;

        // A delivery, then a villager from the town hall: paid on the host, queued on the client's screen.
        m.Give(2, 0, 0, 40);
        var hall = StartHall(red, 2);
        var creation = red.FindWithTag("CreationController")!.GetComponent<CreationController>()!;
        m.Press(red, hall, creation.createVillagerTHMultiplayer);
        var villagerPrice = hall.GetComponent<TownHallController>()!.VillagerCost;
        // The 40 delivered at index 2 is added before the price comes off; the other two only lose
        // the price.
        var paid = new[] { start[0] - villagerPrice[0], start[1] - villagerPrice[1], start[2] + 40 - villagerPrice[2] };
        Assert.True(m.RunUntil(() => m.Stocks(2).Screen.SequenceEqual(paid)), "the client's screen shows the paid stock");
        Assert.Equal(paid, m.Stocks(2).Host);
        Assert.Equal(1, hall.GetComponent<TownHallController>()!.queueCountVillager);

        // A market trade on the host's stock, once the client has a market.
        m.TimeScale(5f);
        m.Give(2, 0, 500, 500);
        var market = m.PlaceAndBuild(2, kind: 4);
        // Read once the market has been paid for, so only the trade changes the figures: index 1
        // gains Market.Get and index 2 loses Market.Give.
        var before = m.Stocks(2).Host;
        m.Press(red, market, red.FindWithTag("resources")!.GetComponent<Resources>()!.buyWood);
        Assert.True(m.RunUntil(() => m.Stocks(2).Host[1] == before[1] + Market.Get));
        Assert.True(m.RunUntil(() => m.Stocks(2).Screen.SequenceEqual(m.Stocks(2).Host)));
        Assert.Equal(before[2] - Market.Give, m.Stocks(2).Host[2]);
    }

    [Fact]
    public void New_units_carry_their_owners_research_on_every_peer()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 3 });
        Assert.True(m.Start());
        var red = m.Of(2);
        m.Give(2, 500, 1000, 1000);
        m.TimeScale(5f);
        var university = m.PlaceAndBuild(2, kind: 2);
        // This archer exists before the research and must be raised by it, while the one trained
        // later must arrive already raised.
        var old = m.MakeUnit(2, Archer);
        var research = red.FindWithTag("InvestigationController")!.GetComponent<InvestigationController>()!;
        m.Press(red, university, research.upgradeArcherMuiltiplayer);
        Assert.True(m.RunUntil(() => m.Peers.All(p => p.Network.HandledCount("upgradeUnitsClientRpc") == 1), frames: 1800));

        var castle = m.PlaceAndBuild(2, kind: 3);
        var creation = red.FindWithTag("CreationController")!.GetComponent<CreationController>()!;
        m.Press(red, castle, creation.createArcherMultiplayer);
        // The count of 2 is the old archer plus the newly trained one.
        Assert.True(m.RunUntil(() => m.Host.FindAllWithTag("Archer").Count(a => a.GetComponent<Unit>()!.Owner == 2) == 2, frames: 1800));
        var raised = m.Host.FindAllWithTag("Archer").Single(a => a.GetComponent<Unit>()!.Owner == 2 && a != old);
        m.Frames(5); // every copy has its team
        var other = m.MakeUnit(3, Archer);
        var knight = m.MakeUnit(2, Knight);

        Assert.All(m.Copies(old).Concat(m.Copies(raised)), u => Assert.Equal((11, 6), (u.attack, u.defence)));
        Assert.All(m.Copies(other), u => Assert.Equal((6, 1), (u.attack, u.defence)));
        // The knight has the same owner but another type, so archer research leaves it at 9 and 4.
        Assert.All(m.Copies(knight), u => Assert.Equal((9, 4), (u.attack, u.defence)));
        Assert.True(research.ArcherUpgraded);
        // The research flag is kept per player, so player 3's controller must not show it.
        Assert.False(m.Of(3).FindWithTag("InvestigationController")!.GetComponent<InvestigationController>()!.ArcherUpgraded);
    }
}
