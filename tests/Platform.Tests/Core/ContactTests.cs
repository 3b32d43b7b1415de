using System.Numerics;

namespace Hearthgold.Platform.Tests.Core;

/// <summary>The trigger contacts of many colliders that move, jump, switch on and off, change size, kind and parent,
/// come and go, step after step, against an all-pairs test of their boxes.</summary>
public class ContactTests
{
    /// <summary>Every contact call, in the order the engine makes them.</summary>
    private sealed class Heard : Behaviour
    {
        public List<string>? Calls;
        protected override void OnTriggerEntered(BoxCollider2D other) => Calls!.Add($"{GameObject.Name} enter {other.GameObject.Name}");
        protected override void OnTriggerExited(BoxCollider2D other) => Calls!.Add($"{GameObject.Name} exit {other.GameObject.Name}");
    }

    private sealed class World
    {
        public readonly List<BoxCollider2D> Colliders = new(); // in creation order
        public readonly List<string> Calls = new();
        public readonly HashSet<(BoxCollider2D Area, BoxCollider2D Body)> Touching = new();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_step_reports_what_an_all_pairs_test_of_the_boxes_says_in_creation_order(int seed)
    {
        using var t = new TestEngine();
        var random = new Random(seed);
        var world = new World();
        var crowd = new List<BoxCollider2D>();
        t.Boot(e =>
        {
            for (var i = 0; i < 70; i++) Add(e, world, random, trigger: i % 3 == 0);
        });
        for (var step = 0; step < 400; step++)
        {
            Disturb(t.Engine, world, random, step, crowd);
            var expected = Expected(world);
            world.Calls.Clear();
            t.Engine.Step(GameTime.FixedStep); // one physics step
            Assert.True(expected.SequenceEqual(world.Calls), $"step {step}: expected\n{string.Join("\n", expected)}\nheard\n{string.Join("\n", world.Calls)}");
        }
    }

    private static BoxCollider2D Add(Engine e, World world, Random random, bool trigger)
    {
        var parent = random.Next(6) == 0 && world.Colliders.Count > 0 ? world.Colliders[random.Next(world.Colliders.Count)] : null;
        var obj = e.CreateObject($"c{world.Colliders.Count}", parent is { Exists: true } ? parent.Transform : null);
        obj.Transform.Position = new Vector3(Coordinate(random), Coordinate(random), 0f);
        obj.AddComponent(new Heard { Calls = world.Calls });
        var collider = obj.AddComponent(new BoxCollider2D { Size = Size(random, trigger), IsTrigger = trigger });
        world.Colliders.Add(collider);
        return collider;
    }

    // A small world, so that many boxes overlap; some lie on whole numbers, so that edges meet exactly.
    private static float Coordinate(Random random) => random.Next(2) == 0 ? random.Next(20) : (float)(random.NextDouble() * 20);

    private static Vector2 Size(Random random, bool trigger) =>
        trigger ? new Vector2(random.Next(1, 7), random.Next(1, 7)) : new Vector2(random.Next(1, 3) * 0.5f, 0.5f);

    /// <summary>Most colliders walk a little; a few jump, switch, change or go, and new ones come.</summary>
    private static void Disturb(Engine e, World world, Random random, int step, List<BoxCollider2D> crowd)
    {
        foreach (var c in world.Colliders.Where(c => c.Exists && c.GameObject.Exists && !c.GameObject.DestroyPending).ToList())
        {
            var t = c.Transform;
            var roll = random.Next(1000);
            if (roll < 500) t.Position += new Vector3((float)(random.NextDouble() - 0.5) * 0.3f, (float)(random.NextDouble() - 0.5) * 0.3f, 0f);
            else if (roll < 510) t.Position = new Vector3(Coordinate(random), Coordinate(random), 0f);
            else if (roll < 515) t.Position = new Vector3(float.NaN, 0f, 0f);
            else if (roll < 530) c.GameObject.SetActive(!c.GameObject.ActiveSelf);
            else if (roll < 545) c.Enabled = !c.Enabled;
            else if (roll < 555) c.Size = Size(random, c.IsTrigger);
            else if (roll < 560) c.IsTrigger = !c.IsTrigger;
            else if (roll < 565) t.SetParent(random.Next(2) == 0 ? null : world.Colliders[random.Next(world.Colliders.Count)] is { Exists: true } p && !p.Transform.IsChildOf(t) ? p.Transform : null);
            else if (roll < 570) c.GameObject.RemoveComponent(c);
            else if (roll < 575) e.Destroy(c.GameObject);
        }
        if (step % 10 == 0) Add(e, world, random, trigger: random.Next(3) == 0);
        // A crowd comes at once and goes at once a few steps later (a scene's worth: found all together).
        if (step == 150) crowd.AddRange(Enumerable.Range(0, 600).Select(_ => Add(e, world, random, trigger: random.Next(3) == 0)));
        if (step == 155)
            foreach (var c in crowd.Where(c => c.Exists)) e.Destroy(c.GameObject);
    }

    /// <summary>What the coming step must report: the pairs whose contact changed, entries then exits, by the
    /// area's creation and then the body's; each side hears it unless its object is going (an entry) or gone.</summary>
    private static List<string> Expected(World world)
    {
        var now = new HashSet<(BoxCollider2D, BoxCollider2D)>();
        var live = world.Colliders.Where(Live).ToList();
        foreach (var area in live.Where(c => c.IsTrigger))
            foreach (var body in live.Where(c => !c.IsTrigger))
                if (area.Transform.Root != body.Transform.Root && Overlap(area.Bounds, body.Bounds)) now.Add((area, body));
        int Order(BoxCollider2D c) => world.Colliders.IndexOf(c);
        var calls = new List<string>();
        foreach (var (pairs, entered) in new[] { (now.Except(world.Touching), true), (world.Touching.Except(now), false) })
            foreach (var (area, body) in pairs.OrderBy(p => Order(p.Item1)).ThenBy(p => Order(p.Item2)))
            {
                Hear(calls, area, body, entered);
                Hear(calls, body, area, entered);
            }
        world.Touching.Clear();
        world.Touching.UnionWith(now);
        return calls;
    }

    /// <summary>The side's behaviours hear the call while its object stands: a collider taken off a standing object
    /// still tells it the exit; an object being destroyed hears no new entry, a destroyed one nothing.</summary>
    private static void Hear(List<string> calls, BoxCollider2D self, BoxCollider2D other, bool entered)
    {
        var obj = self.GameObject;
        if (!obj.Exists || (entered && obj.DestroyPending) || !obj.ActiveInHierarchy) return;
        calls.Add($"{obj.Name} {(entered ? "enter" : "exit")} {other.GameObject.Name}");
    }

    private static bool Live(BoxCollider2D c)
    {
        if (!c.Exists || !c.Enabled || !c.GameObject.ActiveInHierarchy) return false;
        var b = c.Bounds;
        return float.IsFinite(b.Min.X) && float.IsFinite(b.Min.Y) && float.IsFinite(b.Max.X) && float.IsFinite(b.Max.Y);
    }

    private static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y;
}
