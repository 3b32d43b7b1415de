using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hearthgold.Platform;

/// <summary>How far a search has come.</summary>
internal enum SearchStatus { Running, Found, Exhausted }

/// <summary>
/// Resumable A* over a node grid: 8-connected, octile heuristic, no corner cutting.
/// Costs are whole numbers (a straight step is 13860, a diagonal 19601: within 2e-9 of √2), so equal costs are
/// exactly equal and the open list can be a radix heap. Its arrays are sized to the grid once and stamped with a
/// search id, so a new search clears nothing.
/// </summary>
internal sealed class GridAStar
{
    public const long Straight = 13860;
    public const long Diagonal = 19601;

    /// <summary>Cost of one penalty point: a tenth of a straight step.</summary>
    public const long PenaltyUnit = Straight / 10;

    private const int NoParent = -1;

    private static ReadOnlySpan<sbyte> StepX => [1, -1, 0, 0, 1, 1, -1, -1];
    private static ReadOnlySpan<sbyte> StepY => [0, 0, 1, -1, 1, -1, 1, -1];

    /// <summary>The eight directions by bit of <see cref="NodeGrid.Moves"/>: four straight, then four diagonal.</summary>
    public static readonly (int X, int Y)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    private readonly NodeGrid _grid;
    private readonly Visit[] _visits;
    private readonly int[] _offset = new int[8];
    private readonly int[] _path;
    private readonly OpenList _open = new();
    private int _searchId;
    private int _pathLength;
    private int _goal;
    private int _goalX, _goalY;

    public GridAStar(NodeGrid grid)
    {
        _grid = grid;
        var n = grid.Moves.Length;
        _visits = new Visit[n];
        _path = new int[grid.Count];
        for (var d = 0; d < 8; d++) _offset[d] = Steps[d].X + Steps[d].Y * grid.Stride;
    }

    /// <summary>What a search knows of a node, in one place so a step reads one cache line.</summary>
    private struct Visit
    {
        public long Cost;
        public int Mark;  // 2 × search id while open, + 1 once expanded; older ids are unseen
        public int From;  // direction of the step that reached the node
    }

    /// <summary>The path's node indices, start first, after <see cref="Run"/> returned Found.</summary>
    public ReadOnlySpan<int> Path => _path.AsSpan(_path.Length - _pathLength, _pathLength);

    /// <summary>Starts a search between two node indices.</summary>
    public void Begin(int start, int goal)
    {
        if (++_searchId == int.MaxValue / 2)
        {
            // Stamps wrap once in a billion searches: clear them so old marks cannot match.
            Array.Clear(_visits);
            _searchId = 1;
        }
        var s = _grid.Stride;
        _goal = _grid.Padded(goal);
        _goalX = _goal % s;
        _goalY = _goal / s;
        _pathLength = 0;
        _open.Clear();
        var first = _grid.Padded(start);
        _visits[first] = new Visit { Cost = 0, Mark = _searchId * 2, From = NoParent };
        _open.Push(Heuristic(first % s, first / s), first);
    }

    /// <summary>Expands nodes until the goal is reached, the open list runs dry or the budget is spent.</summary>
    public SearchStatus Run(ref int budget)
    {
        var s = _grid.Stride;
        var moves = _grid.Moves;
        var enter = _grid.EnterCost;
        var visits = _visits;
        var offset = _offset;
        var open = _open;
        var opened = _searchId * 2;
        var closed = opened + 1;
        while (budget > 0)
        {
            if (open.Count == 0) return SearchStatus.Exhausted;
            var node = open.Pop();
            ref var visit = ref visits[node];
            if (visit.Mark == closed) continue; // a copy left behind when a cheaper way was found
            budget--;
            if (node == _goal)
            {
                TracePath();
                return SearchStatus.Found;
            }
            visit.Mark = closed;
            var y = node / s;
            var x = node - y * s;
            var baseCost = visit.Cost;
            for (int m = moves[node]; m != 0; m &= m - 1)
            {
                var d = BitOperations.TrailingZeroCount(m);
                var next = node + offset[d];
                ref var seen = ref visits[next];
                if (seen.Mark == closed) continue;
                var cost = baseCost + (d < 4 ? Straight : Diagonal) + enter[next];
                if (seen.Mark == opened && cost >= seen.Cost) continue;
                seen.Cost = cost;
                seen.Mark = opened;
                seen.From = d;
                open.Push(cost + Heuristic(x + StepX[d], y + StepY[d]), next);
            }
        }
        return SearchStatus.Running;
    }

    /// <summary>Octile distance to the goal: exact on open ground, never more than the true cost.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private long Heuristic(int x, int y)
    {
        var dx = Math.Abs(x - _goalX);
        var dy = Math.Abs(y - _goalY);
        var diagonal = Math.Min(dx, dy);
        return (Math.Max(dx, dy) - diagonal) * Straight + diagonal * Diagonal;
    }

    private void TracePath()
    {
        var slot = _path.Length;
        for (var node = _goal; ; node -= _offset[_visits[node].From])
        {
            _path[--slot] = _grid.Unpadded(node);
            if (_visits[node].From == NoParent) break;
        }
        _pathLength = _path.Length - slot;
    }
}
