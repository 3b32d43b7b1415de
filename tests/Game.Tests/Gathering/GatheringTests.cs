/*
 * Checks gathering from a single stroke up to wood arriving in the stock of a full battle. The
 * first class builds small maps: its static helpers create tagged objects in the engine of a
 * MiniMap, and the tests where villagers act run a few frames before giving orders or calling the
 * mining and delivery methods directly. Resource amounts sit in arrays ordered food, wood, gold,
 * and a villager's resourceType is the index into them. The second class boots the registered
 * scenes instead and watches the stock over a minute of simulated time.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Tests.Battle;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Gathering;

public class GatheringTests
{
    private static Vector3 P(float x, float y) => new(x, y, 0f);

    /// <summary>
    /// Puts a villager together from Unit, Agent and Villager on one object. The defaults give team
    /// 1 and owner 1, the side whose deliveries go to the shared stock, and a villager that does
    /// not look for more once its tree is gone.
    /// </summary>
    private static Villager Villager(MiniMap map, Vector3 at, int storage = 10, int team = 1, int owner = 1, bool keep = false)
    {
        var obj = map.Engine.CreateObject("villager");
        obj.Tag = "Villager";
        obj.Transform.Position = at;
        obj.AddComponent(new Unit { maxLife = 25, life = 25, team = team, Owner = owner, isUnit = true, isBuilt = true, range = 1f });
        obj.AddComponent(new Agent { speed = 4f, ChopTime = 0.5f, AttackTime = 1f });
        return obj.AddComponent(new Villager { storage = storage, keepGathering = keep, maxDistance = 400f });
    }

    /// <summary>
    /// The tag decides the kind of resource. A sheep gets no Obstacle and so claims no tiles, while
    /// anything else is set up to swap tiles between Taken and Free, which the used-up tree test
    /// reads back.
    /// </summary>
    private static ResourceLife Resource(MiniMap map, string tag, Vector3 at, int life)
    {
        var obj = map.Engine.CreateObject(tag);
        obj.Tag = tag;
        obj.Transform.Position = at;
        obj.AddComponent(new BoxCollider2D { Size = new Vector2(1f, 1f) });
        if (tag != "Sheep") obj.AddComponent(new Obstacle { startBuildingFlag = true, noPlacementTile = MiniMap.Taken, PlacementTile = MiniMap.Free });
        return obj.AddComponent(new ResourceLife { life = life });
    }

    /// <summary>
    /// Argument order fixes the array order: food is index 0, wood 1 and gold 2. The assertions
    /// below index the array directly, so a change here must be carried through them.
    /// </summary>
    private static Resources Stock(MiniMap map, int food = 0, int wood = 0, int gold = 0)
    {
        var obj = map.Engine.CreateObject("stock");
        obj.Tag = "resources";
        return obj.AddComponent(new Resources { resources = new[] { food, wood, gold } });
    }

    private static WarController Watcher(MiniMap map)
    {
        var obj = map.Engine.CreateObject("war");
        obj.Tag = "warController";
        return obj.AddComponent(new WarController());
    }

    [Fact]
    public void Changing_kind_empties_the_load_and_the_same_kind_keeps_it()
    {
        using var map = new MiniMap(20, 12);
        var v = Villager(map, P(2.5f, 5.5f));
        var tree = Resource(map, "Tree", P(10.5f, 5.5f), 100);
        var other = Resource(map, "Tree", P(14.5f, 5.5f), 100);
        var sheep = Resource(map, "Sheep", P(6.5f, 8.5f), 50);
        map.Run(2);
        v.GetResource(tree.GameObject);
        // Set after the first order, so that whatever that order does to the load cannot affect
        // the result. The tree-to-tree order must then keep the 5, and the sheep must bring both
        // load and type to 0.
        v.stored = 5;
        v.GetResource(other.GameObject);
        Assert.Equal(5, v.stored);
        v.GetResource(sheep.GameObject);
        Assert.Equal((0, 0), (v.stored, v.resourceType));
        Assert.Equal("goResource", v.agent!.action);
    }

    /// <summary>
    /// MineResource is called directly with the target set by hand, so walking and chopping time
    /// play no part. It returns true on the stroke that ends the work, which is why the loop
    /// expects false for the first strokes - 1 calls; with one stroke the loop is skipped. In the
    /// first row a tree of 3 still yields a load of 10.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 1, 10)]   // a tree with 3 left: one stroke uses it up and the load counts as full
    [InlineData(100, 12, 3, 12)] // capacity 12: 5, 10, 15 counted as 12
    public void Strokes_fill_the_load(int treeLife, int storage, int strokes, int carried)
    {
        using var map = new MiniMap(20, 12);
        var v = Villager(map, P(2.5f, 5.5f), storage);
        var tree = Resource(map, "Tree", P(5.5f, 5.5f), treeLife);
        map.Run(2);
        v.TargetAction = tree.GameObject;
        for (var i = 0; i < strokes - 1; i++) Assert.False(v.MineResource());
        Assert.True(v.MineResource());
        Assert.Equal(carried, v.stored);
    }

    [Fact]
    public void A_used_up_tree_gives_its_cells_back_and_disappears()
    {
        using var map = new MiniMap(20, 12);
        var v = Villager(map, P(2.5f, 5.5f));
        var tree = Resource(map, "Tree", P(8f, 6f), 5);
        // Widened before any frame runs, so the cells are marked from the larger box. Centred on
        // (8, 6), a 4 by 4 box spans x 6 to 10 and y 4 to 8, ending on whole cells.
        tree.GetComponent<BoxCollider2D>()!.Size = new Vector2(4f, 4f);
        map.Run(3);
        // Proves that tiles were taken in the first place; without it the last assertion would
        // also pass on a map that was never marked.
        Assert.Contains(map.Placement.AllTiles(), t => t.Tile == MiniMap.Taken);

        v.TargetAction = tree.GameObject;
        Assert.True(v.MineResource());
        map.Run(1);
        Assert.False(tree.GameObject.Exists);
        Assert.DoesNotContain(map.Placement.AllTiles(), t => t.Tile == MiniMap.Taken);
    }

    /// <summary>
    /// The tree holds 10 and the villager carries 10, so one load uses it up. A second tree of 100
    /// stands further on: with keep off it must be left alone, with keep on it is the next target.
    /// </summary>
    [Theory]
    [InlineData(false, "stop")]
    [InlineData(true, "goResource")]
    public void After_the_tree_is_gone_the_villager_delivers_then_keeps_gathering_only_when_set(bool keep, string after)
    {
        using var map = new MiniMap(24, 12);
        var stock = Stock(map);
        Watcher(map);
        map.Building(P(3f, 3f), tag: "House");
        var v = Villager(map, P(6.5f, 6.5f), storage: 10, keep: keep);
        var tree = Resource(map, "Tree", P(12.5f, 6.5f), 10);
        Resource(map, "Tree", P(18.5f, 6.5f), 100);
        map.Run(2);
        v.GetResource(tree.GameObject);
        map.RunSeconds(15);

        Assert.False(tree.GameObject.Exists);
        // A villager that keeps gathering may be at any point of its next round when the 15
        // seconds end, so its action and stock are checked loosely. One that stops has a settled
        // state, and the stock must be exactly 10.
        if (keep)
        {
            Assert.True(stock.resources[1] >= 10);
            Assert.Contains(v.agent!.action, new[] { after, "MineResource", "storeWood" });
        }
        else
        {
            Assert.Equal(10, stock.resources[1]);
            Assert.Equal(after, v.agent!.action);
        }
    }

    /// <summary>
    /// GetResource(0) searches by kind instead of taking an object. The sheep it must choose is 12
    /// cells from the villager and the one it must ignore is 1 cell away, so picking simply the
    /// nearest would fail.
    /// </summary>
    [Fact]
    public void The_sheep_search_only_looks_inside_the_widened_box_of_own_buildings()
    {
        using var map = new MiniMap(40, 20);
        map.Building(P(10f, 10f), tag: "House");
        var v = Villager(map, P(25.5f, 10.5f));
        var near = Resource(map, "Sheep", P(26.5f, 10.5f), 50); // beside the villager, but 16.5 from the house
        var inside = Resource(map, "Sheep", P(13.5f, 10.5f), 50); // within the house's box + 4
        map.Run(2);
        Assert.True(v.GetResource(0));
        Assert.Same(inside.GameObject, v.TargetAction);
        Assert.NotSame(near.GameObject, v.TargetAction);
    }

    /// <summary>
    /// Team and owner decide where a load goes. Owner 3 on team 2 delivers 10 gold to the EnemyAI
    /// with the same owner and team. Owner 4 is on team 1, so its 7 wood joins the shared stock, 2
    /// + 7 = 9, although its owner is not 1. The WarController tallies count deliveries alone,
    /// hence 7 and not 9.
    /// </summary>
    [Fact]
    public void Deposits_credit_the_side_that_delivered()
    {
        using var map = new MiniMap(20, 12);
        var stock = Stock(map, 1, 2, 3);
        var war = Watcher(map);
        var aiObj = map.Engine.CreateObject("ai 3");
        var ai = aiObj.AddComponent(new EnemyAI { owner = 3, team = 2 });
        var computer = Villager(map, P(2.5f, 2.5f), team: 2, owner: 3);
        var ally = Villager(map, P(4.5f, 2.5f), team: 1, owner: 4);
        map.Run(2);
        (computer.resourceType, computer.stored) = (2, 10);
        (ally.resourceType, ally.stored) = (1, 7);

        computer.agent!.storeResources(computer);
        ally.agent!.storeResources(ally);

        Assert.Equal(new[] { 0, 0, 10 }, ai.resources);
        Assert.Equal(10, war.ResourcesAI[1, 2]);
        Assert.Equal(new[] { 1, 9, 3 }, stock.resources);
        Assert.Equal(7, war.ResourcesPlayer[1]);
        Assert.Equal((0, 0), (computer.stored, ally.stored));
    }

    /// <summary>
    /// Team 3 with owner 4 has no EnemyAI on this map. The delivery still ends with an empty load,
    /// so the 10 food is lost and the log message is the trace it leaves.
    /// </summary>
    [Fact]
    public void A_delivery_with_no_matching_computer_player_logs_and_empties_the_load()
    {
        using var map = new MiniMap(20, 12);
        var v = Villager(map, P(2.5f, 2.5f), team: 3, owner: 4);
        map.Run(2);
        (v.resourceType, v.stored) = (0, 10);
        v.agent!.storeResources(v);
        Assert.Contains("No AI detected", map.Logged);
        Assert.Equal(0, v.stored);
    }

    /// <summary>
    /// No building is placed, so there is nowhere to deliver. Unlike a delivery without a matching
    /// owner, this must not cost the villager its load: it keeps the 10 and stops.
    /// </summary>
    [Fact]
    public void A_full_villager_with_no_drop_off_stops_and_keeps_its_load()
    {
        using var map = new MiniMap(20, 12);
        var v = Villager(map, P(2.5f, 5.5f), storage: 10);
        var tree = Resource(map, "Tree", P(8.5f, 5.5f), 100);
        map.Run(2);
        v.GetResource(tree.GameObject);
        map.RunSeconds(6);
        Assert.Equal("stop", v.agent!.action);
        Assert.Equal(10, v.stored);
    }

    /// <summary>
    /// Both building centres are 5 cells from the villager at x 10, so distance cannot decide. The
    /// expected x of 4.5 belongs to the town hall at x 5; an answer for the house would lie near x
    /// 15.
    /// </summary>
    [Fact]
    public void On_equal_distance_the_town_hall_wins_over_the_house()
    {
        using var map = new MiniMap(30, 12);
        map.Building(P(5f, 5f), tag: "TownHall");
        map.Building(P(15f, 5f), tag: "House");
        var v = Villager(map, P(10f, 5f));
        map.Run(2);
        // Half a cell right of the lower-left corner of the 2 × 2 footprint: at its front, not on its roof.
        Assert.Equal(P(4.5f, 4f), v.NearestWarehouse());
    }

    /// <summary>
    /// Twenty gold buys ten wood. The row with 19 guards the boundary: nothing is taken and nothing
    /// is given. No frames are run, since buyWood works on the stock array at once.
    /// </summary>
    [Theory]
    [InlineData(19, 19, 0)]
    [InlineData(20, 0, 10)]
    public void The_market_needs_twenty_gold(int gold, int goldAfter, int woodAfter)
    {
        using var map = new MiniMap(4, 4);
        var stock = Stock(map, gold: gold);
        stock.buyWood();
        Assert.Equal((goldAfter, woodAfter), (stock.resources[2], stock.resources[1]));
    }

    /// <summary>
    /// Pay changes the array it is given. In the first row 30 wood is more than the 20 in stock, so
    /// the 10 gold stays unspent too, although it could be afforded. The second row costs exactly
    /// what is there, which still counts as enough and leaves zeros.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 30, 10 }, false, new[] { 100, 20, 50 })]
    [InlineData(new[] { 0, 20, 50 }, true, new[] { 100, 0, 0 })]
    public void A_cost_is_paid_whole_or_not_at_all(int[] cost, bool paid, int[] after)
    {
        var stock = new[] { 100, 20, 50 };
        Assert.Equal(paid, Resources.Pay(stock, cost));
        Assert.Equal(after, stock);
    }
}

/// <summary>
/// Runs the real scenes without a MiniMap, so path finding, chopping and delivery have to work
/// together on a full map.
/// </summary>
public class FiveBridgesGatheringTests
{
    [Fact]
    public void A_villager_sent_to_a_tree_raises_the_wood_stock_over_a_minute()
    {
        var folder = Directory.CreateTempSubdirectory("hearthgold-wood-").FullName;
        // The fixed seed keeps runs comparable, and the temporary data folder keeps stored
        // settings and saves of other runs out of this one.
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder, Seed = 2 });
        Content.SceneList.RegisterAll(engine);
        engine.Boot(0);
        engine.Boot(2); // a new battle: the start set beside one computer player
        for (var i = 0; i < 5; i++) engine.Step(1f / 60f);
        var stock = engine.FindWithTag("resources")!.GetComponent<Resources>()!;
        var villager = engine.Objects.FindAll<Villager>().First(v => v.GetComponent<Unit>()!.Owner == 1);
        var tree = engine.FindAllWithTag("Tree").OrderBy(t => Vector3.DistanceSquared(t.Transform.Position, villager.Transform.Position)).First();
        var before = stock.resources[1];

        villager.GetResource(tree);
        var samples = new List<int>();
        // Sixty steps of 1/60 s make one sample per simulated second, so samples[29] is the stock
        // after 30 seconds.
        for (var second = 0; second < 60; second++)
        {
            for (var i = 0; i < 60; i++) engine.Step(1f / 60f);
            samples.Add(stock.resources[1]);
        }

        // The walk round the forest takes most of the time: a load every half minute or so.
        Assert.True(samples[^1] >= before + 2 * villager.storage, $"wood went from {before} to {samples[^1]}");
        Assert.True(samples[29] > before, "the first load arrives within half a minute");
        // Pairs each sample with the one after it: the wood may stand still between loads but must
        // not fall, so anything that spent wood during this minute would fail here.
        Assert.All(samples.Zip(samples.Skip(1)), p => Assert.True(p.Second >= p.First));
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
