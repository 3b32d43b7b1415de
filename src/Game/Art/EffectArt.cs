/*
 * Paints the effect pictures in code and registers them in an ArtKit. AddTo is the entry point: it
 * calls a painter for each picture, and animated effects pass their frame index, which also ends
 * the registered name. Each painter starts from a blank Canvas, so frames share no pixels. The
 * order of drawing matters: Put replaces a pixel, the shape calls blend by alpha, and Outline
 * borders only what is already there.
 */
using Hearthgold.Platform;

namespace Hearthgold.Game.Art;

/// <summary>Fire, smoke, dust, ground markers, the point-light glow, rain, lightning, the arrow, the bomb and its explosion.</summary>
public static class EffectArt
{
    public static void AddTo(ArtKit kit)
    {
        for (int i = 0; i < 4; i++) kit.Add($"fire_{i}", Fire(i));
        for (int i = 0; i < 3; i++) kit.Add($"smoke_{i}", Smoke(i));
        kit.Add("marker_select", Ring(new Color32(120, 240, 120)));
        kit.Add("marker_enemy", Ring(new Color32(240, 70, 60)));
        kit.Add("marker_order", Arrow());
        kit.Add("marker_destination", Destination());
        kit.Add("light_glow", Glow());
        kit.Add("rain_drop", RainDrop());
        kit.Add("lightning", Lightning());
        kit.Add("arrow", FlyingArrow());
        for (int i = 0; i < 2; i++) kit.Add($"bomb_{i}", Bomb(i));
        for (int i = 0; i < ExplosionFrames; i++) kit.Add($"explosion_{i}", Explosion(i));
        for (int i = 0; i < DustFrames; i++) kit.Add($"dust_{i}", Dust(i), 0.5f, 0.7f);
    }

    public const int ExplosionFrames = 6;
    /// <summary>
    /// Dust divides by this count minus one, so it must stay at least 2; a single frame would give
    /// 0/0.
    /// </summary>
    public const int DustFrames = 5;

    /// <summary>A round iron bomb with a short fuse whose spark flickers between two frames.</summary>
    private static Canvas Bomb(int frame)
    {
        var c = new Canvas(9, 9);
        c.Ball(4f, 5f, 3.2f, 3.2f, Materials.Iron);
        c.Put(3, 3, Materials.Steel.High);
        c.Put(5, 1, Materials.Leather.Light);
        c.Put(6, 0, Materials.Leather.Mid);
        // Outlining comes before the spark, so the spark gets no dark border. Its pixel at (7, 0)
        // replaces the outline beside the fuse tip.
        c.Outline();
        var spark = frame == 0 ? Materials.Fire.High : Materials.Fire.Light;
        c.Put(7, 0, spark);
        if (frame == 0) c.Put(8, 1, Materials.Fire.Mid);
        else c.Put(6, 0, Materials.Fire.High);
        return c;
    }

    /// <summary>A flash, a fireball that swells and darkens into smoke, then thin smoke that fades; the last frame
    /// is nearly empty, since the bomb is reset as it is entered.</summary>
    private static Canvas Explosion(int frame)
    {
        var c = new Canvas(32, 32);
        float t = frame / (float)(ExplosionFrames - 1);
        float r = 4f + t * 11f;
        if (frame == 0)
        {
            c.Ellipse(16, 16, 6, 6, new Color32(255, 250, 220));
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4;
                c.Line(16, 16, 16 + MathF.Cos(a) * 10, 16 + MathF.Sin(a) * 10, Materials.Fire.High);
            }
            return c;
        }
        // Opacity falls from about 215 in frame 1 to 55 in frame 5, while the radius r grows from
        // 6.2 to 15.
        byte alpha = (byte)Math.Clamp(255 - t * 200, 40, 255);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                float dx = x + 0.5f - 16, dy = y + 0.5f - 16;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r + (Noise.At(x, y + frame * 7, 71) - 0.5f) * 0.35f;
                if (d > 1f) continue;
                // The core burns out first: hot in the middle early on, smoke from the rim inwards later.
                float heat = (1f - d) * (1.3f - t * 1.4f);
                // At d = 0 the heat is about 1.02 in frame 1, 0.46 in frame 3 and 0.18 in frame 4.
                // In frame 5 the time factor is negative, so the whole cloud takes the smoke
                // colours.
                var col = heat > 0.75f ? Materials.Fire.High : heat > 0.45f ? Materials.Fire.Light : heat > 0.2f ? Materials.Fire.Mid
                    : heat > 0.12f ? Materials.Fire.Dark : Color32.Lerp(new Color32(70, 64, 70), new Color32(150, 146, 150), d);
                c.Set(x, y, col.WithAlpha(alpha));
            }
        return c;
    }

    /// <summary>A cloud of dust that billows out low and thins away (a building falling).</summary>
    private static Canvas Dust(int frame)
    {
        var c = new Canvas(48, 24);
        float t = frame / (float)(DustFrames - 1);
        byte alpha = (byte)(200 - t * 160);
        var dust = Ramp.From(176, 156, 120);
        for (int k = 0; k < 5; k++)
        {
            // The five puffs spread as they grow: their spacing equals their radius rx, so
            // neighbours keep overlapping. In the last frame the centres run from x = 9 to 39 with
            // radius 7.5, which still fits the 48 columns.
            float x = 24 + (k - 2) * (4.5f + t * 3f), y = 17 - MathF.Abs(k - 2) * 0.5f - t * 4;
            float rx = 4.5f + t * 3f, ry = 3.5f + t * 2.5f;
            // Ball blends, so overlapping puffs are denser than one alone: alpha 200 over 200
            // gives about 243.
            c.Ball(x, y, rx, ry, new Ramp(dust.Dark.WithAlpha(alpha), dust.Mid.WithAlpha(alpha), dust.Light.WithAlpha(alpha), dust.High.WithAlpha(alpha)));
        }
        return c;
    }

    /// <summary>An arrow in flight, pointing right: iron head, wooden shaft, pale fletching.</summary>
    private static Canvas FlyingArrow()
    {
        var c = new Canvas(10, 3);
        var shaft = new Color32(150, 105, 60);
        var head = new Color32(200, 205, 215);
        var feather = new Color32(240, 235, 225);
        for (int x = 2; x < 8; x++) c.Put(x, 1, shaft);
        c.Put(8, 1, head);
        c.Put(9, 1, head);
        c.Put(8, 0, head);
        c.Put(8, 2, head);
        c.Put(0, 0, feather);
        c.Put(1, 0, feather);
        c.Put(0, 2, feather);
        c.Put(1, 2, feather);
        // Joins the fletching to the shaft; (0, 1) stays empty and forms the notch at the tail.
        c.Put(1, 1, feather);
        return c;
    }

    /// <summary>
    /// Each pixel takes the hottest value any tongue gives it, and that value picks the flame
    /// colour. Heights cycle by three and lean by two, so the four frames differ: the tongues are
    /// 8, 13 and 11 high in frame 0, and 10, 11 and 13 in frame 1.
    /// </summary>
    private static Canvas Fire(int frame)
    {
        var c = new Canvas(16, 16);
        // Three tongues of flame whose heights and lean change per frame.
        (float X, float H, float W)[] tongues =
        [
            (5 + (frame % 2), 8 + frame % 3 * 2, 3.2f),
            (8 + (frame == 2 ? 1 : 0), 13 - (frame % 2) * 2, 4f),
            (11 - (frame % 2), 9 + (frame + 1) % 3 * 2, 3f),
        ];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                float best = 0;
                foreach (var (tx, th, tw) in tongues)
                {
                    // Zero on the bottom row and 1 at the tongue's tip. The lean grows with its
                    // square, so the base stays put while the tip sways up to 1.5 pixels.
                    float t = (15 - y) / th;
                    if (t > 1) continue;
                    float lean = (frame % 2 == 0 ? 1 : -1) * t * t * 1.5f;
                    // The square root closes the tongue at its tip. The lowest quarter is pinched
                    // to 0.7 of that width at the base and widens to the full width at t = 0.25,
                    // without a step.
                    float half = tw * MathF.Sqrt(1 - t) * (t < 0.25f ? 0.7f + t * 1.2f : 1f);
                    float u = 1 - MathF.Abs(x + 0.5f - tx - lean) / MathF.Max(0.01f, half);
                    if (u <= 0) continue;
                    best = MathF.Max(best, u * (1 - t * 0.7f) + (Noise.At(x, y + frame * 5, 66) - 0.5f) * 0.3f);
                }
                if (best <= 0.05f) continue;
                var col = best > 0.7f ? Materials.Fire.High : best > 0.48f ? Materials.Fire.Light : best > 0.25f ? Materials.Fire.Mid : Materials.Fire.Dark;
                c.Put(x, y, col);
            }
        // Two loose sparks near the top; a noise value of 0.5 would put one at column 8, row 3.
        for (int i = 0; i < 2; i++)
            c.Put(3 + (int)(Noise.At(i, frame, 8) * 10), 1 + (int)(Noise.At(i, frame, 9) * 4), Materials.Fire.Light);
        return c;
    }

    private static Canvas Smoke(int frame)
    {
        var c = new Canvas(16, 16);
        for (int k = 0; k < 3; k++)
        {
            // Puffs are 5 apart and climb 1.7 per frame, so three frames carry one almost to the
            // next one's start (5.1 against 5) and the cycle can repeat smoothly.
            float rise = k * 5 + frame * 1.7f;
            float r = 2.2f + rise * 0.15f;
            float x = 8 + MathF.Sin(rise * 0.5f) * 2f, y = 13 - rise;
            // Higher puffs are fainter: 230 at the bottom, about 69 at the highest rise of 13.4,
            // where the puff is partly cut off by the canvas top.
            byte a = (byte)Math.Clamp(230 - rise * 12, 60, 230);
            var puff = Ramp.From(150, 146, 150);
            c.Ball(x, y, r, r * 0.9f, new Ramp(puff.Dark.WithAlpha(a), puff.Mid.WithAlpha(a), puff.Light.WithAlpha(a), puff.High.WithAlpha(a)));
        }
        return c;
    }

    private static Canvas Ring(Color32 colour)
    {
        var c = new Canvas(20, 10);
        c.Ellipse(10, 5, 9, 4, colour.WithAlpha(40));
        // The two rings sit side by side without overlapping, since this one leaves out exactly
        // the ellipse that bounds the bright one.
        c.Ring(10, 5, 10, 5, Color32.Lerp(colour, Color32.Black, 0.45f).WithAlpha(200));
        c.Ring(10, 5, 9, 4, colour);
        // Brighter arc on the lit top-left side.
        for (int x = 3; x < 10; x++) c.Put(x, x < 6 ? 2 : 1, Color32.Lerp(colour, Color32.White, 0.5f));
        return c;
    }

    private static Canvas Arrow()
    {
        var body = new Canvas(14, 16);
        var y = Materials.Gold;
        body.Box(4, 1, 6, 7, y);
        // The arrow points down: its head narrows from 14 pixels on row 8 to a blunt 4 on row 13,
        // leaving row 14 for the outline.
        for (int j = 0; j < 6; j++)
            for (int i = j; i < 14 - j; i++)
                body.Put(i, 8 + j, i == j ? y.Light : i == 13 - j ? y.Dark : y.Mid);
        body.Put(5, 2, y.High);
        body.Outline();
        return body;
    }

    private static Canvas Destination()
    {
        var c = new Canvas(16, 16);
        var col = new Color32(250, 230, 120);
        c.Ring(8, 13, 6, 2.5f, col.WithAlpha(220));
        // The flag has its own canvas because Outline would also border the ring, whose alpha of
        // 220 exceeds the 200 it looks for.
        var flag = new Canvas(16, 16);
        flag.Rect(7, 2, 1, 11, Materials.DarkWood.Light);
        // A pole height of 0 keeps Flag from painting over the lighter pole drawn above; the
        // golden knob and pennant are still added.
        BuildingParts.Flag(flag, 7, 2, 0, Ramp.From(240, 220, 90));
        flag.Outline();
        c.Blit(flag, 0, 0);
        return c;
    }

    private static Canvas Glow()
    {
        var c = new Canvas(64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float dx = (x + 0.5f - 32) / 32, dy = (y + 0.5f - 32) / 32;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d >= 1) continue;
                // Squaring makes the light fall off quickly: halfway out, alpha is already about a
                // quarter of full.
                float a = (1 - d) * (1 - d);
                c.Put(x, y, new Color32(255, 255, 255, (byte)(a * 255)));
            }
        return c;
    }

    private static Canvas RainDrop()
    {
        var c = new Canvas(3, 8);
        // The streak shifts one column left every three rows and brightens from alpha 40 at the
        // top to 208 at the bottom.
        for (int j = 0; j < 8; j++)
            c.Put(2 - j / 3, j, new Color32(200, 220, 255, (byte)(40 + j * 24)));
        return c;
    }

    private static Canvas Lightning()
    {
        var c = new Canvas(16, 64);
        var glow = new Color32(150, 180, 255, 110);
        var core = new Color32(250, 250, 255);
        float x = 9;
        var points = new List<(float X, float Y)> { (x, 0) };
        for (int y = 6; y <= 63; y += 6)
        {
            // The limits leave room at both sides for the glow, which is one pixel wider than the
            // core.
            x = Math.Clamp(x + (Noise.At(y, 1, 91) - 0.5f) * 8, 3, 12);
            points.Add((x, Math.Min(63, y)));
        }
        void Bolt(IReadOnlyList<(float X, float Y)> p)
        {
            for (int i = 1; i < p.Count; i++)
            {
                // The glow goes down first, so the core stays bright on top of it.
                for (int dx = -1; dx <= 1; dx++) c.Line(p[i - 1].X + dx, p[i - 1].Y, p[i].X + dx, p[i].Y, glow);
                c.Line(p[i - 1].X, p[i - 1].Y, p[i].X, p[i].Y, core);
            }
        }
        Bolt(points);
        // The side branch forks from the point at y = 24, so the main bolt needs at least five
        // points. Branch pixels beyond the right edge are dropped by Canvas.
        var (bx, by) = points[4];
        Bolt([(bx, by), (bx + 3, by + 5), (bx + 2, by + 10), (bx + 5, by + 15)]);
        return c;
    }
}
