/*
 * Tests the goblin tower's bomb thrower on a small map: flight, explosion, speed per step and what
 * happens when the target is missing. Guarded creates the tower from the game's own template with
 * a single enemy, near enough to be found or far enough that a test must list it by hand. ThrowTNT
 * takes its target from the enemies of the TowerAI above it, so the tests steer it through that
 * list. Damage belongs to the guard, not to the bomb.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Content;
using Hearthgold.Game.Tests.Battle;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Effects;

public class BombTests
{
    private static Vector3 P(float x, float y) => new(x, y, 0f);

    /// <summary>The game's goblin tower at (10, 6) and one enemy soldier of team 1 standing still inside its range.</summary>
    private static (MiniMap Map, GameObject Tower, Unit Enemy) Guarded(float enemyX = 13f, int life = 200)
    {
        GameObject? tower = null;
        Unit? enemy = null;
        var map = new MiniMap(24, 12, m =>
        {
            tower = m.Engine.Instantiate(GameContent.For(m.Engine).Actors.GoblinTower, P(10f, 6f));
            var soldier = m.Soldier(P(enemyX, 6f), team: 1, life: life);
            soldier.GameObject.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 0.8f) });
            enemy = soldier.GetComponent<Unit>();
        });
        return (map, tower!, enemy!);
    }

    private static ThrowTNT Thrower(GameObject tower) => tower.GetComponentInChildren<ThrowTNT>()!;

    [Fact]
    public void The_bomb_flies_to_the_first_enemy_explodes_with_a_bang_and_rests_hidden_while_the_tower_alone_deals_the_hits()
    {
        var (map, tower, enemy) = Guarded();
        using var _ = map;
        var bomber = Thrower(tower);
        var bomb = bomber.TNT!;
        var bang = bomb.GetComponent<AudioSource>()!;
        var whoosh = bomber.GetComponent<AudioSource>()!;
        var guard = tower.GetComponentInChildren<TowerAI>()!;
        // Holds the smallest squared distance seen in flight; the limit of 0.2 below is therefore
        // about 0.45 units.
        float closest = float.MaxValue;
        var exploded = false;
        for (var i = 0; i < 150; i++)
        {
            map.Run(1);
            if (bomber.throwing) closest = MathF.Min(closest, Vector3.DistanceSquared(bomb.Transform.Position, enemy.Transform.Position));
            // The flag is lowered again after a burst, so it is gathered over the frames instead
            // of being read at the end.
            exploded |= bomber.anim!.GetBool("explode");
        }

        Assert.Equal(new[] { enemy.GameObject }, guard.enemies);
        Assert.True(exploded);
        Assert.True(closest < 0.2f);
        Assert.True(bang.PlayCount > 0);
        Assert.True(whoosh.PlayCount > 0);
        // 2.5 seconds: the guard's timer has fired twice, 7 - 0 damage each; however many bombs flew.
        Assert.Equal(200 - 2 * 7, enemy.life);

        // Once the last bomb has burst, it is hidden back at the bomber's hand.
        enemy.Transform.Position = P(22f, 6f);
        map.RunSeconds(1.5f);
        Assert.Empty(guard.enemies);
        Assert.False(bomber.sprite!.Enabled);
        Assert.False(bomber.anim!.GetBool("explode"));
        Assert.True(Vector3.Distance(bomb.Transform.Position, bomber.initialPos!.Transform.Position) < 0.001f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    public void A_bomb_moves_the_same_distance_every_physics_step_whatever_the_time_scale(float timeScale)
    {
        // Nine units away the guard doesn't list the enemy by itself, and the long path keeps the
        // bomb flying for the whole measurement.
        var (map, tower, enemy) = Guarded(enemyX: 19f);
        using var _ = map;
        var bomber = Thrower(tower);
        bomber.GameObject.GetComponentInParent<TowerAI>()!.enemies.Add(enemy.GameObject);
        map.Engine.Time.TimeScale = timeScale;
        bomber.throwNewTNT();
        var bomb = bomber.TNT!.Transform;
        var steps = map.Engine.Time.PhysicsStepCount;
        var from = bomb.Position;
        var turned = bomb.RotationZ;
        // At time scale 5 the same four frames hold about five times as many physics steps, so the
        // distance is compared with the steps counted.
        map.Run(4);
        var taken = map.Engine.Time.PhysicsStepCount - steps;

        // Allows one frame of slack: at least 3 steps at scale 1 and 15 at scale 5. It also rules
        // out a test that passes with no movement.
        Assert.True(taken >= 3 * timeScale);
        // TNTSpeed is a distance per physics step, so it is multiplied by the step count alone,
        // without the step's length.
        Assert.Equal(taken * bomber.TNTSpeed, Vector3.Distance(from, bomb.Position), 3);
        // The spin is per second, so it follows the steps' game time.
        Assert.Equal(taken * GameTime.FixedStep * bomber.TNTRotation, bomb.RotationZ - turned, 2);
        Assert.True(bomber.sprite!.Enabled);
    }

    [Fact]
    public void No_enemy_no_throw_and_a_bomb_whose_enemy_is_gone_is_hidden_on_the_next_step()
    {
        var (map, tower, enemy) = Guarded(enemyX: 19f);
        using var _ = map;
        var bomber = Thrower(tower);
        // The list is still empty here, so the call must return without starting a throw.
        bomber.throwNewTNT();
        Assert.False(bomber.throwing);

        bomber.GameObject.GetComponentInParent<TowerAI>()!.enemies.Add(enemy.GameObject);
        bomber.throwNewTNT();
        // The bomb has to be visible in the air first; otherwise the hidden sprite at the end
        // would prove nothing.
        map.Run(2);
        Assert.True(bomber.sprite!.Enabled);
        map.Engine.Destroy(enemy.GameObject);
        // Three frames of a sixtieth of a second are 0.05 s, enough for at least two physics steps
        // of 0.02 s.
        map.Run(3);
        Assert.False(bomber.sprite.Enabled);
    }
}
