/*
 * Covers the Agent's orders: walking, attacking, building, gathering, dying and resuming after a
 * restore. The agent's state is the string in action, which the tests both read and write. A
 * typical test places agents on a MiniMap, runs two frames so that they have started, gives an
 * order, and checks the returned acceptance, the new state and the end of the path. An order that
 * finds no reachable approach is refused and leaves the unit in "stop". Blocked cells are set up
 * by painting tiles after the start.
 */
using System.Numerics;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Battle;

public class MoverTests
{
    private static Vector3 P(float x, float y) => new(x, y, 0f);

    [Fact]
    public void A_walk_order_is_followed_to_the_end_and_the_unit_goes_idle()
    {
        using var map = new MiniMap();
        var agent = map.Soldier(P(2.5f, 2.5f));
        map.Run(2);
        // UpdatePath only finds the way; the state has to be set beside it for the walk to be
        // carried out.
        agent.action = "walk";
        Assert.True(agent.UpdatePath(P(12.5f, 8.5f)));
        map.RunSeconds(8);
        Assert.Equal("stop", agent.action);
        Assert.True(Vector3.Distance(agent.Transform.Position, P(12.5f, 8.5f)) <= 0.2f);
    }

    [Fact]
    public void Walk_refusals_log_their_reason()
    {
        using var map = new MiniMap();
        var agent = map.Soldier(P(2.5f, 2.5f));
        map.Run(2);
        // Three refusals with different traces: a cell with no tile logs a line starting with
        // "exception: ", a forbidden tile logs nothing, and an obstacle tile logs "block tile".
        map.Navigation.SetTile(new Vector3Int(9, 9), null);
        map.Navigation.SetTile(new Vector3Int(8, 8), MiniMap.Forbidden);
        map.Obstacles.SetTile(new Vector3Int(7, 7), MiniMap.Block);
        Assert.False(agent.UpdatePath(P(9.5f, 9.5f)));
        Assert.StartsWith("exception: ", map.Logged[^1]);
        // The silent refusal can only be shown by the count staying the same, since the last line
        // still belongs to the refusal before it.
        var before = map.Logged.Count;
        Assert.False(agent.UpdatePath(P(8.5f, 8.5f)));
        Assert.Equal(before, map.Logged.Count);
        Assert.False(agent.UpdatePath(P(7.5f, 7.5f)));
        Assert.Equal("block tile", map.Logged[^1]);
    }

    [Fact]
    public void The_animation_flags_follow_the_state_even_after_another_part_changed_one()
    {
        using var map = new MiniMap();
        var agent = map.Soldier(P(2.5f, 2.5f));
        var anim = agent.GameObject.AddComponent(new Animator());
        map.Run(2);
        agent.action = "walk";
        Assert.True(agent.UpdatePath(P(12.5f, 8.5f)));
        map.Run(3);
        Assert.True(anim.GetBool("walk"));

        // Another part (a synchroniser, say) writes the flags while the state stays the same.
        anim.SetBool("walk", false);
        anim.SetBool("attack", true);
        // A step of no time is enough, so the flags are written again on each frame update and not
        // only when the state changes.
        map.FrameOnly();
        Assert.True(anim.GetBool("walk"));
        Assert.False(anim.GetBool("attack"));
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.21f, false)]
    public void A_unit_within_a_fifth_of_its_waypoint_has_arrived(float distance, bool arrived)
    {
        using var map = new MiniMap();
        // Speed 0 keeps the unit where the test puts it, so the gap to the waypoint is exactly the
        // one under test.
        var agent = map.Soldier(P(2.5f, 2.5f), speed: 0f);
        map.Run(2);
        agent.action = "walk";
        agent.UpdatePath(P(10.5f, 2.5f));
        map.Run(3);
        Assert.False(agent.isStationary);
        // Placed straight left of the waypoint. The limit is inclusive: 0.2 counts as arrived,
        // 0.21 does not.
        agent.Transform.Position = agent.NextPoint - new Vector3(distance, 0f, 0f);
        map.FrameOnly();
        Assert.Equal(arrived, agent.isStationary);
    }

    /// <summary>Archer range 3 to the right of its target at (10.5, 5.5): cells blocked in turn.</summary>
    [Theory]
    [InlineData(new int[0], 13.5f, "goAttack")]
    [InlineData(new[] { 13 }, 7.5f, "goAttack")]
    [InlineData(new[] { 13, 7 }, 10.5f, "goAttack")]
    [InlineData(new[] { 13, 7, 10 }, -1f, "stop")]
    public void An_attack_tries_its_own_side_then_the_far_side_then_the_target_cell(int[] blockedColumns, float approachX, string state)
    {
        using var map = new MiniMap();
        var archer = map.Soldier(P(16.5f, 5.5f), range: 3f);
        var target = map.Soldier(P(10.5f, 5.5f), team: 2);
        map.Run(2);
        // With range 3 and the target at 10.5, the archer's own side is 13.5 (column 13), the far
        // side 7.5 (column 7) and the target's own cell column 10. Blocking them in that order
        // forces the next choice each time.
        foreach (var c in blockedColumns) map.Obstacles.SetTile(new Vector3Int(c, 5), MiniMap.Block);
        var accepted = archer.Attack(target.GameObject);
        Assert.Equal(state == "goAttack", accepted);
        Assert.Equal(state, archer.action);
        map.Run(2);
        var end = archer.path!.Waypoints[^1];
        // After a full refusal there is still a path, but it ends where the archer stands, so it
        // does not move.
        Assert.Equal(accepted ? approachX : 16.5f, end.X, 3);
        Assert.Equal(blockedColumns.Length >= 3 ? 4 : blockedColumns.Length, map.Logged.Count(l => l == "block tile"));
    }

    /// <summary>On the map's west edge the first approach point of an archer left of its target, or of a villager
    /// at a tree, lies off the map: the far side is taken without a walk ever being asked off the map.</summary>
    [Theory]
    [InlineData("attack", 5.5f)]
    [InlineData("gather", 2f)]
    public void An_approach_point_off_the_map_is_passed_over_for_the_other_side(string order, float approachX)
    {
        using var map = new MiniMap();
        // For the attack, the near side would be 2.5 - 3 = -0.5, off the map, so the far side at
        // 2.5 + 3 = 5.5 is taken. The villager ends at 2, which is 1.5 to the right of its tree.
        var unit = map.Soldier(P(0.5f, 5.5f), range: 3f);
        GameObject target;
        if (order == "attack") target = map.Soldier(P(2.5f, 5.5f), team: 2).GameObject;
        else
        {
            unit.GameObject.Tag = "Villager";
            unit.GameObject.AddComponent(new Villager { storage = 10 });
            target = map.Engine.CreateObject("tree");
            target.Tag = "Tree";
            target.Transform.Position = P(0.5f, 5.75f);
        }
        map.Run(2);

        if (order == "attack") Assert.True(unit.Attack(target));
        else unit.GetComponent<Villager>()!.GetResource(target);
        map.RunSeconds(1f); // an attacker chases again every step its target has moved; this one stands

        // Asking for a path off the map would log this message, so its absence shows that the
        // point was ruled out beforehand.
        Assert.DoesNotContain(map.Logged, l => l.Contains("No navigation tile"));
        Assert.Equal(approachX, unit.path!.Waypoints[^1].X, 3);
    }

    /// <summary>The site's 2 × 2 footprint spans (4.5, 4.5) to (6.5, 6.5): the builder works at its front, not on its roof.</summary>
    [Theory]
    [InlineData(new int[0], 4.5f)]
    [InlineData(new[] { 4 }, 5.5f)]
    public void A_build_order_tries_the_sites_front_corner_then_one_to_its_right(int[] blockedColumns, float approachX)
    {
        using var map = new MiniMap();
        var builder = map.Soldier(P(12.5f, 5.5f));
        var site = map.Building(P(5.5f, 5.5f), life: 10, built: false);
        map.Run(2);
        // Row 4 holds the site's front. The corner (4.5, 4.5) lies in cell (4, 4); with that
        // blocked, the builder goes to cell (5, 4).
        foreach (var c in blockedColumns) map.Obstacles.SetTile(new Vector3Int(c, 4), MiniMap.Block);
        Assert.True(builder.Build(site.GameObject));
        Assert.Equal("goBuild", builder.action);
        // The destination is 5 in both cases, while the path ends at 4.5 or 5.5: it is not the
        // approach point and must not be compared with the last waypoint.
        Assert.Equal(5f, builder.destination.X, 3);
        map.Run(2);
        Assert.Equal(approachX, builder.path!.Waypoints[^1].X, 3);
    }

    [Fact]
    public void A_refused_build_order_leaves_the_unit_idle()
    {
        using var map = new MiniMap();
        var builder = map.Soldier(P(12.5f, 5.5f));
        var site = map.Building(P(5.5f, 5.5f), life: 10, built: false);
        map.Run(2);
        // Both cells a builder may try are blocked, so no approach is left.
        map.Obstacles.SetTile(new Vector3Int(4, 4), MiniMap.Block);
        map.Obstacles.SetTile(new Vector3Int(5, 4), MiniMap.Block);
        Assert.False(builder.Build(site.GameObject));
        Assert.Equal("stop", builder.action);
    }

    [Fact]
    public void A_builder_finishes_its_site_and_goes_idle()
    {
        using var map = new MiniMap();
        var builder = map.Soldier(P(9.5f, 5.5f));
        builder.buildAmount = 35; // +15 at start: 50 a step
        var site = map.Building(P(5.5f, 5.5f), maxLife: 100, life: 10, built: false);
        map.Run(2);
        builder.Build(site.GameObject);
        map.RunSeconds(8);
        Assert.True(site.isBuilt);
        // From 10, two steps of 50 would make 110; life stops at maxLife.
        Assert.Equal(100, site.life);
        Assert.Equal("stop", builder.action);
    }

    [Theory]
    [InlineData(0.2f, "Attack")]  // 0.04 squared: keeps fighting
    [InlineData(0.3f, "goAttack")] // 0.09 squared: chased again
    public void A_target_that_moved_far_enough_is_chased_again(float move, string state)
    {
        using var map = new MiniMap();
        var knight = map.Soldier(P(6.5f, 5.5f), range: 1f);
        var target = map.Soldier(P(5.5f, 5.5f), team: 2);
        map.Run(2);
        // Puts the knight in mid-fight by hand, skipping the approach. lastSeen is taken before
        // the target moves, so the next attack step compares the old place with the new one.
        knight.action = "Attack";
        knight.enemy = target.GetComponent<Unit>();
        knight.lastSeen = target.Transform.Position;
        target.Transform.Position += new Vector3(0f, move, 0f);
        // The overload without a target is a single step of the fight, not a new order.
        knight.Attack();
        Assert.Equal(state, knight.action);
    }

    [Fact]
    public void A_fight_ends_with_the_death_of_the_target()
    {
        using var map = new MiniMap();
        var knight = map.Soldier(P(8.5f, 5.5f), attack: 12);
        // Speed 0 keeps the target in place, so the knight is not made to chase it again.
        var target = map.Soldier(P(5.5f, 5.5f), team: 2, life: 20, speed: 0f);
        map.Run(2);
        Assert.True(knight.Attack(target.GameObject));
        map.RunSeconds(6);
        Assert.Equal("stop", knight.action);
        Assert.True(target.dead);
        // The Unit component is gone after death, while the dead flag lives on the Agent and can
        // still be read.
        Assert.Null(target.GetComponent<Unit>());
    }

    [Fact]
    public void Die_removes_the_record_at_once_and_the_object_after_two_and_a_half_seconds()
    {
        using var map = new MiniMap();
        var agent = map.Soldier(P(3.5f, 3.5f));
        map.Run(2);
        agent.Die();
        Assert.Equal("die", agent.action);
        Assert.Null(agent.GetComponent<Unit>());
        // With the record gone, searches over units no longer find the body, even though the
        // object remains for a while.
        Assert.DoesNotContain(map.Engine.Objects.FindAll<Unit>(), u => u.GameObject == agent.GameObject);
        // 2.4 s and then 0.2 s more put the two checks on either side of the 2.5 s limit.
        map.RunSeconds(2.4f);
        Assert.True(agent.GameObject.Exists);
        Assert.Equal(P(3.5f, 3.5f), agent.Transform.Position);
        map.RunSeconds(0.2f);
        Assert.False(agent.GameObject.Exists);
    }

    [Fact]
    public void A_dead_unit_takes_no_further_order()
    {
        using var map = new MiniMap();
        var agent = map.Soldier(P(3.5f, 3.5f));
        var enemy = map.Soldier(P(6.5f, 3.5f), team: 2);
        var site = map.Building(P(8f, 8f), life: 10, built: false);
        map.Run(2);
        agent.Die();

        Assert.False(agent.Attack(enemy.GameObject));
        Assert.False(agent.Build(site.GameObject));
        // Writing the state directly does not revive the unit: UpdatePath still refuses, and the
        // frames that follow bring the state back to "die".
        agent.action = "walk";
        Assert.False(agent.UpdatePath(P(5.5f, 5.5f)));
        map.Run(5);
        Assert.Equal("die", agent.action);
        Assert.Equal(P(3.5f, 3.5f), agent.Transform.Position);
    }

    /// <summary>What is left of the target when the order comes.</summary>
    [Theory]
    [InlineData("dead unit")]
    [InlineData("destroyed")]
    [InlineData("fallen building")]
    public void An_attack_on_a_target_that_is_gone_but_not_yet_removed_is_refused(string left)
    {
        using var map = new MiniMap();
        var knight = map.Soldier(P(3.5f, 3.5f));
        var target = left == "fallen building"
            ? map.Building(P(8f, 8f), team: 2).GameObject
            : map.Soldier(P(6.5f, 3.5f), team: 2).GameObject;
        map.Run(2);
        // No frame runs between this and the order, so the object is still there in each case and
        // the attack has to notice for itself that the target is finished. 500 damage is well over
        // the building's 100 life.
        switch (left)
        {
            case "dead unit": target.GetComponent<Agent>()!.Die(); break;
            case "destroyed": map.Engine.Destroy(target); break;
            default: target.GetComponent<Unit>()!.takeDamage(500, knight.GameObject); break;
        }

        Assert.False(knight.Attack(target));
        Assert.Equal("stop", knight.action);
    }

    [Fact]
    public void Restored_builders_resume_the_nearest_site_of_their_team()
    {
        using var map = new MiniMap(populate: m =>
        {
            m.Building(P(4.5f, 4.5f), life: 10, built: false);
            m.Building(P(15.5f, 8.5f), life: 10, built: false);
            m.Building(P(6.5f, 8.5f), life: 10, built: false, team: 2);
        });
        // Read before the soldiers are created, so the list holds the three sites only.
        var sites = map.Engine.Objects.FindAll<Unit>();
        var a = map.Soldier(P(0, 0), action: "Build");
        a.loadingPosition = P(7.5f, 4.5f);
        var b = map.Soldier(P(0, 0), action: "goBuild");
        // The other team's site at (6.5, 8.5) is the closest, about 3.6 away, but is passed over.
        // Of its own team's sites, (4.5, 4.5) at about 5.4 beats (15.5, 8.5) at about 6.3.
        b.loadingPosition = P(9.5f, 6.5f);
        var c = map.Soldier(P(0, 0), action: "walk");
        c.loadingPosition = P(2.5f, 9.5f);
        map.Run(1);
        Assert.Equal(P(2.5f, 9.5f), c.Transform.Position);
        // A restored walk is not resumed: the unit is put at its saved place and stands idle. Only
        // the building states look for work again.
        Assert.Equal("stop", c.action);
        Assert.Same(sites[0], a.building);
        Assert.Same(sites[0], b.building);
        // A unit saved while building has to walk to the site again, so "Build" comes back as
        // "goBuild".
        Assert.Equal("goBuild", a.action);
    }

    /// <summary>Orders an attack from its own start, after the restored unit's start and before its first frame.</summary>
    private sealed class AttackProbe : Behaviour
    {
        public Agent? agent;
        public GameObject? target;
        /// <summary>
        /// Null until the probe has started, so a probe that never ran fails the test instead of
        /// passing as a refusal.
        /// </summary>
        public bool? accepted;

        protected override void OnStart() => accepted = agent!.Attack(target);
    }

    [Fact]
    public void An_attack_order_during_a_pending_restore_is_refused()
    {
        using var map = new MiniMap();
        var target = map.Soldier(P(5.5f, 5.5f), team: 2);
        var agent = map.Soldier(P(8.5f, 5.5f), action: "walk");
        // Created after the agent, so that its start comes second within the same frame.
        var probe = map.Engine.CreateObject("probe").AddComponent(new AttackProbe { agent = agent, target = target.GameObject });
        map.Run(1);
        Assert.False(probe.accepted);
        Assert.Equal("stop", agent.action);
        // The same order is accepted one frame later, so the refusal came from the pending restore
        // and not from the target.
        Assert.True(agent.Attack(target.GameObject));
    }
}
