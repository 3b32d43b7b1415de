/*
 * Draws each menu icon from simple shapes on its own small canvas and registers it in the kit
 * under a fixed name. The methods share no changing state and can run in any order. Within a
 * method the order matters: later shapes cover earlier ones, and Outline comes after all of them
 * so that it follows the finished silhouette.
 */
using Hearthgold.Platform;

namespace Hearthgold.Game.Art;

/// <summary>The menu's 16×16 icons, one per button kind, in the battle icons' outlined style.</summary>
public static class MenuIcons
{
    /// <summary>
    /// The shapes below use literal coordinates that assume 16, so changing this alone resizes the
    /// canvas but not the drawings.
    /// </summary>
    private const int N = 16;
    private static readonly Color32 Light = new(250, 240, 215);

    /// <summary>
    /// The names are the keys by which the icons are fetched from the kit, so a renamed icon must
    /// be renamed where it is used too.
    /// </summary>
    public static void AddTo(ArtKit kit)
    {
        kit.Add("menu_icon_back", Arrow(left: true));
        kit.Add("menu_icon_next", Arrow(left: false));
        kit.Add("menu_icon_gear", Gear());
        kit.Add("menu_icon_cup", Cup());
        kit.Add("menu_icon_exit", Door());
        kit.Add("menu_icon_globe", Globe());
        kit.Add("menu_icon_dice", Dice());
        kit.Add("menu_icon_camera", Camera());
        kit.Add("menu_icon_chat", Chat());
        kit.Add("menu_icon_shield", Shield());
        kit.Add("menu_icon_swords", Swords());
        kit.Add("menu_icon_bolt", Bolt());
        kit.Add("menu_icon_scroll", Scroll());
        kit.Add("menu_icon_flag", Flag());
        kit.Add("menu_icon_people", People());
        kit.Add("menu_icon_easel", Easel());
        kit.Add("menu_icon_disk", Disk());
        kit.Add("menu_icon_reload", Reload());
    }

    private static Canvas Arrow(bool left)
    {
        var c = new Canvas(N, N);
        for (var i = 0; i < 6; i++)
        {
            // Each step moves one column right and grows by a row at both ends: rows 7 to 8 at the
            // tip, rows 2 to 13 at the widest. The slices are two wide, so neighbours overlap.
            c.Rect(2 + i, 7 - i, 2, 2 + 2 * i, Light);
        }
        c.Rect(8, 5, 6, 6, Light);
        c.Outline();
        // Drawn pointing left and mirrored for the other direction. The shape fills columns 2 to
        // 13, which mirror onto themselves, so both arrows sit equally far from the edges.
        if (!left) c = Flip(c);
        return c;
    }

    /// <summary>A ring open at the top right, its end an arrowhead: read the table again.</summary>
    private static Canvas Reload()
    {
        var c = new Canvas(N, N);
        c.Ring(7.5f, 8.5f, 6f, 6f, Light, 2f);
        // Cuts the top right quarter out of the ring. This has to come before the head, which lies
        // partly in the same area, and before the outline, so that the cut ends get an edge as
        // well. It relies on Put replacing a pixel rather than blending with it.
        for (var y = 0; y < 6; y++)
            for (var x = 8; x < 16; x++) c.Put(x, y, Color32.Clear);
        // The head at the ring's open end, pointing on round the ring.
        for (var i = 0; i < 4; i++) c.Rect(8 + i, 1 + i, 1, 7 - 2 * i, Light);
        c.Outline();
        return c;
    }

    /// <summary>
    /// Returns a new canvas and leaves the one passed in unchanged.
    /// </summary>
    private static Canvas Flip(Canvas c)
    {
        var f = new Canvas(c.Width, c.Height);
        f.Blit(c, 0, 0, flipX: true);
        return f;
    }

    private static Canvas Gear()
    {
        var c = new Canvas(N, N);
        var steel = Materials.Steel;
        for (var i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart. The result is the top left corner of a 2×2 block, cut
            // down to whole pixels: tooth 0 lands at (12, 7) and tooth 1 at (10, 10). The wheel
            // painted next covers their inner parts.
            var a = i * MathF.PI / 4f;
            c.Rect((int)(7f + MathF.Cos(a) * 5.5f), (int)(7f + MathF.Sin(a) * 5.5f), 2, 2, steel.Mid);
        }
        c.Ball(7.5f, 7.5f, 5f, 5f, steel);
        c.Ball(7.5f, 7.5f, 2f, 2f, Ramp.From(60, 50, 50));
        c.Outline();
        return c;
    }

    private static Canvas Cup()
    {
        var c = new Canvas(N, N);
        var g = Materials.Gold;
        // The bowl narrows with the square of the row: at j = 0 the limit is 5 and all 10 columns
        // pass, at j = 6 it is 2.12 and only the middle 4 do.
        c.Shade(3, 1, 10, 7, (i, j) => MathF.Abs(i - 4.5f) < 5f - j * j * 0.08f, g);
        c.Ring(2.5f, 4f, 2.5f, 2.5f, g.Dark);
        c.Ring(13.5f, 4f, 2.5f, 2.5f, g.Dark);
        c.Rect(7, 8, 2, 3, g.Mid);
        c.Box(4, 11, 8, 3, g);
        c.Outline();
        return c;
    }

    private static Canvas Door()
    {
        var c = new Canvas(N, N);
        c.Box(3, 1, 9, 14, Materials.DarkStone);
        // One pixel smaller at the top and sides but reaching the same bottom row, so the stone
        // shows as a frame without a sill.
        c.Box(4, 2, 7, 13, Materials.Wood);
        c.Rect(9, 8, 1, 2, Materials.Gold.Light);
        // An arrow leaving through it.
        c.Rect(9, 7, 6, 2, Light);
        c.Rect(13, 5, 1, 6, Light);
        c.Rect(14, 6, 1, 4, Light);
        c.Outline();
        return c;
    }

    private static Canvas Globe()
    {
        var c = new Canvas(N, N);
        c.Ball(7.5f, 7.5f, 6.5f, 6.5f, Materials.Water);
        foreach (var (x, y, w, h) in new[] { (4, 4, 3, 3), (9, 3, 2, 2), (8, 8, 4, 3), (3, 9, 2, 2) })
            c.Rect(x, y, w, h, Materials.Leaves.Mid);
        // Redraws the rim after the land, so patches near the edge end at a dark border.
        c.Ring(7.5f, 7.5f, 6.5f, 6.5f, Materials.Water.Dark);
        c.Outline();
        return c;
    }

    private static Canvas Dice()
    {
        var c = new Canvas(N, N);
        c.Box(2, 2, 12, 12, Materials.Plaster);
        // The pips mirror about the centre: columns 4 to 5, 7 to 8 and 10 to 11 of a face that
        // spans 2 to 13.
        foreach (var (x, y) in new[] { (4, 4), (10, 4), (7, 7), (4, 10), (10, 10) }) c.Rect(x, y, 2, 2, new Color32(170, 40, 40));
        c.Outline();
        return c;
    }

    private static Canvas Camera()
    {
        var c = new Canvas(N, N);
        var body = Ramp.From(200, 90, 150);
        c.Box(1, 4, 14, 10, body);
        // Its lowest row is the body's top row, so the two join without a gap.
        c.Box(9, 2, 4, 3, body);
        c.Ball(7.5f, 9f, 3.5f, 3.5f, Ramp.From(60, 60, 80));
        c.Ball(7.5f, 9f, 1.8f, 1.8f, Ramp.From(120, 160, 220));
        c.Put(3, 6, Light);
        c.Outline();
        return c;
    }

    private static Canvas Chat()
    {
        var c = new Canvas(N, N);
        var bubble = Ramp.From(100, 110, 220);
        c.Ball(8f, 7f, 7f, 5.5f, bubble);
        // The tail starts inside the bubble's lower edge and steps one column left further down,
        // so it stays attached.
        c.Rect(3, 11, 3, 3, bubble.Mid);
        c.Rect(2, 13, 2, 2, bubble.Mid);
        foreach (var x in new[] { 4, 7, 10 }) c.Rect(x, 6, 2, 2, Light);
        c.Outline();
        return c;
    }

    private static Canvas Shield()
    {
        var c = new Canvas(N, N);
        // The upper seven rows are full width, then the sides close in: 10 columns at j = 7 and 2
        // at j = 12. At j = 13 the limit is 0, so that row stays empty and the shield ends in a
        // point.
        c.Shade(2, 1, 12, 14, (i, j) => j < 7 || MathF.Abs(i - 5.5f) < (13 - j) * 0.85f, Materials.Steel);
        // A check mark.
        c.Rect(4, 7, 2, 2, Materials.Leaves.Light);
        c.Rect(6, 9, 2, 2, Materials.Leaves.Light);
        for (var i = 0; i < 4; i++) c.Rect(8 + i, 7 - i, 2, 2, Materials.Leaves.Light);
        c.Outline();
        return c;
    }

    private static Canvas Swords()
    {
        var c = new Canvas(N, N);
        for (var i = 0; i < 11; i++)
        {
            c.Put(2 + i, 12 - i, Materials.Steel.High);
            // Both blades have the dark pixel to the right of the bright one, so the light comes
            // from the same side on each; they are not exact mirror images. Where they cross, the
            // second blade lies on top.
            c.Put(3 + i, 12 - i, Materials.Steel.Dark);
            c.Put(13 - i, 12 - i, Materials.Steel.High);
            c.Put(14 - i, 12 - i, Materials.Steel.Dark);
        }
        // The guards come after the blades and cover their lower ends in rows 10 and 11.
        c.Rect(1, 10, 5, 2, Materials.Gold.Mid);
        c.Rect(10, 10, 5, 2, Materials.Gold.Mid);
        c.Rect(2, 13, 2, 2, Materials.Leather.Mid);
        c.Rect(12, 13, 2, 2, Materials.Leather.Mid);
        c.Outline();
        return c;
    }

    /// <summary>A lightning bolt: a zigzag filled by the even-odd rule, lit on its upper half.</summary>
    private static Canvas Bolt()
    {
        var c = new Canvas(N, N);
        var y = Ramp.From(250, 200, 60);
        (float X, float Y)[] shape = { (10.5f, 0.5f), (3.5f, 9f), (7.5f, 9f), (4.5f, 15.5f), (12.5f, 6f), (8.5f, 6f), (11.5f, 0.5f) };
        for (var j = 0; j < N; j++)
            for (var i = 0; i < N; i++)
            {
                float px = i + 0.5f, py = j + 0.5f;
                var inside = false;
                // Counts the edges that lie to the right of the pixel's centre; an odd count means
                // inside. b trails a and starts at the last point, which closes the shape. The
                // first test skips level edges, so the division can't be by zero. For pixel (7, 7)
                // only the edge from (4.5, 15.5) to (12.5, 6) counts, at x = 11.24, so it is
                // filled.
                for (int a = 0, b = shape.Length - 1; a < shape.Length; b = a++)
                    if ((shape[a].Y > py) != (shape[b].Y > py)
                        && px < (shape[b].X - shape[a].X) * (py - shape[a].Y) / (shape[b].Y - shape[a].Y) + shape[a].X)
                        inside = !inside;
                if (inside) c.Put(i, j, j < 8 ? y.Light : y.Mid);
            }
        c.Outline();
        return c;
    }

    private static Canvas Scroll()
    {
        var c = new Canvas(N, N);
        c.Box(3, 2, 10, 12, Ramp.From(236, 218, 170));
        // The rods are one pixel wider than the sheet on both sides and cover its first and last
        // rows.
        c.Box(2, 1, 12, 2, Materials.Wood);
        c.Box(2, 13, 12, 2, Materials.Wood);
        for (var y = 5; y < 12; y += 2) c.Rect(5, y, 6, 1, new Color32(110, 86, 60));
        c.Outline();
        return c;
    }

    private static Canvas Flag()
    {
        var c = new Canvas(N, N);
        c.Rect(3, 1, 2, 14, Materials.Wood.Mid);
        // The condition drops a single pixel, i = 8 with j = 3, which notches the middle of the
        // flag's free edge.
        c.Shade(5, 2, 9, 7, (i, j) => i < 8 || j % 6 != 3, Ramp.From(50, 110, 230));
        c.Rect(6, 4, 3, 3, Materials.Gold.Light);
        c.Outline();
        return c;
    }

    private static Canvas People()
    {
        var c = new Canvas(N, N);
        (int X, Ramp Colour)[] people = { (1, Ramp.From(210, 60, 50)), (8, Ramp.From(50, 110, 230)) };
        foreach (var (x, colour) in people)
        {
            c.Ball(x + 3.5f, 4.5f, 2.5f, 2.5f, Materials.Skin);
            // Seven columns each, from 1 to 7 and from 8 to 14, so the two bodies touch without an
            // empty column between them.
            c.Box(x, 8, 7, 7, colour);
        }
        c.Outline();
        return c;
    }

    private static Canvas Easel()
    {
        var c = new Canvas(N, N);
        // The legs go first so that the board hides them down to row 10 and only their lower ends
        // show.
        c.Line(3, 15, 6, 3, Materials.Wood.Dark);
        c.Line(12, 15, 9, 3, Materials.Wood.Dark);
        c.Box(2, 2, 12, 9, Materials.Plaster);
        c.Rect(3, 7, 10, 3, Materials.Grass.Mid);
        c.Ball(10f, 5f, 1.5f, 1.5f, Materials.Gold);
        c.Outline();
        return c;
    }

    private static Canvas Disk()
    {
        var c = new Canvas(N, N);
        c.Box(2, 2, 12, 12, Ramp.From(70, 90, 150));
        // Flush with the disk's top edge, as the label is with its bottom edge; both are centred,
        // with two columns of the body left on either side.
        c.Box(4, 2, 8, 5, Materials.Steel);
        c.Box(4, 9, 8, 5, Materials.Plaster);
        c.Outline();
        return c;
    }
}
