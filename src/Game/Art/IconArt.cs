/*
 * Makes the small interface pictures and stores them in the kit by name. Some are painted here
 * from shapes, while unit, sheep and building icons are cut or shrunk from sprites read back out
 * of the same kit, so those sprites must be added before AddTo runs. Bust cuts a piece at full
 * size and Fit scales a whole picture down; MenuArt uses Bust too, for its player portraits. The
 * painted icons get their outline once their shapes are complete, whereas the panel and button
 * skins fill their canvas and get none.
 */
using Hearthgold.Platform;

namespace Hearthgold.Game.Art;

/// <summary>The 16×16 interface icons (some come from Data/Art text pictures) and the panel and button skin.
/// Unit and building icons are made from the blue sprites so they always match them; the unit icons come in every
/// team colour too ("icon_knight_red"), for the panels of an online player of that colour.</summary>
public static class IconArt
{
    private const int N = 16;

    public static void AddTo(ArtKit kit)
    {
        kit.Add("icon_wood", Wood());
        kit.Add("icon_gold", Gold());
        foreach (var kind in UnitArt.Kinds)
        {
            // The name without a colour is the blue unit; the loop after it adds one icon for each
            // team, under the colour's own name.
            kit.Add($"icon_{kind}", Bust(kit.Get($"{kind}_blue_idle_0")));
            foreach (var (colour, _) in Materials.Teams) kit.Add($"icon_{kind}_{colour}", Bust(kit.Get($"{kind}_{colour}_idle_0")));
        }
        kit.Add("icon_sheep", Fit(kit.Get("sheep_idle_0")));
        foreach (var b in BuildingArt.Buildings) kit.Add($"icon_{b}", Fit(kit.Get($"{b}_blue")));
        kit.Add("icon_attack", Sword());
        kit.Add("icon_defence", Shield());
        kit.Add("icon_box_select", BoxSelect());
        kit.Add("icon_cancel", Cancel());
        kit.Add("icon_research", Book());
        kit.Add("ui_panel", Panel());
        kit.Add("ui_button", Button(pressed: false));
        kit.Add("ui_button_pressed", Button(pressed: true));
    }

    private static Canvas Wood()
    {
        var c = new Canvas(N, N);
        (int X, int Y)[] logs = [(1, 9), (6, 9), (3, 5)];
        // The order of the list matters: the second log, starting at column 6, covers the cut end
        // of the first at column 10. The third lies on rows 5 to 8, on top of both.
        foreach (var (x, y) in logs)
        {
            c.Box(x, y, 9, 4, Materials.Wood);
            c.Ellipse(x + 9, y + 2, 1.6f, 2, Materials.Plaster.Light);
            c.Put(x + 9, y + 2, Materials.Wood.Mid);
            c.Put(x + 3, y + 1, Materials.Wood.High);
        }
        c.Outline();
        return c;
    }

    private static Canvas Gold()
    {
        var c = new Canvas(N, N);
        (float X, float Y)[] coins = [(4.5f, 11), (11.5f, 11), (8, 5.5f)];
        foreach (var (x, y) in coins)
        {
            c.Ball(x, y, 3.6f, 3.6f, Materials.Gold);
            c.Ring(x + 0.3f, y + 0.3f, 2.3f, 2.3f, Materials.Gold.Dark);
            c.Put((int)x, (int)y, Materials.Gold.Light);
        }
        c.Outline();
        // The sparkle is added after Outline so that it gets no dark edge.
        NatureArt.Sparkle(c, 13, 3, 2);
        return c;
    }

    /// <summary>Head and shoulders of a unit's first idle frame.</summary>
    internal static Canvas Bust(Sprite unit)
    {
        var src = Canvas.FromSprite(unit);
        var b = src.OpaqueBounds();
        var c = new Canvas(N, N);
        // Takes a 16×16 window without scaling, centred on the opaque part and starting one row
        // above it; whatever lies below the window is lost. Bounds with X 4 and W 12 start the
        // window at column 2. With Y 0 it starts at row -1, so Crop has to accept a window that
        // reaches outside the picture.
        c.Blit(src.Crop(b.X + b.W / 2 - 8, b.Y - 1, N, N), 0, 0);
        return c;
    }

    /// <summary>A picture shrunk to fit the icon, kept in proportion and centred.</summary>
    private static Canvas Fit(Sprite sprite)
    {
        var src = Canvas.FromSprite(sprite);
        var b = src.OpaqueBounds();
        var crop = src.Crop(b.X, b.Y, b.W, b.H);
        // The smaller of the two ratios lets both sides fit, and the cap of 1 keeps small pictures
        // from being enlarged. The casts to float avoid whole-number division. A 32×24 picture
        // gets 0.5, becomes 16×12 and is placed at (0, 2).
        float scale = MathF.Min(1f, MathF.Min(N / (float)b.W, N / (float)b.H));
        // Cutting off the fraction could bring a very thin side to 0, so each side keeps at least
        // one pixel: 64×2 scales to 16×0.5 and is drawn as 16×1.
        int w = Math.Max(1, (int)(b.W * scale)), h = Math.Max(1, (int)(b.H * scale));
        var c = new Canvas(N, N);
        c.Blit(crop.Scaled(w, h), (N - w) / 2, (N - h) / 2);
        return c;
    }

    private static Canvas Sword()
    {
        var c = new Canvas(N, N);
        // Each step goes one pixel right and one up, from (4, 11) to (12, 3), with the bright edge
        // on the upper left and the dark one on the lower right.
        for (int i = 0; i < 9; i++)
        {
            c.Put(4 + i, 11 - i, Materials.Steel.High);
            c.Put(5 + i, 11 - i, Materials.Steel.Mid);
            c.Put(5 + i, 12 - i, Materials.Steel.Dark);
        }
        c.Line(2, 9, 6, 13, Materials.Gold.Mid);
        c.Line(3, 9, 7, 13, Materials.Gold.Light);
        c.Line(1, 14, 3, 12, Materials.Leather.Mid);
        c.Put(1, 14, Materials.Gold.Light);
        c.Outline();
        return c;
    }

    private static Canvas Shield()
    {
        var c = new Canvas(N, N);
        // Full width for seven rows, then a taper about the middle at 5.5: row 7 keeps ten pixels,
        // row 12 keeps two and row 13 none. The blue field below repeats the idea two pixels
        // further in.
        bool Kite(int i, int j) => j < 7 || MathF.Abs(i - 5.5f) < (13 - j) * 0.85f;
        c.Shade(2, 1, 12, 14, Kite, Materials.Steel);
        c.Shade(4, 3, 8, 10, (i, j) => j < 5 || MathF.Abs(i - 3.5f) < (9 - j) * 0.9f, Ramp.From(50, 110, 230));
        c.Rect(7, 3, 2, 9, Materials.Gold.Light);
        c.Rect(4, 6, 8, 2, Materials.Gold.Light);
        c.Outline();
        return c;
    }

    private static Canvas BoxSelect()
    {
        var c = new Canvas(N, N);
        var line = new Color32(240, 240, 230);
        for (int i = 1; i < 15; i++)
        {
            // Dashes of two pixels with gaps of two: 1 is drawn, 2 and 3 are clear, 4 and 5 are
            // drawn, and so on.
            var col = i % 4 < 2 ? line : Color32.Clear;
            c.Put(i, 2, col); c.Put(i, 13, col); c.Put(1, i, col); c.Put(14, i, col);
        }
        c.Rect(2, 3, 12, 10, new Color32(120, 240, 120, 60));
        // A pointer at the corner where the drag ends.
        for (int j = 0; j < 5; j++) c.Rect(9, 8 + j, j + 1, 1, Color32.White);
        c.Outline();
        return c;
    }

    private static Canvas Cancel()
    {
        var c = new Canvas(N, N);
        var r = Ramp.From(220, 50, 45);
        for (int i = 0; i < 10; i++)
            for (int t = 0; t < 3; t++)
            {
                // Both strokes are three pixels wide, light on the left and dark on the right.
                // They mirror each other, starting at columns 2 to 4 and 11 to 13 in the top row.
                c.Put(3 + i + t - 1, 3 + i, t == 0 ? r.Light : t == 2 ? r.Dark : r.Mid);
                c.Put(12 - i + t - 1, 3 + i, t == 0 ? r.Light : t == 2 ? r.Dark : r.Mid);
            }
        c.Outline();
        return c;
    }

    private static Canvas Book()
    {
        var c = new Canvas(N, N);
        var cover = Ramp.From(130, 60, 150);
        c.Box(2, 3, 12, 10, cover);
        c.Box(3, 4, 5, 7, Materials.Plaster);
        c.Box(8, 4, 5, 7, Materials.Plaster);
        // The right page begins at column 8, so the dark spine has to be painted after both pages.
        c.Rect(8, 3, 1, 10, cover.Dark);
        for (int y = 5; y < 10; y += 2) { c.Rect(4, y, 3, 1, Materials.Plaster.Dark); c.Rect(9, y, 3, 1, Materials.Plaster.Dark); }
        c.Outline();
        NatureArt.Sparkle(c, 12, 2, 2);
        return c;
    }

    /// <summary>Parchment inside a wooden frame; drawn nine-sliced by the interface.</summary>
    private static Canvas Panel()
    {
        var c = new Canvas(N, N);
        c.Box(0, 0, N, N, Materials.DarkWood);
        var p = Ramp.From(226, 204, 156);
        // The two noise calls differ in their last argument to give separate patterns. Light
        // flecks are tested first, and the darker ones only where there is no light fleck.
        for (int y = 3; y < 13; y++)
            for (int x = 3; x < 13; x++)
                c.Put(x, y, Noise.At(x, y, 55) < 0.15f ? p.Light : Noise.At(x, y, 56) < 0.1f ? Color32.Lerp(p.Mid, p.Dark, 0.4f) : p.Mid);
        // Dark lines above and to the left, with light ones below and to the right, make the
        // parchment look sunk into the frame.
        c.Rect(2, 2, 12, 1, Materials.DarkWood.Dark);
        c.Rect(2, 2, 1, 12, Materials.DarkWood.Dark);
        c.Rect(13, 3, 1, 11, Materials.Wood.Light);
        c.Rect(3, 13, 11, 1, Materials.Wood.Light);
        foreach (var (x, y) in new[] { (1, 1), (14, 1), (1, 14), (14, 14) }) c.Put(x, y, Materials.Gold.Light);
        return c;
    }

    /// <summary>A bevelled stone-and-wood button; the pressed one has the bevel turned in.</summary>
    private static Canvas Button(bool pressed)
    {
        var c = new Canvas(N, N);
        var face = Ramp.From(150, 104, 62);
        c.Rect(0, 0, N, N, Materials.Outline);
        c.Rect(1, 1, N - 2, N - 2, pressed ? face.Dark : face.Mid);
        // Pressing moves the light edge from the top and left to the bottom and right. The shade
        // lines are painted second, so they own the two corners where the edges meet.
        var lit = pressed ? face.Dark : face.High;
        var shade = pressed ? face.Light : face.Dark;
        c.Rect(1, 1, N - 2, 1, lit); c.Rect(1, 1, 1, N - 2, lit);
        c.Rect(1, N - 2, N - 2, 1, shade); c.Rect(N - 2, 1, 1, N - 2, shade);
        if (!pressed) { c.Rect(1, N - 3, N - 2, 1, face.Dark); c.Rect(2, 2, N - 4, 1, face.Light); }
        else c.Rect(2, 2, N - 4, 1, Color32.Lerp(face.Dark, Materials.Outline, 0.5f));
        return c;
    }
}
