/*
 * Checks how a soldier's AttackAI keeps its list of enemies and when that list makes its Agent
 * attack. Knight places a watcher of team 1 and returns its Agent with the AttackAI, and Actor
 * places plain targets around it. Tests move a target by setting its position and then step the
 * engine, since entering and leaving only register while it runs. The agent's action matters in
 * each test: with "stop" the soldier turns on what it sees, with "walk" it only keeps the list.
 */
using System.Numerics;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Army;

public class SightTests
{
    private static readonly Vector3 WatcherAt = new(10f, 10f, 0f);
    /// <summary>
    /// Two units from the watcher, against fifteen for OutOfSight, so the tests do not hang on the
    /// exact sight radius.
    /// </summary>
    private static readonly Vector3 InSight = new(12f, 10f, 0f);
    private static readonly Vector3 OutOfSight = new(25f, 10f, 0f);

    /// <summary>A still actor of a team with one or more body boxes.</summary>
    private static GameObject Actor(ArmyScene s, Vector3 at, int team, bool real = true, int boxes = 1, int life = 30)
    {
        var obj = s.Engine.CreateObject("actor");
        obj.Transform.Position = at;
        // Each box can touch the sight area by itself, so an actor with two boxes can enter twice
        // in one move.
        for (var i = 0; i < boxes; i++) obj.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 0.8f) });
        obj.AddComponent(new Unit { maxLife = 30, life = life, team = team, Owner = team, isUnit = true, isBuilt = true, isReal = real });
        return obj;
    }

    /// <summary>
    /// The step comes before the action is set, so that the knight's first step cannot replace the
    /// value the test wants. AttackAI sits on a child object, hence the search through the
    /// children.
    /// </summary>
    private static (Agent Agent, AttackAI Sight) Knight(ArmyScene s, Vector3 at, string action = "walk")
    {
        var obj = s.Unit("knight", at, 1, 1);
        s.Step();
        var agent = obj.GetComponent<Agent>()!;
        agent.action = action;
        return (agent, obj.GetComponentInChildren<AttackAI>()!);
    }

    [Fact]
    public void An_enemy_is_listed_once_however_often_it_enters_and_friends_and_previews_never()
    {
        using var s = new ArmyScene();
        var (_, sight) = Knight(s, WatcherAt);
        var enemy = Actor(s, OutOfSight, team: 2, boxes: 2);
        Actor(s, InSight, team: 1);
        Actor(s, InSight, team: 2, real: false);

        for (var i = 0; i < 3; i++)
        {
            enemy.Transform.Position = InSight;
            s.Step(2);
            // This list check fails on a second entry, whether it comes from the second box or
            // from an earlier pass of the loop.
            Assert.Equal(new[] { enemy }, sight.enemies);
            enemy.Transform.Position = OutOfSight;
            s.Step(2);
        }
        enemy.Transform.Position = InSight;
        s.Step(2);

        Assert.Equal(new[] { enemy }, sight.enemies);
    }

    [Theory]
    [InlineData(AttackAI.SightMode, false)]
    [InlineData(AttackAI.AttackAllMode, true)]
    public void Leaving_the_sight_area_delists_only_in_sight_mode(int mode, bool staysListed)
    {
        using var s = new ArmyScene();
        var (_, sight) = Knight(s, WatcherAt);
        var enemy = Actor(s, InSight, team: 2);
        s.Step(2);
        // The call changes the mode and lists enemies across the map, after which leaving the
        // sight area no longer removes one.
        if (mode == AttackAI.AttackAllMode) sight.attackAllEnemies();
        Assert.Contains(enemy, sight.enemies);

        enemy.Transform.Position = OutOfSight;
        s.Step(2);

        Assert.Equal(staysListed, sight.enemies.Contains(enemy));
    }

    [Theory]
    [InlineData("stop", "goAttack")]
    [InlineData("walk", "walk")]
    [InlineData("Build", "Build")]
    public void Only_an_idle_soldier_turns_on_a_listed_enemy(string action, string after)
    {
        using var s = new ArmyScene();
        var (agent, sight) = Knight(s, WatcherAt, action);
        var enemy = Actor(s, InSight, team: 2);

        s.Step(2);

        Assert.Contains(enemy, sight.enemies);
        Assert.Equal(after, agent.action);
        if (after == "goAttack") Assert.Same(enemy, sight.currentTarget);
    }

    [Fact]
    public void A_dying_enemy_is_delisted_instead_of_attacked()
    {
        using var s = new ArmyScene();
        var (agent, sight) = Knight(s, WatcherAt, "stop");
        // Life 0 while the object and its Unit still exist is the state between the fatal blow and
        // removal.
        var enemy = Actor(s, InSight, team: 2, life: 0);

        s.Step(2);

        Assert.DoesNotContain(enemy, sight.enemies);
        Assert.Equal("stop", agent.action);
    }

    [Fact]
    public void After_its_target_dies_the_soldier_turns_to_the_next_listed_enemy()
    {
        using var s = new ArmyScene();
        var (agent, sight) = Knight(s, WatcherAt, "stop");
        var first = Actor(s, InSight, team: 2);
        // The first enemy gets its steps alone so that it is surely the current target before the
        // second arrives.
        s.Step(2);
        var second = Actor(s, InSight + new Vector3(0f, 1f, 0f), team: 2);
        s.Step(2);
        Assert.Same(first, sight.currentTarget);

        // Only the Unit goes and the object stays, so the soldier has to notice the missing
        // component rather than a missing object.
        first.RemoveComponent(first.GetComponent<Unit>()!);
        s.Step();

        Assert.Equal(new[] { second }, sight.enemies);
        Assert.Same(second, sight.currentTarget);
        Assert.Equal("goAttack", agent.action);
    }

    [Fact]
    public void Every_wave_lists_each_enemy_once_and_adds_those_that_came_or_were_given_up_since()
    {
        using var s = new ArmyScene();
        var (agent, sight) = Knight(s, WatcherAt);
        var far = Actor(s, OutOfSight, team: 2);
        var near = Actor(s, InSight + new Vector3(0f, 1f, 0f), team: 2);
        Actor(s, OutOfSight, team: 1);
        s.Step(2);

        sight.attackAllEnemies();
        sight.attackAllEnemies();
        // The nearer enemy leads although it was created later: sight had already listed it, and
        // the wave appended the far one. The second call added nothing, and the actor of team 1 is
        // left out.
        Assert.Equal(new[] { near, far }, sight.enemies);

        var later = Actor(s, OutOfSight, team: 3);
        agent.action = "stop";
        sight.attack(far);
        far.GetComponent<Unit>()!.life = 0;
        sight.attack(far); // at life 0 it is given up
        Assert.DoesNotContain(far, sight.enemies);
        // Brought back to life so that the next wave finds it as an enemy again; the wave must add
        // it along with the newcomer of team 3.
        far.GetComponent<Unit>()!.life = 30;
        sight.attackAllEnemies();

        // In the order of the records, as a listing of the whole map gives them.
        Assert.Equal(new[] { near, far, later }, sight.enemies);
    }
}
