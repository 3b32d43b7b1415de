using System.Numerics;
using System.Runtime.InteropServices;

namespace Hearthgold.Platform;

/// <summary>Point ray tests on layer masks, and the solid colliders entering and leaving trigger areas.</summary>
/// <remarks>Trigger areas only watch: they never answer a point test (a tap inside a tower's range must reach what
/// lies under it), and two areas do not report each other: the game's areas (sight ranges, tower ranges) look for
/// actors' bodies, and skipping area-against-area pairs keeps a crowded battle's step cheap.</remarks>
public sealed class Physics2D
{
    /// <summary>Side of a broad-phase cell in world units.</summary>
    private const float CellSize = 4f;

    private readonly Engine _engine;
    private readonly List<BoxCollider2D> _colliders = new();
    private readonly Dictionary<long, List<int>> _cells = new();
    private readonly Stack<List<int>> _spareLists = new();
    private Entry[] _entries = Array.Empty<Entry>();
    private readonly List<Transform?> _roots = new();
    private int _step;
    private int _compareMark;
    private List<BoxCollider2D> _touching = new();       // trigger areas that touch a body
    private List<BoxCollider2D> _stillTouching = new();  // the same, being found again in this step
    private List<BoxCollider2D> _found = new();          // a spare list for the next trigger's bodies
    private readonly List<(BoxCollider2D Trigger, BoxCollider2D Body)> _ended = new();
    private int _nextId = 1;

    internal Physics2D(Engine engine) => _engine = engine;

    public int ColliderCount => _colliders.Count;

    internal void Registered(Component c)
    {
        if (c is not BoxCollider2D box) return;
        box.PhysicsId = _nextId++;
        _colliders.Add(box);
    }

    internal void Unregistered(Component c)
    {
        if (c is not BoxCollider2D box) return;
        _colliders.Remove(box);
        // Its contacts end on the next step, which reports the exit to the side still alive.
    }

    private static bool Usable(BoxCollider2D c) => c.Enabled && c.Exists && c.GameObject.ActiveInHierarchy;

    /// <summary>The first body (in creation order) on the mask that contains the point; trigger areas are passed over.</summary>
    public BoxCollider2D? RaycastPoint(Vector2 point, int layerMask)
    {
        foreach (var c in _colliders)
            if (AnswersPoint(c, point, layerMask)) return c;
        return null;
    }

    /// <summary>Every body on the mask that contains the point, in creation order; trigger areas are passed over.</summary>
    public List<BoxCollider2D> OverlapPointAll(Vector2 point, int layerMask)
    {
        var hits = new List<BoxCollider2D>();
        foreach (var c in _colliders)
            if (AnswersPoint(c, point, layerMask)) hits.Add(c);
        return hits;
    }

    private static bool AnswersPoint(BoxCollider2D c, Vector2 point, int layerMask) =>
        !c.IsTrigger && Usable(c) && (layerMask & (1 << c.GameObject.Layer)) != 0 && c.OverlapPoint(point);

    /// <summary>Compares this step's overlaps involving a trigger with the last step's, and reports the changes:
    /// entries as they are found, then every exit.</summary>
    /// <remarks>Each trigger keeps its own list of the bodies it touches, and a comparison marks the bodies of the
    /// old and the new list: no table of every touching pair (a crowded battle has tens of thousands) is looked up.</remarks>
    internal void StepTriggers()
    {
        BuildBroadPhase();
        _step++;
        var entries = _entries;
        var count = _colliders.Count;
        _ended.Clear();
        _stillTouching.Clear();
        for (var i = 0; i < count; i++)
        {
            ref readonly var e = ref entries[i];
            if (!e.Live || !e.Trigger) continue;
            var trigger = e.Collider;
            var before = trigger.Touching ??= new List<BoxCollider2D>();
            var mark = ++_compareMark;
            foreach (var body in before) body.TouchedBefore = mark;
            var now = _found;
            now.Clear();
            for (var x = e.X0; x <= e.X1; x++)
                for (var y = e.Y0; y <= e.Y1; y++)
                {
                    if (!_cells.TryGetValue(CellKey(x, y), out var list)) continue;
                    foreach (var j in list)
                    {
                        if (j == i) continue;
                        ref readonly var o = ref entries[j];
                        // A pair sharing several cells is handled in the first of them only.
                        if (Math.Max(e.X0, o.X0) != x || Math.Max(e.Y0, o.Y0) != y) continue;
                        if (MathF.Abs(e.Cx - o.Cx) > e.Ex + o.Ex || MathF.Abs(e.Cy - o.Cy) > e.Ey + o.Ey) continue;
                        if (_roots[i] == _roots[j]) continue;
                        now.Add(o.Collider);
                        o.Collider.TouchedNow = mark;
                    }
                }
            foreach (var body in before)
                if (body.TouchedNow != mark) _ended.Add((trigger, body));
            trigger.Touching = now;
            trigger.ScannedStep = _step;
            _found = before;
            if (now.Count > 0) _stillTouching.Add(trigger);
            foreach (var body in now)
                if (body.TouchedBefore != mark) Send(trigger, body, entered: true);
        }
        // Areas that touched bodies but were not looked at now (switched off, inactive or gone) touch nothing.
        foreach (var trigger in _touching)
        {
            if (trigger.ScannedStep == _step) continue;
            foreach (var body in trigger.Touching!) _ended.Add((trigger, body));
            trigger.Touching!.Clear();
        }
        (_touching, _stillTouching) = (_stillTouching, _touching);
        foreach (var (trigger, body) in _ended) Send(trigger, body, entered: false);
        ReleaseCells();
    }

    private void Send(BoxCollider2D a, BoxCollider2D b, bool entered)
    {
        Dispatch(a, b, entered);
        Dispatch(b, a, entered);
    }

    private static void Dispatch(BoxCollider2D self, BoxCollider2D other, bool entered)
    {
        if (!self.GameObject.Exists || self.GameObject.DestroyPending && entered) return;
        foreach (var c in self.GameObject.Components)
        {
            if (c is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (entered) b.OnTriggerEntered(other);
                else b.OnTriggerExited(other);
            }
            catch (Exception e)
            {
                self.Engine.Log.Error($"{e.GetType().Name} in {b.GetType().Name} trigger: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    /// <summary>What the pair tests read of a collider in this step.</summary>
    private struct Entry
    {
        public BoxCollider2D Collider;  // the list may change while a step reports its contacts
        public bool Live, Trigger;
        public float Cx, Cy, Ex, Ey;
        public int X0, Y0, X1, Y1;
    }

    private void BuildBroadPhase()
    {
        if (_entries.Length < _colliders.Count) _entries = new Entry[Math.Max(_colliders.Count, _entries.Length * 2)];
        _roots.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            ref var e = ref _entries[i];
            e.Collider = c;
            e.Live = Usable(c);
            _roots.Add(e.Live ? c.GameObject.Transform.Root : null);
            if (!e.Live) continue;
            var b = c.Bounds;
            e.Trigger = c.IsTrigger;
            (e.Cx, e.Cy, e.Ex, e.Ey) = (b.Center.X, b.Center.Y, b.Extents.X, b.Extents.Y);
            (e.X0, e.Y0) = ((int)MathF.Floor(b.Min.X / CellSize), (int)MathF.Floor(b.Min.Y / CellSize));
            (e.X1, e.Y1) = ((int)MathF.Floor(b.Max.X / CellSize), (int)MathF.Floor(b.Max.Y / CellSize));
            if (e.Trigger) continue; // areas query the cells; only bodies are filed in them
            for (var x = e.X0; x <= e.X1; x++)
                for (var y = e.Y0; y <= e.Y1; y++)
                {
                    var key = CellKey(x, y);
                    if (!_cells.TryGetValue(key, out var list))
                        _cells[key] = list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<int>();
                    list.Add(i);
                }
        }
    }

    private void ReleaseCells()
    {
        foreach (var list in _cells.Values)
        {
            list.Clear();
            _spareLists.Push(list);
        }
        _cells.Clear();
    }

    private static long CellKey(int x, int y) => MixedKey.Mix(((long)x << 32) | (uint)y);
}

/// <summary>Spreads pairs of 32-bit numbers packed in a long so that nearby pairs get distinct hashes.</summary>
/// <remarks>long's own hash is high ^ low, under which every pair of small ids with the same xor collides. Keys that
/// are never unpacked are mixed themselves (<see cref="Mix"/>, one to one), which keeps the dictionary's own fast
/// comparer; the others use this comparer.</remarks>
internal sealed class MixedKey : IEqualityComparer<long>
{
    public static readonly MixedKey Instance = new();

    /// <summary>Multiplying by an odd number is one to one on 64 bits, so distinct keys stay distinct.</summary>
    public static long Mix(long key) => (long)((ulong)key * 0x9E3779B97F4A7C15UL);

    public bool Equals(long a, long b) => a == b;

    public int GetHashCode(long key)
    {
        var h = (ulong)Mix(key);
        return (int)(h >> 32) ^ (int)h;
    }
}
