using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>Point ray tests on layer masks, and trigger entry and exit between box colliders.</summary>
public sealed class Physics2D
{
    /// <summary>Side of a broad-phase cell in world units.</summary>
    private const float CellSize = 4f;

    private readonly Engine _engine;
    private readonly List<BoxCollider2D> _colliders = new();
    private readonly Dictionary<long, List<int>> _cells = new();
    private readonly Stack<List<int>> _spareLists = new();
    private readonly List<Bounds> _bounds = new();
    private readonly List<bool> _live = new();
    private HashSet<long> _contacts = new();
    private HashSet<long> _nextContacts = new();
    private readonly Dictionary<long, (BoxCollider2D A, BoxCollider2D B)> _pairs = new();
    private readonly List<long> _ended = new();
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

    /// <summary>The first collider (in creation order) on the mask that contains the point.</summary>
    public BoxCollider2D? RaycastPoint(Vector2 point, int layerMask)
    {
        foreach (var c in _colliders)
            if (Usable(c) && (layerMask & (1 << c.GameObject.Layer)) != 0 && c.OverlapPoint(point)) return c;
        return null;
    }

    /// <summary>Every collider on the mask that contains the point, in creation order.</summary>
    public List<BoxCollider2D> OverlapPointAll(Vector2 point, int layerMask)
    {
        var hits = new List<BoxCollider2D>();
        foreach (var c in _colliders)
            if (Usable(c) && (layerMask & (1 << c.GameObject.Layer)) != 0 && c.OverlapPoint(point)) hits.Add(c);
        return hits;
    }

    /// <summary>Compares this step's overlaps involving a trigger with the last step's, and reports the changes.</summary>
    internal void StepTriggers()
    {
        BuildBroadPhase();
        _nextContacts.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (!_live[i] || !_colliders[i].IsTrigger) continue;
            var a = _colliders[i];
            var box = _bounds[i];
            ForCells(box, list =>
            {
                foreach (var j in list)
                {
                    if (j == i || !_live[j]) continue;
                    var b = _colliders[j];
                    // Both triggers: the pair is seen from both sides, keep one.
                    if (b.IsTrigger && j < i) continue;
                    if (a.GameObject.Transform.Root == b.GameObject.Transform.Root) continue;
                    if (!box.Intersects(_bounds[j])) continue;
                    var key = Key(a.PhysicsId, b.PhysicsId);
                    if (!_nextContacts.Add(key)) continue;
                    if (!_contacts.Contains(key))
                    {
                        _pairs[key] = (a, b);
                        Send(a, b, entered: true);
                    }
                }
            });
        }
        _ended.Clear();
        foreach (var key in _contacts)
            if (!_nextContacts.Contains(key)) _ended.Add(key);
        foreach (var key in _ended)
        {
            if (_pairs.Remove(key, out var pair)) Send(pair.A, pair.B, entered: false);
        }
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        ReleaseCells();
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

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

    private void BuildBroadPhase()
    {
        _bounds.Clear();
        _live.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var live = Usable(c);
            _live.Add(live);
            var b = live ? c.Bounds : default;
            _bounds.Add(b);
            if (!live) continue;
            var index = i;
            ForCellKeys(b, key =>
            {
                if (!_cells.TryGetValue(key, out var list))
                    _cells[key] = list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<int>();
                list.Add(index);
            });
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

    private void ForCells(Bounds b, Action<List<int>> visit)
    {
        // A pair that shares several cells is tested several times; the contact set keeps it once.
        ForCellKeys(b, key =>
        {
            if (_cells.TryGetValue(key, out var list)) visit(list);
        });
    }

    private static void ForCellKeys(Bounds b, Action<long> visit)
    {
        var x0 = (int)MathF.Floor(b.Min.X / CellSize);
        var x1 = (int)MathF.Floor(b.Max.X / CellSize);
        var y0 = (int)MathF.Floor(b.Min.Y / CellSize);
        var y1 = (int)MathF.Floor(b.Max.Y / CellSize);
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                visit(((long)x << 32) | (uint)y);
    }
}
