namespace Hearthgold.Platform;

/// <summary>What the contact test reads of one collider in one physics step.</summary>
internal struct ColliderState
{
    public float X0, X1, Y0, Y1;
    public int Root;      // the id of the collider's root object: an actor's parts never touch each other
    public bool Live;     // usable and inside the world: it takes part in contacts
    public bool Trigger;

    /// <summary>A trigger area and a solid body of two objects whose boxes overlap (touching edges count).</summary>
    public static bool Touch(in ColliderState a, in ColliderState b) =>
        a.Live & b.Live & (a.Trigger != b.Trigger) & (a.Root != b.Root)
        & (a.X0 <= b.X1) & (b.X0 <= a.X1) & (a.Y0 <= b.Y1) & (b.Y0 <= a.Y1);

    /// <summary>Whether a pair may touch is decided by these alone; between two steps that keep them, only the
    /// boxes decide.</summary>
    public readonly bool SameKind(in ColliderState other) => Live == other.Live && (!Live || (Root == other.Root && Trigger == other.Trigger));
}

/// <summary>The live colliders' box edges sorted along one axis, kept sorted from step to step by insertion: the
/// boxes move little between two steps, so the sort does little more than one pass, and the edges it carries past
/// each other are exactly the pairs whose overlap along this axis may have changed.</summary>
/// <remarks>An edge is its coordinate and its collider's slot × 2, + 1 for the high edge, in two arrays side by side.
/// At equal coordinates low edges come first, so edges that meet count as overlapping; then by slot.</remarks>
internal sealed class SortedEdges
{
    private float[] _at = new float[64];
    private int[] _id = new int[64];
    private float[] _incomingAt = new float[16];
    private int[] _incomingId = new int[16];
    private int _count;

    public int Count => _count;

    private static bool Before(float a, int aId, float b, int bId) => a < b || (a == b && Tie(aId) < Tie(bId));

    private static int Tie(int id) => ((id & 1) << 30) | (id >> 1);

    /// <summary>Drops the edges of the flagged slots.</summary>
    public void Remove(ReadOnlySpan<bool> leaving)
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            if (leaving[_id[i] >> 1]) continue;
            _at[kept] = _at[i];
            _id[kept++] = _id[i];
        }
        _count = kept;
    }

    /// <summary>Reads every edge's coordinate anew: low and high edges of each slot, along this axis.</summary>
    public void Update(ReadOnlySpan<float> low, ReadOnlySpan<float> high)
    {
        var at = _at.AsSpan(0, _count);
        var id = _id.AsSpan(0, _count);
        for (var i = 0; i < at.Length; i++) at[i] = (id[i] & 1) != 0 ? high[id[i] >> 1] : low[id[i] >> 1];
    }

    /// <summary>Sorts the edges again; every low edge of an area carried past a high edge of a body (or the other way)
    /// names a pair whose overlap along this axis changed.</summary>
    public void Sort(List<(int A, int B)> crossed, ReadOnlySpan<bool> trigger)
    {
        var at = _at;
        var ids = _id;
        for (var i = 1; i < _count; i++)
        {
            float v = at[i];
            int id = ids[i];
            var j = i - 1;
            if (!Before(v, id, at[j], ids[j])) continue;
            do
            {
                var other = ids[j];
                // Only a low edge passing a high one changes an overlap, and only an area and a body can touch.
                if (((id ^ other) & 1) != 0 && trigger[id >> 1] != trigger[other >> 1]) crossed.Add((id >> 1, other >> 1));
                at[j + 1] = at[j];
                ids[j + 1] = other;
                j--;
            } while (j >= 0 && Before(v, id, at[j], ids[j]));
            at[j + 1] = v;
            ids[j + 1] = id;
        }
    }

    /// <summary>Adds the edges of the given slots at their places, without naming any pair: those colliders' contacts
    /// are found by testing them against all others.</summary>
    public void Insert(ReadOnlySpan<int> slots, ReadOnlySpan<float> low, ReadOnlySpan<float> high)
    {
        if (slots.Length == 0) return;
        var k = slots.Length * 2;
        if (_incomingAt.Length < k)
        {
            _incomingAt = new float[Math.Max(k, _incomingAt.Length * 2)];
            _incomingId = new int[_incomingAt.Length];
        }
        for (var i = 0; i < slots.Length; i++)
        {
            (_incomingAt[2 * i], _incomingId[2 * i]) = (low[slots[i]], slots[i] << 1);
            (_incomingAt[2 * i + 1], _incomingId[2 * i + 1]) = (high[slots[i]], (slots[i] << 1) | 1);
        }
        var keys = _incomingAt.AsSpan(0, k);
        var items = _incomingId.AsSpan(0, k);
        SortByPosition(keys, items);
        if (_at.Length < _count + k)
        {
            var size = Math.Max(_count + k, _at.Length * 2);
            Array.Resize(ref _at, size);
            Array.Resize(ref _id, size);
        }
        // Merge from the back, in place.
        int a = _count - 1, b = k - 1, to = _count + k - 1;
        while (b >= 0)
        {
            if (a >= 0 && Before(keys[b], items[b], _at[a], _id[a])) (_at[to], _id[to--]) = (_at[a], _id[a--]);
            else (_at[to], _id[to--]) = (keys[b], items[b--]);
        }
        _count += k;
    }

    /// <summary>Sorts a batch of edges by coordinate, then each run of equal coordinates by the tie order.</summary>
    private static void SortByPosition(Span<float> at, Span<int> id)
    {
        at.Sort(id);
        for (var i = 1; i < at.Length; i++)
        {
            int x = id[i];
            var j = i - 1;
            for (; j >= 0 && at[j] == at[i] && Tie(x) < Tie(id[j]); j--) id[j + 1] = id[j];
            id[j + 1] = x;
        }
    }

    /// <summary>Adds the slots whose low edge lies from one coordinate to another (both included): with the
    /// widest box's width before it, the colliders that may overlap a box along this axis.</summary>
    public void LowEdgesWithin(float from, float to, List<int> into)
    {
        int low = 0, high = _count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (_at[mid] < from) low = mid + 1;
            else high = mid;
        }
        for (var i = low; i < _count && _at[i] <= to; i++)
            if ((_id[i] & 1) == 0) into.Add(_id[i] >> 1);
    }

    public void Clear() => _count = 0;
}
