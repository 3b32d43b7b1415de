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
internal sealed class SortedEdges
{
    /// <summary>One edge: its coordinate and its collider's slot × 2, + 1 for the high edge.</summary>
    private struct Edge
    {
        public float At;
        public int Id;
    }

    private Edge[] _edges = new Edge[64];
    private Edge[] _incoming = new Edge[16];
    private int _count;

    public int Count => _count;

    /// <summary>At equal coordinates low edges come first, so edges that meet count as overlapping; then by slot.</summary>
    private static bool Before(in Edge a, in Edge b) =>
        a.At < b.At || (a.At == b.At && Tie(a.Id) < Tie(b.Id));

    private static int Tie(int id) => ((id & 1) << 30) | (id >> 1);

    private readonly struct ByPosition : IComparer<Edge>
    {
        public int Compare(Edge a, Edge b) => Before(a, b) ? -1 : Before(b, a) ? 1 : 0;
    }

    /// <summary>Drops the edges of the flagged slots.</summary>
    public void Remove(ReadOnlySpan<bool> leaving)
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
            if (!leaving[_edges[i].Id >> 1]) _edges[kept++] = _edges[i];
        _count = kept;
    }

    /// <summary>Reads every edge's coordinate anew from the states, along x or y.</summary>
    public void Update(ReadOnlySpan<ColliderState> now, bool alongX)
    {
        var edges = _edges.AsSpan(0, _count);
        for (var i = 0; i < edges.Length; i++)
        {
            ref readonly var s = ref now[edges[i].Id >> 1];
            var high = (edges[i].Id & 1) != 0;
            edges[i].At = alongX ? (high ? s.X1 : s.X0) : (high ? s.Y1 : s.Y0);
        }
    }

    /// <summary>Sorts the edges again; every low edge of an area carried past a high edge of a body (or the other way)
    /// names a pair whose overlap along this axis changed.</summary>
    public void Sort(List<(int A, int B)> crossed, ReadOnlySpan<ColliderState> now)
    {
        var edges = _edges;
        for (var i = 1; i < _count; i++)
        {
            var e = edges[i];
            var j = i - 1;
            if (!Before(e, edges[j])) continue;
            do
            {
                int a = e.Id >> 1, b = edges[j].Id >> 1;
                // Only a low edge passing a high one changes an overlap, and only an area and a body can touch.
                if (((e.Id ^ edges[j].Id) & 1) != 0 && now[a].Trigger != now[b].Trigger) crossed.Add((a, b));
                edges[j + 1] = edges[j];
                j--;
            } while (j >= 0 && Before(e, edges[j]));
            edges[j + 1] = e;
        }
    }

    /// <summary>Adds the edges of the given slots at their places, without naming any pair: those colliders' contacts
    /// are found by testing them against all others.</summary>
    public void Insert(ReadOnlySpan<int> slots, ReadOnlySpan<ColliderState> now, bool alongX)
    {
        if (slots.Length == 0) return;
        var k = slots.Length * 2;
        if (_incoming.Length < k) _incoming = new Edge[Math.Max(k, _incoming.Length * 2)];
        for (var i = 0; i < slots.Length; i++)
        {
            ref readonly var s = ref now[slots[i]];
            _incoming[2 * i] = new Edge { At = alongX ? s.X0 : s.Y0, Id = slots[i] << 1 };
            _incoming[2 * i + 1] = new Edge { At = alongX ? s.X1 : s.Y1, Id = (slots[i] << 1) | 1 };
        }
        var incoming = _incoming.AsSpan(0, k);
        incoming.Sort(new ByPosition());
        if (_edges.Length < _count + k) Array.Resize(ref _edges, Math.Max(_count + k, _edges.Length * 2));
        // Merge from the back, in place.
        int a = _count - 1, b = k - 1, to = _count + k - 1;
        while (b >= 0)
        {
            if (a >= 0 && Before(incoming[b], _edges[a])) _edges[to--] = _edges[a--];
            else _edges[to--] = incoming[b--];
        }
        _count += k;
    }

    public void Clear() => _count = 0;
}
