/*
 * Checks when an arrow is launched and how a thunderstorm times its strike, light and picture.
 * Archer and Storm each build a MiniMap whose populate callback creates the objects, and return
 * them with the map, which the test then owns and disposes. The arrow tests call throwArrow
 * directly and look at the flag, the arrow object and the log. The storm tests advance frames but
 * measure in physics steps, since a frame need not contain exactly one.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Tests.Battle;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Effects;

public class ArrowAndStormTests
{
    /// <summary>An archer at (5, 5, 0) whose enemy stands at the offset: (5, 2, 1) is squared distance 30 exactly.</summary>
    private static (MiniMap Map, arrow Arrow) Archer(Vector3 offset)
    {
        arrow? shot = null;
        var map = new MiniMap(30, 12, m =>
        {
            // A range of 5 is 25 when squared, so the launch expected at 30 shows that the limit
            // is not simply this range squared.
            var archer = m.Soldier(new Vector3(5f, 5f, 0f), team: 1, range: 5f);
            var enemy = m.Soldier(new Vector3(5f, 5f, 0f) + offset, team: 2);
            archer.enemy = enemy.GetComponent<Unit>();
            var bow = m.Engine.CreateObject("bow", archer.Transform);
            var flying = m.Engine.CreateObject("arrow", archer.Transform);
            shot = archer.GameObject.AddComponent(new arrow { unit = archer.GetComponent<Unit>(), initialPosition = bow, arrowGO = flying });
        });
        map.Run(1);
        return (map, shot!);
    }

    public static IEnumerable<object[]> Reaches() => new[]
    {
        new object[] { new Vector3(5f, 2f, 1f), true }, // 25 + 4 + 1 = 30
        new object[] { new Vector3(MathF.Sqrt(31f), 0f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void An_archer_launches_at_squared_distance_30_and_not_at_31_and_logs_the_distance(Vector3 offset, bool launched)
    {
        var (map, shot) = Archer(offset);
        // A deconstructed tuple can't be declared with using, so this second variable disposes the
        // map at the end of the test.
        using var _ = map;
        shot.throwArrow();
        Assert.Equal(launched, shot.throwing);
        Assert.Equal(launched, shot.arrowGO!.ActiveSelf);
        // The prefix fits both 30 and 31, so the squared distance has to be logged whether or not
        // the arrow flies.
        Assert.Contains(map.Logged, l => l.StartsWith("Distance: 3"));
    }

    [Fact]
    public void A_tower_with_no_enemy_listed_launches_nothing_and_one_with_an_enemy_aims_at_it()
    {
        using var map = new MiniMap(30, 12);
        var tower = map.Building(new Vector3(10f, 5f, 0f), tag: "Tower");
        var figure = map.Engine.CreateObject("figure", tower.Transform);
        // The guard hangs under the same figure as the arrow component; its enemies list is what
        // the test fills to give the tower a target.
        var guard = map.Engine.CreateObject("guard", figure.Transform).AddComponent(new TowerAI { unit = figure, towerUnit = tower });
        var flying = map.Engine.CreateObject("arrow", figure.Transform);
        var shot = figure.AddComponent(new arrow { unit = tower, arrowGO = flying, initialPosition = figure });
        var enemy = map.Soldier(new Vector3(10f, 9f, 0f), team: 2);
        map.Run(1);

        shot.throwArrow();
        Assert.False(shot.throwing);
        guard.enemies.Add(enemy.GameObject);
        shot.throwArrow();
        Assert.True(shot.throwing);
        // From (10, 5) to (10, 9) the direction is straight up, which is 90 degrees.
        Assert.Equal(90f, flying.Transform.RotationZ, 2);
    }

    private static (MiniMap Map, StormSystem Storm, Light2D Light, GameObject Image) Storm(int seed)
    {
        StormSystem? storm = null;
        Light2D? light = null;
        GameObject? image = null;
        var map = new MiniMap(populate: m =>
        {
            // Reseeded before the storm exists, so its drawn thunder time depends on the test's
            // seed.
            m.Engine.Random.Reseed(seed);
            var global = m.Engine.CreateObject("light");
            global.Tag = "GlobalLight";
            light = global.AddComponent(new Light2D { IsGlobal = true, Intensity = 1f });
            image = m.Engine.CreateObject("lightning");
            image.Tag = "LightningImage";
            // The renderer starts disabled, and the first test expects the reverse after one
            // frame: renderer enabled, object inactive. From then on the object's active state
            // decides whether the picture shows.
            image.AddComponent(new SpriteRenderer { Enabled = false });
            var obj = m.Engine.CreateObject("storm");
            obj.AddComponent(new AudioSource());
            storm = obj.AddComponent(new StormSystem { thunderTimeMin = 2f, thunderTimeMax = 4f, lightDecay = 1.5f, lightMin = 0.3f,
                thunderClips = new[] { new AudioClip("thunder", new float[10]) } });
        });
        return (map, storm!, light!, image!);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_first_thunder_comes_within_its_window_the_light_jumps_to_2_and_fades_to_its_floor(int seed)
    {
        var (map, storm, light, image) = Storm(seed);
        using var _ = map;
        map.Run(1);
        Assert.False(image.ActiveSelf);
        Assert.True(image.GetComponent<SpriteRenderer>()!.Enabled);
        var window = storm.thunderTime;
        Assert.InRange(window, 2f, 4f);

        var start = map.Engine.Time.PhysicsStepCount;
        while (!storm.initiated) map.Run(1);
        // Time is taken from physics steps, not from frames, to match the storm's own timer.
        var struck = (map.Engine.Time.PhysicsStepCount - start) * GameTime.FixedStep;
        Assert.InRange(struck, 2f - GameTime.FixedStep, 4f + GameTime.FixedStep);
        // The strike falls on the first step that reaches the drawn time. With steps of 0.02 s, a
        // window of 2.51 gives 2.52; the extra 0.001 absorbs rounding.
        Assert.InRange(struck, window - 0.001f, window + GameTime.FixedStep + 0.001f);
        // Slightly below 2, because the light may already have begun to fade by the end of the
        // frame.
        Assert.True(light.Intensity > 1.9f);
        Assert.Equal(1, storm.GetComponent<AudioSource>()!.PlayCount);

        map.RunSeconds(1.5f);
        Assert.Equal(0.3f, light.Intensity, 3);
    }

    [Fact]
    public void A_strike_shows_the_picture_for_five_hundredths_hides_it_until_seven_and_shows_it_again_until_a_tenth()
    {
        var (map, storm, _, image) = Storm(1);
        using var _map = map;
        map.Run(1);
        // Puts the timer at its goal, so the strike comes with the next physics step instead of
        // after two to four seconds.
        storm.timer = storm.thunderTime;
        var seen = new List<(float Timer, bool Shown)>();
        var steps = map.Engine.Time.PhysicsStepCount;
        while (seen.Count < 7)
        {
            map.Run(1);
            // A frame without a physics step would repeat the previous sample and shift the
            // indexes compared below.
            if (map.Engine.Time.PhysicsStepCount == steps) continue;
            steps = map.Engine.Time.PhysicsStepCount;
            seen.Add((storm.timer, image.ActiveSelf));
        }
        // Steps of 0.02 s: the strike (timer 0), 0.02, 0.04 shown; 0.06 dark; 0.08 shown; from 0.1 on dark.
        Assert.Equal(new[] { true, true, true, false, true }, seen.Take(5).Select(s => s.Shown));
        // Sample 5 lies right at 0.1 s, where rounding could decide either way, so sample 6, at
        // about 0.12 s, is checked instead.
        Assert.False(seen[6].Shown);
    }
}
