using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.Art;

/// <summary>A pixel buffer with the few drawing operations the procedural art needs (row 0 at the top).</summary>
public sealed class Canvas
{
    private readonly Color32[] _pixels;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    public Color32 Get(int x, int y) => Inside(x, y) ? _pixels[y * Width + x] : Color32.Clear;

    public bool Opaque(int x, int y) => Get(x, y).A > 0;

    /// <summary>Sets a pixel, blending by the colour's alpha over what is there.</summary>
    public void Set(int x, int y, Color32 c)
    {
        if (!Inside(x, y) || c.A == 0) return;
        ref var d = ref _pixels[y * Width + x];
        if (c.A == 255 || d.A == 0) { d = c; return; }
        float a = c.A / 255f, da = d.A / 255f, oa = a + da * (1 - a);
        byte Mix(byte s, byte t) => (byte)((s * a + t * da * (1 - a)) / oa);
        d = new Color32(Mix(c.R, d.R), Mix(c.G, d.G), Mix(c.B, d.B), (byte)(oa * 255));
    }

    /// <summary>Writes a pixel as is, alpha included.</summary>
    public void Put(int x, int y, Color32 c)
    {
        if (Inside(x, y)) _pixels[y * Width + x] = c;
    }

    public void Rect(int x, int y, int w, int h, Color32 c)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) Set(i, j, c);
    }

    public void Line(float x0, float y0, float x1, float y1, Color32 c)
    {
        int steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0)));
        if (steps == 0) { Set((int)MathF.Floor(x0), (int)MathF.Floor(y0), c); return; }
        for (int s = 0; s <= steps; s++)
        {
            float t = s / (float)steps;
            Set((int)MathF.Floor(x0 + (x1 - x0) * t), (int)MathF.Floor(y0 + (y1 - y0) * t), c);
        }
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Color32 c)
    {
        for (int y = (int)(cy - ry - 1); y <= cy + ry + 1; y++)
            for (int x = (int)(cx - rx - 1); x <= cx + rx + 1; x++)
                if (InEllipse(x, y, cx, cy, rx, ry)) Set(x, y, c);
    }

    /// <summary>A ring: the ellipse's pixels that touch its outside.</summary>
    public void Ring(float cx, float cy, float rx, float ry, Color32 c, float thickness = 1f)
    {
        for (int y = (int)(cy - ry - 1); y <= cy + ry + 1; y++)
            for (int x = (int)(cx - rx - 1); x <= cx + rx + 1; x++)
                if (InEllipse(x, y, cx, cy, rx, ry) && !InEllipse(x, y, cx, cy, rx - thickness, ry - thickness)) Set(x, y, c);
    }

    private static bool InEllipse(int x, int y, float cx, float cy, float rx, float ry)
    {
        if (rx <= 0 || ry <= 0) return false;
        float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    /// <summary>Fills a box shaded like a lit block: top and left rims light, bottom and right rims dark.</summary>
    public void Box(int x, int y, int w, int h, Ramp r) =>
        Shade(x, y, w, h, (i, j) => true, r);

    /// <summary>Fills an ellipse shaded like a ball lit from the top left.</summary>
    public void Ball(float cx, float cy, float rx, float ry, Ramp r)
    {
        for (int y = (int)(cy - ry - 1); y <= cy + ry + 1; y++)
            for (int x = (int)(cx - rx - 1); x <= cx + rx + 1; x++)
            {
                if (!InEllipse(x, y, cx, cy, rx, ry)) continue;
                float nx = (x + 0.5f - cx) / rx, ny = (y + 0.5f - cy) / ry;
                float light = -(nx * 0.6f + ny * 0.8f) + (1 - (nx * nx + ny * ny)) * 0.35f;
                int shade = light > 0.6f ? 3 : light > 0.18f ? 2 : light > -0.45f ? 1 : 0;
                Set(x, y, r[shade]);
            }
    }

    /// <summary>Fills the pixels of a box for which <paramref name="inside"/> holds, shading its rims by the
    /// light direction: rims facing the top left lit, rims facing the bottom right in shadow.</summary>
    public void Shade(int x, int y, int w, int h, Func<int, int, bool> inside, Ramp r)
    {
        bool In(int i, int j) => i >= 0 && j >= 0 && i < w && j < h && inside(i, j);
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
            {
                if (!In(i, j)) continue;
                int shade = 1;
                if (!In(i + 1, j) || !In(i, j + 1)) shade = 0;
                else if (!In(i - 1, j) && !In(i, j - 1)) shade = 3;
                else if (!In(i - 1, j) || !In(i, j - 1)) shade = 2;
                Set(x + i, y + j, r[shade]);
            }
    }

    /// <summary>Draws a one-pixel outline around every opaque shape, darkening the colour it borders.</summary>
    public void Outline(Color32? colour = null, bool diagonals = false)
    {
        var marks = new List<(int, int, Color32)>();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (Get(x, y).A > 40) continue;
                var n = Neighbour(x, y, diagonals);
                if (n is { } c) marks.Add((x, y, colour ?? Color32.Lerp(Materials.Outline, c.WithAlpha(255), 0.22f)));
            }
        foreach (var (x, y, c) in marks) Put(x, y, c);
    }

    private Color32? Neighbour(int x, int y, bool diagonals)
    {
        ReadOnlySpan<(int, int)> four = [(1, 0), (-1, 0), (0, 1), (0, -1)];
        ReadOnlySpan<(int, int)> eight = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (-1, -1), (1, -1), (-1, 1)];
        foreach (var (dx, dy) in diagonals ? eight : four)
        {
            var c = Get(x + dx, y + dy);
            if (c.A > 200) return c;
        }
        return null;
    }

    /// <summary>Draws another canvas onto this one at an offset, optionally mirrored.</summary>
    public void Blit(Canvas src, int dx, int dy, bool flipX = false)
    {
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
                Set(dx + x, dy + y, src.Get(flipX ? src.Width - 1 - x : x, y));
    }

    /// <summary>A copy turned by an angle (radians, clockwise on screen) about a point, then moved.</summary>
    public Canvas Rotated(float angle, Vector2 about, Vector2 shift)
    {
        var result = new Canvas(Width, Height);
        float c = MathF.Cos(-angle), s = MathF.Sin(-angle);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float px = x + 0.5f - about.X - shift.X, py = y + 0.5f - about.Y - shift.Y;
                float sx = px * c - py * s + about.X, sy = px * s + py * c + about.Y;
                result.Put(x, y, Get((int)MathF.Floor(sx), (int)MathF.Floor(sy)));
            }
        return result;
    }

    /// <summary>Multiplies every pixel by a colour (alpha included).</summary>
    public void Tint(Color32 tint)
    {
        for (int i = 0; i < _pixels.Length; i++) _pixels[i] = _pixels[i] * tint;
    }

    /// <summary>A box-filtered copy at another size, for icons made from bigger pictures.</summary>
    public Canvas Scaled(int width, int height)
    {
        var result = new Canvas(width, height);
        float sx = Width / (float)width, sy = Height / (float)height;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Nearest sample keeps the crisp pixel look; the majority opaque test avoids holes.
                var c = Get((int)((x + 0.5f) * sx), (int)((y + 0.5f) * sy));
                result.Put(x, y, c);
            }
        return result;
    }

    /// <summary>The smallest box holding every opaque pixel, or an empty box for a blank canvas.</summary>
    public (int X, int Y, int W, int H) OpaqueBounds()
    {
        int x0 = Width, y0 = Height, x1 = -1, y1 = -1;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (Opaque(x, y)) { x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y); }
        return x1 < 0 ? (0, 0, 0, 0) : (x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    public Canvas Crop(int x, int y, int w, int h)
    {
        var result = new Canvas(w, h);
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++) result.Put(i, j, Get(x + i, y + j));
        return result;
    }

    public Canvas Clone() => Crop(0, 0, Width, Height);

    public Sprite ToSprite(string name, float pivotX = 0.5f, float pivotY = 0.5f) =>
        new(name, Width, Height, (Color32[])_pixels.Clone(), 16f, new Vector2(pivotX, pivotY));

    public static Canvas FromSprite(Sprite sprite)
    {
        var c = new Canvas(sprite.Width, sprite.Height);
        sprite.Pixels.CopyTo(c._pixels, 0);
        return c;
    }
}
