using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>The path finder's nodes: blocked flags and penalties indexed column + row × width, and the search's
/// view of them (moves, step costs, connected areas) in arrays with a blocked border.</summary>
internal sealed class NodeGrid
{
    private readonly Func<int, int, Vector3> _centre;
    private readonly PathNode?[] _nodes;
    private int[] _fillStack = [];

    public NodeGrid(int width, int height, Func<int, int, Vector3> centre)
    {
        Width = width;
        Height = height;
        Stride = width + 2;
        _centre = centre;
        Blocked = new bool[width * height];
        Penalty = new int[width * height];
        _nodes = new PathNode?[width * height];
        var padded = Stride * (height + 2);
        Moves = new byte[padded];
        EnterCost = new long[padded];
        Area = new int[padded];
        TopologyChanged();
    }

    public int Width { get; }
    public int Height { get; }
    public int Count => Blocked.Length;
    public bool[] Blocked { get; }
    public int[] Penalty { get; }

    /// <summary>Row length of the padded arrays: one blocked cell on every side, so a step never leaves them.</summary>
    public int Stride { get; }

    /// <summary>Per padded cell, a bit per direction (see <see cref="GridAStar"/>) that a unit may step in.</summary>
    public byte[] Moves { get; }

    /// <summary>Per padded cell, the extra cost of stepping onto it, in <see cref="GridAStar"/> cost units.</summary>
    public long[] EnterCost { get; }

    /// <summary>Per padded cell, the number of its connected free area (0 for a blocked cell).</summary>
    public int[] Area { get; }

    public bool Contains(int column, int row) => column >= 0 && row >= 0 && column < Width && row < Height;

    public int IndexOf(int column, int row) => column + row * Width;

    public int Padded(int index) => index % Width + 1 + (index / Width + 1) * Stride;

    public int Unpadded(int padded) => padded % Stride - 1 + (padded / Stride - 1) * Width;

    /// <summary>Cells in one free area are joined by some path, and cells in two are not.</summary>
    public bool Connected(int a, int b) => Area[Padded(a)] == Area[Padded(b)];

    /// <summary>The node object of a cell, made when first asked for.</summary>
    public PathNode Node(int index) =>
        _nodes[index] ??= new PathNode(this, index % Width, index / Width, _centre(index % Width, index / Width));

    public Vector3 Centre(int index) => _nodes[index]?.WorldPosition ?? _centre(index % Width, index / Width);

    public void SetPenalty(int index, int value)
    {
        Penalty[index] = value;
        EnterCost[Padded(index)] = Math.Max(value, 0) * GridAStar.PenaltyUnit;
    }

    /// <summary>Recomputes moves and areas after blocked flags changed; penalties do not change either.</summary>
    public void TopologyChanged()
    {
        var s = Stride;
        var free = new Span<bool>(new bool[Moves.Length]);
        for (var row = 0; row < Height; row++)
            for (var column = 0; column < Width; column++)
                free[column + 1 + (row + 1) * s] = !Blocked[column + row * Width];
        for (var p = 0; p < Moves.Length; p++)
        {
            var moves = 0;
            if (free[p])
                for (var d = 0; d < 8; d++)
                {
                    var (dx, dy) = GridAStar.Steps[d];
                    if (!free[p + dx + dy * s]) continue;
                    // Both sides of a diagonal must be open: units may not squeeze past a corner.
                    if (dx != 0 && dy != 0 && (!free[p + dx] || !free[p + dy * s])) continue;
                    moves |= 1 << d;
                }
            Moves[p] = (byte)moves;
        }
        LabelAreas(free);
    }

    /// <summary>Flood fills the free cells over straight steps: a diagonal step needs both straight neighbours free,
    /// so it never joins cells that two straight steps do not.</summary>
    private void LabelAreas(ReadOnlySpan<bool> free)
    {
        Array.Clear(Area);
        if (_fillStack.Length < Area.Length) _fillStack = new int[Area.Length];
        var stack = _fillStack;
        var s = Stride;
        var area = 0;
        for (var p = 0; p < Area.Length; p++)
        {
            if (!free[p] || Area[p] != 0) continue;
            Area[p] = ++area;
            var top = 0;
            stack[top++] = p;
            while (top > 0)
            {
                var q = stack[--top];
                foreach (var next in (ReadOnlySpan<int>)[q + 1, q - 1, q + s, q - s])
                {
                    if (!free[next] || Area[next] != 0) continue;
                    Area[next] = area;
                    stack[top++] = next;
                }
            }
        }
    }
}

/// <summary>One cell of the path finder's grid: its blocked flag and the extra cost of stepping onto it.</summary>
public sealed class PathNode
{
    private readonly NodeGrid _grid;
    private readonly int _index;

    internal PathNode(NodeGrid grid, int column, int row, Vector3 worldPosition)
    {
        _grid = grid;
        Column = column;
        Row = row;
        WorldPosition = worldPosition;
        _index = grid.IndexOf(column, row);
    }

    public int Column { get; }
    public int Row { get; }

    /// <summary>Read from the blocking tile maps at the path finder's scan.</summary>
    public bool Blocked => _grid.Blocked[_index];

    /// <summary>Added as Penalty × 0.1 to every step onto the node; negative values count as 0.</summary>
    public int Penalty
    {
        get => _grid.Penalty[_index];
        set => _grid.SetPenalty(_index, value);
    }

    /// <summary>The centre of the node's cell.</summary>
    public Vector3 WorldPosition { get; }

    public override string ToString() => $"node ({Column}, {Row})";
}
