/*
 * Composes the menu's scenery from procedural layers and from sprites already held in the kit.
 * Panorama paints the sky on one canvas and the land on another, from the far mountains to the
 * near woods, then blits the land over the sky. Hills returns the row where the near hills start
 * in each column, and Village and Woods use it to stand things on the ground. AddTo reads the
 * building, tree and walker sprites by name, so the code that registers them, NatureArt among it,
 * has to run first.
 */
using Hearthgold.Platform;

namespace Hearthgold.Game.Art;

/// <summary>The painted landscape behind the menu: a golden-hour sky, mountains, hills with a blue castle and its
/// village, a river and woods; drifting clouds and left-walking copies of the walkers' frames.</summary>
public static class MenuBackdropArt
{
    /// <summary>The panorama's size in its own pixels: wide enough for screens up to 20:9 at the same height.</summary>
    public const int Width = 400, Height = 180;

    /// <summary>
    /// Layers overlap around this row so that no gap shows: the sky is filled through row 121 and
    /// the mountains through row 117, while the middle hills begin at row 113 or higher in every
    /// column.
    /// </summary>
    public const int Horizon = 112;

    /// <summary>
    /// Each walker's frames are counted by asking the kit for the next index until one is missing.
    /// A walker registered later than this call therefore gets no left-facing copies, and a gap in
    /// its numbering ends the copying there.
    /// </summary>
    public static void AddTo(ArtKit kit)
    {
        kit.Add("menu_backdrop", Panorama(kit, night: false));
        kit.Add("menu_backdrop_night", Panorama(kit, night: true));
        for (var i = 0; i < 3; i++) kit.Add($"menu_cloud_{i}", Cloud(i));
        foreach (var prefix in new[] { "villager_blue_walk", "villager_blue_carry_wood", "knight_blue_walk", "sheep_walk" })
            for (var i = 0; kit.Has($"{prefix}_{i}"); i++)
            {
                var src = Canvas.FromSprite(kit.Get($"{prefix}_{i}"));
                var flipped = new Canvas(src.Width, src.Height);
                flipped.Blit(src, 0, 0, flipX: true);
                kit.Add($"{prefix}_left_{i}", flipped, 0.5f, 0.3f);
            }
    }

    private static Canvas Panorama(ArtKit kit, bool night)
    {
        var c = new Canvas(Width, Height);
        Sky(c, night);
        // The land is painted in daylight on a layer of its own; the night version is that layer in moonlight.
        var land = new Canvas(Width, Height);
        // Painter's order: a later layer covers an earlier one. Hills has to come before Village
        // and Woods because both need the rows it returns.
        Mountains(land, night);
        var hills = Hills(land);
        Village(land, kit, hills);
        River(land);
        Woods(land, kit, hills);
        // This must happen before the land is blitted over the sky, or the night sky, which has
        // its own colours, would be darkened too.
        if (night) Moonlit(land);
        c.Blit(land, 0, 0);
        return c;
    }

    // ---- layers, far to near

    private static readonly (float At, Color32 Colour)[] DaySky =
    {
        (0f, new Color32(46, 62, 128)), (0.35f, new Color32(104, 112, 176)), (0.7f, new Color32(232, 164, 132)),
        (0.92f, new Color32(252, 200, 140)), (1f, new Color32(255, 226, 168)),
    };

    /// <summary>
    /// Gradient needs the stops in rising order, starting at 0 and with no two equal, because it
    /// divides by the distance between neighbours.
    /// </summary>
    private static readonly (float At, Color32 Colour)[] NightSky =
    {
        (0f, new Color32(10, 14, 34)), (0.6f, new Color32(28, 36, 74)), (1f, new Color32(60, 62, 104)),
    };

    private static void Sky(Canvas c, bool night)
    {
        var stops = night ? NightSky : DaySky;
        for (var y = 0; y < Horizon + 10; y++)
            for (var x = 0; x < Width; x++)
            {
                // Ordered dithering between colour bands keeps the gradient in the pixel-art look.
                var t = y / (float)(Horizon + 10);
                // The threshold pushes some pixels up to the next of the 24 steps. In row 33, t ×
                // 24 is about 6.49 and the thresholds are 0.78, 0.28, 0.91 and 0.41, so columns 0
                // and 2 of every four take step 7 and the others step 6. In the last row the sum
                // stays below 25, so the result never passes 1.
                var banded = MathF.Floor(t * 24f + Bayer(x, y)) / 24f;
                c.Put(x, y, Gradient(stops, banded));
            }
        if (night)
        {
            // The second noise argument separates the three draws for a star: column, row and
            // brightness. The moon is painted afterwards, so its disc covers stars that fall
            // behind it.
            for (var i = 0; i < 140; i++)
            {
                int x = (int)(Noise.At(i, 1, 31) * Width), y = (int)(Noise.At(i, 2, 31) * (Horizon - 10));
                c.Put(x, y, Noise.At(i, 3, 31) < 0.2f ? Color32.White : new Color32(200, 210, 255, 200));
            }
            Disc(c, 318, 34, 11, new Color32(236, 238, 250), new Color32(180, 190, 230, 90), 18);
        }
    }

    /// <summary>
    /// Paints a solid core and a glow that thins out by dithering instead of fading. For the moon,
    /// with radii 11 and 18, a pixel 14.5 away gets 1 - 3.5 / 7 = 0.5, so about half the pixels at
    /// that distance are lit. The division is reached only between the two radii, so it can't be by
    /// zero.
    /// </summary>
    private static void Disc(Canvas c, int cx, int cy, int radius, Color32 core, Color32 glow, int glowRadius)
    {
        for (var y = cy - glowRadius; y <= cy + glowRadius; y++)
            for (var x = cx - glowRadius; x <= cx + glowRadius; x++)
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (d <= radius) c.Set(x, y, core);
                else if (d <= glowRadius && Bayer(x, y) < 1f - (d - radius) / (glowRadius - radius)) c.Set(x, y, glow);
            }
    }

    private static void Mountains(Canvas c, bool night)
    {
        // Two ranges: the far one paler and higher, the near one darker; each ridge catches the light.
        // The sun sets between them.
        Range(c, 70f, 16f, 0.017f, 0.8f, new Color32(156, 128, 170), new Color32(196, 156, 176));
        // Near x = 214 the closer ridge passes at about row 85, so the range drawn next hides
        // roughly the lower half of a sun centred on row 84. At night the moon in Sky takes its
        // place.
        if (!night) Disc(c, 214, 84, 15, new Color32(255, 244, 206), new Color32(255, 214, 150, 120), 30);
        Range(c, 88f, 10f, 0.031f, 2.4f, new Color32(118, 100, 150), new Color32(160, 128, 164));
    }

    /// <summary>
    /// The ridge is a sum of three waves, so it strays from baseY by at most 1.6 × height + 2.5
    /// rows. For the far range that is 70 ± 28.1, which stays above the row where the fill stops. A
    /// larger height or baseY has to keep to that.
    /// </summary>
    private static void Range(Canvas c, float baseY, float height, float frequency, float phase, Color32 body, Color32 rim)
    {
        for (var x = 0; x < Width; x++)
        {
            var ridge = baseY + height * MathF.Sin(x * frequency + phase) + height * 0.6f * MathF.Sin(x * frequency * 2.7f)
                + 2.5f * MathF.Sin(x * 0.19f + phase);
            for (var y = (int)ridge; y < Horizon + 6; y++) c.Put(x, y, y - (int)ridge < 2 ? rim : body);
        }
    }

    /// <summary>Two hill bands; returns the near hills' top row per column, where the village and trees stand.</summary>
    private static int[] Hills(Canvas c)
    {
        var mid = new Color32(84, 120, 104);
        for (var x = 0; x < Width; x++)
        {
            var top = 104f + 6f * MathF.Sin(x * 0.035f + 0.5f) + 3f * MathF.Sin(x * 0.09f);
            for (var y = (int)top; y < Height; y++) c.Put(x, y, mid);
        }
        var tops = new int[Width];
        var grass = Materials.Grass;
        for (var x = 0; x < Width; x++)
        {
            // The castle's hill rises at the right, the player's side of the menu stays low and calm.
            var castleHill = 22f * MathF.Exp(-MathF.Pow((x - 300f) / 46f, 2f));
            // Rows count downwards, so subtracting raises the hill. At x = 300 this is 128 + 3.25
            // - 22 = 109.25, stored as 109; 46 columns away the rise has dropped to about 8 rows.
            var top = 128f + 5f * MathF.Sin(x * 0.05f) - castleHill;
            tops[x] = (int)top;
            for (var y = (int)top; y < Height; y++)
            {
                // Depth is measured from the unrounded top, so the lit edge is usually three rows
                // thick: with a top of 109.25, rows 109 to 111 have depths -0.25, 0.75 and 1.75.
                var depth = y - top;
                var shade = depth < 2 ? grass.Light : Noise.At(x, y, 12) < 0.12f ? grass.Dark : grass.Mid;
                // Halving x gives neighbouring columns the same noise, which makes these deeper
                // patches two pixels wide.
                if (depth > 30 && Noise.At(x / 2, y, 13) < 0.3f) shade = Color32.Lerp(grass.Mid, grass.Dark, 0.5f);
                c.Put(x, y, shade);
            }
        }
        // Fields striped across the slope left of the castle.
        for (var y = 0; y < Height; y++)
            for (var x = 200; x < 262; x++)
            {
                // The strip follows the slope, 3 to 16 rows below the hilltop. Since x / 6 grows
                // by one every six columns, the stripes climb one row at each step; two rows in
                // four stay grass.
                if (y < tops[x] + 3 || y > tops[x] + 16) continue;
                if ((y + x / 6) % 4 == 0) c.Put(x, y, Materials.Sand.Mid);
                else if ((y + x / 6) % 4 == 1) c.Put(x, y, Materials.Sand.Dark);
            }
        return tops;
    }

    private static void Village(Canvas c, ArtKit kit, int[] tops)
    {
        (string Sprite, int X)[] buildings =
        {
            ("tower_blue", 262), ("house_blue", 336), ("house_blue", 362), ("castle_blue", 300), ("market_blue", 232),
        };
        // False sorts before true, so the castle is painted last and overlaps its neighbours,
        // while the others keep their listed order.
        foreach (var (name, x) in buildings.OrderBy(b => b.Sprite == "castle_blue"))
        {
            var sprite = Canvas.FromSprite(kit.Get(name));
            var b = sprite.OpaqueBounds();
            var body = sprite.Crop(b.X, b.Y, b.W, b.H);
            // Cropping removes the sprite's empty margin, so the building's real bottom edge meets
            // the ground. The 3 sinks it slightly into the slope: the castle's last row is 111
            // where the hilltop is 109.
            var ground = tops[Math.Clamp(x, 0, Width - 1)] + 3;
            c.Blit(body, x - body.Width / 2, ground - body.Height);
        }
    }

    private static void River(Canvas c)
    {
        var water = Materials.Water;
        for (var y = 140; y < Height; y++)
        {
            // The river drifts right and widens towards the viewer: about 12 pixels across near x
            // = 88 in row 140, and about 47 near x = 191 in the bottom row.
            var centre = 80f + (y - 140) * 2.6f + 10f * MathF.Sin(y * 0.15f);
            var half = 6f + (y - 140) * 0.45f;
            for (var x = (int)(centre - half); x <= centre + half; x++)
            {
                if (x < 0 || x >= Width) continue;
                var edge = MathF.Abs(x - centre) > half - 1.5f;
                // The glints repeat every 11 columns and move 3 columns left with each row, so
                // they form slanting lines: x = 100 in row 150, then x = 97 in row 151.
                var colour = edge ? Materials.Sand.Mid : (x + y * 3) % 11 == 0 ? water.High : (y % 3 == 0 ? water.Light : water.Mid);
                c.Put(x, y, colour);
            }
        }
    }

    private static void Woods(Canvas c, ArtKit kit, int[] tops)
    {
        var tree = Canvas.FromSprite(kit.Get("tree"));
        var pine = Canvas.FromSprite(kit.Get("tree_pine"));
        var places = new List<(int X, int Y, bool Pine)>();
        // A wood along the left edge, a few trees on the near slope, a row below the village.
        for (var i = 0; i < 16; i++) places.Add((4 + i * 11 + (int)(Noise.At(i, 0, 40) * 6), tops[Math.Min(Width - 1, 4 + i * 11)] + 6 + (int)(Noise.At(i, 1, 40) * 8), i % 3 == 0));
        for (var i = 0; i < 7; i++) places.Add((20 + i * 9, 150 + (int)(Noise.At(i, 2, 41) * 20), i % 2 == 0));
        for (var i = 0; i < 8; i++) places.Add((360 + i * 8, 150 + (int)(Noise.At(i, 3, 42) * 18), i % 2 == 1));
        // Y is the row of the tree's foot, so sorting by it lets nearer trees cover those behind.
        // The last group runs to x = 416, beyond Width, so Blit has to accept positions past the
        // edge.
        foreach (var (x, y, isPine) in places.OrderBy(p => p.Y))
        {
            var t = isPine ? pine : tree;
            var b = t.OpaqueBounds();
            c.Blit(t.Crop(b.X, b.Y, b.W, b.H), x - b.W / 2, y - b.H);
        }
    }

    private static void Moonlit(Canvas c)
    {
        var shade = new Color32(56, 68, 130);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var p = c.Get(x, y);
                // Keeps 18% of the daylight colour and takes the rest from the tinted one. Alpha
                // is restored so the land covers the sky as it does by day, and empty pixels are
                // skipped to let the sky through.
                if (p.A > 0) c.Put(x, y, Color32.Lerp(p * shade, p, 0.18f).WithAlpha(p.A));
            }
    }

    private static Canvas Cloud(int seed)
    {
        int w = 44 + seed * 10, h = 14 + seed * 2;
        var c = new Canvas(w, h);
        var lit = new Color32(255, 236, 220, 235);
        var shade = new Color32(232, 182, 176, 230);
        for (var i = 0; i < 5 + seed; i++)
        {
            // The puffs are spaced evenly from 7 pixels inside the left edge to 7 inside the
            // right. For seed 0 the width is 44 and the centres are 7, 14.5, 22, 29.5 and 37;
            // noise sets only their height and radius.
            float cx = 7f + i * (w - 14f) / (4f + seed), cy = h - 5f - Noise.At(i, seed, 7) * (h - 10f);
            float r = 4f + Noise.At(i, seed, 8) * 4f;
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                    if (dx * dx + dy * dy <= r * r) c.Put(x, y, dy > r * 0.3f ? shade : lit);
                }
        }
        // A flat base joins puffs that might otherwise hang apart.
        c.Rect(2, h - 3, w - 4, 2, shade);
        return c;
    }

    // ---- helpers

    private static readonly int[,] BayerMatrix = { { 0, 8, 2, 10 }, { 12, 4, 14, 6 }, { 3, 11, 1, 9 }, { 15, 7, 13, 5 } };

    /// <summary>The 4×4 ordered-dither threshold at a pixel, 0 to 1.</summary>
    public static float Bayer(int x, int y) => (BayerMatrix[y & 3, x & 3] + 0.5f) / 16f;

    /// <summary>
    /// Takes the first stop at or beyond t and blends from the one before it. In DaySky, t = 0.5
    /// lies between 0.35 and 0.7, so the blend is 0.15 / 0.35, about 0.43. A t past the last stop
    /// gives the last colour.
    /// </summary>
    private static Color32 Gradient((float At, Color32 Colour)[] stops, float t)
    {
        for (var i = 1; i < stops.Length; i++)
            if (t <= stops[i].At)
                return Color32.Lerp(stops[i - 1].Colour, stops[i].Colour, (t - stops[i - 1].At) / (stops[i].At - stops[i - 1].At));
        return stops[^1].Colour;
    }
}
