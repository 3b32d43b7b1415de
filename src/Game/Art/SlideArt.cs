/*
 * Paints eight small tutorial scenes and stores them in the art kit as slide_0 to slide_7. Each
 * scene starts by tiling the ground, then layers sprites, pointers and mock panels over it, and
 * ends by darkening the border. Paint order is the only depth there is: what is drawn later covers
 * what came before. Scenes fetch their sprites from the same kit they are added to, so those
 * sprites have to be there first. Coordinates are pixels from the top left corner, with y growing
 * downwards.
 */
using Hearthgold.Platform;

namespace Hearthgold.Game.Art;

/// <summary>The slide show's pictures, 160×90 scenes drawn from the game's own sprites: selecting, gathering,
/// the camera, building, training, fighting, research and trade, and winning.</summary>
public static class SlideArt
{
    /// <summary>
    /// The ground, the panels and the border follow these sizes, but the sprites sit at literal
    /// coordinates, so a new size means placing each scene again.
    /// </summary>
    public const int Width = 160, Height = 90;
    /// <summary>
    /// This is not derived from the table in AddTo, so adding or removing a slide means changing
    /// both.
    /// </summary>
    public const int Count = 8;

    private static readonly Color32 White = new(250, 246, 236);
    private static readonly Color32 Click = new(255, 226, 90);

    public static void AddTo(ArtKit kit)
    {
        // A scene's place in this table is its number in the name, so reordering the entries
        // renames the slides.
        Func<ArtKit, Canvas>[] slides = { Select, Gather, Camera, Build, Train, Attack, ResearchAndTrade, Win };
        for (var i = 0; i < slides.Length; i++) kit.Add($"slide_{i}", slides[i](kit));
    }

    // ---- the slides

    private static Canvas Select(ArtKit kit)
    {
        var c = Ground(kit, "tile_grass");
        Place(c, kit, "townhall_blue", 40, 62);
        // The selection marker goes down before the villager at the same point, so the villager
        // stands on top of it.
        Place(c, kit, "marker_select", 100, 66);
        Place(c, kit, "villager_blue_idle_0", 100, 66);
        Place(c, kit, "villager_blue_idle_1", 124, 76);
        Pointer(c, 104, 56, clicking: true);
        return Finish(c);
    }

    private static Canvas Gather(ArtKit kit)
    {
        var c = Ground(kit, "tile_grass");
        Place(c, kit, "marker_select", 34, 60);
        Place(c, kit, "villager_blue_idle_0", 34, 60);
        Dotted(c, 42, 56, 92, 52);
        Place(c, kit, "tree", 104, 58);
        Pointer(c, 106, 40, clicking: true);
        // What each resource gives: trees wood, sheep food, goblin caves gold.
        Strip(c, 0, 72, Width, 18);
        (string Thing, string Icon, int X)[] row = { ("tree_pine", "icon_wood", 10), ("sheep_idle_0", "icon_food", 62), ("goblincave", "icon_gold", 114) };
        foreach (var (thing, icon, x) in row)
        {
            // In each 52-pixel group the thing fills x to x + 15, the arrow ends at x + 24 and the
            // icon starts at x + 27. The last group starts at 114, so its icon box ends at 154,
            // inside the picture.
            Fit(c, kit, thing, x, 73, 16, 16);
            Arrow(c, x + 19, 81);
            Fit(c, kit, icon, x + 27, 74, 14, 14);
        }
        return Finish(c);
    }

    private static Canvas Camera(ArtKit kit)
    {
        var c = Ground(kit, "tile_grass2");
        Place(c, kit, "house_blue", 26, 40);
        Place(c, kit, "tree", 132, 36);
        Place(c, kit, "tree_pine", 146, 46);
        Place(c, kit, "sheep_idle_0", 40, 78);
        // A hand dragging the map, arrows all round.
        int cx = 80, cy = 46;
        for (var d = 0; d < 4; d++)
        {
            // The four unit steps are right, left, down and up; exactly one part is non-zero, as
            // Chevron expects.
            var (dx, dy) = d switch { 0 => (1, 0), 1 => (-1, 0), 2 => (0, 1), _ => (0, -1) };
            // The shaft starts 8 pixels out, which leaves the middle free for the pointer, and the
            // arrow head at 21 closes its far end.
            for (var t = 8; t < 20; t++) c.Rect(cx + dx * t, cy + dy * t, 2, 2, White);
            Chevron(c, cx + dx * 21, cy + dy * 21, dx, dy);
        }
        Pointer(c, cx - 2, cy - 4, clicking: true);
        // The mouse wheel zooms; its chevrons stay clear of the picture's edge.
        Mouse(c, 126, 58);
        return Finish(c);
    }

    private static Canvas Build(ArtKit kit)
    {
        var c = Ground(kit, "tile_grass");
        // Free cells light up where the building may go.
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 4; x++)
                c.Rect(58 + x * 9, 24 + y * 9, 8, 8, new Color32(150, 255, 150, 90));
        var house = Canvas.FromSprite(kit.Get("house_blue"));
        house.Tint(new Color32(255, 255, 255, 170));
        var b = house.OpaqueBounds();
        // The crop removes the transparent margin, so the house itself is centred on x = 75 and
        // its lowest row lands on y = 49. That matches the lit cells, which span x 58 to 92 and y
        // 24 to 49.
        c.Blit(house.Crop(b.X, b.Y, b.W, b.H), 75 - b.W / 2, 50 - b.H);
        Place(c, kit, "marker_select", 26, 48);
        Place(c, kit, "villager_blue_idle_0", 26, 48);
        Pointer(c, 80, 38, clicking: true);
        // The villager's panel: Build, then the buildings to choose from.
        Strip(c, 0, 62, Width, 28);
        ButtonMock(c, 4, 66, 26, 20);
        Fit(c, kit, "icon_research", 9, 68, 16, 16);
        string[] buildings = { "icon_house", "icon_tower", "icon_university", "icon_castle", "icon_market" };
        for (var i = 0; i < buildings.Length; i++)
        {
            ButtonMock(c, 38 + i * 24, 66, 22, 20);
            Fit(c, kit, buildings[i], 41 + i * 24, 68, 16, 16);
        }
        // This circles the first building's button: it starts at x = 38 and is 22 wide, so its
        // middle is 11 further on, and 76 is the middle of its height.
        Ring(c, 38 + 11, 76, 13);
        return Finish(c);
    }

    private static Canvas Train(ArtKit kit)
    {
        var c = Ground(kit, "tile_dirt");
        Place(c, kit, "castle_blue", 50, 56);
        Dotted(c, 84, 54, 104, 60);
        Place(c, kit, "archer_blue_walk_0", 112, 66);
        Place(c, kit, "knight_blue_walk_1", 132, 70);
        Place(c, kit, "villager_blue_walk_2", 150, 62);
        Strip(c, 0, 74, Width, 16);
        string[] units = { "icon_villager", "icon_archer", "icon_knight" };
        for (var i = 0; i < units.Length; i++)
        {
            ButtonMock(c, 6 + i * 22, 76, 20, 12);
            Fit(c, kit, units[i], 9 + i * 22, 76, 12, 12);
        }
        // A progress bar filling.
        c.Rect(80, 79, 70, 6, new Color32(30, 22, 16));
        // The fill lies one pixel inside the dark trough; 42 of the 68 inner pixels show the
        // training a little over 60% done.
        c.Rect(81, 80, 42, 4, MenuArt.Trim.Mid);
        return Finish(c);
    }

    private static Canvas Attack(ArtKit kit)
    {
        var c = Ground(kit, "tile_grass");
        // A dragged box around three knights.
        for (var x = 12; x < 66; x++)
            if ((x / 3) % 2 == 0) { c.Put(x, 30, White); c.Put(x, 76, White); }
        // Whole-number division makes y / 3 even for three pixels and odd for the next three, so
        // 30 to 32 are drawn and 33 to 35 left open. The top and bottom sides use the same rule on
        // x.
        for (var y = 30; y < 77; y++)
            if ((y / 3) % 2 == 0) { c.Put(12, y, White); c.Put(65, y, White); }
        // The tint covers x 13 to 64 and y 31 to 75, just inside the dashes at 12, 65, 30 and 76.
        c.Rect(13, 31, 52, 45, new Color32(150, 210, 255, 50));
        // The knights are listed from the highest on the picture to the lowest, so a nearer one
        // overlaps those behind it.
        foreach (var (x, y) in new[] { (26, 52), (48, 56), (34, 72) })
        {
            Place(c, kit, "marker_select", x, y);
            Place(c, kit, "knight_blue_idle_0", x, y);
        }
        Dotted(c, 68, 52, 110, 50);
        Place(c, kit, "marker_enemy", 124, 56);
        Place(c, kit, "knight_red_idle_0", 124, 56);
        Place(c, kit, "tower_red", 148, 50);
        Pointer(c, 126, 46, clicking: true);
        Fit(c, kit, "icon_attack", 92, 60, 14, 14);
        return Finish(c);
    }

    private static Canvas ResearchAndTrade(ArtKit kit)
    {
        var c = Ground(kit, "tile_grass2");
        Place(c, kit, "university_blue", 40, 42);
        Place(c, kit, "market_blue", 118, 42);
        // Research raises attack, defence and loads.
        Strip(c, 0, 62, Width, 28);
        Fit(c, kit, "icon_research", 8, 66, 16, 16);
        Plus(c, 28, 72);
        Fit(c, kit, "icon_attack", 36, 66, 16, 16);
        Fit(c, kit, "icon_defence", 54, 66, 16, 16);
        // The market trades food and wood for gold and back.
        Fit(c, kit, "icon_food", 94, 64, 12, 12);
        Fit(c, kit, "icon_wood", 94, 76, 12, 12);
        Arrow(c, 110, 70);
        // The lower arrow points back from the gold, so the pair reads as a trade in both
        // directions.
        Arrow(c, 110, 82, left: true);
        Fit(c, kit, "icon_gold", 122, 70, 14, 14);
        return Finish(c);
    }

    private static Canvas Win(ArtKit kit)
    {
        var c = Ground(kit, "tile_grass");
        Place(c, kit, "ruin", 120, 52);
        // Fire and smoke come after the ruin, so they appear in front of it.
        Place(c, kit, "fire_1", 114, 44);
        Place(c, kit, "smoke_0", 128, 34);
        Place(c, kit, "knight_blue_attack_2", 86, 58);
        Place(c, kit, "archer_blue_attack_1", 64, 62);
        Place(c, kit, "knight_blue_idle_0", 42, 56);
        // Key A makes the battle run faster.
        Strip(c, 0, 70, Width, 20);
        KeyCap(c, 8, 72, 'A');
        // Two chevrons side by side, 6 pixels apart, make a fast-forward sign.
        for (var i = 0; i < 2; i++) Chevron(c, 32 + i * 6, 80, 1, 0);
        return Finish(c);
    }

    // ---- helpers

    private static Canvas Ground(ArtKit kit, string tile)
    {
        var c = new Canvas(Width, Height);
        var t = Canvas.FromSprite(kit.Get(tile));
        // The last tiles may overhang: 16-pixel tiles start their sixth row at y = 80 and would
        // run to 95, so this relies on Blit dropping what falls outside the canvas.
        for (var y = 0; y < Height; y += t.Height)
            for (var x = 0; x < Width; x += t.Width)
                c.Blit(t, x, y);
        return c;
    }

    /// <summary>A sprite standing with its pivot (its feet) at a point.</summary>
    private static void Place(Canvas c, ArtKit kit, string sprite, int x, int y)
    {
        var s = kit.Get(sprite);
        var picture = Canvas.FromSprite(s);
        // The pivot is a share of the sprite's size, with Y measured up from the bottom, hence the
        // 1 - Y for the top. A 16×32 sprite with pivot (0.5, 0) placed at (100, 66) gets left 92
        // and top 34, so its lowest row is at 65.
        var left = x - (int)(s.Pivot.X * s.Width);
        var top = y - (int)((1f - s.Pivot.Y) * s.Height);
        c.Blit(picture, left, top);
    }

    /// <summary>A sprite shrunk into a box, for the small icons of the mock panels.</summary>
    private static void Fit(Canvas c, ArtKit kit, string sprite, int x, int y, int w, int h)
    {
        var src = Canvas.FromSprite(kit.Get(sprite));
        var b = src.OpaqueBounds();
        // Without this crop a sprite's empty margin would count towards its size, and the icon
        // would look small and off centre in its box.
        var crop = src.Crop(b.X, b.Y, b.W, b.H);
        // The smaller ratio keeps the proportions and fits both sides: a 32×16 crop in a 16×16 box
        // scales by 0.5 to 16×8 and is moved down 4 to centre it. A small sprite is enlarged the
        // same way.
        var scale = MathF.Min(w / (float)b.W, h / (float)b.H);
        int sw = Math.Max(1, (int)(b.W * scale)), sh = Math.Max(1, (int)(b.H * scale));
        c.Blit(crop.Scaled(sw, sh), x + (w - sw) / 2, y + (h - sh) / 2);
    }

    /// <summary>The mouse pointer, with a click's burst at its tip.</summary>
    private static void Pointer(Canvas c, int x, int y, bool clicking)
    {
        // The burst is drawn first and lies above and to the left of the tip at (x, y), so the
        // pointer's body stays clear of it.
        if (clicking)
            foreach (var (dx, dy) in new[] { (-5, -5), (0, -7), (5, -5), (-7, 0) })
                c.Rect(x + dx, y + dy, 2, 2, Click);
        string[] shape =
        {
            "X", "XX", "X.X", "X..X", "X...X", "X....X", "X.....X", "X..XXXX", "X.X", "XX", "X",
        };
        // X is outline and any other character is white filling; the rows have different lengths,
        // and nothing is drawn past a row's end.
        for (var j = 0; j < shape.Length; j++)
            for (var i = 0; i < shape[j].Length; i++)
                c.Put(x + i, y + j, shape[j][i] == 'X' ? Materials.Outline : White);
    }

    private static void Dotted(Canvas c, int x0, int y0, int x1, int y1)
    {
        // The longer axis sets the step count, so dots lie four pixels apart along it. From (42,
        // 56) to (92, 52) there are 50 steps and 13 dots, the last at step 48, just short of the
        // end.
        var steps = (int)MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        for (var s = 0; s <= steps; s += 4)
        {
            var t = s / (float)steps;
            c.Rect((int)(x0 + (x1 - x0) * t), (int)(y0 + (y1 - y0) * t), 2, 2, White);
        }
    }

    private static void Arrow(Canvas c, int x, int y, bool left = false)
    {
        c.Rect(x - 4, y, 8, 2, White);
        // x is the middle of the shaft, which covers x - 4 to x + 3, so the head sits one pixel
        // beyond whichever end it points from.
        Chevron(c, left ? x - 5 : x + 4, y, left ? -1 : 1, 0);
    }

    /// <summary>
    /// The tip is at (x, y) and two arms trail back from it, one pixel further apart on each side
    /// per step. The direction must be a unit step along one axis, and dy is read only when dx is
    /// 0. The tip is two pixels thick, to match the shafts.
    /// </summary>
    private static void Chevron(Canvas c, int x, int y, int dx, int dy)
    {
        for (var i = 0; i < 4; i++)
        {
            if (dx != 0) { c.Rect(x - dx * i, y - i, 2, 1, White); c.Rect(x - dx * i, y + 1 + i, 2, 1, White); }
            else { c.Rect(x - i, y - dy * i, 1, 2, White); c.Rect(x + 1 + i, y - dy * i, 1, 2, White); }
        }
    }

    private static void Plus(Canvas c, int x, int y)
    {
        c.Rect(x - 3, y - 1, 7, 2, White);
        c.Rect(x - 1, y - 3, 2, 7, White);
    }

    private static void Ring(Canvas c, int cx, int cy, int r) => c.Ring(cx, cy, r, r, Click);

    private static void Strip(Canvas c, int x, int y, int w, int h)
    {
        // The panel is not quite solid, with alpha 235 out of 255, and goes down before the icons
        // and buttons that sit on it.
        c.Rect(x, y, w, h, new Color32(58, 44, 30, 235));
        c.Rect(x, y, w, 1, MenuArt.Trim.Mid);
    }

    private static void ButtonMock(Canvas c, int x, int y, int w, int h)
    {
        c.Rect(x, y, w, h, Materials.Outline);
        c.Rect(x + 1, y + 1, w - 2, h - 2, MenuArt.Plank.Mid);
        c.Rect(x + 1, y + 1, w - 2, 1, MenuArt.Plank.High);
    }

    private static void Mouse(Canvas c, int x, int y)
    {
        c.Rect(x, y, 14, 20, Materials.Outline);
        c.Rect(x + 1, y + 1, 12, 18, Materials.Plaster.Light);
        c.Rect(x + 1, y + 8, 12, 1, Materials.Outline);
        c.Rect(x + 6, y + 1, 2, 7, Materials.Outline);
        // The lit wheel is painted over the dark line that parts the two buttons, leaving a dark
        // pixel above and below it.
        c.Rect(x + 6, y + 2, 2, 4, Click);
        Chevron(c, x + 6, y - 4, 0, -1);
        Chevron(c, x + 6, y + 24, 0, 1);
    }

    private static void KeyCap(Canvas c, int x, int y, char letter)
    {
        c.Rect(x, y, 16, 16, Materials.Outline);
        c.Rect(x + 1, y + 1, 14, 13, Materials.Plaster.Light);
        c.Rect(x + 1, y + 14, 14, 1, Materials.Plaster.Dark);
        // Only the letter A has a drawn shape; any other letter gives a blank key.
        if (letter != 'A') return;
        string[] glyph = { "..X..", ".X.X.", "X...X", "XXXXX", "X...X", "X...X" };
        for (var j = 0; j < glyph.Length; j++)
            for (var i = 0; i < glyph[j].Length; i++)
                if (glyph[j][i] == 'X') c.Put(x + 6 + i, y + 4 + j, Materials.Outline);
    }

    /// <summary>
    /// Each scene calls this last, since anything drawn later would cover the frame.
    /// </summary>
    private static Canvas Finish(Canvas c)
    {
        // A soft dark edge frames the picture.
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                // This is the distance to the nearest side: 0 on the outermost pixels, such as
                // (159, 40), which get the strong alpha of 200, and 1 on the next ring in, which
                // gets 90.
                var edge = Math.Min(Math.Min(x, Width - 1 - x), Math.Min(y, Height - 1 - y));
                if (edge < 2) c.Set(x, y, new Color32(20, 14, 10, (byte)(edge == 0 ? 200 : 90)));
            }
        return c;
    }
}
