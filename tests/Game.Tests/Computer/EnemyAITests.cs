/*
 * Checks how a computer player decides what to build and train, how it shares out villagers and
 * soldiers, and where it puts its sites. ComputerFixture sets an EnemyAI and a Select on a
 * MiniMap, and a test's populate callback adds the pieces before the engine first steps. Tests
 * that depend on drawn or emptied values run a step or two, overwrite those values, and only then
 * run on to the decision. Others fill the player's lists by hand and call a single decision method
 * without stepping at all.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Tests.Battle;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Computer;

/// <summary>A computer player (owner 2, team 2) on a small map with the pieces it looks up.</summary>
public sealed class ComputerFixture : IDisposable
{
    /// <summary>
    /// Populate runs last, when Map, Select and AI are already set, so a callback may use the
    /// helper methods below. It may be null for tests that need no pieces on the map.
    /// </summary>
    public ComputerFixture(int width = 40, int height = 30, Action<ComputerFixture>? populate = null)
    {
        Map = new MiniMap(width, height, m =>
        {
            Map = m; // the scene is built inside the map's constructor

            // Costs are indexed food, wood, gold, like the player's resources. The tests' numbers
            // rest on them: a house takes 30 wood, so a stock of 100 drops to 70, and a tower
            // supplies 60 wood and 30 gold of the target 20, 90, 30.
            Select = m.Engine.CreateObject("select").AddComponent(new Select
            {
                houseCost = new[] { 0, 30, 0 }, towerCost = new[] { 0, 60, 30 }, castleCost = new[] { 0, 90, 150 },
                universityCost = new[] { 0, 80, 80 }, marketCost = new[] { 0, 60, 60 },
            });
            Select.GameObject.Tag = "SelectionController";
            var obj = m.Engine.CreateObject("computer");
            // Intervals of 1000 s keep building and training out of tests that run for a few
            // seconds; a test that wants one of them shortens buildTime or createTime itself. The
            // threshold of 5 is what the wave test meets exactly.
            AI = obj.AddComponent(new EnemyAI
            {
                owner = 2, team = 2, unitsToAttack = 5, maxSheeps = 3,
                buildTime = 1000f, createTime = 1000f, decisionMakingLag = 1000f,
                blockTile = MiniMap.Block,
            });
            populate?.Invoke(this);
        });
    }

    public MiniMap Map { get; private set; }
    public EnemyAI AI { get; private set; } = null!;
    public Select Select { get; private set; } = null!;
    public Engine Engine => Map.Engine;

    /// <summary>
    /// Made by hand from the components the tests read, with team and owner 2 to match the player.
    /// The "Villager" tag matters, as AllocationScene finds its builder by it.
    /// </summary>
    public GameObject Villager(Vector3 at, string? action = null)
    {
        var obj = Engine.CreateObject("villager");
        obj.Tag = "Villager";
        obj.Transform.Position = at;
        obj.AddComponent(new Unit { maxLife = 25, life = 25, team = 2, Owner = 2, isUnit = true, type = 0 });
        obj.AddComponent(new Agent { speed = 2f, ChopTime = 1f, AttackTime = 1f, action = action });
        obj.AddComponent(new Villager { storage = 10, maxDistance = 400f });
        return obj;
    }

    /// <summary>
    /// Type 2 makes a knight and other values an archer. The AttackAI sits on a child object with
    /// its own trigger box, which is why the wave test reads its mode through
    /// GetComponentInChildren.
    /// </summary>
    public GameObject Soldier(Vector3 at, int type = 2)
    {
        var obj = Engine.CreateObject(type == 2 ? "knight" : "archer");
        obj.Transform.Position = at;
        obj.AddComponent(new Unit { maxLife = 30, life = 30, team = 2, Owner = 2, isUnit = true, type = type });
        obj.AddComponent(new Agent { speed = 2f, ChopTime = 1f, AttackTime = 1f });
        var sight = Engine.CreateObject("sight", obj.Transform);
        sight.AddComponent(new BoxCollider2D { Size = new Vector2(4, 4), IsTrigger = true });
        sight.AddComponent(new AttackAI());
        return obj;
    }

    /// <summary>
    /// The callers use type 0 for a house, 1 for a tower, 3 for a castle and 4 for a town hall. Tag
    /// and type are separate arguments and the tag defaults to "House", so other kinds must pass
    /// both.
    /// </summary>
    public GameObject Building(Vector3 at, int type, bool built = true, string tag = "House")
    {
        var unit = Map.Building(at, built: built, team: 2, tag: tag);
        unit.Owner = 2;
        unit.type = type;
        return unit.GameObject;
    }

    public GameObject Thing(string tag, Vector3 at)
    {
        var obj = Engine.CreateObject(tag);
        obj.Tag = tag;
        obj.Transform.Position = at;
        obj.AddComponent(new ResourceLife { life = 100 });
        return obj;
    }

    /// <summary>Runs past the first decision (2 s after start).</summary>
    public void FirstDecision() => Map.RunSeconds(2.2f);

    public void Dispose() => Map.Dispose();
}

public class EnemyAITests
{
    private static Vector3 P(float x, float y) => new(x, y, 0f);

    /// <summary>
    /// The engine is never stepped here, so the start-up can't redraw the temperament or change the
    /// lists before NextBuilding reads them. The expected numbers are 0 for a house, 1 for a tower
    /// and 3 for a castle.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 0)] // nothing listed: a house
    [InlineData(1, 1, 0, 0, 3)] // one house, no castle, thresholds (0, 4): a castle
    [InlineData(0, 2, 1, 0, 1)] // 3 > 3 and 3 >= 4 fail: a tower (2 > 1)
    [InlineData(0, 2, 2, 0, 3)] // 4 > 3: a castle
    [InlineData(0, 6, 7, 2, 3)] // the late third castle
    public void The_next_building_follows_the_counts_and_the_temperament(int temperature, int houses, int towers, int castles, int expected)
    {
        using var f = new ComputerFixture();
        f.AI.BuildTemperature = temperature;
        for (var i = 0; i < houses; i++) f.AI.Houses.Add(new GameObject[] { f.Engine.CreateObject("h") }[0]);
        for (var i = 0; i < towers; i++) f.AI.Towers.Add(f.Engine.CreateObject("t"));
        for (var i = 0; i < castles; i++) f.AI.Castles.Add(f.Engine.CreateObject("c"));
        Assert.Equal(expected, f.AI.NextBuilding());
    }

    /// <summary>
    /// The ratio holds in both rows, so the gold alone decides: 15 gives a knight (2) and 14 an
    /// archer (1).
    /// </summary>
    [Theory]
    [InlineData(15, 2)]
    [InlineData(14, 1)]
    public void A_knight_needs_the_ratio_and_more_than_fourteen_gold(int gold, int expected)
    {
        using var f = new ComputerFixture();
        f.AI.UnitTemperature = 1; // 0.3 knights per archer: 0.9 > 0 with three archers
        for (var i = 0; i < 3; i++) f.AI.Archers.Add(f.Engine.CreateObject("a"));
        f.AI.resources[2] = gold;
        Assert.Equal(expected, f.AI.NextUnit());
    }

    /// <summary>A tower and an archer next (targets 20, 90, 30) against a stock of 0, 60, 0.</summary>
    private static ComputerFixture AllocationScene(bool firstBuilds)
    {
        var f = new ComputerFixture(40, 30, c =>
        {
            c.Building(P(20, 15), type: 0); // one house: the next building is a tower
            c.Thing("Sheep", P(22, 17));
            c.Thing("Tree", P(30, 10));
            c.Thing("GoblinCave", P(10, 25));
            // Five villagers are two more than the three kinds of resource, which leaves two to be
            // shared out by parity.
            for (var i = 0; i < 5; i++) c.Villager(P(18 + i, 12));
        });
        f.Map.Run(1);
        f.AI.BuildTemperature = 0; // the start-up draws the temperament and empties the stock
        f.AI.UnitTemperature = 0;
        // Against the target 20, 90, 30 this stock lacks 20 food, 30 wood and 30 gold, so each
        // kind is still needed.
        f.AI.resources = new[] { 0, 60, 0 };
        // This stops about 0.3 s short of the first decision, and the 0.5 s below carries the
        // scene past it.
        f.Map.RunSeconds(1.7f);
        // A builder without a site goes idle after one work period, so it starts building just before the decision.
        if (firstBuilds) f.Engine.FindAllWithTag("Villager")[0].GetComponent<Agent>()!.action = "Build";
        f.Map.RunSeconds(0.5f);
        Assert.True(f.AI.init);
        return f;
    }

    [Fact]
    public void Villagers_are_shared_out_by_need_then_by_parity()
    {
        using var f = AllocationScene(firstBuilds: false);
        Assert.Equal(new[] { 20, 90, 30 }, f.AI.targetResources);
        var kinds = f.AI.Villagers.Select(v => v.GetComponent<Villager>()!.resourceType);
        // The first three villagers take food, wood and gold in turn. The last two go by their
        // index from zero: the odd 3 to gold, the even 4 to wood.
        Assert.Equal(new[] { 0, 1, 2, 2, 1 }, kinds);
    }

    [Fact]
    public void A_building_first_villager_widens_the_food_band()
    {
        using var f = AllocationScene(firstBuilds: true);
        // The builder is skipped because it isn't gathering; what remains are indices 1 to 4, with
        // food now falling to index 1 instead of 0.
        var kinds = f.AI.Villagers.Skip(1).Select(v => v.GetComponent<Villager>()!.resourceType);
        Assert.Equal(new[] { 0, 1, 2, 1 }, kinds); // villager 1 takes food; 2 wood, 3 gold, 4 by parity wood
    }

    [Theory]
    [InlineData(true, 1)]   // no sheep near the town: the nearest tree
    [InlineData(false, 2)]  // no tree either: the nearest cave
    public void Food_falls_back_to_wood_then_gold(bool tree, int expected)
    {
        using var f = new ComputerFixture(40, 30, c =>
        {
            c.Building(P(10, 10), type: 0);
            c.Thing("Sheep", P(35, 28)); // far outside the town's box
            if (tree) c.Thing("Tree", P(14, 10));
            c.Thing("GoblinCave", P(20, 20));
            c.Villager(P(12, 12));
        });
        f.Map.Run(1);
        // With 999 wood and gold in stock neither is short, so a villager on wood or gold can only
        // have come there by the fallback from food. It is set after the first step, since the
        // start-up empties the stock.
        f.AI.resources = new[] { 0, 999, 999 }; // only food is needed
        f.FirstDecision();
        Assert.Equal(expected, f.AI.Villagers[0].GetComponent<Villager>()!.resourceType);
    }

    [Fact]
    public void Defenders_follow_the_ratio_of_buildings()
    {
        using var f = new ComputerFixture(40, 30, c =>
        {
            // Four houses and two towers make the six buildings that the ratio is multiplied by.
            for (var i = 0; i < 4; i++) c.Building(P(5 + 3 * i, 5), type: 0);
            for (var i = 0; i < 2; i++) c.Building(P(5 + 3 * i, 10), type: 1, tag: "Tower");
            for (var i = 0; i < 3; i++) c.Soldier(P(20 + i, 20));
        });
        f.Map.Run(1);
        f.AI.DefensiveTemperature = 0;
        f.AI.defensiveRatio = 0.3f; // 0.3 × 6 = 1.8
        f.FirstDecision();
        // A share of 1.8 gives two defenders, not one, and they are taken from the front of the
        // knights' list, leaving the third for attack.
        Assert.Equal(2, f.AI.DefensiveUnits.Count);
        Assert.Single(f.AI.OffensiveUnits);
        Assert.Equal(new[] { true, true, false }, f.AI.Knights.Select(k => k.GetComponent<Unit>()!.defensive));
    }

    [Fact]
    public void Waves_go_at_the_threshold_and_raise_it()
    {
        using var f = new ComputerFixture(40, 30, c =>
        {
            for (var i = 0; i < 5; i++) c.Soldier(P(20 + i, 20));
        });
        f.Map.Run(1);
        // A ratio of zero asks for no defenders, so the five soldiers all count towards the wave
        // and just reach the threshold of 5.
        f.AI.defensiveRatio = 0f;
        f.FirstDecision();
        f.Map.Run(2);
        Assert.Equal(6, f.AI.unitsToAttack);
        Assert.All(f.AI.OffensiveUnits, s => Assert.True(s.GetComponent<Unit>()!.isAttacking));
        Assert.All(f.AI.OffensiveUnits, s => Assert.Equal(1, s.GetComponentInChildren<AttackAI>()!.mode));

        // The sixth soldier is put on the offensive list by hand, so the second wave doesn't
        // depend on another decision to sort it. Six meets the raised threshold, which then goes
        // to 7.
        f.AI.OffensiveUnits.Add(f.Soldier(P(30, 20)));
        f.Map.Run(2);
        Assert.Equal(7, f.AI.unitsToAttack);
    }

    /// <summary>
    /// With five villagers the castle makes the difference: without one the hall turns to sheep,
    /// with one it still wants a villager, and at six it turns to sheep as well.
    /// </summary>
    [Theory]
    [InlineData(3, false, "villager")]
    [InlineData(5, true, "villager")]
    [InlineData(6, true, "sheep")]
    [InlineData(5, false, "sheep")]
    public void The_town_hall_asks_for_villagers_then_sheep(int villagers, bool castle, string expected)
    {
        using var f = new ComputerFixture(40, 30, c =>
        {
            var hall = c.Building(P(10, 10), type: 4, tag: "TownHall");
            // Production takes 100 s so that the creating flags are still up when the test reads
            // them.
            hall.AddComponent(new TownHallController { VillagerTime = 100f, SheepTime = 100f });
            if (castle) c.Building(P(16, 10), type: 3, tag: "Castle");
            for (var i = 0; i < villagers; i++) c.Villager(P(10 + i, 15));
        });
        f.Map.Run(1);
        // Plenty of each resource keeps prices from deciding the outcome. The 0.6 s run below then
        // just covers the shortened createTime of 0.5 s.
        f.AI.resources = new[] { 500, 500, 500 };
        f.AI.createTime = 0.5f;
        f.FirstDecision();
        f.Map.RunSeconds(0.6f);
        var hall = f.Engine.FindWithTag("TownHall")!.GetComponent<TownHallController>()!;
        Assert.Equal(expected == "villager", hall.creatingVillager);
        Assert.Equal(expected == "sheep", hall.creatingSheep);
    }

    /// <summary>
    /// The halves are chosen to tell the rounding rules apart: rounding away from zero would give
    /// 13 for 12.5 and -3 for -2.5.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12f)]
    [InlineData(13.5f, 14f)]
    [InlineData(-2.5f, -2f)]
    public void Positions_round_halves_to_even(float drawn, float placed) =>
        Assert.Equal(placed, EnemyAI.PlacementCoordinate(drawn));

    /// <summary>
    /// The reach is ExpansionDistance times the extension, added on both sides of the town. Houses
    /// at x 10 and 20 with distance 5 give 5 to 25 for extension 1, and 10 - 25 = -15 to 20 + 25 =
    /// 45 for extension 5. Without a town the range lies around zero.
    /// </summary>
    [Theory]
    [InlineData(false, 1, -4f, 4f)]
    [InlineData(true, 1, 5f, 25f)]
    [InlineData(true, 5, -15f, 45f)]
    public void The_position_search_reaches_from_the_town_by_the_extension(bool town, int extension, float low, float high)
    {
        using var f = new ComputerFixture(10, 10, c =>
        {
            if (!town) return;
            c.Building(P(10, 0), type: 0);
            c.Building(P(20, 0), type: 0);
        });
        f.Map.Run(2);
        f.AI.ExpansionDistance = town ? 5f : 4f;
        var (min, max) = f.AI.SearchRange(extension);
        Assert.Equal((low, high), (min.X, max.X));
    }

    [Fact]
    public void Three_failed_extensions_are_logged_and_the_cost_is_lost()
    {
        using var f = new ComputerFixture(10, 10, c => c.Villager(P(2, 2)));
        f.Map.Run(2);
        // Taking each tile leaves no spot for the house at any extension. The tiles are copied to
        // a list first because the loop changes the map it was read from.
        foreach (var (cell, _) in f.Map.Placement.AllTiles().ToList()) f.Map.Placement.SetTile(cell, MiniMap.Taken);
        f.AI.buildGO[0] = CentredHouse();
        f.AI.resources = new[] { 0, 100, 0 };
        f.AI.buildTime = 3f;
        f.Map.RunSeconds(6f); // the first decision at 2 s, the building decision 3 s later

        Assert.Equal(new[] { "Spot not found with extension 1", "Spot not found with extension 5", "Spot not found with extension 10" },
            f.Map.Logged.Where(l => l.StartsWith("Spot not found")));
        // The house's 30 wood is gone although no site was found: 100 - 30 = 70.
        Assert.Equal(70, f.AI.resources[1]);
        Assert.Empty(f.AI.pendingBuildings);
    }

    [Fact]
    public void A_placed_building_is_pending_marked_and_built_by_the_first_villager()
    {
        using var f = new ComputerFixture(30, 30, c =>
        {
            c.Building(P(15, 15), type: 4, tag: "TownHall");
            c.Villager(P(12, 12));
        });
        f.Map.Run(2);
        f.AI.buildGO[0] = CentredHouse();
        f.AI.resources = new[] { 0, 100, 0 };
        f.AI.buildTime = 3f;
        f.Map.RunSeconds(6f);

        var site = Assert.Single(f.AI.pendingBuildings);
        Assert.Equal(2, site.GetComponent<Unit>()!.team);
        Assert.Same(f.AI.GameObject, site.Transform.Parent!.GameObject);
        var corner = f.Map.Placement.WorldToCell(site.Transform.Position);
        Assert.NotEqual("PlacementTile", f.Map.Placement.GetTile(corner)!.Name); // the block tile, then the footprint
        // Both actions pass, since the villager may still be walking to the site or already
        // working on it.
        Assert.Contains(f.AI.Villagers[0].GetComponent<Agent>()!.action, new[] { "goBuild", "Build" });
    }

    /// <summary>A 2 × 2 box centred on the building's position, as every building template has it.</summary>
    private static Template CentredHouse(Template? ruin = null) => new("house", e =>
    {
        // The ruin becomes the unit's Destroyed template; tests that don't knock the house down
        // leave it null.
        var o = e.CreateObject("house");
        o.Tag = "House";
        o.AddComponent(new BoxCollider2D { Size = new Vector2(2, 2) });
        o.AddComponent(new Unit { maxLife = 100, life = 10, Owner = 2, placementTile = MiniMap.Free, Destroyed = ruin });
        o.AddComponent(new Obstacle { noPlacementTile = MiniMap.Taken, PlacementTile = MiniMap.Free });
        return o;
    });

    [Fact]
    public void A_computer_players_site_is_tested_on_the_cells_it_takes_and_its_ruin_stands_where_it_stood()
    {
        using var f = new ComputerFixture(30, 30, c =>
        {
            c.Building(P(15, 15), type: 4, tag: "TownHall");
            c.Villager(P(14, 12));
        });
        f.Map.Run(2);
        // Only the cells (10..11, 10..11) are free ground.
        var block = new[] { new Vector3Int(10, 10), new Vector3Int(11, 10), new Vector3Int(10, 11), new Vector3Int(11, 11) };
        foreach (var (cell, _) in f.Map.Placement.AllTiles().ToList()) f.Map.Placement.SetTile(cell, block.Contains(cell) ? MiniMap.Free : MiniMap.Taken);
        var probe = f.Engine.Instantiate(CentredHouse(), P(10, 10));
        // Centred on the block's lower-left corner the house takes (9..10, 9..10): three cells that are not free.
        Assert.False(f.AI.CanPlace(probe));
        // Centred on (11, 11) the box spans 10 to 12 on both axes, which is exactly the four free
        // cells.
        probe.Transform.Position = P(11, 11);
        Assert.True(f.AI.CanPlace(probe));
        // The probe has a house's tag, collider and Obstacle, so it is removed, with a step to
        // carry that out, before the player looks for its own site.
        f.Engine.Destroy(probe);
        f.Map.Run(1);

        var ruin = new Template("ruin", e => e.CreateObject("ruin"));
        f.AI.buildGO[0] = CentredHouse(ruin);
        f.AI.resources = new[] { 0, 100, 0 };
        f.AI.buildTime = 3f;
        f.Map.RunSeconds(6f);

        var site = Assert.Single(f.AI.pendingBuildings);
        // The bounds are read while the site still stands, because the ruin's position is compared
        // with them after the site is gone.
        var box = site.GetComponent<BoxCollider2D>()!.Bounds;
        // Both lists are sorted by row and column so that only the set of cells counts, not the
        // order in which Footprint.Cells gives them.
        Assert.Equal(block.OrderBy(c => c.Y).ThenBy(c => c.X), Footprint.Cells(f.Map.Placement.LayoutGrid, box).OrderBy(c => c.Y).ThenBy(c => c.X));
        Assert.All(block, c => Assert.NotEqual("PlacementTile", f.Map.Placement.GetTile(c)!.Name));

        // 1000 damage is far above the house's maxLife of 100, so a single blow fells it however
        // much the villager has built.
        site.GetComponent<Unit>()!.takeDamage(1000, f.AI.GameObject);
        f.Map.Run(20);
        Assert.False(site.Exists);
        var fallen = Assert.Single(f.Engine.Objects.All, o => o.Name == "ruin");
        Assert.Equal(new Vector2(box.Center.X, box.Center.Y), new Vector2(fallen.Transform.Position.X, fallen.Transform.Position.Y));
        // The fall must also give the ground back: the four cells that were marked under the site
        // carry the free tile again.
        Assert.All(block, c => Assert.Equal("PlacementTile", f.Map.Placement.GetTile(c)!.Name));
    }
}
