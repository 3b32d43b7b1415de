using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hearthgold.Platform;

/// <summary>
/// Radix heap of node indices keyed by estimated total cost: a search's keys never fall below the last one taken
/// (the heuristic is consistent), so each key sits in the bucket of the highest bit where it differs from that
/// last key, and a push is a bit scan and an append. Keys equal to the last one come out last in, first out:
/// among equal totals the deepest node goes first.
/// </summary>
/// <remarks>A node whose cost falls is pushed again; the caller skips the stale copy when it comes out.
/// Buckets grow to the largest search seen and are then reused, so a search allocates nothing.</remarks>
internal sealed class OpenList
{
    private const int Buckets = 65;

    private readonly ulong[][] _keys = new ulong[Buckets][];
    private readonly int[][] _nodes = new int[Buckets][];
    private readonly int[] _counts = new int[Buckets];
    private ulong _last;

    public OpenList()
    {
        for (var b = 0; b < Buckets; b++)
        {
            _keys[b] = new ulong[16];
            _nodes[b] = new int[16];
        }
    }

    public int Count { get; private set; }

    public void Clear()
    {
        Array.Clear(_counts);
        Count = 0;
        _last = 0;
    }

    // The search's inner loop calls these for every step; inlined, they keep its values in registers.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Push(long key, int node)
    {
        // Rounding can never make a key fall here (costs are whole numbers); the guard keeps the heap sound anyway.
        var k = Math.Max((ulong)key, _last);
        Add(BucketOf(k), k, node);
        Count++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Pop()
    {
        if (_counts[0] == 0) Refill();
        Count--;
        return _nodes[0][--_counts[0]];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int BucketOf(ulong key) => 64 - BitOperations.LeadingZeroCount(key ^ _last);

    /// <summary>Takes the smallest key of the lowest non-empty bucket as the new last key and spreads that bucket
    /// over the lower ones (its keys now differ from the last key in lower bits only).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Refill()
    {
        var b = 1;
        while (_counts[b] == 0) b++;
        var keys = _keys[b];
        var nodes = _nodes[b];
        var count = _counts[b];
        var min = ulong.MaxValue;
        for (var i = 0; i < count; i++) min = Math.Min(min, keys[i]);
        _last = min;
        _counts[b] = 0;
        for (var i = 0; i < count; i++) Add(BucketOf(keys[i]), keys[i], nodes[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Add(int bucket, ulong key, int node)
    {
        var count = _counts[bucket];
        if (count == _keys[bucket].Length) Grow(bucket);
        _keys[bucket][count] = key;
        _nodes[bucket][count] = node;
        _counts[bucket] = count + 1;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow(int bucket)
    {
        Array.Resize(ref _keys[bucket], _keys[bucket].Length * 2);
        Array.Resize(ref _nodes[bucket], _nodes[bucket].Length * 2);
    }
}
