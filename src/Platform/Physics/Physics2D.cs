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

    /// <summary>The grid of bodies has at most this many cells per body (and this many in all at least): colliders
    /// spread very far apart get coarser cells rather than a vast grid.</summary>
    private const int CellsPerBody = 16, FewestCells = 4096;

    private const float FarthestCoordinate = 1e9f;

    private readonly Engine _engine;
    private readonly List<BoxCollider2D> _colliders = new();
    private Entry[] _entries = Array.Empty<Entry>();
    private int _entriesUsed;
    private readonly List<int> _areas = new();            // entries of this step that are trigger areas
    private Filed[] _filed = Array.Empty<Filed>();         // the bodies by cell: cell c's from _cellStart[c] to _cellStart[c + 1]
    private int[] _cellStart = Array.Empty<int>();
    private int[] _cellFill = Array.Empty<int>();
    private float _cellSize = CellSize;
    private int _gridX0, _gridY0, _gridWidth, _gridHeight;
    private int _step;
    private int _compareMark;
    // Every collider has a slot, a small number kept while it lives, under which a comparison marks it: marks side by
    // side in two arrays, rather than on thousands of colliders spread over memory.
    private BoxCollider2D?[] _bySlot = Array.Empty<BoxCollider2D?>();
    private int[] _markedBefore = Array.Empty<int>();
    private int[] _markedNow = Array.Empty<int>();
    private readonly Stack<int> _freeSlots = new();
    private int _slotCount;
    private readonly List<int> _leftSlots = new();       // of colliders gone since the last step began
    private readonly List<int> _leavingSlots = new();    // of colliders gone before this step: free once it has ended their contacts
    private int[] _touchedBefore = Array.Empty<int>();   // the slots of the bodies each area touched in the last step
    private int[] _touchedNow = Array.Empty<int>();      // the same for this step, area after area
    private int _touchedNowCount;
    private List<BoxCollider2D> _touching = new();       // trigger areas that touch a body
    private List<BoxCollider2D> _stillTouching = new();  // the same, being found again in this step
    private readonly List<(BoxCollider2D Trigger, int Body)> _ended = new();

    internal Physics2D(Engine engine) => _engine = engine;

    public int ColliderCount => _colliders.Count;

    internal void Registered(Component c)
    {
        if (c is not BoxCollider2D box) return;
        box.Slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : NewSlot();
        box.RegisteredInStep = _step;
        _bySlot[box.Slot] = box;
        _colliders.Add(box);
    }

    private int NewSlot()
    {
        if (_slotCount == _bySlot.Length)
        {
            var size = Math.Max(64, _slotCount * 2);
            Array.Resize(ref _bySlot, size);
            Array.Resize(ref _markedBefore, size);
            Array.Resize(ref _markedNow, size);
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

    /// <summary>Compares this step's overlaps involving a trigger with the last step's, and reports the changes:
    /// entries as they are found, then every exit.</summary>
    /// <remarks>The bodies each area touches are kept area after area in one array per step, and a comparison marks
    /// the bodies of the old and the new run: no table of every touching pair (a crowded battle has tens of thousands)
    /// is looked up, and no list per area grows as crowds come and go. A gone collider's slot is freed only after the
    /// step that ended its contacts, so no run names another in its place.</remarks>
    internal void StepTriggers()
    {
        _leavingSlots.AddRange(_leftSlots);
        _leftSlots.Clear();
        BuildBroadPhase();
        _step++;
        var entries = _entries;
        _ended.Clear();
        _stillTouching.Clear();
        _touchedNowCount = 0;
        foreach (var i in CollectionsMarshal.AsSpan(_areas))
        {
            ref readonly var e = ref entries[i];
            var trigger = e.Collider;
            var before = TouchedInLastStep(trigger);
            var mark = ++_compareMark;
            foreach (var body in before) _markedBefore[body] = mark;
            var start = _touchedNowCount;
            FindBodies(in e, mark);
            foreach (var body in before)
                if (_markedNow[body] != mark) _ended.Add((trigger, body));
            (trigger.TouchStart, trigger.TouchCount, trigger.ScannedStep) = (start, _touchedNowCount - start, _step);
            if (trigger.TouchCount > 0) _stillTouching.Add(trigger);
            for (var k = start; k < start + trigger.TouchCount; k++)
                if (_markedBefore[_touchedNow[k]] != mark) Send(trigger, _bySlot[_touchedNow[k]]!, entered: true);
        }
        // Areas that touched bodies but were not looked at now (switched off, inactive or gone) touch nothing.
        foreach (var trigger in _touching)
        {
            if (trigger.ScannedStep == _step) continue;
            foreach (var body in TouchedInLastStep(trigger)) _ended.Add((trigger, body));
            trigger.TouchCount = 0;
        }
        (_touching, _stillTouching) = (_stillTouching, _touching);
        (_touchedBefore, _touchedNow) = (_touchedNow, _touchedBefore);
        foreach (var (trigger, body) in _ended) Send(trigger, _bySlot[body]!, entered: false);
        foreach (var slot in _leavingSlots) Release(slot);
        _leavingSlots.Clear();
    }

    private void Release(int slot)
    {
        _bySlot[slot] = null;
        _freeSlots.Push(slot);
    }

    /// <summary>The bodies the area touched in the last step; none when it was not looked at then.</summary>
    private ReadOnlySpan<int> TouchedInLastStep(BoxCollider2D trigger) =>
        trigger.ScannedStep == _step - 1 ? _touchedBefore.AsSpan(trigger.TouchStart, trigger.TouchCount) : default;

    /// <summary>Adds the slots of the bodies that touch the area to this step's run, cell by cell (columns, then rows
    /// within them), each cell's in creation order, and marks them.</summary>
    private void FindBodies(in Entry e, int mark)
    {
        var filed = _filed;
        var start = _cellStart;
        var x0 = Math.Max(e.X0, _gridX0);
        var x1 = Math.Min(e.X1, _gridX0 + _gridWidth - 1);
        var y0 = Math.Max(e.Y0, _gridY0);
        var y1 = Math.Min(e.Y1, _gridY0 + _gridHeight - 1);
        var candidates = 0;
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
            {
                var cell = (y - _gridY0) * _gridWidth + (x - _gridX0);
                candidates += start[cell + 1] - start[cell];
            }
        if (_touchedNow.Length < _touchedNowCount + candidates)
            Array.Resize(ref _touchedNow, Math.Max(_touchedNowCount + candidates, _touchedNow.Length * 2));
        var found = _touchedNow.AsSpan(_touchedNowCount, candidates);
        var count = 0;
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
            {
                var cell = (y - _gridY0) * _gridWidth + (x - _gridX0);
                for (var k = start[cell]; k < start[cell + 1]; k++)
                {
                    ref readonly var o = ref filed[k];
                    // A pair sharing several cells is handled in the first of them only. Every candidate is written
                    // and only a touching one kept: no branch to mispredict on a crowded battle's many near misses.
                    var hit = (Math.Max(e.X0, o.X0) == x) & (Math.Max(e.Y0, o.Y0) == y)
                        & !(MathF.Abs(e.Cx - o.Cx) > e.Ex + o.Ex) & !(MathF.Abs(e.Cy - o.Cy) > e.Ey + o.Ey) & (e.Root != o.Root);
                    found[count] = o.Slot;
                    count += hit ? 1 : 0;
                }
            }
        _touchedNowCount += count;
        var marked = _markedNow;
        foreach (var body in found[..count]) marked[body] = mark;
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
        public int Root;                // the id of the collider's root object: an actor's parts never touch each other
        public float Cx, Cy, Ex, Ey;
        public int X0, Y0, X1, Y1;      // the cells its box covers
    }

    /// <summary>A body as filed in one of its cells: what the pair test reads, side by side.</summary>
    private struct Filed
    {
        public float Cx, Cy, Ex, Ey;
        public int X0, Y0, Root, Slot;
    }

    /// <summary>Reads every collider's box, then files the bodies in a grid of cells over their extent, each cell's
    /// bodies in creation order (areas only look: they are not filed).</summary>
    private void BuildBroadPhase()
    {
        if (_entries.Length < _colliders.Count) _entries = new Entry[Math.Max(_colliders.Count, _entries.Length * 2)];
        if (_entriesUsed > _colliders.Count) Array.Clear(_entries, _colliders.Count, _entriesUsed - _colliders.Count); // no hold on gone colliders
        _entriesUsed = _colliders.Count;
        _areas.Clear();
        var bodies = 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            ref var e = ref _entries[i];
            e.Collider = c;
            e.Live = Usable(c);
            if (!e.Live) continue;
            var b = c.Bounds;
            if (!Within(b))
            {
                e.Live = false;
                continue;
            }
            e.Root = c.GameObject.Transform.Root.GameObject.Id;
            e.Trigger = c.IsTrigger;
            (e.Cx, e.Cy, e.Ex, e.Ey) = (b.Center.X, b.Center.Y, b.Extents.X, b.Extents.Y);
            if (e.Trigger)
            {
                _areas.Add(i);
                continue;
            }
            bodies++;
            (minX, minY) = (MathF.Min(minX, b.Min.X), MathF.Min(minY, b.Min.Y));
            (maxX, maxY) = (MathF.Max(maxX, b.Max.X), MathF.Max(maxY, b.Max.Y));
        }
        PlaceGrid(bodies, minX, minY, maxX, maxY);
        FileBodies();
    }

    /// <summary>A box thrown out of the world (a position gone to infinity or not a number) touches nothing; the
    /// rest keep their cell numbers far inside the range of an int.</summary>
    private static bool Within(Bounds b) =>
        MathF.Abs(b.Min.X) <= FarthestCoordinate && MathF.Abs(b.Min.Y) <= FarthestCoordinate
        && MathF.Abs(b.Max.X) <= FarthestCoordinate && MathF.Abs(b.Max.Y) <= FarthestCoordinate;

    /// <summary>The grid's cells: 4 units a side, or coarser when the bodies lie too far apart for that.</summary>
    private void PlaceGrid(int bodies, float minX, float minY, float maxX, float maxY)
    {
        _cellSize = CellSize;
        if (bodies == 0)
        {
            (_gridX0, _gridY0, _gridWidth, _gridHeight) = (0, 0, 0, 0);
            return;
        }
        var most = Math.Max(FewestCells, (long)CellsPerBody * bodies);
        while (true)
        {
            (_gridX0, _gridY0) = (Cell(minX), Cell(minY));
            long width = Cell(maxX) - (long)_gridX0 + 1, height = Cell(maxY) - (long)_gridY0 + 1;
            if (width * height <= most)
            {
                (_gridWidth, _gridHeight) = ((int)width, (int)height);
                return;
            }
            _cellSize *= 2f;
        }
    }

    private int Cell(float coordinate) => (int)MathF.Floor(coordinate / _cellSize);

    private void FileBodies()
    {
        var cells = _gridWidth * _gridHeight;
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[cells + 1];
            _cellFill = new int[cells + 1];
        }
        var start = _cellStart;
        Array.Clear(start, 0, cells + 1);
        for (var i = 0; i < _colliders.Count; i++)
        {
            ref var e = ref _entries[i];
            if (!e.Live) continue;
            (e.X0, e.Y0) = (Cell(e.Cx - e.Ex), Cell(e.Cy - e.Ey));
            (e.X1, e.Y1) = (Cell(e.Cx + e.Ex), Cell(e.Cy + e.Ey));
            if (e.Trigger) continue;
            for (var x = e.X0; x <= e.X1; x++)
                for (var y = e.Y0; y <= e.Y1; y++)
                    start[GridCell(x, y) + 1]++;
        }
        for (var c = 0; c < cells; c++) start[c + 1] += start[c];
        if (_filed.Length < start[cells]) _filed = new Filed[Math.Max(start[cells], _filed.Length * 2)];
        Array.Copy(start, _cellFill, cells + 1);
        for (var i = 0; i < _colliders.Count; i++)
        {
            ref readonly var e = ref _entries[i];
            if (!e.Live || e.Trigger) continue;
            var filed = new Filed { Cx = e.Cx, Cy = e.Cy, Ex = e.Ex, Ey = e.Ey, X0 = e.X0, Y0 = e.Y0, Root = e.Root, Slot = e.Collider.Slot };
            for (var x = e.X0; x <= e.X1; x++)
                for (var y = e.Y0; y <= e.Y1; y++)
                    _filed[_cellFill[GridCell(x, y)]++] = filed;
        }
    }

    private int GridCell(int x, int y) => (y - _gridY0) * _gridWidth + (x - _gridX0);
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
