/*
 * Checks when an archer's arrow may be launched, how it comes to rest, and what happens when its
 * target vanishes in flight. Scene builds a map with an archer at (5, 5) and an enemy to its
 * right, and hands both back with the arrow component. The tests then call throwArrow and step the
 * map by hand, reading the throwing flag and whether the arrow object is active.
 */
using System.Numerics;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Battle;

public class ArrowTests
{
    private static (MiniMap Map, arrow Arrow, Agent Archer, Agent Enemy) Scene(float enemyDistanceSquared)
    {
        // Filled in by the callback, which the MiniMap constructor runs before it returns, so the
        // forced non-null uses below hold.
        Agent? archer = null, enemy = null;
        arrow? shot = null;
        var map = new MiniMap(30, 12, m =>
        {
            archer = m.Soldier(new Vector3(5f, 5f, 0f), team: 1, range: 5f);
            enemy = m.Soldier(new Vector3(5f + MathF.Sqrt(enemyDistanceSquared), 5f, 0f), team: 2);
            var bow = m.Engine.CreateObject("bow", archer.Transform);
            var flying = m.Engine.CreateObject("arrow", archer.Transform);
            shot = archer.GameObject.AddComponent(new arrow { unit = archer.GetComponent<Unit>(), initialPosition = bow, arrowGO = flying, arrowSpeed = 10f });
        });
        map.Run(2);
        archer!.enemy = enemy!.GetComponent<Unit>();
        return (map, shot!, archer, enemy);
    }

    /// <summary>
    /// The limit lies beyond the plain range: range 5 is 25 squared, yet 29.9 (about 5.47 units)
    /// still launches and 31 (about 5.57) does not.
    /// </summary>
    [Theory]
    [InlineData(25f, true)]
    [InlineData(29.9f, true)]
    [InlineData(31f, false)]
    public void An_archer_launches_only_at_enemies_within_reach(float distanceSquared, bool launched)
    {
        var (map, shot, _, _) = Scene(distanceSquared);
        using var _map = map;
        shot.throwArrow();
        Assert.Equal(launched, shot.throwing);
        Assert.Equal(launched, shot.arrowGO!.ActiveSelf);
        Assert.Contains(map.Logged, l => l.StartsWith("Distance: "));
    }

    [Fact]
    public void An_arrow_flies_to_its_target_and_rests_again()
    {
        var (map, shot, archer, enemy) = Scene(16f);
        using var _map = map;
        shot.throwArrow();
        map.Run(3);
        Assert.True(shot.arrowGO!.Transform.Position.X > archer.Transform.Position.X);
        map.RunSeconds(1f);
        Assert.False(shot.throwing);
        Assert.False(shot.arrowGO.ActiveSelf);
        _ = enemy;
    }

    [Fact]
    public void An_arrow_whose_target_is_gone_is_hidden_on_the_next_step()
    {
        var (map, shot, _, enemy) = Scene(25f);
        using var _map = map;
        shot.throwArrow();
        map.Engine.Destroy(enemy.GameObject);
        map.Run(1); // the target goes at the end of this frame
        map.Run(1);
        Assert.False(shot.arrowGO!.ActiveSelf);
    }
}
