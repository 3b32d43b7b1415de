/*
 * Paints the front end's skins and pictures and stores them in the kit under names that start with
 * "menu_". AddTo is the way in: it needs the blue castle and each team's first idle knight in the
 * kit already, because the crest and the player portraits are made from them, and it ends by
 * having MenuIcons and LobbyIcons add theirs. The skins are laid out so that their corners and
 * edges fall inside the border sizes declared at the top, leaving a plain or lightly grained
 * middle to stretch. The other pictures are built from simple shapes or per-pixel tests, most of
 * them outlined last.
 */
using Hearthgold.Platform;

namespace Hearthgold.Game.Art;

/// <summary>The front end's pictures: panel and button skins (nine-sliced), the castle crest, the set-up and
/// saved-game pictures, trophies, the lock mark and the menu's icons.</summary>
public static class MenuArt
{
    /// <summary>Sprite pixels kept whole at each edge of the nine-sliced skins.</summary>
    public const int PanelBorder = 8, ButtonBorder = 6, WellBorder = 4;

    public static readonly Ramp Plank = Ramp.From(150, 104, 62);
    public static readonly Ramp Moss = Ramp.From(78, 142, 64);
    /// <summary>
    /// Its four shades are listed one by one from dark to bright, where the ramps above are derived
    /// from a single colour.
    /// </summary>
    public static readonly Ramp Trim = new(new Color32(132, 92, 36), new Color32(214, 170, 72), new Color32(240, 204, 110), new Color32(255, 236, 170));
    private static readonly Color32 Fill = new(58, 44, 30, 255);
    private static readonly Color32 Ink = Materials.Outline;

    public static void AddTo(ArtKit kit)
    {
        kit.Add("menu_panel", Panel());
        kit.Add("menu_well", Well());
        // The suffix goes into the sprite's name and the number picks the look in Button, so the
        // two must stay paired. The empty suffix gives the normal state the bare name.
        foreach (var (state, index) in new[] { ("", 0), ("_hover", 1), ("_pressed", 2), ("_disabled", 3) })
        {
            kit.Add("menu_button" + state, Button(Plank, index));
            kit.Add("menu_button_green" + state, Button(Moss, index));
            kit.Add("menu_card" + state, Button(Plank, index, grain: false));
        }
        kit.Add("menu_crest", Crest(kit.Get("castle_blue")));
        kit.Add("menu_plus", Sign(plus: true));
        kit.Add("menu_minus", Sign(plus: false));
        // Level 0 shows one star and level 2 all three, hence the added 1.
        for (var level = 0; level < 3; level++) kit.Add($"menu_level_{level}", Stars(level + 1));
        kit.Add("menu_day", Sun());
        kit.Add("menu_night", Moon());
        kit.Add("menu_slot_full", Scroll(full: true));
        kit.Add("menu_slot_empty", Scroll(full: false));
        for (var i = 0; i < 6; i++) kit.Add($"menu_trophy_{i}", Trophy(i));
        kit.Add("menu_lock", Lock());
        foreach (var (colour, _) in Materials.Teams) kit.Add($"menu_player_{colour}", IconArt.Bust(kit.Get($"knight_{colour}_idle_0")));
        MenuIcons.AddTo(kit);
        LobbyIcons.AddTo(kit);
    }

    /// <summary>Dark wood behind a gold trim line, with a stud in each corner: the battle HUD's panel, framed.</summary>
    private static Canvas Panel()
    {
        const int n = 24;
        var c = new Canvas(n, n);
        // Flat, as the HUD's panels are: the middle is stretched across the whole panel.
        c.Rect(0, 0, n, n, Fill);
        // Rings from the outside in: ink at 0, plain fill at 1, gold at 2 and a dark line at 3.
        // The two lines after them repaint the gold's top and bottom rows, 2 and 21, so they have
        // to follow the frames.
        Frame(c, 0, 0, n, n, Ink);
        Frame(c, 2, 2, n - 4, n - 4, Trim.Mid);
        Frame(c, 3, 3, n - 6, n - 6, new Color32(30, 22, 16, 200));
        c.Rect(2, 2, n - 4, 1, Trim.Light);
        c.Rect(2, n - 3, n - 4, 1, Trim.Dark);
        // The studs cover pixels 1 to 3 and 20 to 22, well within the 8-pixel border, so slicing
        // leaves them unstretched.
        foreach (var (x, y) in new[] { (1, 1), (n - 4, 1), (1, n - 4), (n - 4, n - 4) }) Stud(c, x, y);
        return c;
    }

    private static void Stud(Canvas c, int x, int y)
    {
        // Only the upper left four pixels are repainted, so the dark base stays visible as a
        // shadow on the right and below.
        c.Rect(x, y, 3, 3, Trim.Dark);
        c.Put(x, y, Trim.High);
        c.Put(x + 1, y, Trim.Light);
        c.Put(x, y + 1, Trim.Light);
        c.Put(x + 1, y + 1, Trim.Mid);
    }

    /// <summary>An inset well for rows inside a panel: darker, shadowed at the top, lit at the bottom.</summary>
    private static Canvas Well()
    {
        const int n = 12;
        var c = new Canvas(n, n);
        // The ground is slightly see-through, while the four edge lines are opaque. They overlap
        // at the corners, where the last one painted, on the right, wins.
        c.Rect(0, 0, n, n, new Color32(34, 26, 18, 230));
        c.Rect(0, 0, n, 1, new Color32(16, 12, 8, 255));
        c.Rect(0, 0, 1, n, new Color32(20, 14, 10, 255));
        c.Rect(0, n - 1, n, 1, new Color32(110, 84, 50, 255));
        c.Rect(n - 1, 0, 1, n, new Color32(90, 68, 42, 255));
        return c;
    }

    /// <summary>A plank button; 0 normal, 1 hovered (lighter, gold rim), 2 pressed (bevel turned in), 3 unusable (grey).</summary>
    private static Canvas Button(Ramp face, int state, bool grain = true)
    {
        // With a border of 6 on each side, the middle that stretches is 6 pixels wide.
        const int n = 18;
        var c = new Canvas(n, n);
        // Hover and disabled build a whole new ramp from a blended middle colour, so the bevel and
        // grain below change with the face. Pressed keeps the given ramp and differs only in which
        // shades are used.
        var f = state switch
        {
            1 => Ramp.From(Color32.Lerp(face.Mid, face.High, 0.35f)),
            3 => Ramp.From(Color32.Lerp(face.Mid, new Color32(110, 106, 100), 0.75f)),
            _ => face,
        };
        var pressed = state == 2;
        c.Rect(0, 0, n, n, Ink);
        // The grain is blended from this base colour towards f.Dark. On a pressed button both are
        // f.Dark, so the grain does not show there.
        c.Rect(1, 1, n - 2, n - 2, pressed ? f.Dark : f.Mid);
        // Grain lines along the plank; large cards stay plain, as their middle is stretched far.
        for (var y = 3; grain && y < n - 3; y += 4)
            for (var x = 2; x < n - 2; x++)
                if (Noise.At(x, y, 90 + y) < 0.55f) c.Put(x, y, Color32.Lerp(pressed ? f.Dark : f.Mid, f.Dark, 0.35f));
        // Swapping these two shades makes the button look pushed in. The extra lines drawn just
        // inside the edges belong to the raised states only.
        var lit = pressed ? f.Dark : f.High;
        var shade = pressed ? f.Light : f.Dark;
        c.Rect(1, 1, n - 2, 1, lit);
        c.Rect(1, 1, 1, n - 2, lit);
        c.Rect(1, n - 2, n - 2, 1, shade);
        c.Rect(n - 2, 1, 1, n - 2, shade);
        if (!pressed)
        {
            c.Rect(1, n - 3, n - 2, 1, f.Dark);
            c.Rect(2, 2, n - 4, 1, f.Light);
        }
        // The rim replaces the ink ring at the very edge, so it is painted last; normal and
        // disabled buttons keep the ink.
        if (state == 1) Frame(c, 0, 0, n, n, Trim.Light);
        if (state == 2) Frame(c, 0, 0, n, n, Trim.Dark);
        return c;
    }

    private static void Frame(Canvas c, int x, int y, int w, int h, Color32 colour)
    {
        c.Rect(x, y, w, 1, colour);
        c.Rect(x, y + h - 1, w, 1, colour);
        c.Rect(x, y, 1, h, colour);
        c.Rect(x + w - 1, y, 1, h, colour);
    }

    /// <summary>The castle crest: a heater shield in the player's blue with a gold rim, the castle on it, a crown above.</summary>
    private static Canvas Crest(Sprite castle)
    {
        const int w = 44, h = 54;
        var c = new Canvas(w, h);
        // The shield starts at row 9, which leaves the rows above it for the crown.
        int top = 9;
        // Tells whether a pixel lies in the shield after shrinking it by inset on each side;
        // comparing two insets gives the rim.
        bool Shield(int x, int y, int inset)
        {
            float cx = (w - 1) / 2f, half = w / 2f - 2 - inset;
            var ly = y - top - inset;
            if (ly < 0) return false;
            var body = h - top - 2 - inset * 2;
            if (ly > body) return false;
            var t = ly / (float)body;
            // The sides run straight for the first 55% of the height, then close along a quarter
            // ellipse to a point. With inset 0 half is 20, so at t = 0.775 the half-width is 20 ×
            // √0.75, about 17.3. Max keeps a rounding error at the tip from putting a negative
            // number under the root.
            var width = t < 0.55f ? half : half * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((t - 0.55f) / 0.45f, 2f)));
            return MathF.Abs(x - cx) <= width;
        }
        var blue = Ramp.From(50, 110, 230);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (!Shield(x, y, 0)) continue;
                // Inside the full shield but outside the one shrunk by 2 means the gold rim,
                // lighter on the left half.
                if (!Shield(x, y, 2)) { c.Put(x, y, x < w / 2 ? Trim.Light : Trim.Mid); continue; }
                var shade = y < top + 10 ? blue.Light : y > h - 16 ? blue.Dark : blue.Mid;
                // Darkens one pixel in eight along each row, shifted by one from row to row, which
                // gives thin diagonal stripes. The top rows stay plain.
                if (((x + y) & 7) == 0 && y > top + 4) shade = Color32.Lerp(shade, blue.Dark, 0.3f);
                c.Put(x, y, shade);
            }
        // A pale band behind the castle, as on a herald's field.
        for (var y = top + 26; y < top + 30; y++)
            for (var x = 0; x < w; x++)
                if (Shield(x, y, 3)) c.Put(x, y, Color32.Lerp(blue.Mid, Materials.Plaster.Light, 0.3f));
        var small = Canvas.FromSprite(castle);
        var b = small.OpaqueBounds();
        // Trimmed to its opaque part first, so that the castle itself, and not its empty margin,
        // becomes 30 pixels wide with the height in proportion.
        var fit = small.Crop(b.X, b.Y, b.W, b.H).Scaled(30, (int)(b.H * 30f / b.W));
        // The offset puts the castle's last row at 43 whatever its height, so a taller castle
        // grows upwards and its foot stays below the pale band on rows 35 to 38.
        c.Blit(fit, (w - fit.Width) / 2, top + 31 - fit.Height + 4);
        // Starting at row 1, the crown ends on row 8, right on top of the shield, and row 0 stays
        // free for the outline.
        Crown(c, w / 2, 1);
        c.Outline();
        return c;
    }

    private static void Crown(Canvas c, int cx, int y)
    {
        var g = Materials.Gold;
        c.Rect(cx - 7, y + 5, 15, 3, g.Mid);
        c.Rect(cx - 7, y + 5, 15, 1, g.Light);
        // Each point is three pixels wide about its centre, so the outer two stand out one pixel
        // beyond the 15-pixel band.
        foreach (var dx in new[] { -7, 0, 7 })
        {
            c.Rect(cx + dx - 1, y + 2, 3, 3, g.Mid);
            c.Put(cx + dx, y + 1, g.Light);
            c.Put(cx + dx, y, g.High);
        }
        c.Rect(cx - 4, y + 3, 2, 2, g.Mid);
        c.Rect(cx + 3, y + 3, 2, 2, g.Mid);
        c.Put(cx, y + 6, new Color32(220, 50, 60));
        c.Put(cx - 5, y + 6, new Color32(60, 160, 230));
        c.Put(cx + 5, y + 6, new Color32(60, 160, 230));
    }

    /// <summary>A round plate with a plus (add a computer player) or a minus (remove it).</summary>
    private static Canvas Sign(bool plus)
    {
        const int n = 16;
        var c = new Canvas(n, n);
        var r = plus ? Ramp.From(70, 160, 70) : Ramp.From(200, 70, 55);
        c.Ball(7.5f, 7.5f, 7f, 7f, r);
        c.Rect(4, 7, 8, 2, Materials.Plaster.High);
        // The minus bar is shared by both signs, and the plus only adds the upright.
        if (plus) c.Rect(7, 4, 2, 8, Materials.Plaster.High);
        c.Outline();
        return c;
    }

    /// <summary>Three star slots, the first <paramref name="lit"/> of them gold: the computer player's level.</summary>
    private static Canvas Stars(int lit)
    {
        var c = new Canvas(37, 13);
        // Centres at 6, 18 and 30 with a reach of 6 fill columns 0 to 36, the exact width of the
        // canvas.
        for (var i = 0; i < 3; i++) Star(c, 6 + i * 12, 6, i < lit ? Materials.Gold : Ramp.From(84, 72, 60));
        c.Outline();
        return c;
    }

    private static void Star(Canvas c, int cx, int cy, Ramp r)
    {
        for (var y = -6; y <= 6; y++)
            for (var x = -6; x <= 6; x++)
            {
                // The quarter turn makes straight up angle 0, where the cosine is 1 and a tip
                // lies. The factor 2.5 with the absolute value repeats that every 72 degrees,
                // giving five tips.
                var angle = MathF.Atan2(y, x) + MathF.PI / 2f;
                var spike = MathF.Abs(MathF.Cos(angle * 2.5f));
                // Runs from 2.6 in the notches to 6 at the tips; the cube narrows the tips to
                // spikes.
                var radius = 2.6f + 3.4f * MathF.Pow(spike, 3f);
                if (MathF.Sqrt(x * x + y * y) > radius) continue;
                c.Put(cx + x, cy + y, y < -1 || x < -2 ? r.Light : y > 2 ? r.Dark : r.Mid);
            }
        c.Put(cx - 1, cy - 2, r.High);
    }

    private static Canvas Sun()
    {
        const int n = 24;
        var c = new Canvas(n, n);
        var g = Ramp.From(250, 190, 60);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            // The rays start at 8 while the disc ends at 6.5, so a gap is left between them. They
            // stop at 11, which keeps them on the 24-pixel canvas.
            for (var t = 8f; t < 11.5f; t += 0.5f) c.Put((int)(11.5f + MathF.Cos(a) * t), (int)(11.5f + MathF.Sin(a) * t), g.Light);
        }
        c.Ball(11.5f, 11.5f, 6.5f, 6.5f, g);
        c.Outline();
        return c;
    }

    private static Canvas Moon()
    {
        const int n = 24;
        var c = new Canvas(n, n);
        var pale = Ramp.From(210, 214, 236);
        c.Ball(11f, 12f, 8f, 8f, pale);
        // The dark side: a second disc cut out of the first.
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Measured from pixel centres. The cutting disc sits up and to the right of the
                // moon, so the crescent is left on the lower left, where both craters painted
                // afterwards lie.
                float dx = x + 0.5f - 15.5f, dy = y + 0.5f - 9.5f;
                if (dx * dx + dy * dy < 7.5f * 7.5f) c.Put(x, y, Color32.Clear);
            }
        c.Put(7, 10, pale.Dark);
        c.Put(9, 15, pale.Dark);
        // Has to follow the cut so that the inner curve is outlined too; the stars come after it
        // and stay without an edge.
        c.Outline();
        foreach (var (x, y) in new[] { (18, 15), (20, 4), (14, 20) }) NatureArt.Sparkle(c, x, y, 1);
        return c;
    }

    /// <summary>A saved game's picture: a sealed, written scroll, or a faded empty one.</summary>
    private static Canvas Scroll(bool full)
    {
        const int n = 32;
        var c = new Canvas(n, n);
        var paper = full ? Ramp.From(236, 218, 170) : Ramp.From(150, 142, 128);
        c.Box(6, 5, 20, 22, paper);
        c.Box(4, 3, 24, 4, Materials.Wood);
        c.Box(4, 25, 24, 4, Materials.Wood);
        // Five lines of writing, on rows 10 to 22. In a full scroll noise leaves out about one
        // pixel in five, like gaps between words; the empty one gets regular dashes, two pixels on
        // and two off.
        for (var y = 10; y < 23; y += 3)
            for (var x = 9; x < 23; x++)
                if (full ? Noise.At(x, y, 5) < 0.8f : (x & 2) == 0) c.Put(x, y, full ? new Color32(90, 70, 50) : paper.Dark);
        if (full)
        {
            c.Ball(22f, 22f, 4f, 4f, Ramp.From(190, 40, 40));
            c.Put(21, 21, Ramp.From(190, 40, 40).High);
        }
        c.Outline();
        return c;
    }

    /// <summary>Trophies 0 to 2 are bronze, silver and gold cups; 3 a sack of riches; 4 crossed swords; 5 a crown.</summary>
    private static Canvas Trophy(int index)
    {
        const int n = 24;
        var c = new Canvas(n, n);
        switch (index)
        {
            case 0: Cup(c, Ramp.From(190, 120, 70)); break;
            case 1: Cup(c, Ramp.From(196, 204, 214)); break;
            case 2: Cup(c, Materials.Gold); break;
            case 3:
                c.Ball(12f, 15f, 8f, 7.5f, Materials.Leather);
                c.Rect(9, 6, 7, 3, Materials.Leather.Dark);
                c.Ball(8f, 8f, 2.5f, 2.5f, Materials.Gold);
                c.Ball(14f, 6f, 2.5f, 2.5f, Materials.Gold);
                c.Ball(11f, 4f, 2.5f, 2.5f, Materials.Gold);
                c.Rect(9, 14, 7, 2, Materials.Gold.Light);
                break;
            case 4:
                // The swords mirror each other about the middle. Within a step the second one is
                // painted later, so it lies on top where they cross.
                for (var i = 0; i < 16; i++)
                {
                    c.Put(4 + i, 19 - i, Materials.Steel.High);
                    c.Put(5 + i, 19 - i, Materials.Steel.Mid);
                    c.Put(19 - i, 19 - i, Materials.Steel.Light);
                    c.Put(20 - i, 19 - i, Materials.Steel.Dark);
                }
                c.Rect(3, 16, 6, 2, Materials.Gold.Mid);
                c.Rect(15, 16, 6, 2, Materials.Gold.Mid);
                c.Rect(4, 19, 3, 3, Materials.Leather.Mid);
                c.Rect(17, 19, 3, 3, Materials.Leather.Mid);
                break;
            // The crown is meant for index 5, but any other number without a case gets it as well.
            default:
                c.Box(3, 11, 18, 8, Materials.Gold);
                foreach (var x in new[] { 3, 10, 18 })
                {
                    c.Box(x, 5, 3, 7, Materials.Gold);
                    c.Ball(x + 1.5f, 4f, 2f, 2f, Materials.Gold);
                }
                c.Ball(12f, 15f, 2f, 2f, Ramp.From(200, 40, 60));
                c.Ball(6f, 15f, 1.5f, 1.5f, Ramp.From(60, 150, 230));
                c.Ball(18f, 15f, 1.5f, 1.5f, Ramp.From(60, 150, 230));
                break;
        }
        c.Outline();
        return c;
    }

    private static void Cup(Canvas c, Ramp metal)
    {
        // The bowl narrows with the square of the row: row 0 keeps all 14 pixels and row 9 only 6,
        // which is close to the width of the 4-pixel stem under it.
        c.Shade(5, 3, 14, 10, (i, j) => MathF.Abs(i - 6.5f) < 7f - j * j * 0.05f, metal);
        c.Ring(4.5f, 7f, 3.5f, 3.5f, metal.Dark);
        c.Ring(19.5f, 7f, 3.5f, 3.5f, metal.Dark);
        c.Rect(10, 13, 4, 4, metal.Mid);
        c.Box(7, 17, 10, 4, metal);
        c.Rect(8, 5, 2, 5, metal.High);
    }

    private static Canvas Lock()
    {
        var c = new Canvas(14, 16);
        // The shackle is a whole ring; the body painted next covers it from row 6 down and leaves
        // only the arch.
        c.Ring(7f, 6f, 4.5f, 5f, Materials.Steel.Light, 2f);
        c.Box(1, 6, 12, 9, Materials.Gold);
        c.Rect(6, 9, 2, 4, Materials.Outline);
        c.Outline();
        return c;
    }
}
