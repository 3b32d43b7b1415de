/*
 * Lays the chosen sprites of an ArtKit out in rows and writes them to a single PNG. The first pass
 * only assigns places, because the sheet's height is unknown until the last row is filled. After
 * that the pixel array is allocated, painted with checks, and each sprite is enlarged and blended
 * over it by Draw. Group supplies the name prefix that helps to decide where a row ends.
 */
using Hearthgold.Platform;

namespace Hearthgold.Game.Art;

/// <summary>Lays every sprite of the kit out at three times its size on a checked background, to look at the art.</summary>
public static class ContactSheet
{
    private const int Gap = 6, SheetWidth = 1500;

    public static void WriteContactSheet(ArtKit kit, string pngPath) => WriteContactSheet(kit, pngPath, _ => true);

    /// <summary>The sheet of the sprites whose names pass the filter, in the kit's order, in rows that wrap.</summary>
    public static void WriteContactSheet(ArtKit kit, string pngPath, Func<string, bool> filter, int scale = 3)
    {
        var sprites = kit.Names.Where(filter).Select(kit.Get).ToList();
        var places = new List<(Sprite Sprite, int X, int Y)>();
        int x = Gap, y = Gap, rowHeight = 0;
        string? group = null;
        foreach (var s in sprites)
        {
            int w = s.Width * scale, h = s.Height * scale;
            var g = Group(s.Name);
            bool newGroup = group != null && g != group;
            // A row ends when the sprite would overrun the right margin, or when a new name group
            // begins beyond two thirds of the width (x over 1000), so a group is less likely to be
            // split.
            if (x + w + Gap > SheetWidth || (newGroup && x > SheetWidth * 2 / 3))
            {
                x = Gap; y += rowHeight + Gap; rowHeight = 0;
            }
            group = g;
            places.Add((s, x, y));
            x += w + Gap;
            rowHeight = Math.Max(rowHeight, h);
        }
        int height = y + rowHeight + Gap;
        var sheet = new Color32[SheetWidth * height];
        for (int j = 0; j < height; j++)
            for (int i = 0; i < SheetWidth; i++)
                sheet[j * SheetWidth + i] = ((i / 12 + j / 12) & 1) == 0 ? new Color32(70, 110, 60) : new Color32(80, 122, 68);
        foreach (var (s, px, py) in places) Draw(sheet, height, s, px, py, scale);
        PngWriter.Write(pngPath, SheetWidth, height, sheet);
    }

    private static string Group(string name)
    {
        int cut = name.IndexOf('_');
        return cut < 0 ? name : name[..cut];
    }

    private static void Draw(Color32[] sheet, int sheetHeight, Sprite s, int px, int py, int scale)
    {
        for (int y = 0; y < s.Height * scale; y++)
            for (int x = 0; x < s.Width * scale; x++)
            {
                int i = (py + y) * SheetWidth + px + x;
                // Clips sprites wider than the sheet; without the column test their pixels would
                // run on into the next row of the flat array.
                if (py + y >= sheetHeight || px + x >= SheetWidth) continue;
                var c = s.Pixels[y / scale * s.Width + x / scale];
                float a = c.A / 255f;
                var d = sheet[i];
                sheet[i] = new Color32((byte)(c.R * a + d.R * (1 - a)), (byte)(c.G * a + d.G * (1 - a)), (byte)(c.B * a + d.B * (1 - a)));
            }
    }
}
