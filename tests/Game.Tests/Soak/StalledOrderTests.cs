using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Diagnostics;
using Hearthgold.Game.Tests.Battle;
using Hearthgold.Game.Tests.Computer;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Soak;

/// <summary>A computer player's units whose order leads nowhere are given a new one instead of standing for good.</summary>
public class StalledOrderTests
{
    private static Vector3 P(float x, float y) => new(x, y, 0f);

    /// <summary>Walls in the cell (x, y): its eight neighbours hold the block tile.</summary>
    private static void WallIn(MiniMap map, int x, int y)
    {
        for (var dx = -1; dx <= 1; dx++)
            for (var dy = -1; dy <= 1; dy++)
                if (dx != 0 || dy != 0) map.Obstacles.SetTile(new Vector3Int(x + dx, y + dy), MiniMap.Block);
    }

    [Fact]
    public void A_villager_sent_to_a_walled_in_tree_goes_to_the_next_one()
    {
        GameObject? far = null;
        using var f = new ComputerFixture(40, 30, c =>
        {
            c.Building(P(5, 5), type: 0);
            c.Thing("Tree", P(12.5f, 10.5f)); // its approach point (11, 10.75) is walled in
            WallIn(c.Map, 11, 10);
            far = c.Thing("Tree", P(30.5f, 10.5f));
            c.Villager(P(8.5f, 8.5f));
        });
        f.Map.Run(1);
        f.AI.resources = new[] { 999, 0, 999 }; // only wood is needed
        f.AI.decisionMakingLag = 1f;
        var stuck = new StuckUnits { Limit = 5 };
        for (var s = 0; s < 20; s++)
        {
            f.Map.RunSeconds(0.5f);
            stuck.Sample(f.Engine, f.Engine.Time.Time);
        }

        var villager = f.AI.Villagers[0].GetComponent<Villager>()!;
        Assert.Same(far, villager.TargetAction);
        Assert.Equal(0, stuck.Total);
    }

    [Fact]
    public void A_tree_one_villager_cannot_reach_is_still_tried_by_the_others()
    {
        GameObject? near = null;
        using var f = new ComputerFixture(40, 30, c =>
        {
            c.Building(P(5, 5), type: 0);
            near = c.Thing("Tree", P(12.5f, 10.5f));
            c.Thing("Tree", P(30.5f, 10.5f));
            c.Villager(P(20.5f, 20.5f)); // walled in: it reaches no tree at all
            WallIn(c.Map, 20, 20);
        });
        f.Map.Run(1);
        f.AI.resources = new[] { 999, 0, 999 }; // only wood is needed
        f.AI.decisionMakingLag = 1f;
        f.Map.RunSeconds(6f); // the walled-in villager has failed to reach both trees
        var newcomer = f.Villager(P(8.5f, 8.5f)); // a new villager out in the open, nearest to the first tree
        f.Map.RunSeconds(2.5f);

        Assert.Same(near, newcomer.GetComponent<Villager>()!.TargetAction);
    }

    [Fact]
    public void A_villager_refused_the_way_to_a_sheep_in_the_water_goes_for_the_next_one()
    {
        GameObject? dry = null;
        Agent? villager = null;
        using var f = new ComputerFixture(40, 30, c =>
        {
            c.Building(P(10, 10), type: 0);
            c.Thing("Sheep", P(11.5f, 12.5f)); // the nearest, standing in water: no way to either side of it
            for (var x = 9; x <= 13; x++) c.Map.Navigation.SetTile(new Vector3Int(x, 12), MiniMap.Forbidden);
            dry = c.Thing("Sheep", P(6.5f, 6.5f));
            villager = c.Villager(P(11.5f, 10.5f)).GetComponent<Agent>();
        });
        f.Map.Run(1);
        f.AI.resources = new[] { 0, 999, 999 }; // only food is needed
        f.AI.decisionMakingLag = 1f;
        f.FirstDecision();
        Assert.Equal("stop", villager!.action); // the first send is refused

        f.Map.RunSeconds(1.5f); // the next decision
        Assert.Same(dry, villager.GetComponent<Villager>()!.TargetAction);
        Assert.Equal("goResource", villager.action);
    }

    [Theory]
    [InlineData(false)] // the site stands on an island of its own: the builder's search fails
    [InlineData(true)]  // the site stands where no one may walk: the build order is refused
    public void A_site_its_builder_cannot_reach_leaves_the_map_and_the_counts(bool refused)
    {
        GameObject? site = null, builder = null;
        using var f = new ComputerFixture(40, 30, c =>
        {
            c.Building(P(5, 5), type: 0);
            for (var x = 16; x <= 25; x++)
                for (var y = 11; y <= 20; y++)
                    if (refused ? x is >= 19 and <= 22 && y is >= 14 and <= 16 : x is 16 or 25 || y is 11 or 20)
                        c.Map.Navigation.SetTile(new Vector3Int(x, y), MiniMap.Forbidden);
            site = c.Building(P(20.5f, 15.5f), type: 1, built: false, tag: "Tower");
            builder = c.Villager(P(8.5f, 8.5f));
        });
        f.Map.Run(1);
        f.AI.decisionMakingLag = 1f;
        f.FirstDecision();
        f.AI.resources = new[] { 500, 500, 500 };
        // As the placement hands a site over: pending, with its builder.
        f.AI.pendingBuildings.Add(site!);
        site!.GetComponent<Obstacle>()!.startBuilding(builder!);
        f.Map.RunSeconds(3f);

        Assert.False(site.Exists);
        Assert.Empty(f.AI.pendingBuildings);
        Assert.Empty(f.AI.Towers);
        Assert.Equal(new[] { 500, 560, 530 }, f.AI.resources); // the tower's price is back
        Assert.All(new[] { (19, 14), (20, 14), (19, 15), (20, 15) }, c => Assert.Equal(MiniMap.Free, f.Map.Placement.GetTile(new Vector3Int(c.Item1, c.Item2))));
        Assert.Equal(0, f.Map.Penalty(20, 15));
    }

    [Theory]
    [InlineData(false)] // the walk beside the house is refused: no search ever starts
    [InlineData(true)]  // the walk is accepted but its search fails: the cells beside the house are walled in
    public void A_soldier_whose_first_walk_leads_nowhere_goes_idle(bool accepted)
    {
        Agent? knight = null;
        using var f = new ComputerFixture(40, 30, c =>
        {
            c.Building(P(5, 5), type: 0);
            for (var x = 4; x <= 8; x++)
                for (var y = 4; y <= 6; y++)
                {
                    var beside = y == 5 && x is >= 5 and <= 7;
                    if (!accepted && beside) c.Map.Navigation.SetTile(new Vector3Int(x, y), MiniMap.Forbidden);
                    if (accepted && !beside) c.Map.Obstacles.SetTile(new Vector3Int(x, y), MiniMap.Block);
                }
            knight = c.Soldier(P(10.5f, 10.5f)).GetComponent<Agent>();
        });
        f.Map.Run(1);
        f.FirstDecision();
        f.Map.RunSeconds(2.5f); // past the new soldier's two-second walk
        Assert.Equal("walk", knight!.action); // the unit itself keeps its state
        Assert.True(knight.IsGoingNowhere);

        f.AI.decisionMakingLag = 0.5f;
        f.AI.timerD = 0f;
        f.Map.RunSeconds(1f); // the next decision
        Assert.Equal("stop", knight.action);
    }
}

/// <summary>A sight list whose attack cannot reach its enemy moves on to the next one.</summary>
public class UnreachableEnemyTests
{
    [Fact]
    public void An_attack_wave_soldier_gives_up_a_walled_in_enemy_for_a_reachable_one()
    {
        Agent? walledIn = null, open = null, knight = null;
        AttackAI? sight = null;
        using var map = new MiniMap(30, 20, m =>
        {
            walledIn = m.Soldier(new Vector3(20.5f, 15.5f, 0f), team: 1);
            for (var dx = -2; dx <= 2; dx++)
                for (var dy = -2; dy <= 2; dy++)
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) == 2) m.Obstacles.SetTile(new Vector3Int(20 + dx, 15 + dy), MiniMap.Block);
            open = m.Soldier(new Vector3(20.5f, 3.5f, 0f), team: 1);
            knight = m.Soldier(new Vector3(5.5f, 5.5f, 0f), team: 2);
            var area = m.Engine.CreateObject("sight", knight.Transform);
            area.AddComponent(new BoxCollider2D { Size = new Vector2(3f, 3f), IsTrigger = true });
            sight = area.AddComponent(new AttackAI { unit = knight.GetComponent<Unit>(), agent = knight });
        });
        map.Run(2);
        sight!.attackAllEnemies();
        map.RunSeconds(1f);

        Assert.DoesNotContain(walledIn!.GameObject, sight.enemies);
        Assert.Same(open!.GameObject, sight.currentTarget);
        Assert.Equal("goAttack", knight!.action);
        Assert.False(knight.IsGoingNowhere);
    }

    [Fact]
    public void An_attack_wave_soldier_whose_last_target_was_a_conquered_cave_moves_on_past_fallen_entries()
    {
        Agent? knight = null, next = null;
        Unit? cave = null;
        AttackAI? sight = null;
        GameObject? fallen = null;
        using var map = new MiniMap(30, 20, m =>
        {
            cave = m.Building(new Vector3(10f, 10f, 0f), maxLife: 200, life: 200, team: 9, tag: "GoblinCave");
            cave.type = Unit.CaveType;
            fallen = m.Soldier(new Vector3(20.5f, 5.5f, 0f), team: 1).GameObject;
            next = m.Soldier(new Vector3(20.5f, 15.5f, 0f), team: 1);
            knight = m.Soldier(new Vector3(5.5f, 5.5f, 0f), team: 2, attack: 300);
            var area = m.Engine.CreateObject("sight", knight.Transform);
            area.AddComponent(new BoxCollider2D { Size = new Vector2(3f, 3f), IsTrigger = true });
            sight = area.AddComponent(new AttackAI { unit = knight.GetComponent<Unit>(), agent = knight });
        });
        map.Run(2);
        sight!.attackAllEnemies(); // the cave first, then the two soldiers
        map.Engine.Destroy(fallen); // one of them falls elsewhere meanwhile
        map.RunSeconds(6f); // the knight conquers the cave: it stays on the map at life 0

        Assert.True(cave!.Exists);
        Assert.Equal(0, cave.life);
        Assert.Same(next!.GameObject, sight.currentTarget);
        Assert.Equal("goAttack", knight!.action);
    }
}
