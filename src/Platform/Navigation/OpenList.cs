using System.Runtime.InteropServices;

namespace Hearthgold.Platform;

/// <summary>Array-based binary min-heap of node indices keyed by estimated total cost, with decrease-key.</summary>
/// <remarks>Keys sit in the heap entries themselves, so sifting reads one contiguous array.</remarks>
internal sealed class OpenList
{
    [StructLayout(LayoutKind.Sequential)]
    private struct Entry
    {
        public float Total;  // f = g + h
        public float Cost;   // g: equal totals prefer the deeper node
        public int Node;
    }

    private readonly Entry[] _heap;
    private readonly int[] _position; // heap slot per node; valid only while the node is open
    private int _count;

    public OpenList(int nodeCount)
    {
        _heap = new Entry[nodeCount];
        _position = new int[nodeCount];
    }

    public int Count => _count;

    public void Clear() => _count = 0;

    public void Push(int node, float cost, float total)
    {
        Up(_count++, new Entry { Total = total, Cost = cost, Node = node });
    }

    /// <summary>Lowers the key of a node that is in the heap.</summary>
    public void Decrease(int node, float cost, float total)
    {
        Up(_position[node], new Entry { Total = total, Cost = cost, Node = node });
    }

    public int Pop()
    {
        var top = _heap[0].Node;
        if (--_count > 0) Down(_heap[_count]);
        return top;
    }

    private static bool Before(in Entry a, in Entry b) => a.Total < b.Total || (a.Total == b.Total && a.Cost > b.Cost);

    private void Up(int slot, Entry entry)
    {
        var heap = _heap;
        while (slot > 0)
        {
            var parent = (slot - 1) >> 1;
            if (!Before(entry, heap[parent])) break;
            heap[slot] = heap[parent];
            _position[heap[slot].Node] = slot;
            slot = parent;
        }
        heap[slot] = entry;
        _position[entry.Node] = slot;
    }

    /// <summary>Sifts the entry down from the root.</summary>
    private void Down(Entry entry)
    {
        var heap = _heap;
        var count = _count;
        var slot = 0;
        while (true)
        {
            var child = slot * 2 + 1;
            if (child >= count) break;
            if (child + 1 < count && Before(heap[child + 1], heap[child])) child++;
            if (!Before(heap[child], entry)) break;
            heap[slot] = heap[child];
            _position[heap[slot].Node] = slot;
            slot = child;
        }
        heap[slot] = entry;
        _position[entry.Node] = slot;
    }
}
