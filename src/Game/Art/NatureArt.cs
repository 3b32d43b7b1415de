/*
 * Paints the map's trees, sheep and goblin cave and registers them with their animation frames.
 * Each sprite is built on two canvases: the body is drawn and outlined on its own, then blitted
 * over a soft shadow on the final canvas, so the shadow gets no outline. Loose effects such as
 * wood chips and glints are added last, for the same reason. MenuBackdropArt fetches the trees and
 * the sheep's walking frames by name, so AddTo has to run before it.
 */
using Hearthgold.Platform;

namespace Hearthgold.Game.Art;

/// <summary>Trees, sheep and the goblin cave.</summary>
public static class NatureArt
{
    public static void AddTo(ArtKit kit)
    {
        kit.Add("tree", Tree(0, chips: -1), 0.5f, 0.25f);
        // The crown leans left, then right, then returns to the middle, and the frame number also
        // drives the flying chips.
        for (int i = 0; i < 3; i++) kit.Add($"tree_shake_{i}", Tree(i == 0 ? -1 : i == 1 ? 1 : 0, chips: i), 0.5f, 0.25f);
        kit.Add("tree_stump", Stump(), 0.5f, 0.25f);
        kit.Add("tree_pine", Pine(), 0.5f, 0.25f);
        for (int i = 0; i < 2; i++) kit.Add($"sheep_idle_{i}", Sheep(i == 0 ? 0 : 2, 0));
        // Steps are numbered from 1 because 0 is the standing pose used by the idle frames.
        for (int i = 0; i < 4; i++) kit.Add($"sheep_walk_{i}", Sheep(0, i + 1));
        kit.Add("goblincave", Cave(gold: true, sparkle: -1));
        kit.Add("goblincave_empty", Cave(gold: false, sparkle: -1));
        for (int i = 0; i < 3; i++) kit.Add($"goblincave_mine_{i}", Cave(gold: true, sparkle: i));
    }

    /// <summary>
    /// Sway moves the crown sideways by whole pixels while the trunk stays put, so the tree seems
    /// to shake from the cut. A negative chips value leaves out the debris.
    /// </summary>
    private static Canvas Tree(int sway, int chips)
    {
        var c = new Canvas(24, 32);
        var body = new Canvas(24, 32);
        Trunk(body, 27);
        // Clumps from the back to the front, each lit on its own, make the crown read as leafy.
        var back = new Ramp(new Color32(22, 60, 38), new Color32(36, 92, 44), new Color32(54, 120, 50), new Color32(74, 142, 58));
        var front = new Ramp(new Color32(34, 84, 44), new Color32(58, 130, 54), new Color32(96, 166, 66), new Color32(146, 200, 86));
        (float X, float Y, float R, bool Back)[] clumps =
        [
            (12, 8, 7, true), (6, 13, 5, true), (18, 13, 5, true),
            (8, 9, 5, false), (16, 9, 5, false), (12, 5, 5, false), (7, 15, 4.5f, false), (17, 15, 4.5f, false), (12, 15, 5.5f, false),
        ];
        // The list runs from back to front, and each ball covers those before it.
        foreach (var (x, y, r, isBack) in clumps) body.Ball(x + sway, y, r, r * 0.9f, isBack ? back : front);
        // A few lit leaf specks on the crown's top-left faces.
        for (int i = 0; i < 8; i++)
        {
            int x = 4 + (int)(Noise.At(i, 1, 77) * 16) + sway, y = 3 + (int)(Noise.At(i, 2, 77) * 14);
            // Only pixels in the front clumps' middle tone are brightened, so a speck can't land
            // on empty space or on the darker clumps behind. It has to happen before the outline
            // is drawn.
            if (body.Get(x, y) == front.Mid) body.Put(x, y, front.Light);
        }
        body.Outline();
        c.Ellipse(12, 29.5f, 7, 2, Materials.Shadow);
        c.Blit(body, 0, 0);
        if (chips >= 0)
        {
            // Falling leaves and wood chips flying from the cut.
            for (int i = 0; i < 4; i++)
            {
                // The frame number is part of the noise position, so the leaves are scattered anew
                // in each frame.
                int x = 2 + (int)(Noise.At(i, chips, 5) * 20), y = 18 + (int)(Noise.At(i, chips + 9, 5) * 8);
                c.Put(x, y, Materials.Leaves.Light);
                c.Put(x + 1, y, Materials.Leaves.Dark);
            }
            // The three chips fly outwards as the frames advance. Over frames 0, 1 and 2 the first
            // goes through (15, 24), (16, 23) and (17, 22), the second moves two columns right
            // each time, and the third goes left.
            c.Put(15 + chips, 24 - chips, Materials.Wood.High);
            c.Put(16 + chips * 2, 23 - chips, Materials.Wood.Light);
            c.Put(7 - chips, 25 - chips, Materials.Plaster.Light);
        }
        return c;
    }

    /// <summary>
    /// Shared by the leafy tree and the pine. Bottom is the last row painted, hence the + 1 in the
    /// height: with 27, the trunk fills rows 14 to 27. The two extra pixels in that row widen the
    /// foot.
    /// </summary>
    private static void Trunk(Canvas c, int bottom)
    {
        c.Box(10, 14, 4, bottom - 14 + 1, Materials.Wood);
        c.Put(9, bottom, Materials.Wood.Mid);
        c.Put(14, bottom, Materials.Wood.Dark);
        c.Put(11, bottom - 5, Materials.Wood.Dark);
    }

    private static Canvas Stump()
    {
        // The same canvas size, base row and kit settings as the tree, so the stump can take the
        // tree's place without a jump.
        var c = new Canvas(24, 32);
        var body = new Canvas(24, 32);
        body.Box(9, 24, 6, 4, Materials.Wood);
        body.Put(8, 27, Materials.Wood.Mid);
        body.Put(15, 27, Materials.Wood.Dark);
        // The cut face is laid over the top of the block: a pale disc, a ring of bark and one
        // darker pixel near the middle.
        body.Ellipse(12, 24, 3, 1.5f, Materials.Plaster.Mid);
        body.Ring(12, 24, 3, 1.5f, Materials.Wood.Light);
        body.Put(12, 23, Materials.Wood.Mid);
        body.Outline();
        c.Ellipse(12, 28.5f, 6, 2, Materials.Shadow);
        c.Blit(body, 0, 0);
        // Chips scattered around the stump.
        c.Put(6, 29, Materials.Plaster.Light);
        c.Put(17, 28, Materials.Wood.Light);
        c.Put(18, 30, Materials.Plaster.Mid);
        return c;
    }

    private static Canvas Pine()
    {
        var c = new Canvas(24, 32);
        var body = new Canvas(24, 32);
        Trunk(body, 27);
        var r = Materials.PineLeaves;
        (int Top, int Bottom, int Half)[] tiers = [(12, 24, 10), (6, 17, 8), (1, 11, 5)];
        // The widest tier comes first, so each higher tier overlaps the one below it.
        foreach (var (top, bottom, half) in tiers)
            for (int y = top; y <= bottom; y++)
            {
                float t = (y - top) / (float)(bottom - top);
                // The half width grows evenly from 1 at the tip. In the lowest tier, row 12 covers
                // columns 11 to 12, row 18 has w = 6 and covers 6 to 17, and row 24 has w = 11 and
                // covers 1 to 22.
                int w = (int)MathF.Round(half * t) + 1;
                for (int x = 12 - w; x < 12 + w; x++)
                {
                    // The left side is tested first, so it keeps its tone even in the bottom row.
                    // Shade 0 there separates a tier from the one beneath it.
                    int shade = x < 12 - w + 2 ? 2 : x >= 12 + w - 2 || y == bottom ? 0 : 1;
                    // Every other row gets a glint one pixel in from the left edge, except in the
                    // tier's last two rows.
                    if (x == 12 - w + 1 && y < bottom - 1 && (y & 1) == 0) shade = 3;
                    body.Put(x, y, r[shade]);
                }
            }
        body.Outline();
        c.Ellipse(12, 29.5f, 7, 2, Materials.Shadow);
        c.Blit(body, 0, 0);
        return c;
    }

    /// <summary>A sheep facing right; <paramref name="graze"/> lowers the head, <paramref name="step"/> 1..4 moves the legs.</summary>
    private static Canvas Sheep(int graze, int step)
    {
        var body = new Canvas(14, 12);
        var leg = new Color32(60, 48, 48);
        // Steps 1 and 3 are opposite strides. In steps 2 and 4 the legs are straight and the body
        // rises by a pixel instead, which gives the walk its bounce.
        int[] swing = step switch { 1 => [1, -1, -1, 1], 3 => [-1, 1, 1, -1], _ => [0, 0, 0, 0] };
        int[] legX = [3, 5, 8, 10];
        for (int i = 0; i < 4; i++)
        {
            // Alternate legs are darkened so that they read as the far pair.
            var col = i % 2 == 0 ? Color32.Lerp(leg, Color32.Black, 0.3f) : leg;
            body.Line(legX[i], 8, legX[i] + swing[i], 10, col);
        }
        int bob = step is 2 or 4 ? -1 : 0;
        // Painted after the legs to hide their tops. The bob moves the wool and the head but not
        // the legs, so the feet stay on the ground.
        body.Ball(6f, 5.5f + bob, 5.5f, 3.8f, Materials.Wool);
        // Curls of wool catching the light.
        (int X, int Y)[] curls = [(3, 4), (6, 3), (8, 5), (4, 7), (7, 7)];
        // Swaps the tone against what is already there, so a curl shows up on both lit and shaded
        // wool.
        foreach (var (x, y) in curls) body.Put(x, y + bob, body.Get(x, y + bob) == Materials.Wool.Mid ? Materials.Wool.Light : Materials.Wool.Mid);
        var face = Ramp.From(74, 60, 60);
        // The head's top row: 2 when standing, 4 when grazing and 1 on a raised step. At 1 the
        // tuft above it is already in row 0, so the head can't go higher on this canvas.
        int hy = 2 + graze + bob;
        body.Shade(10, hy, 3, 4, (i, j) => !(i == 2 && j == 3), face);
        body.Put(9, hy, face.Dark);
        body.Put(12, hy + 1, new Color32(30, 24, 24));
        body.Put(10, hy - 1, Materials.Wool.Light);
        body.Outline();
        var c = new Canvas(14, 12);
        c.Ellipse(7, 10.5f, 5.5f, 1.3f, Materials.Shadow);
        c.Blit(body, 0, 0);
        return c;
    }

    private static Canvas Cave(bool gold, int sparkle)
    {
        var body = new Canvas(40, 32);
        // An exhausted cave uses this greyer rock, has no nuggets and is tinted as a whole further
        // down.
        var rock = gold ? Materials.Stone : Ramp.From(110, 104, 104);
        var deep = Ramp.From(100, 96, 96);
        (float X, float Y, float Rx, float Ry, bool Back)[] boulders =
        [
            (20, 12, 13, 9, true), (9, 19, 8, 8, true), (31, 19, 8, 8, true),
            (13, 10, 7, 6, false), (27, 11, 7, 6, false), (20, 7, 6, 5, false), (6, 24, 6, 5, false), (34, 24, 6, 5, false),
        ];
        foreach (var (x, y, rx, ry, back) in boulders) body.Ball(x, y, rx, ry, back ? deep : rock);
        // The mouth: dark falling to black, with timber posts and a lintel like a mine entrance.
        for (int y = 14; y <= 28; y++)
            for (int x = 12; x <= 28; x++)
            {
                // The mouth is the upper half of an ellipse centred at the bottom. In row 28 it
                // fills columns 13 to 26, exactly the gap between the two posts, so moving either
                // means moving both.
                float dx = (x + 0.5f - 20) / 7.5f, dy = (y + 0.5f - 28) / 13f;
                float d = dx * dx + dy * dy;
                if (d > 1) continue;
                // d is 0 at the centre and 1 at the rim. Squaring it keeps most of the opening
                // near black: at d = 0.5 only a quarter of the lighter brown is mixed in.
                body.Put(x, y, Color32.Lerp(new Color32(10, 8, 14), new Color32(48, 40, 44), d * d));
            }
        body.Box(11, 15, 2, 14, Materials.DarkWood);
        body.Box(27, 15, 2, 14, Materials.DarkWood);
        body.Box(10, 13, 20, 2, Materials.Wood);
        body.Box(4, 26, 5, 3, rock);
        body.Box(31, 27, 4, 2, rock);
        if (gold)
        {
            // Gold nuggets showing in the dark and at the foot of the mouth.
            (int X, int Y)[] nuggets = [(16, 25), (22, 26), (19, 22), (24, 23), (14, 27), (6, 17), (32, 16)];
            foreach (var (x, y) in nuggets)
            {
                body.Put(x, y, Materials.Gold.Light);
                body.Put(x + 1, y, Materials.Gold.Mid);
                body.Put(x, y + 1, Materials.Gold.Dark);
                body.Put(x + 1, y + 1, Materials.Gold.Dark);
            }
            // Two of the nuggets get a brighter corner, painted over the pixel set in the loop.
            body.Put(16, 25, Materials.Gold.High);
            body.Put(22, 26, Materials.Gold.High);
        }
        else body.Tint(new Color32(190, 185, 195));
        // The outline is drawn after the tint, so the tint doesn't colour it.
        body.Outline();
        var c = new Canvas(40, 32);
        c.Ellipse(20, 29.5f, 18, 2.5f, Materials.Shadow);
        c.Blit(body, 0, 0);
        if (sparkle >= 0)
        {
            (int X, int Y)[] spots = [(17, 24), (23, 22), (20, 27)];
            // Sparkle has to be 0 to 2, an index into the three spots. The middle frame has the
            // largest glint.
            var (sx, sy) = spots[sparkle];
            Sparkle(c, sx, sy, sparkle == 1 ? 3 : 2);
            // A small second glint appears near the next frame's spot, wrapping round at the end:
            // frame 0 uses (23, 22) and draws at (27, 19), frame 2 uses (17, 24) and draws at (21,
            // 21).
            Sparkle(c, spots[(sparkle + 1) % 3].X + 4, spots[(sparkle + 1) % 3].Y - 3, 1);
        }
        return c;
    }

    /// <summary>A four-pointed glint: white core, golden rays.</summary>
    public static void Sparkle(Canvas c, int x, int y, int arm)
    {
        // The rays reach arm pixels in each direction, with the outermost in a different gold.
        // With arm 1 only that outer tone is used, and with 0 just the white core is drawn.
        for (int i = 1; i <= arm; i++)
        {
            var col = i == arm ? Materials.Gold.Light : Materials.Gold.High;
            c.Put(x + i, y, col); c.Put(x - i, y, col); c.Put(x, y + i, col); c.Put(x, y - i, col);
        }
        c.Put(x, y, new Color32(255, 255, 255));
    }
}
