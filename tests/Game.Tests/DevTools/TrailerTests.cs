/*
 * Tests the promotional scene's Trailer component, its armies, camera rig and reinforcements,
 * which are steered by keys. Promo builds a small map with two sides, a camera on a pivot and a
 * Trailer wired to them, and lets it run briefly before a test looks at it. The tests then press
 * keys and read the soldiers' actions or the pivot's position. The last one opens the real scene
 * in a full engine instead.
 */
using System.Numerics;
using Hearthgold.Game.Content;
using Hearthgold.Game.Levels;
using Hearthgold.Game.Tests.Battle;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.DevTools;

public class TrailerTests
{
    /// <summary>
    /// Must be disposed, as it owns the MiniMap and passes its Dispose on to it.
    /// </summary>
    private sealed class Promo : IDisposable
    {
        /// <summary>The army's soldiers on the left, the enemies' soldiers and then a building of theirs on the right,
        /// and one reinforcement (of the army's team too, when there is one) in the top-left corner.</summary>
        public Promo(int army, int enemies, float cameraSpeed = 1f, bool reinforcement = false)
        {
            // The objects are made in the order in which they are needed: the Trailer comes last,
            // because it is given the pivot, the target and the reinforcement as it is created.
            Map = new MiniMap(30, 14, m =>
            {
                for (var i = 0; i < army; i++) Army.Add(m.Soldier(new Vector3(3f, 2f + i * 2f, 0f), team: 1));
                for (var i = 0; i < enemies; i++)
                {
                    var enemy = m.Soldier(new Vector3(22f, 2f + i * 2f, 0f), team: 2);
                    // Mirrored on purpose, so that a test can see the Trailer set the scale back
                    // to one.
                    enemy.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
                    Enemies.Add(enemy);
                }
                // Made after the enemy soldiers, so it takes the last place in the Trailer's list
                // of enemies.
                m.Building(new Vector3(26f, 12f, 0f), team: 2);
                // Team 3 belongs to neither side, which keeps this soldier out of both lists
                // unless a test asks for a reinforcement.
                Reinforcement = m.Soldier(new Vector3(2f, 12f, 0f), team: reinforcement ? 1 : 3);
                Pivot = m.Engine.CreateObject("pivot");
                Pivot.Transform.Position = new Vector3(5f, 5f, -10f);
                m.Engine.CreateObject("camera", Pivot.Transform).AddComponent(new Camera { OrthographicSize = 5f });
                Target = m.Engine.CreateObject("target");
                Target.Transform.Position = new Vector3(15f, 7f, -10f);
                Trailer = m.Engine.CreateObject("trailer").AddComponent(new Trailer
                {
                    cameraPivot = Pivot, targetPos = Target, cameraSpeed = cameraSpeed, reinforces = new[] { Reinforcement.GameObject },
                });
            });
            // Gives the Trailer time to fill its lists, which the tests read straight after
            // construction.
            Map.Run(2);
        }

        public MiniMap Map { get; }
        public List<Agent> Army { get; } = new();
        public List<Agent> Enemies { get; } = new();
        public Agent Reinforcement { get; private set; } = null!;
        public GameObject Pivot { get; private set; } = null!;
        public GameObject Target { get; private set; } = null!;
        public Trailer Trailer { get; private set; } = null!;

        /// <summary>
        /// Leaves the key released and that release processed, so the same key can be pressed again
        /// and counts as a new press.
        /// </summary>
        public void Press(Key key)
        {
            Map.Engine.Input.PressKey(key);
            Map.Run(1);
            Map.Engine.Input.ReleaseKey(key);
            Map.Run(1);
        }

        public void Dispose() => Map.Dispose();
    }

    [Fact]
    public void With_3_army_actors_and_5_enemies_space_sends_the_enemies_against_army_actors_0_1_2_0_1()
    {
        using var promo = new Promo(army: 3, enemies: 5);
        Assert.Equal(promo.Army.Select(a => a.GameObject), promo.Trailer.army);
        // Five soldiers and the building make six.
        Assert.Equal(6, promo.Trailer.enemies.Count);
        Assert.All(promo.Enemies, e => Assert.Equal(Vector3.One, e.Transform.LocalScale));

        promo.Press(Key.Space);

        // The enemies' building, sixth in their list, has no mover and is passed over.
        var expected = new[] { 0, 1, 2, 0, 1 }.Select(i => promo.Army[i].GetComponent<Unit>()).ToArray();
        Assert.Equal(expected, promo.Enemies.Select(e => e.enemy).ToArray());
        Assert.All(promo.Enemies, e => Assert.Equal("goAttack", e.action));
    }

    [Fact]
    public void The_camera_rig_stays_until_A_and_pauses_while_C_holds_it()
    {
        using var promo = new Promo(army: 1, enemies: 1);
        var start = promo.Pivot.Transform.Position;
        promo.Map.RunSeconds(0.5f);
        Assert.Equal(start, promo.Pivot.Transform.Position);

        // The hold is set before A starts the ride, so the rig must not move at all until C is
        // pressed again.
        promo.Press(Key.C);
        promo.Press(Key.A);
        promo.Map.RunSeconds(0.5f);
        Assert.Equal(start, promo.Pivot.Transform.Position);

        promo.Press(Key.C);
        promo.Map.RunSeconds(0.5f);
        var moved = promo.Pivot.Transform.Position;
        // Half a second must bring it more than one unit along but not to the target, so a jump
        // would fail as well as a standstill.
        Assert.True(moved.X > start.X + 1f);
        Assert.True(moved.X < promo.Target.Transform.Position.X);
    }

    [Fact]
    public void A_camera_speed_that_covers_the_whole_way_in_one_step_lands_on_the_target()
    {
        // Speed times step is exactly 1 here, the whole way: with 50 steps a second the speed is
        // 50, and 50 × 0.02 = 1.
        using var promo = new Promo(army: 1, enemies: 1, cameraSpeed: 1f / GameTime.FixedStep);
        promo.Map.Engine.Input.PressKey(Key.A);
        promo.Map.Engine.Step(0f); // the key is read on a frame without a step
        // A frame may pass without a physics step, so the loop runs on until the count has moved.
        var steps = promo.Map.Engine.Time.PhysicsStepCount;
        while (promo.Map.Engine.Time.PhysicsStepCount == steps) promo.Map.Run(1);
        Assert.Equal(promo.Target.Transform.Position, promo.Pivot.Transform.Position);
    }

    [Fact]
    public void R_sends_the_reinforcements_walking_to_the_point_under_the_pointer()
    {
        using var promo = new Promo(army: 1, enemies: 1, reinforcement: true);
        Assert.Contains(promo.Reinforcement.GameObject, promo.Trailer.army);
        var camera = promo.Pivot.GetComponentInChildren<Camera>()!;
        // The world point is turned into screen coordinates by the same camera, so the pointer
        // lies over (8, 9) whatever the screen's size. It must be set before R is pressed.
        promo.Map.Engine.Input.PointerPosition = camera.WorldToScreenPoint(new Vector3(8f, 9f, 0f));
        promo.Press(Key.R);
        Assert.Equal("walk", promo.Reinforcement.action);
        promo.Map.RunSeconds(6f);
        // The goal is the middle of cell (8, 9), hence the added halves. The soldier starts about
        // 7 units away and has 6 seconds to come within one unit.
        Assert.True(Vector3.Distance(new Vector3(8.5f, 9.5f, 0f), promo.Reinforcement.Transform.Position) < 1f);
    }

    [Fact]
    public void The_promotional_scene_opens_with_its_two_armies_and_no_error()
    {
        var folder = Directory.CreateTempSubdirectory("hearthgold-trailer-").FullName;
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder });
        var errors = new List<string>();
        // Attached before the scenes are registered and booted, so errors raised while loading are
        // caught too.
        engine.Log.MessageLogged += e => { if (e.Kind == LogKind.Error) errors.Add(e.Message); };
        SceneList.RegisterAll(engine);
        engine.Boot(0);
        engine.Boot(SceneList.TrailerIndex);
        // Two seconds of play, so that faults which show up after the opening frame are noticed as
        // well.
        for (var i = 0; i < 120; i++) engine.Step(1f / 60f);
        var trailer = engine.Objects.FindFirst<Trailer>()!;
        Assert.Empty(errors);
        Assert.True(trailer.army.Count > 10);
        Assert.True(trailer.enemies.Count > 10);
        Assert.Equal(4, trailer.reinforces.Length);
        Directory.Delete(folder, true);
    }
}
