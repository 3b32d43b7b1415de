using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearthgold.Platform.Raylib;

/// <summary>raylib's built-in font enlarged four times with the Scale2x rule (twice) and filtered with mipmaps,
/// so texts of any size draw evenly instead of with the uneven steps of a 10-pixel font scaled by a fraction.</summary>
internal static unsafe class SmoothFont
{
    private const int Factor = 4;
    private static Font? _font;

    /// <summary>The enlarged font; built on first use, while the window exists, and kept for the run.</summary>
    public static Font Get()
    {
        if (_font is Font built) return built;
        var source = RL.GetFontDefault();
        var image = RL.LoadImageFromTexture(source.Texture);
        int w = image.Width, h = image.Height;
        var colours = RL.LoadImageColors(image);
        var mask = new bool[w * h];
        for (var i = 0; i < mask.Length; i++) mask[i] = colours[i].A > 127;
        RL.UnloadImageColors(colours);
        RL.UnloadImage(image);

        var (big, bw, bh) = Scale2x(Scale2x((mask, w, h)));
        var pixels = (Color*)NativeMemory.Alloc((nuint)(bw * bh), (nuint)sizeof(Color));
        for (var i = 0; i < bw * bh; i++) pixels[i] = big[i] ? new Color(255, 255, 255, 255) : new Color(255, 255, 255, 0);
        var enlarged = new Image { Data = pixels, Width = bw, Height = bh, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = RL.LoadTextureFromImage(enlarged);
        NativeMemory.Free(pixels);
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);

        var font = source;
        font.Texture = texture;
        font.BaseSize = source.BaseSize * Factor;
        font.GlyphPadding = source.GlyphPadding * Factor;
        font.Recs = (Rectangle*)NativeMemory.Alloc((nuint)source.GlyphCount, (nuint)sizeof(Rectangle));
        font.Glyphs = (GlyphInfo*)NativeMemory.Alloc((nuint)source.GlyphCount, (nuint)sizeof(GlyphInfo));
        for (var i = 0; i < source.GlyphCount; i++)
        {
            var r = source.Recs[i];
            font.Recs[i] = new Rectangle(r.X * Factor, r.Y * Factor, r.Width * Factor, r.Height * Factor);
            var g = source.Glyphs[i];
            g.OffsetX *= Factor;
            g.OffsetY *= Factor;
            g.AdvanceX *= Factor;
            font.Glyphs[i] = g;
        }
        _font = font;
        return font;
    }

    /// <summary>Doubles a one-bit picture, rounding its diagonals (each pixel becomes four, copied from a neighbour
    /// where two neighbours agree and the other two do not).</summary>
    private static (bool[] Pixels, int W, int H) Scale2x((bool[] Pixels, int W, int H) src)
    {
        var (p, w, h) = src;
        bool At(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && p[y * w + x];
        var o = new bool[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                bool e = At(x, y), a = At(x, y - 1), b = At(x + 1, y), c = At(x - 1, y), d = At(x, y + 1);
                var ow = w * 2;
                o[(2 * y) * ow + 2 * x] = c == a && c != d && a != b ? a : e;
                o[(2 * y) * ow + 2 * x + 1] = a == b && a != c && b != d ? b : e;
                o[(2 * y + 1) * ow + 2 * x] = d == c && d != b && c != a ? c : e;
                o[(2 * y + 1) * ow + 2 * x + 1] = b == d && b != a && d != c ? d : e;
            }
        return (o, w * 2, h * 2);
    }
}
