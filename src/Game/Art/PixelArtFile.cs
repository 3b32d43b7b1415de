using System.Globalization;
using Hearthgold.Platform;

namespace Hearthgold.Game.Art;

/// <summary>Reads text pixel art: a palette header of "c = #rrggbb[aa]" lines (an optional "pivot = x y"),
/// a line "---", then one row of characters per pixel row; '.' and ' ' are transparent.</summary>
public static class PixelArtFile
{
    public static Sprite Parse(string name, string text)
    {
        var palette = new Dictionary<char, Color32> { ['.'] = Color32.Clear, [' '] = Color32.Clear };
        float px = 0.5f, py = 0.5f;
        var lines = text.Replace("\r", "").Split('\n');
        int at = 0;
        for (; at < lines.Length && lines[at].Trim() != "---"; at++)
        {
            var line = lines[at].Trim();
            if (line.Length == 0 || line.StartsWith('#') && !line.Contains('=')) continue;
            int eq = line.IndexOf('=');
            if (eq < 0) throw new FormatException($"{name}: bad header line '{line}' (the pixels start after a line '---')");
            var key = line[..eq].Trim();
            var value = line[(eq + 1)..].Trim();
            if (key == "pivot")
            {
                var parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                px = float.Parse(parts[0], CultureInfo.InvariantCulture);
                py = float.Parse(parts[1], CultureInfo.InvariantCulture);
            }
            else if (key.Length == 1) palette[key[0]] = Color32.Parse(value);
            else throw new FormatException($"{name}: bad palette key '{key}'");
        }
        if (at >= lines.Length) throw new FormatException($"{name}: no '---' before the pixels");
        var rows = lines.Skip(at + 1).Select(l => l.TrimEnd()).Where(l => l.Length > 0).ToList();
        int width = rows.Max(r => r.Length), height = rows.Count;
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < rows[y].Length; x++)
            {
                if (!palette.TryGetValue(rows[y][x], out var c))
                    throw new FormatException($"{name}: colour '{rows[y][x]}' not in the palette (row {y})");
                pixels[y * width + x] = c;
            }
        return new Sprite(name, width, height, pixels, 16f, new System.Numerics.Vector2(px, py));
    }

    /// <summary>Every "*.txt" picture in a folder, named by its file name; none when the folder is missing.</summary>
    public static IEnumerable<Sprite> LoadFolder(string folder)
    {
        if (!Directory.Exists(folder)) yield break;
        foreach (var file in Directory.GetFiles(folder, "*.txt").OrderBy(f => f, StringComparer.Ordinal))
            yield return Parse(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
    }
}
