using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Hearthgold.Platform;

/// <summary>Point ray tests on layer masks, and the solid colliders entering and leaving trigger areas.</summary>
/// <remarks>Trigger areas only watch: they never answer a point test (a tap inside a tower's range must reach what
/// lies under it), and two areas do not report each other: the game's areas (sight ranges, tower ranges) look for
/// actors' bodies, and skipping area-against-area pairs keeps a crowded battle's step cheap.</remarks>
public sealed class Physics2D
{
    private const float FarthestCoordinate = 1e9f;

    /// <summary>Above this many colliders that came, went or changed in one step, every contact is found anew from a
    /// grid instead of theirs one by one (a scene load adds thousands).</summary>
    private const int ChangesOneByOne = 256;

    private readonly List<BoxCollider2D> _colliders = new();
    private int _step;
    // Every collider has a slot, a small number kept while it lives; what a step reads of it lies by slot in arrays
    // side by side: this step's state and the last one's.
    private BoxCollider2D?[] _bySlot = Array.Empty<BoxCollider2D?>();
    private long[] _serial = Array.Empty<long>();
    private ColliderState[] _now = Array.Empty<ColliderState>();
    private ColliderState[] _before = Array.Empty<ColliderState>();
    private bool[] _changed = Array.Empty<bool>();
    // This step's edges and kinds by slot, as the sorted axes read them.
    private float[] _x0 = Array.Empty<float>(), _x1 = Array.Empty<float>(), _y0 = Array.Empty<float>(), _y1 = Array.Empty<float>();
    private bool[] _trigger = Array.Empty<bool>();
    // Every collider's place in creation order this step (the gone ones' too), and the slot at each place.
    private int[] _rank = Array.Empty<int>();
    private int[] _slotAt = Array.Empty<int>();
    private readonly Stack<int> _freeSlots = new();
    private int _slotCount;
    private readonly List<int> _leftSlots = new();       // of colliders gone since the last step began
    private readonly List<int> _leavingSlots = new();    // of colliders gone before this step: free once it has ended their contacts
    private readonly SortedEdges _alongX = new(), _alongY = new();
    private readonly ContactGrid _grid = new();
    private readonly List<int> _changedSlots = new();
    private readonly List<int> _joining = new();
    private readonly List<(int A, int B)> _crossed = new();
    private readonly List<(int Area, int Body)> _pairsBefore = new(), _pairsNow = new();
    private readonly List<long> _entered = new(), _ended = new(); // (area's place << 32) | body's place


    internal Physics2D() => _bySerial = (a, b) => _serial[a].CompareTo(_serial[b]);

    public int ColliderCount => _colliders.Count;

    internal void Registered(Component c)
    {
        if (c is not BoxCollider2D box) return;
        box.Slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : NewSlot();
        box.RegisteredInStep = _step;
        _bySlot[box.Slot] = box;
        _serial[box.Slot] = box.Serial;
        _before[box.Slot] = default;
        _colliders.Add(box);
    }

    private int NewSlot()
    {
        if (_slotCount == _bySlot.Length)
        {
            var size = Math.Max(64, _slotCount * 2);
            Array.Resize(ref _bySlot, size);
            Array.Resize(ref _serial, size);
            Array.Resize(ref _now, size);
            Array.Resize(ref _before, size);
            Array.Resize(ref _changed, size);
            Array.Resize(ref _x0, size);
            Array.Resize(ref _x1, size);
            Array.Resize(ref _y0, size);
            Array.Resize(ref _y1, size);
            Array.Resize(ref _trigger, size);
            Array.Resize(ref _rank, size);
            Array.Resize(ref _slotAt, size);
            // A step's lists get room for what a crowd of this many colliders turns over, so that they do not
            // grow step by step as a battle thickens.
            _crossed.EnsureCapacity(size * 4);
            _entered.EnsureCapacity(size);
            _ended.EnsureCapacity(size);
        }
        return _slotCount++;
    }

    internal void Unregistered(Component c)
    {
        if (c is not BoxCollider2D box) return;
        if (!_colliders.Remove(box)) return;
        if (box.RegisteredInStep == _step)
        {
            // No step has looked at it yet, so it touches nothing: its slot is free at once (scenes loaded in a
            // row, without a frame between them, keep nothing of each other).
            Release(box.Slot);
            return;
        }
        // Its contacts end on the next step, which reports the exit to the side still alive; its slot is kept until then.
        _leftSlots.Add(box.Slot);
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

    /// <summary>Compares this step's overlaps of trigger areas and bodies with the last step's, and reports the
    /// changes: every entry, then every exit, each in the order the areas and then the bodies were created.</summary>
    /// <remarks>A crowded battle has a hundred thousand touching pairs and a few hundred changes a step, so no
    /// pair is looked at unless it may have changed: the pairs whose edges the sorted axes carried past each other,
    /// and the pairs of colliders that came, went, were switched on or off, or changed root or kind, which are tested
    /// against those near them (or, when they are many, all pairs are found anew from a grid). A pair's contact then
    /// follows from its two boxes, before and now. A gone collider's slot is freed only after the step that ended
    /// its contacts, so no slot names another in its place.</remarks>
    internal void StepTriggers()
    {
        _leavingSlots.AddRange(_leftSlots);
        _leftSlots.Clear();
        _step++;
        ReadStates();
        _entered.Clear();
        _ended.Clear();
        if (_changedSlots.Count > ChangesOneByOne) CompareAll();
        else CompareChanges();
        (_before, _now) = (_now, _before);
        Report();
        foreach (var slot in _leavingSlots) Release(slot);
        _leavingSlots.Clear();
    }

    /// <summary>This step's state of every collider (none for the gone), which ones changed more than their box, and
    /// every collider's place in creation order.</summary>
    private void ReadStates()
    {
        _changedSlots.Clear();
        foreach (var c in _colliders) _now[c.Slot] = Read(c);
        foreach (var slot in _leavingSlots) _now[slot] = default;
        _widestBefore = _widestNow;
        _widestNow = 0f;
        for (var s = 0; s < _slotCount; s++)
        {
            ref readonly var now = ref _now[s];
            (_x0[s], _x1[s], _y0[s], _y1[s], _trigger[s]) = (now.X0, now.X1, now.Y0, now.Y1, now.Trigger);
            if (now.Live) _widestNow = MathF.Max(_widestNow, now.X1 - now.X0);
            _changed[s] = !now.SameKind(_before[s]);
            if (_changed[s]) _changedSlots.Add(s);
        }
        // The registered colliders are in creation order; the few gone ones are merged in by their serials.
        _leavingSlots.Sort(_bySerial);
        int place = 0, gone = 0;
        foreach (var c in _colliders)
        {
            for (; gone < _leavingSlots.Count && _serial[_leavingSlots[gone]] < c.Serial; gone++) Place(_leavingSlots[gone], place++);
            Place(c.Slot, place++);
        }
        for (; gone < _leavingSlots.Count; gone++) Place(_leavingSlots[gone], place++);
    }

    private void Place(int slot, int place)
    {
        _rank[slot] = place;
        _slotAt[place] = slot;
    }

    private static ColliderState Read(BoxCollider2D c)
    {
        if (!Usable(c)) return default;
        var b = c.WorldBox(out var root);
        if (!Within(b)) return default;
        return new ColliderState { X0 = b.Min.X, X1 = b.Max.X, Y0 = b.Min.Y, Y1 = b.Max.Y, Root = root, Live = true, Trigger = c.IsTrigger };
    }

    /// <summary>The usual step: the axes carry the colliders that stayed as they were; those that changed are tested
    /// against the colliders the x axis puts near them, before (on the axis as it was) and now, and against each other.</summary>
    private void CompareChanges()
    {
        if (_changedSlots.Count > 0)
        {
            foreach (var c in _changedSlots)
                if (_before[c].Live) CompareNear(c, _before[c], _widestBefore);
            _alongX.Remove(_changed);
            _alongY.Remove(_changed);
        }
        _crossed.Clear();
        _alongX.Update(_x0, _x1);
        _alongX.Sort(_crossed, _trigger);
        _alongY.Update(_y0, _y1);
        _alongY.Sort(_crossed, _trigger);
        foreach (var (a, b) in _crossed) Compare(a, b);
        _joining.Clear();
        for (var i = 0; i < _changedSlots.Count; i++)
        {
            var c = _changedSlots[i];
            if (_now[c].Live)
            {
                CompareNear(c, _now[c], _widestNow);
                _joining.Add(c);
            }
            for (var j = i + 1; j < _changedSlots.Count; j++) Compare(c, _changedSlots[j]);
        }
        _alongX.Insert(CollectionsMarshal.AsSpan(_joining), _x0, _x1);
        _alongY.Insert(CollectionsMarshal.AsSpan(_joining), _y0, _y1);
    }

    /// <summary>Compares a changed collider with the unchanged ones on the x axis whose box may overlap its box.</summary>
    private void CompareNear(int c, in ColliderState box, float widest)
    {
        _near.Clear();
        _alongX.LowEdgesWithin(box.X0 - widest, box.X1, _near);
        foreach (var other in _near)
            if (!_changed[other]) Compare(c, other);
    }

    private readonly List<int> _near = new();
    private float _widestBefore, _widestNow; // the widest box along x on the axis, last step and this one

    /// <summary>A pair whose contact may have changed: it entered or ended when its boxes say so (both, when the two
    /// swapped kinds: the area that saw the body is now the body the other sees).</summary>
    private void Compare(int a, int b)
    {
        var before = ColliderState.Touch(_before[a], _before[b]);
        var now = ColliderState.Touch(_now[a], _now[b]);
        if (before == now && (!before || _before[a].Trigger == _now[a].Trigger)) return;
        if (before) _ended.Add(_before[a].Trigger ? Key(a, b) : Key(b, a));
        if (now) _entered.Add(_now[a].Trigger ? Key(a, b) : Key(b, a));
    }

    /// <summary>Every pair found anew from a grid, before and now; the axes are sorted again from scratch.</summary>
    private void CompareAll()
    {
        _pairsBefore.Clear();
        _pairsNow.Clear();
        _grid.Pairs(_before.AsSpan(0, _slotCount), _pairsBefore);
        _grid.Pairs(_now.AsSpan(0, _slotCount), _pairsNow);
        // Both lists in slot order, walked side by side: what only one of them holds entered or ended.
        var before = CollectionsMarshal.AsSpan(_pairsBefore);
        var now = CollectionsMarshal.AsSpan(_pairsNow);
        before.Sort();
        now.Sort();
        int i = 0, j = 0;
        while (i < before.Length || j < now.Length)
        {
            var order = i == before.Length ? 1 : j == now.Length ? -1 : before[i].CompareTo(now[j]);
            if (order < 0) _ended.Add(Key(before[i].Area, before[i++].Body));
            else if (order > 0) _entered.Add(Key(now[j].Area, now[j++].Body));
            else (i, j) = (i + 1, j + 1);
        }
        _alongX.Clear();
        _alongY.Clear();
        _joining.Clear();
        for (var s = 0; s < _slotCount; s++)
            if (_now[s].Live) _joining.Add(s);
        _alongX.Insert(CollectionsMarshal.AsSpan(_joining), _x0, _x1);
        _alongY.Insert(CollectionsMarshal.AsSpan(_joining), _y0, _y1);
    }

    /// <summary>Entries, then exits, each once and in the order the areas and then the bodies were created.</summary>
    private void Report()
    {
        Report(_entered, entered: true);
        Report(_ended, entered: false);
    }

    private void Report(List<long> contacts, bool entered)
    {
        var keys = CollectionsMarshal.AsSpan(contacts);
        keys.Sort();
        for (var i = 0; i < keys.Length; i++)
        {
            if (i > 0 && keys[i] == keys[i - 1]) continue; // a pair whose edges crossed along both axes
            Send(_bySlot[_slotAt[(int)(keys[i] >> 32)]]!, _bySlot[_slotAt[(int)keys[i]]]!, entered);
        }
    }

    /// <summary>A contact by its area's and its body's places in creation order, which sort it.</summary>
    private long Key(int area, int body) => ((long)_rank[area] << 32) | (uint)_rank[body];

    private readonly Comparison<int> _bySerial;

    private void Release(int slot)
    {
        _bySlot[slot] = null;
        _before[slot] = _now[slot] = default;
        _freeSlots.Push(slot);
    }

    private void Send(BoxCollider2D a, BoxCollider2D b, bool entered)
    {
        Dispatch(a, b, entered);
        Dispatch(b, a, entered);
    }

    [SuppressMessage("Design", "CA1031:Do not catch general exception types", Justification = "One component's fault on a contact is logged with its stack and never stops the physics step.")]
    private static void Dispatch(BoxCollider2D self, BoxCollider2D other, bool entered)
    {
        var obj = self.GameObject;
        if (!obj.Exists || obj.DestroyPending && entered || obj.ContactListeners == 0) return;
        foreach (var c in obj.Components)
        {
            if (c is not Behaviour b || (entered ? b.EnterUnused : b.ExitUnused) || !b.IsActiveAndEnabled) continue;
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

    /// <summary>A box thrown out of the world (a position gone to infinity or not a number) touches nothing; the
    /// rest keep their coordinates far inside the range where the sort is exact.</summary>
    private static bool Within(Bounds b) =>
        MathF.Abs(b.Min.X) <= FarthestCoordinate && MathF.Abs(b.Min.Y) <= FarthestCoordinate
        && MathF.Abs(b.Max.X) <= FarthestCoordinate && MathF.Abs(b.Max.Y) <= FarthestCoordinate;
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
