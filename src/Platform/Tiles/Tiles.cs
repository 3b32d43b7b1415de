using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>A tile: a name the rules compare, and a picture (sprite or flat colour).</summary>
public sealed class Tile
{
    public Tile(string name, Sprite? sprite = null, Color32? color = null)
    {
        Name = name;
        Sprite = sprite;
        Color = color ?? Color32.White;
    }

    public string Name { get; }
    public Sprite? Sprite { get; set; }
    public Color32 Color { get; set; }
    public override string ToString() => Name;
}

/// <summary>The cell layout shared by the tile maps under it: world-to-cell and cell-to-world.</summary>
public sealed class Grid : Component
{
    public Vector3 CellSize { get; set; } = new(1f, 1f, 0f);

    public Vector3Int WorldToCell(Vector3 world)
    {
        var local = world - Transform.Position;
        return new Vector3Int((int)MathF.Floor(local.X / CellSize.X), (int)MathF.Floor(local.Y / CellSize.Y), 0);
    }

    /// <summary>The lower-left corner of the cell.</summary>
    public Vector3 CellToWorld(Vector3Int cell) =>
        Transform.Position + new Vector3(cell.X * CellSize.X, cell.Y * CellSize.Y, 0f);

    public Vector3 GetCellCenterWorld(Vector3Int cell) => CellToWorld(cell) + new Vector3(CellSize.X / 2f, CellSize.Y / 2f, 0f);
}

/// <summary>Tiles on the cells of the grid above it in the hierarchy.</summary>
public sealed class Tilemap : Component
{
    private readonly Dictionary<long, Tile> _tiles = new(MixedKey.Instance); // plain long hashes collide on a grid
    private Grid? _grid;

    public int SortingOrder { get; set; }
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Increases on every change, so a renderer can cache its picture.</summary>
    public int Version { get; private set; }

    public int TileCount => _tiles.Count;

    /// <summary>The grid whose layout this map uses: its own object's or the nearest parent's.</summary>
    public Grid LayoutGrid => _grid ??= GameObject.GetComponentInParent<Grid>()
        ?? throw new InvalidOperationException($"Tile map {GameObject.Name} has no grid above it");

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    private static Vector3Int CellOf(long key) => new((int)(key >> 32), (int)(uint)key, 0);

    public Tile? GetTile(Vector3Int cell) => _tiles.TryGetValue(Key(cell.X, cell.Y), out var t) ? t : null;

    public bool HasTile(Vector3Int cell) => _tiles.ContainsKey(Key(cell.X, cell.Y));

    public void SetTile(Vector3Int cell, Tile? tile)
    {
        var key = Key(cell.X, cell.Y);
        if (tile == null)
        {
            if (_tiles.Remove(key)) Version++;
            return;
        }
        if (_tiles.TryGetValue(key, out var old) && old == tile) return;
        _tiles[key] = tile;
        Version++;
    }

    public void ClearAllTiles()
    {
        _tiles.Clear();
        Version++;
    }

    public Vector3Int WorldToCell(Vector3 world) => LayoutGrid.WorldToCell(world);
    public Vector3 CellToWorld(Vector3Int cell) => LayoutGrid.CellToWorld(cell);
    public Vector3 GetCellCenterWorld(Vector3Int cell) => LayoutGrid.GetCellCenterWorld(cell);

    /// <summary>Every tile with its cell (no particular order).</summary>
    public IEnumerable<(Vector3Int Cell, Tile Tile)> AllTiles()
    {
        foreach (var (key, tile) in _tiles)
            yield return (CellOf(key), tile);
    }

    /// <summary>The smallest cell rectangle holding every tile: min inclusive, max exclusive.</summary>
    public (Vector3Int Min, Vector3Int Max) CellBounds
    {
        get
        {
            if (_tiles.Count == 0) return (default, default);
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
            foreach (var key in _tiles.Keys)
            {
                var cell = CellOf(key);
                int x = cell.X, y = cell.Y;
                x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
            }
            return (new Vector3Int(x0, y0), new Vector3Int(x1 + 1, y1 + 1));
        }
    }
}
