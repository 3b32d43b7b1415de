/*
 * Tests how a tower picks, shoots and drops its targets. Tower builds the tower, its animated
 * figure and a trigger area around (10, 6), reaching from 7 to 13 across and 3 to 9 up; Enemy adds
 * a soldier with a collider the area can detect. Tests place units inside or outside that area,
 * run a few frames for the list to update or about a second for a shot, and then read the enemies
 * list, the targets' life and the figure's flags.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Tests.Battle;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.BattleEnd;

public class TowerTests
{
    private static Vector3 P(float x, float y) => new(x, y, 0f);

    /// <summary>A team-1 tower at (10, 6) guarding a 6 × 6 area, its figure at the tower's position.</summary>
    private static TowerAI Tower(MiniMap map, int attack = 5)
    {
        var tower = map.Building(P(10f, 6f), team: 1, tag: "Tower");
        tower.attack = attack;
        var figure = map.Engine.CreateObject("figure", tower.Transform);
        figure.AddComponent(new Animator());
        var area = map.Engine.CreateObject("guard area", tower.Transform);
        area.AddComponent(new BoxCollider2D { Size = new Vector2(6f, 6f), IsTrigger = true });
        // TowerAI sits on the object with the trigger box and reaches the tower's attack and the
        // figure through its fields. The attackUp string is the name of the animator flag for
        // aiming upward.
        return area.AddComponent(new TowerAI { unit = figure, towerUnit = tower, attackUp = "attackUp" });
    }

    /// <summary>
    /// Without the box the guard area would have nothing to overlap. The team is a parameter so
    /// that the same helper can also make a friendly unit.
    /// </summary>
    private static Unit Enemy(MiniMap map, Vector3 at, int team = 2, int life = 30, int defence = 0)
    {
        var agent = map.Soldier(at, team: team, defence: defence, life: life);
        agent.GameObject.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 0.8f) });
        return agent.GetComponent<Unit>()!;
    }

    [Fact]
    public void The_first_enemy_in_is_shot_until_it_dies_then_the_second()
    {
        using var map = new MiniMap();
        var tower = Tower(map, attack: 10);
        var first = Enemy(map, P(9f, 6f));
        // Starts at 17, well outside the area's edge at 13, and is moved in after the first has
        // been listed, so the order of entry is certain.
        var second = Enemy(map, P(17f, 6f));
        map.Run(3);
        second.Transform.Position = P(11f, 6f);
        map.Run(3);
        Assert.Equal(new[] { first.GameObject, second.GameObject }, tower.enemies);
        // Three shots of 10 bring the first from 30 to 0 in just over three seconds. The second
        // keeps its 30 until then and loses 10 in the next second, so shots are not shared out
        // between targets.
        map.RunSeconds(3.1f);
        Assert.Equal(0, first.life);
        Assert.Equal("die", first.GetComponent<Agent>()!.action);
        Assert.Equal(30, second.life);
        Assert.Equal(new[] { second.GameObject }, tower.enemies);
        map.RunSeconds(1.1f);
        Assert.Equal(20, second.life);
    }

    /// <summary>Tower attack, target defence, life lost per shot.</summary>
    [Theory]
    [InlineData(5, 10, 1)]
    [InlineData(5, 5, 1)]
    [InlineData(8, 3, 5)]
    public void One_shot_a_second_with_at_least_one_life(int attack, int defence, int lost)
    {
        using var map = new MiniMap();
        Tower(map, attack);
        var enemy = Enemy(map, P(9f, 6f), defence: defence);
        // 1.1 seconds covers one shot and 2.1 covers two. Attack 8 against defence 3 takes 5, so
        // 30 goes to 25 and then 20; attack 5 against 10 still takes 1, giving 29 and 28.
        map.RunSeconds(1.1f);
        Assert.Equal(30 - lost, enemy.life);
        map.RunSeconds(1f);
        Assert.Equal(30 - 2 * lost, enemy.life);
    }

    /// <summary>Target offset from the figure, the upward flag, and the figure's horizontal scale.</summary>
    [Theory]
    [InlineData(0f, 1f, true, 1f)]
    [InlineData(-1f, 1f, true, -1f)]
    [InlineData(1f, 0f, false, 1f)]
    [InlineData(-2f, -1f, false, -1f)]
    public void The_figure_aims_up_or_level_and_faces_its_target(float dx, float dy, bool up, float facing)
    {
        using var map = new MiniMap();
        var tower = Tower(map);
        // Offsets are from the figure at (10, 6): (-1, 1) puts the target at (9, 7), so the figure
        // aims up and is mirrored to face left. A target below counts as level, and one straight
        // above leaves the figure facing right.
        Enemy(map, P(10f + dx, 6f + dy));
        map.Run(4);
        var flags = tower.unit!.GetComponent<Animator>()!;
        Assert.Equal(up, flags.GetBool("attackUp"));
        // The two flags exclude each other, so the level flag must be off while the upward one is
        // on.
        Assert.Equal(!up, flags.GetBool("attack"));
        Assert.Equal(facing, tower.unit.Transform.LocalScale.X);
    }

    [Fact]
    public void Friendly_units_and_enemy_buildings_are_never_listed()
    {
        using var map = new MiniMap();
        var tower = Tower(map);
        var friend = Enemy(map, P(9f, 6f), team: 1);
        // Both stand within the guarded area, so it is team and kind that keep them off the list,
        // not distance. Two seconds would be time for a shot, yet the friend keeps its 30 life.
        map.Building(P(12f, 5f), team: 2);
        map.RunSeconds(2f);
        Assert.Empty(tower.enemies);
        Assert.Equal(30, friend.life);
        Assert.False(tower.unit!.GetComponent<Animator>()!.GetBool("attack"));
    }

    [Fact]
    public void An_enemy_that_leaves_the_area_or_is_killed_by_others_is_dropped()
    {
        using var map = new MiniMap();
        var tower = Tower(map);
        var leaving = Enemy(map, P(9f, 6f));
        var killed = Enemy(map, P(11f, 6f));
        map.Run(3);
        leaving.Transform.Position = P(18f, 6f);
        map.Run(3);
        Assert.Equal(new[] { killed.GameObject }, tower.enemies);
        // Killed directly and not by the tower's shots. The wait of 1.1 seconds lets the next shot
        // come round, by which time the dead target must be off the list.
        killed.GetComponent<Agent>()!.Die();
        map.RunSeconds(1.1f);
        Assert.Empty(tower.enemies);
        // The one that walked out was dropped before a shot was due, so its life is untouched.
        Assert.Equal(30, leaving.life);
    }
}
