namespace Hearthgold.Platform;

/// <summary>How far a search has come.</summary>
internal enum SearchStatus { Running, Found, Exhausted }

/// <summary>
/// Resumable A* over a node grid: 8-connected, octile heuristic, no corner cutting.
/// Its arrays are sized to the grid once and stamped with a search id, so a new search clears nothing.
/// </summary>
internal sealed class GridAStar
{
    private const float Diagonal = 1.41421356f;
    private const float PenaltyScale = 0.1f;

    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepY = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly NodeGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;      // search id at which _cost/_parent became valid
    private readonly int[] _closed;    // search id at which the node was expanded
    private readonly int[] _path;
    private readonly OpenList _open;
    private int _searchId;
    private int _pathLength;
    private int _goal;
    private int _goalX, _goalY;

    public GridAStar(NodeGrid grid)
    {
        _grid = grid;
        var n = grid.Count;
        _cost = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _path = new int[n];
        _open = new OpenList(n);
    }

    /// <summary>The path's node indices, start first, after <see cref="Run"/> returned Found.</summary>
    public ReadOnlySpan<int> Path => _path.AsSpan(_path.Length - _pathLength, _pathLength);

    public void Begin(int start, int goal)
    {
        if (++_searchId == int.MaxValue)
        {
            // Stamps wrap once in two billion searches: clear them so old marks cannot match.
            Array.Clear(_seen);
            Array.Clear(_closed);
            _searchId = 1;
        }
        _goal = goal;
        _goalX = goal % _grid.Width;
        _goalY = goal / _grid.Width;
        _pathLength = 0;
        _open.Clear();
        _cost[start] = 0f;
        _parent[start] = -1;
        _seen[start] = _searchId;
        _open.Push(start, 0f, Heuristic(start % _grid.Width, start / _grid.Width));
    }

    /// <summary>Expands nodes until the goal is reached, the open list runs dry or the budget is spent.</summary>
    public SearchStatus Run(ref int budget)
    {
        var width = _grid.Width;
        var height = _grid.Height;
        var blocked = _grid.Blocked;
        var penalty = _grid.Penalty;
        var id = _searchId;
        var costs = _cost;
        var parents = _parent;
        var seen = _seen;
        var closed = _closed;
        var open = _open;
        while (budget > 0)
        {
            if (open.Count == 0) return SearchStatus.Exhausted;
            var node = open.Pop();
            budget--;
            if (node == _goal)
            {
                TracePath();
                return SearchStatus.Found;
            }
            closed[node] = id;
            var y = node / width;
            var x = node - y * width;
            var baseCost = costs[node];
            for (var d = 0; d < 8; d++)
            {
                int nx = x + StepX[d], ny = y + StepY[d];
                if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                var next = nx + ny * width;
                if (blocked[next] || closed[next] == id) continue;
                float step;
                if (d < 4) step = 1f;
                else
                {
                    // Both sides of a diagonal must be open: units may not squeeze past a corner.
                    if (blocked[nx + y * width] || blocked[x + ny * width]) continue;
                    step = Diagonal;
                }
                var p = penalty[next];
                var cost = baseCost + step + (p > 0 ? p * PenaltyScale : 0f);
                if (seen[next] == id)
                {
                    if (cost >= costs[next]) continue;
                    costs[next] = cost;
                    parents[next] = node;
                    open.Decrease(next, cost, cost + Heuristic(nx, ny));
                }
                else
                {
                    seen[next] = id;
                    costs[next] = cost;
                    parents[next] = node;
                    open.Push(next, cost, cost + Heuristic(nx, ny));
                }
            }
        }
        return SearchStatus.Running;
    }

    private float Heuristic(int x, int y)
    {
        var dx = Math.Abs(x - _goalX);
        var dy = Math.Abs(y - _goalY);
        var diagonal = Math.Min(dx, dy);
        return Math.Max(dx, dy) - diagonal + diagonal * Diagonal;
    }

    private void TracePath()
    {
        var slot = _path.Length;
        for (var node = _goal; node >= 0; node = _parent[node]) _path[--slot] = node;
        _pathLength = _path.Length - slot;
    }
}
