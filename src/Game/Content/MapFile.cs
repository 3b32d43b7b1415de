namespace Hearthgold.Game.Content;

/// <summary>A text battle map: a legend of characters (terrain and an optional object) and the rows of cells,
/// the first row at the top of the map.</summary>
public sealed class MapFile
{
    private readonly Dictionary<char, (string Terrain, string? Thing)> _legend = new();
    private readonly List<string> _rows = new();

    public int Width { get; private set; }
    public int Height => _rows.Count;

    public static MapFile Parse(IEnumerable<string> lines)
    {
        var map = new MapFile();
        var inMap = false;
        foreach (var raw in lines)
        {
            var line = raw.TrimEnd('\r');
            if (inMap)
            {
                if (line.Length == 0) continue;
                map._rows.Add(line);
                map.Width = Math.Max(map.Width, line.Length);
                continue;
            }
            if (line.StartsWith('#') || line.Trim().Length == 0) continue;
            if (line == "map") { inMap = true; continue; }
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3 || parts[0] != "legend" || parts[1].Length != 1)
                throw new FormatException($"Bad map line \"{line}\"");
            map._legend[parts[1][0]] = (parts[2], parts.Length > 3 ? parts[3] : null);
        }
        return map;
    }

    /// <summary>Terrain and object of the cell at column x, row y counted from the bottom.</summary>
    public (string Terrain, string? Thing) At(int x, int y)
    {
        var row = _rows[Height - 1 - y];
        var c = x < row.Length ? row[x] : '~';
        return _legend.TryGetValue(c, out var entry) ? entry : throw new FormatException($"Map character '{c}' has no legend");
    }

    /// <summary>Every cell holding the named object, bottom row first.</summary>
    public IEnumerable<(int X, int Y)> Cells(string thing)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (At(x, y).Thing == thing) yield return (x, y);
    }
}
