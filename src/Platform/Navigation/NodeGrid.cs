using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>The path finder's nodes: blocked flags and penalties in flat arrays, indexed column + row × width.</summary>
internal sealed class NodeGrid
{
    public NodeGrid(int width, int height, Func<int, int, Vector3> centre)
    {
        Width = width;
        Height = height;
        Blocked = new bool[width * height];
        Penalty = new int[width * height];
        Nodes = new PathNode[width * height];
        for (var row = 0; row < height; row++)
            for (var column = 0; column < width; column++)
                Nodes[column + row * width] = new PathNode(this, column, row, centre(column, row));
    }

    public int Width { get; }
    public int Height { get; }
    public int Count => Nodes.Length;
    public bool[] Blocked { get; }
    public int[] Penalty { get; }
    public PathNode[] Nodes { get; }

    public bool Contains(int column, int row) => column >= 0 && row >= 0 && column < Width && row < Height;

    public int IndexOf(int column, int row) => column + row * Width;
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
        set => _grid.Penalty[_index] = value;
    }

    /// <summary>The centre of the node's cell.</summary>
    public Vector3 WorldPosition { get; }

    public override string ToString() => $"node ({Column}, {Row})";
}
