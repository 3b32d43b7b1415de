using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>A text battle map: a legend of characters (terrain and an optional object) and the rows of cells,
/// the first row at the top of the map. Checked when read: known terrains and objects, every character in the
/// legend, rows of one width, a size the navigation can take, and a spawn point for every side.</summary>
public sealed class MapFile
{
    /// <summary>The fewest cells a side may have: room for a town and its villagers.</summary>
    public const int MinSide = 16;

    /// <summary>The most cells a side may have: the navigation grid and the tile maps hold every cell.</summary>
    public const int MaxSide = 256;

    /// <summary>The player's start and up to three computer players, each at a spawn point of its own.</summary>
    public const int MinSpawnPoints = 4;

    /// <summary>The objects a legend may put on a cell of any map.</summary>
    public static readonly string[] ThingNames = { "tree", "cave", "sheep", "AIPos", "town", "goblintower", "mill" };

    private MapRules _rules = MapRules.Battle;

    private readonly Dictionary<char, (string Terrain, string? Thing)> _legend = new();
    private readonly List<string> _rows = new();

    public int Width { get; private set; }
    public int Height => _rows.Count;

    public static MapFile Parse(string file, IReadOnlyList<string> lines) => Parse(file, lines, MapRules.Battle);

    /// <summary>A map read under the rules of its scene: the objects it may hold beyond the common ones, and the spawn points it needs.</summary>
    public static MapFile Parse(string file, IReadOnlyList<string> lines, MapRules rules)
    {
        var map = new MapFile { _rules = rules };
        var mapLine = -1;
        for (var i = 0; i < lines.Count && mapLine < 0; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.StartsWith('#') || line.Trim().Length == 0) continue;
            if (line == "map") mapLine = i;
            else map.ReadLegend(file, i + 1, line);
        }
        if (mapLine < 0) throw new DataFileException(file, "file", "no line \"map\" before the rows of cells");
        map.ReadRows(file, lines, mapLine + 1);
        map.CheckPoints(file);
        return map;
    }

    private void ReadLegend(string file, int lineNumber, string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is < 3 or > 4 || parts[0] != "legend" || parts[1].Length != 1)
            throw new DataFileException(file, DataFileException.At(lineNumber, 1), $"\"{Clip(line)}\" is not \"legend <character> <terrain> [object]\"");
        var c = parts[1][0];
        var column = line.IndexOf(parts[1], "legend".Length, StringComparison.Ordinal) + 1;
        if (_legend.ContainsKey(c)) throw new DataFileException(file, DataFileException.At(lineNumber, column), $"'{c}' is in the legend twice");
        if (!BattleTiles.TerrainNames.Contains(parts[2]))
            throw new DataFileException(file, DataFileException.At(lineNumber, line.IndexOf(parts[2], column, StringComparison.Ordinal) + 1),
                $"unknown terrain \"{Clip(parts[2])}\" (known: {string.Join(", ", BattleTiles.TerrainNames)})");
        var thing = parts.Length > 3 ? parts[3] : null;
        if (thing != null && _rules.Things != null && !ThingNames.Contains(thing) && !_rules.Things.Contains(thing))
            throw new DataFileException(file, DataFileException.At(lineNumber, line.LastIndexOf(thing, StringComparison.Ordinal) + 1),
                $"unknown object \"{Clip(thing)}\" (known: {string.Join(", ", ThingNames.Concat(_rules.Things))})");
        if (thing is "AIPos" or "town" && !BattleTiles.WalkableNames.Contains(parts[2]))
            throw new DataFileException(file, DataFileException.At(lineNumber, 1), $"a town cannot stand on {parts[2]}");
        _legend[c] = (parts[2], thing);
    }

    private void ReadRows(string file, IReadOnlyList<string> lines, int first)
    {
        for (var i = first; i < lines.Count; i++)
        {
            var row = lines[i].TrimEnd('\r');
            if (row.Length == 0) continue;
            var lineNumber = i + 1;
            if (_rows.Count == MaxSide) throw new DataFileException(file, DataFileException.At(lineNumber, 1), $"more than {MaxSide} rows");
            if (row.Length > MaxSide) throw new DataFileException(file, DataFileException.At(lineNumber, MaxSide + 1), $"a row longer than {MaxSide} cells");
            if (_rows.Count > 0 && row.Length != Width)
                throw new DataFileException(file, DataFileException.At(lineNumber, Math.Min(row.Length, Width) + 1),
                    $"a row of {row.Length} cells where the first row has {Width}");
            for (var x = 0; x < row.Length; x++)
                if (!_legend.ContainsKey(row[x]))
                    throw new DataFileException(file, DataFileException.At(lineNumber, x + 1), $"'{row[x]}' is not in the legend");
            Width = row.Length;
            _rows.Add(row);
        }
        if (Width < MinSide || Height < MinSide)
            throw new DataFileException(file, "map", $"{Width} × {Height} cells, smaller than the {MinSide} × {MinSide} a battle needs");
    }

    /// <summary>The spawn points of a battle, and the places the scene puts its own objects (a tutorial's town hall,
    /// where its camera starts): a map without them is refused here, by name, rather than when the scene looks for them.</summary>
    private void CheckPoints(string file)
    {
        var spawns = Cells("AIPos").Count();
        if (spawns < _rules.SpawnPoints)
            throw new DataFileException(file, "map", $"{spawns} spawn points (AIPos), fewer than the {_rules.SpawnPoints} a battle of four sides needs");
        foreach (var (thing, fewest) in _rules.Needed ?? [])
        {
            var found = Cells(thing).Count();
            if (found < fewest)
                throw new DataFileException(file, "map", found == 0
                    ? $"no cell holds \"{thing}\", which the scene needs"
                    : $"only {found} of the {fewest} cells holding \"{thing}\" that the scene needs");
        }
    }

    private static string Clip(string text) => text.Length <= 40 ? text : text[..37] + "...";

    /// <summary>Terrain and object of the cell at column x, row y counted from the bottom.</summary>
    public (string Terrain, string? Thing) At(int x, int y) => _legend[_rows[Height - 1 - y][x]];

    /// <summary>Every cell holding the named object, bottom row first.</summary>
    public IEnumerable<(int X, int Y)> Cells(string thing)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (At(x, y).Thing == thing) yield return (x, y);
    }
}

/// <summary>What the map of one kind of scene may hold beyond the common objects (null: any), how many spawn points
/// it needs, and the fewest cells of each object the scene places something at.</summary>
public sealed record MapRules(IReadOnlyList<string>? Things, int SpawnPoints, IReadOnlyList<(string Thing, int Fewest)>? Needed = null)
{
    /// <summary>The battle maps: the common objects, and a spawn point for every side.</summary>
    public static readonly MapRules Battle = new(Array.Empty<string>(), MapFile.MinSpawnPoints);

    /// <summary>A map only drawn as a picture, such as a campaign level's: its objects' names do not matter.</summary>
    public static readonly MapRules Picture = new(null, 0);
}
