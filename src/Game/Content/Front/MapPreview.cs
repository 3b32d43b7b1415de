/*
 * Paints a battle map into a small sprite and shows the sprite that matches the menu's current
 * choice. Render works in layers, each drawn over the one before: ground and things cell by cell,
 * then the spawn markers, then a one-pixel frame. MapPreviewShow does no painting; it picks from
 * an array that must already be filled, in the order of the menu's map index.
 */
using Hearthgold.Game.Art;
using Hearthgold.Platform;
using ArtCanvas = Hearthgold.Game.Art.Canvas;

namespace Hearthgold.Game.Content.Front;

/// <summary>A small picture of a battle map, three pixels per cell in the terrain tiles' own colours, with its
/// woods, goblin caves and the spawn points where towns start.</summary>
public static class MapPreview
{
    public const int CellPixels = 3;

    public static Sprite Render(MapFile map, BattleArt art, string name)
    {
        // Averaging walks a whole tile sprite, so each terrain's colour is worked out once per
        // call and then reused for its other cells.
        var average = new Dictionary<string, Color32>();
        Color32 Colour(string terrain)
        {
            if (!average.TryGetValue(terrain, out var c)) average[terrain] = c = Average(art.Get("tile_" + terrain));
            return c;
        }
        // The extra 2 leaves one pixel per side for the frame, which is why cell positions start
        // at 1.
        var canvas = new ArtCanvas(map.Width * CellPixels + 2, map.Height * CellPixels + 2);
        for (var y = 0; y < map.Height; y++)
            for (var x = 0; x < map.Width; x++)
            {
                var (terrain, thing) = map.At(x, y);
                // Rows are flipped: with 10 map rows, row 0 starts at py 28 and row 9 at py 1. The
                // marker loop below must use the same formula.
                int px = 1 + x * CellPixels, py = 1 + (map.Height - 1 - y) * CellPixels;
                var ground = Colour(terrain);
                for (var j = 0; j < CellPixels; j++)
                    for (var i = 0; i < CellPixels; i++)
                        canvas.Put(px + i, py + j, Noise.At(px + i, py + j, 3) < 0.2f ? Color32.Lerp(ground, Color32.Black, 0.08f) : ground);
                switch (thing)
                {
                    case "tree":
                        canvas.Rect(px, py, CellPixels, CellPixels - 1, Materials.Leaves.Dark);
                        canvas.Put(px + 1, py, Materials.Leaves.Light);
                        break;
                    case "cave":
                        canvas.Rect(px, py, CellPixels, CellPixels, Materials.DarkStone.Mid);
                        canvas.Put(px + 1, py + 1, Materials.Gold.Light);
                        break;
                    case "sheep":
                        canvas.Put(px + 1, py + 1, Materials.Wool.High);
                        break;
                }
            }
        // Markers wait until the cells are done, because their 7-pixel outline spills two pixels
        // into neighbouring cells that would otherwise paint over it.
        foreach (var (x, y) in map.Cells("AIPos"))
        {
            int px = 1 + x * CellPixels, py = 1 + (map.Height - 1 - y) * CellPixels;
            canvas.Rect(px - 2, py - 2, CellPixels + 4, CellPixels + 4, Materials.Outline);
            canvas.Rect(px - 1, py - 1, CellPixels + 2, CellPixels + 2, new Color32(250, 240, 215));
            canvas.Rect(px, py, CellPixels, CellPixels, new Color32(210, 60, 50));
        }
        // Drawn last so that a marker beside the border cannot break the frame.
        var edge = Materials.Outline;
        canvas.Rect(0, 0, canvas.Width, 1, edge);
        canvas.Rect(0, canvas.Height - 1, canvas.Width, 1, edge);
        canvas.Rect(0, 0, 1, canvas.Height, edge);
        canvas.Rect(canvas.Width - 1, 0, 1, canvas.Height, edge);
        return canvas.ToSprite(name);
    }

    private static Color32 Average(Sprite sprite)
    {
        // Fully transparent pixels are left out, so they don't pull the mean towards their hidden
        // colour; a sprite with nothing visible gives black.
        long r = 0, g = 0, b = 0, n = 0;
        foreach (var p in sprite.Pixels)
        {
            if (p.A == 0) continue;
            r += p.R; g += p.G; b += p.B; n++;
        }
        return n == 0 ? Color32.Black : new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }
}

/// <summary>Shows the preview of the map the menu's map list has chosen.</summary>
public sealed class MapPreviewShow : Behaviour
{
    public Menu.MenuController? menu;
    public UIImage? picture;
    public UIText? caption;
    public Sprite?[] previews = Array.Empty<Sprite?>();

    protected override void OnFrame()
    {
        if (menu == null || picture == null) return;
        // An index past the end shows the last preview: with 4 previews, 7 becomes 3.
        var map = Math.Clamp(menu.quickGameVariant, 0, previews.Length - 1);
        if (previews.Length > 0) picture.Sprite = previews[map];
        if (caption != null && menu.dropdown != null) caption.Text = menu.dropdown.Caption;
    }
}
