namespace Hearthgold.Platform;

/// <summary>Array-based binary min-heap of node indices keyed by estimated total cost, with decrease-key.</summary>
internal sealed class OpenList
{
    private readonly int[] _heap;
    private readonly float[] _total;     // f = g + h per node
    private readonly float[] _cost;      // g per node, breaks ties towards deeper nodes
    private readonly int[] _position;    // heap slot per node; valid only while the node is open
    private int _count;

    public OpenList(int nodeCount, float[] cost)
    {
        _heap = new int[nodeCount];
        _total = new float[nodeCount];
        _position = new int[nodeCount];
        _cost = cost;
    }

    public int Count => _count;

    public void Clear() => _count = 0;

    public void Push(int node, float total)
    {
        _total[node] = total;
        _heap[_count] = node;
        _position[node] = _count;
        Up(_count++);
    }

    /// <summary>Lowers the key of a node that is in the heap.</summary>
    public void Decrease(int node, float total)
    {
        _total[node] = total;
        Up(_position[node]);
    }

    public int Pop()
    {
        var top = _heap[0];
        var last = _heap[--_count];
        if (_count > 0)
        {
            _heap[0] = last;
            _position[last] = 0;
            Down(0);
        }
        return top;
    }

    private bool Before(int a, int b)
    {
        var fa = _total[a];
        var fb = _total[b];
        return fa < fb || (fa == fb && _cost[a] > _cost[b]);
    }

    private void Up(int slot)
    {
        var node = _heap[slot];
        while (slot > 0)
        {
            var parent = (slot - 1) >> 1;
            var other = _heap[parent];
            if (!Before(node, other)) break;
            _heap[slot] = other;
            _position[other] = slot;
            slot = parent;
        }
        _heap[slot] = node;
        _position[node] = slot;
    }

    private void Down(int slot)
    {
        var node = _heap[slot];
        while (true)
        {
            var child = slot * 2 + 1;
            if (child >= _count) break;
            if (child + 1 < _count && Before(_heap[child + 1], _heap[child])) child++;
            var other = _heap[child];
            if (!Before(other, node)) break;
            _heap[slot] = other;
            _position[other] = slot;
            slot = child;
        }
        _heap[slot] = node;
        _position[node] = slot;
    }
}
