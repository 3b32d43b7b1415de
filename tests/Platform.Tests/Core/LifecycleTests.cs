/*
 * Pins down the order in which the engine creates, starts, updates, steps and destroys objects,
 * and what look-ups, routines, scene loads and trigger contacts see along the way. A test
 * typically builds a TestEngine, creates objects in the boot callback, runs frames and compares
 * the calls that its behaviours recorded. Probe keeps a list of its calls and counts frames and
 * steps, while the small behaviours nested here write to a list shared by the test. Since order is
 * what is tested, the lists are often compared whole.
 */
using System.Collections;
using System.Numerics;

namespace Hearthgold.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Start_comes_once_before_the_first_update_and_only_while_active()
    {
        using var t = new TestEngine();
        Probe? active = null, inactive = null;
        t.Boot(e =>
        {
            active = e.CreateObject("a").AddComponent<Probe>();
            var hidden = e.CreateObject("b");
            hidden.SetActive(false);
            inactive = hidden.AddComponent<Probe>();
        });
        t.Frames(3);

        Assert.Equal("created", active!.Calls[0]);
        Assert.Equal("start", active.Calls[1]);
        Assert.Single(active.Calls, "start");
        // A behaviour added to an inactive object does not even hear that it was created; both
        // calls come when the object is first switched on.
        Assert.Empty(inactive!.Calls);

        inactive.GameObject.SetActive(true);
        t.Frames(1);
        Assert.Equal(new[] { "created", "start" }, inactive.Calls.Take(2));
        Assert.Contains("frame", inactive.Calls);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(5f, 250)]
    public void Physics_steps_follow_scaled_time(float scale, int expectedSteps)
    {
        using var t = new TestEngine();
        Probe? p = null;
        t.Boot(e => p = e.CreateObject("p").AddComponent<Probe>());
        // Set after the boot, because a scene load puts the speed back to normal.
        t.Engine.Time.TimeScale = scale;
        t.Frames(60); // one real second

        // One real second at scale 1 holds 50 steps of 0.02 s; at scale 5 it holds five game
        // seconds and so 250 steps. The frame count stays at 60, as frames follow real time.
        Assert.Equal(expectedSteps, p!.Steps);
        Assert.Equal(60, p.Frames);
        Assert.Equal(scale, t.Engine.Time.Time, 3);
    }

    [Fact]
    public void A_destroyed_object_stays_readable_until_the_end_of_the_frame()
    {
        using var t = new TestEngine();
        GameObject? victim = null;
        var seenDuringFrame = false;
        t.Boot(e =>
        {
            victim = e.CreateObject("victim");
            victim.AddComponent<Probe>();
            e.CreateObject("killer").AddComponent(new Callback(k =>
            {
                k.Engine.Destroy(victim);
                // Read right after the call to Destroy, within the same frame: the object and its
                // components must still answer, so that behaviours running later in the frame can
                // use them.
                seenDuringFrame = victim.Exists && victim.GetComponent<Probe>() != null;
            }));
        });
        t.Frames(1);

        Assert.True(seenDuringFrame);
        Assert.False(victim!.Exists);
        // The victim was never given a tag, so this also checks that the tag look-up has let go of
        // it.
        Assert.Null(t.Engine.FindAllWithTag("Untagged").FirstOrDefault(o => o.Name == "victim"));
    }

    [Fact]
    public void A_delayed_destroy_waits_for_scaled_seconds()
    {
        using var t = new TestEngine();
        GameObject? o = null;
        t.Boot(e => o = e.CreateObject("o"));
        t.Engine.Destroy(o, 2.5f);

        t.Frames(149); // 2.483 s
        Assert.True(o!.Exists);
        // 151 frames make 2.517 s, just past the delay. The frame that lands on 2.5 s itself is
        // left unchecked.
        t.Frames(2);
        Assert.False(o.Exists);
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_removing_a_component_is_immediate()
    {
        using var t = new TestEngine();
        GameObject? parent = null, child = null;
        t.Boot(e =>
        {
            parent = e.CreateObject("parent");
            child = e.CreateObject("child", parent.Transform);
            child.AddComponent<Probe>();
        });
        var probe = child!.GetComponent<Probe>()!;
        child.RemoveComponent(probe);
        // No frame has run since the removal, so both the object and the engine-wide look-up must
        // have dropped the probe at once, unlike a destroyed object.
        Assert.Null(child.GetComponent<Probe>());
        Assert.Empty(t.Engine.Objects.FindAll<Probe>());

        // Only the parent is named; the child has to go with it by the end of the frame.
        t.Engine.Destroy(parent);
        t.Frames(1);
        Assert.False(child.Exists);
    }

    [Fact]
    public void A_look_up_answers_for_the_components_the_object_has_now()
    {
        using var t = new TestEngine();
        var obj = t.Engine.CreateObject("actor");
        // The box is added first, so a look-up for the base type Component returns it until it is
        // removed, and the probe after that.
        var box = obj.AddComponent(new BoxCollider2D());
        // Asked (and answered with nothing) before each change, for several kinds in turn.
        Assert.Null(obj.GetComponent<Probe>());
        Assert.Null(obj.GetComponent<Behaviour>());
        Assert.Same(box, obj.GetComponent<Component>());
        var probe = obj.AddComponent<Probe>();
        Assert.Same(probe, obj.GetComponent<Probe>());
        Assert.Same(probe, obj.GetComponent<Behaviour>());
        Assert.Same(box, obj.GetComponent<Component>());
        obj.RemoveComponent(box);
        Assert.Same(probe, obj.GetComponent<Component>());
        obj.RemoveComponent(probe);
        Assert.Null(obj.GetComponent<Behaviour>());
        Assert.Null(obj.GetComponent<Probe>());
    }

    [Fact]
    public void Scene_loaded_runs_after_creation_and_before_start()
    {
        using var t = new TestEngine();
        var order = new List<string>();
        t.Engine.Scenes.Register(0, "First", _ => { });
        // This Callback has no action and only writes "created" and "start" into the shared list,
        // next to the scene names.
        t.Engine.Scenes.Register(1, "Second", e => e.CreateObject("x").AddComponent(new Callback(null, order)));
        t.Engine.SceneLoaded += s => order.Add("loaded " + s.Name);
        t.Engine.Boot(0);
        t.Engine.LoadScene("Second");
        t.Frames(2);

        // Take(4) leaves out whatever might follow; the order of the first four entries is the
        // rule.
        Assert.Equal(new[] { "loaded First", "created", "loaded Second", "start" }, order.Take(4));
        Assert.Equal(1, t.Engine.ActiveScene.BuildIndex);
        Assert.Equal("Second", t.Engine.ActiveScene.Name);
    }

    [Fact]
    public void A_kept_object_survives_a_scene_load_and_the_rest_goes()
    {
        using var t = new TestEngine();
        GameObject? kept = null, dropped = null;
        t.Engine.Scenes.Register(0, "A", e =>
        {
            kept = e.CreateObject("kept");
            kept.Tag = "config";
            e.KeepAcrossLoads(kept);
            dropped = e.CreateObject("dropped");
        });
        t.Engine.Scenes.Register(1, "B", _ => { });
        t.Engine.Boot(0);
        t.Engine.LoadScene(1);
        t.Frames(1);

        Assert.True(kept!.Exists);
        Assert.False(dropped!.Exists);
        // Surviving is not enough: the kept object must still be found by its tag from the new
        // scene.
        Assert.Same(kept, t.Engine.FindWithTag("config"));
    }

    [Fact]
    public void A_routine_resumes_after_scaled_seconds_and_dies_with_its_object()
    {
        using var t = new TestEngine();
        var log = new List<string>();
        Callback? owner = null;
        t.Boot(e => owner = e.CreateObject("o").AddComponent(new Callback(null)));
        // At double speed a frame of 1/60 s moves the game clock by 1/30 s, so the two-second wait
        // takes 60 frames.
        t.Engine.Time.TimeScale = 2f;
        t.Engine.Routines.Start(owner!, Wait(log));

        t.Frames(59); // 0.983 real s = 1.967 game s
        Assert.Equal(new[] { "begin" }, log);
        // A clock that added up rounded fractions could stand just short of 2 s here and wake the
        // routine one frame late.
        t.Frames(1); // exactly 2 game seconds: the clock counts whole ticks
        Assert.Equal(new[] { "begin", "after 2 s" }, log);
        t.Frames(1);
        Assert.Equal(new[] { "begin", "after 2 s", "next frame" }, log);

        var second = t.Engine.Routines.Start(owner!, Wait(log));
        t.Engine.Destroy(owner!.GameObject);
        // 200 frames are more than six game seconds, well past the wait, so a routine that
        // outlived its owner would have logged again.
        t.Frames(200);
        // Three entries come from the first routine and one "begin" from the second.
        Assert.Equal(4, log.Count); // the second one began, then died with the object
        Assert.True(second.Finished);
    }

    /// <summary>
    /// Covers both kinds of pause: a wait in game seconds, then a null that resumes on the next
    /// frame. Each entry shows how far the routine has come.
    /// </summary>
    private static IEnumerator Wait(List<string> log)
    {
        log.Add("begin");
        yield return new WaitSeconds(2f);
        log.Add("after 2 s");
        yield return null;
        log.Add("next frame");
    }

    [Fact]
    public void Look_ups_are_in_creation_order_and_skip_inactive_unless_asked()
    {
        using var t = new TestEngine();
        t.Boot(e =>
        {
            foreach (var name in new[] { "a", "b", "c" })
            {
                var o = e.CreateObject(name);
                o.Tag = "AIPos";
                o.AddComponent<Probe>();
            }
            // Index 1 is "b", as the list is in creation order; the look-ups below must then skip
            // it or, when asked, still show it in its place.
            e.FindAllWithTag("AIPos")[1].SetActive(false);
        });
        Assert.Equal(new[] { "a", "c" }, t.Engine.FindAllWithTag("AIPos").Select(o => o.Name));
        Assert.Equal(new[] { "a", "b", "c" }, t.Engine.Objects.FindAll<Probe>(includeInactive: true).Select(p => p.GameObject.Name));
        Assert.Equal("a", t.Engine.FindWithTag("AIPos")!.Name);

        // The look-ups that make no list walk the same objects in the same order.
        var objects = t.Engine.Objects;
        // Assert.Equal compares the two sequences item by item, so a difference in order fails as
        // well as a missing object.
        Assert.Equal(objects.FindAllWithTag("AIPos"), objects.WithTag("AIPos"));
        Assert.Equal(objects.FindAllWithTag("AIPos", includeInactive: true), objects.WithTag("AIPos", includeInactive: true));
        Assert.Equal(objects.FindAll<Probe>(), objects.Active<Probe>());
        Assert.Equal(objects.FindAll<Probe>(includeInactive: true), objects.Active<Probe>(includeInactive: true));
        Assert.True(objects.WithTag("Sheep").IsEmpty);
        Assert.False(objects.WithTag("AIPos").IsEmpty);
    }

    /// <summary>Logs its name in the phases it takes part in; the one with a spawn makes another on its first frame.</summary>
    private sealed class Phases(string name, List<string> log, bool frame, bool step, Func<Engine, Behaviour>? spawn = null) : Behaviour
    {
        protected override void OnFrame()
        {
            // The behaviour overrides both phases whatever its flags say; the flags only decide
            // whether it logs.
            if (!frame) return;
            log.Add(name + " frame");
            if (spawn == null) return;
            Engine.CreateObject("spawned").AddComponent(spawn(Engine));
            // Cleared after use, so that only one object is spawned however many frames follow.
            spawn = null;
        }

        protected override void OnPhysicsStep()
        {
            if (step) log.Add(name + " step");
        }
    }

    /// <summary>
    /// Overrides the frame phase alone, so the engine has no physics work to give it; StepOnly is
    /// its counterpart.
    /// </summary>
    private sealed class FrameOnly(string name, List<string> log) : Behaviour
    {
        protected override void OnFrame() => log.Add(name + " frame");
    }

    private sealed class StepOnly(string name, List<string> log) : Behaviour
    {
        protected override void OnPhysicsStep() => log.Add(name + " step");
    }

    [Fact]
    public void Each_phase_calls_the_behaviours_that_take_part_in_registration_order_and_new_ones_from_the_next()
    {
        using var t = new TestEngine();
        var log = new List<string>();
        FrameOnly? late = null;
        t.Boot(e =>
        {
            e.CreateObject("a").AddComponent(new FrameOnly("a", log));
            e.CreateObject("b").AddComponent(new StepOnly("b", log));
            e.CreateObject("c").AddComponent(new Phases("c", log, frame: true, step: true, spawn: _ => new FrameOnly("d", log)));
            late = e.CreateObject("late").AddComponent(new FrameOnly("late", log));
            late.Enabled = false;
        });
        // A step as long as the fixed step gives one physics step and one frame, so each call adds
        // one full round to the log.
        t.Engine.Step(GameTime.FixedStep);
        // Switched on after "d" was spawned, yet "late" comes before "d" below: the place in the
        // order comes from registration, not from the moment of enabling.
        late!.Enabled = true;
        t.Engine.Step(GameTime.FixedStep);
        t.Engine.Step(GameTime.FixedStep);

        // Physics steps come before frames in each round. In the first, "late" is disabled and
        // "d", spawned during that very frame phase, has to wait for the next round.
        Assert.Equal(new[]
        {
            "b step", "c step", "a frame", "c frame",
            "b step", "c step", "a frame", "c frame", "late frame", "d frame",
            "b step", "c step", "a frame", "c frame", "late frame", "d frame",
        }, log);
    }

    [Fact]
    public void Triggers_report_entry_and_exit_to_both_sides()
    {
        using var t = new TestEngine();
        Probe? area = null, walker = null;
        t.Boot(e =>
        {
            var a = e.CreateObject("area");
            a.AddComponent(new BoxCollider2D { Size = new Vector2(2, 2), IsTrigger = true });
            area = a.AddComponent<Probe>();
            // A second area over the first: areas report bodies, never each other.
            var other = e.CreateObject("other area");
            other.AddComponent(new BoxCollider2D { Size = new Vector2(3, 3), IsTrigger = true });
            var w = e.CreateObject("walker");
            w.Transform.Position = new Vector3(5, 0, 0);
            w.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f) });
            walker = w.AddComponent<Probe>();
        });
        // Two frames cover 0.033 s, more than the fixed step of 0.02 s, so at least one physics
        // step sees each position. At x = 5 the walker is clear of both areas, which reach to 1
        // and 1.5.
        t.Frames(2);
        walker!.Transform.Position = Vector3.Zero;
        t.Frames(2);
        walker.Transform.Position = new Vector3(5, 0, 0);
        t.Frames(2);

        // The two areas overlap all the time, yet neither appears in the other's calls.
        Assert.Equal(new[] { "enter walker", "exit walker" }, area!.Calls.Where(c => c.StartsWith("enter") || c.StartsWith("exit")));
        // The walker hears its areas in their creation order, on entry and again on exit.
        Assert.Equal(new[] { "enter area", "enter other area", "exit area", "exit other area" },
            walker.Calls.Where(c => c.StartsWith("enter") || c.StartsWith("exit")));
    }

    [Fact]
    public void Every_scene_starts_at_normal_speed_whatever_the_last_one_left()
    {
        using var t = new TestEngine();
        t.Engine.Scenes.Register(1, "Next", _ => { });
        t.Boot(_ => { });
        // The speed belongs to the running scene: the load below must bring it back to 1 although
        // nothing else resets it.
        t.Engine.Time.TimeScale = 5f;
        t.Frames(1);
        t.Engine.LoadScene(1);
        t.Frames(1);
        Assert.Equal(1f, t.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_point_test_finds_bodies_under_a_trigger_area_and_never_the_area()
    {
        using var t = new TestEngine();
        GameObject? body = null;
        t.Boot(e =>
        {
            // The watching area comes first in creation order, as a tower's guard does before later units.
            e.CreateObject("area").AddComponent(new BoxCollider2D { Size = new Vector2(9, 9), IsTrigger = true });
            body = e.CreateObject("body");
            body.Transform.Position = new Vector3(2, 0, 0);
            body.AddComponent(new BoxCollider2D());
        });

        // The mask ~0 has all bits set, so no layer is filtered out.
        Assert.Same(body, t.Engine.Physics.RaycastPoint(new Vector2(2, 0), ~0)?.GameObject);
        // The area reaches 4.5 units each way and covers this point too, but no body is there, so
        // the answer is null.
        Assert.Null(t.Engine.Physics.RaycastPoint(new Vector2(-2, 0), ~0));
        Assert.Equal(new[] { body }, t.Engine.Physics.OverlapPointAll(new Vector2(2, 0), ~0).Select(c => c.GameObject));
    }

    [Theory]
    // The side that went (switched off or destroyed) hears nothing; the other hears the exit.
    [InlineData("area switched off", "", "exit area")]
    [InlineData("area destroyed", "", "exit area")]
    [InlineData("walker switched off", "exit walker", "")]
    [InlineData("walker destroyed", "exit walker", "")]
    public void A_contact_ends_when_either_side_goes(string change, string areaHears, string walkerHears)
    {
        using var t = new TestEngine();
        Probe? area = null, walker = null, bystander = null;
        t.Boot(e =>
        {
            var a = e.CreateObject("area");
            a.AddComponent(new BoxCollider2D { Size = new Vector2(4, 4), IsTrigger = true });
            area = a.AddComponent<Probe>();
            var w = e.CreateObject("walker");
            w.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f) });
            walker = w.AddComponent<Probe>();
            var b = e.CreateObject("bystander");
            // At (1, 1) the bystander lies inside the area, which reaches 2 units each way, but
            // clear of the walker. It shows that a contact ends only for the pair that lost a
            // side.
            b.Transform.Position = new Vector3(1, 1, 0);
            b.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f) });
            bystander = b.AddComponent<Probe>();
        });
        t.Frames(2);
        Assert.Equal(new[] { "enter walker", "enter bystander" }, area!.Calls.Where(c => c.StartsWith("enter")));
        // The area and the walker start with empty lists, so what is checked below comes from the
        // change alone.
        area.Calls.Clear();
        walker!.Calls.Clear();

        switch (change)
        {
            case "area switched off": area.GameObject.SetActive(false); break;
            case "area destroyed": t.Engine.Destroy(area.GameObject); break;
            case "walker switched off": walker.GameObject.SetActive(false); break;
            default: t.Engine.Destroy(walker.GameObject); break;
        }
        // A destroyed object goes only at the end of its frame, so further frames are needed for a
        // physics step to notice.
        t.Frames(3);

        Assert.Equal(areaHears == "" ? [] : new[] { areaHears }, area.Calls.Where(c => c.StartsWith("exit")));
        Assert.Equal(walkerHears == "" ? [] : new[] { walkerHears }, walker.Calls.Where(c => c.StartsWith("exit")));
        // The bystander hears an exit only when the area goes; the walker's going does not concern
        // it.
        Assert.Equal(change.StartsWith("area") ? ["exit area"] : Array.Empty<string>(), bystander!.Calls.Where(c => c.StartsWith("exit")));
    }

    [Theory]
    // A body that loses its collider and another that gets one in the same frame, or in the next: the physics must
    // not take one for the other, whatever numbers it gives them.
    [InlineData(0)]
    [InlineData(1)]
    public void A_body_that_goes_and_one_that_comes_are_told_apart(int framesBetween)
    {
        using var t = new TestEngine();
        Probe? area = null, first = null;
        t.Boot(e =>
        {
            var a = e.CreateObject("area");
            a.AddComponent(new BoxCollider2D { Size = new Vector2(4, 4), IsTrigger = true });
            area = a.AddComponent<Probe>();
            var w = e.CreateObject("first");
            w.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f) });
            first = w.AddComponent<Probe>();
        });
        t.Frames(2);
        first!.GameObject.RemoveComponent(first.GetComponent<BoxCollider2D>()!);
        // With 0 no frame runs, so the removal and the new collider meet in the same physics step;
        // with 1 a frame passes between them.
        t.Frames(framesBetween);
        var second = t.Engine.CreateObject("second");
        second.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f) });
        second.AddComponent<Probe>();
        t.Frames(2);

        // When both changes fall in one step, the entry of the second body may be heard before the
        // exit of the first. The sort is stable and only moves the second body's calls to the end,
        // so one expected list serves both cases.
        Assert.Equal(new[] { "enter first", "exit first", "enter second" }, area!.Calls.Where(c => c.StartsWith("enter") || c.StartsWith("exit")).OrderBy(c => c.EndsWith("second")));
        // The first body lost its collider but its object still stands, so it hears the exit
        // itself.
        Assert.Equal(new[] { "enter area", "exit area" }, first.Calls.Where(c => c.StartsWith("enter") || c.StartsWith("exit")));
    }

    [Fact]
    public void Contacts_are_found_when_colliders_lie_very_far_apart()
    {
        using var t = new TestEngine();
        Probe? area = null;
        GameObject? far = null;
        t.Boot(e =>
        {
            var a = e.CreateObject("area");
            a.AddComponent(new BoxCollider2D { Size = new Vector2(4, 4), IsTrigger = true });
            area = a.AddComponent<Probe>();
            var near = e.CreateObject("near");
            near.Transform.Position = new Vector3(1, -1, 0);
            near.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f) });
            // Bodies a million units out, on both sides: the cells must coarsen, not fill memory; bodies thrown
            // out of the world touch nothing and stop nothing.
            foreach (var (name, x) in new[] { ("far", 1e6f), ("other side", -1e6f), ("lost", float.NaN), ("gone", float.PositiveInfinity), ("beyond", 3e9f) })
            {
                var o = e.CreateObject(name);
                o.Transform.Position = new Vector3(x, x, 0);
                o.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f) });
                if (name == "far") far = o;
            }
        });
        t.Frames(2);
        // Brings one distant body into the area, which proves that it was still tracked while far
        // out.
        far!.Transform.Position = new Vector3(-1, 1, 0);
        t.Frames(2);

        // No exits and no other names: the near body stays in contact while the far one jumps, and
        // the bodies left outside never touch the area.
        Assert.Equal(new[] { "enter near", "enter far" }, area!.Calls.Where(c => c.StartsWith("enter") || c.StartsWith("exit")));
    }

    /// <summary>Runs an action on its first frame and records created/start into a shared list.</summary>
    private sealed class Callback : Behaviour
    {
        private readonly Action<Callback>? _onFrame;
        private readonly List<string>? _order;
        private bool _done;

        /// <summary>
        /// Either argument may be null: without an action the behaviour only records, and without a
        /// list it only acts.
        /// </summary>
        public Callback(Action<Callback>? onFrame, List<string>? order = null)
        {
            _onFrame = onFrame;
            _order = order;
        }

        protected override void OnCreated() => _order?.Add("created");
        protected override void OnStart() => _order?.Add("start");

        protected override void OnFrame()
        {
            if (_done) return;
            // Set before the action runs, so an action that throws is not tried again on the next
            // frame.
            _done = true;
            _onFrame?.Invoke(this);
        }
    }
}
