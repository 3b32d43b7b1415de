using System.Globalization;
using Hearthgold.Platform;

namespace Hearthgold.Game.Art;

/// <summary>Reads text pixel art: a palette header of "c = #rrggbb[aa]" lines (an optional "pivot = x y"),
/// a line "---", then one row of characters per pixel row; '.' and ' ' are transparent.</summary>
public static class PixelArtFile
{
    /// <summary>The largest picture side in pixels; the game's pictures are 16 to 64.</summary>
    public const int MaxSide = 256;

    /// <summary>A picture; a fault names the file (by default the picture's name), the line and column and the problem.</summary>
    public static Sprite Parse(string name, string text, string? file = null)
    {
        file ??= name;
        var palette = new Dictionary<char, Color32> { ['.'] = Color32.Clear, [' '] = Color32.Clear };
        float px = 0.5f, py = 0.5f;
        var lines = text.Replace("\r", "").Split('\n');
        int at = 0;
        for (; at < lines.Length && lines[at].Trim() != "---"; at++)
        {
            var line = lines[at].Trim();
            if (line.Length == 0 || line.StartsWith('#') && !line.Contains('=')) continue;
            var where = DataFileException.At(at + 1, 1);
            int eq = line.IndexOf('=');
            if (eq < 0) throw new DataFileException(file, where, $"bad header line '{Clip(line)}' (the pixels start after a line '---')");
            var key = line[..eq].Trim();
            var value = line[(eq + 1)..].Trim();
            if (key == "pivot") (px, py) = Pivot(file, where, value);
            else if (key.Length == 1) palette[key[0]] = Colour(file, where, value);
            else throw new DataFileException(file, where, $"bad palette key '{Clip(key)}' (one character, or pivot)");
        }
        if (at >= lines.Length) throw new DataFileException(file, "file", "no '---' before the pixels");
        var first = at + 1;
        var rows = new List<(int Line, string Text)>();
        for (var i = first; i < lines.Length; i++)
        {
            var row = lines[i].TrimEnd();
            if (row.Length == 0) continue;
            if (row.Length > MaxSide || rows.Count == MaxSide)
                throw new DataFileException(file, DataFileException.At(i + 1, 1), $"larger than {MaxSide} × {MaxSide} pixels");
            rows.Add((i + 1, row));
        }
        if (rows.Count == 0) throw new DataFileException(file, "file", "no rows of pixels after '---'");
        int width = rows.Max(r => r.Text.Length), height = rows.Count;
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < rows[y].Text.Length; x++)
            {
                var c = rows[y].Text[x];
                if (!palette.TryGetValue(c, out var colour))
                    throw new DataFileException(file, DataFileException.At(rows[y].Line, x + 1), $"colour '{c}' not in the palette (row {y})");
                pixels[y * width + x] = colour;
            }
        return new Sprite(name, width, height, pixels, 16f, new System.Numerics.Vector2(px, py));
    }

    private static (float, float) Pivot(string file, string where, string value)
    {
        var parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The pivot is a share of the picture's size; a little outside it still anchors sensibly.
        if (parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && x is >= -1f and <= 2f
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) && y is >= -1f and <= 2f)
            return (x, y);
        throw new DataFileException(file, where, $"pivot '{Clip(value)}' is not two numbers from -1 to 2");
    }

    private static Color32 Colour(string file, string where, string value)
    {
        var hex = value.TrimStart('#');
        if (hex.Length is 6 or 8 && hex.All(Uri.IsHexDigit)) return Color32.Parse(value);
        throw new DataFileException(file, where, $"bad colour '{Clip(value)}' (#rrggbb or #rrggbbaa)");
    }

    private static string Clip(string text) => text.Length <= 40 ? text : text[..37] + "...";

    /// <summary>Every "*.txt" picture in a folder, named by its file name; none when the folder is missing.
    /// A faulty file is left out and its fault added to the list, so the pictures that need it fail by name.</summary>
    public static List<Sprite> LoadFolder(string folder, string relativeFolder, List<DataFileException> faults)
    {
        var sprites = new List<Sprite>();
        if (!Directory.Exists(folder)) return sprites;
        foreach (var path in Directory.GetFiles(folder, "*.txt").OrderBy(f => f, StringComparer.Ordinal))
        {
            var relative = $"{relativeFolder}/{Path.GetFileName(path)}";
            try { sprites.Add(Parse(Path.GetFileNameWithoutExtension(path), ShippedData.ReadBounded(path, relative), relative)); }
            catch (DataFileException e) { faults.Add(e); }
        }
        return sprites;
    }
}
