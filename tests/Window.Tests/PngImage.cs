/*
 * Turns a PNG file into packed pixels so that tests can check the colour at a given place. Read
 * walks the chunks, takes the size and colour type from IHDR, joins the IDAT data and inflates it.
 * Unfilter then rebuilds each row from the one above it, using Paeth for filter 4, and packs the
 * bytes into one number per pixel.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hearthgold.Window.Tests;

/// <summary>Reads 8-bit RGB and RGBA PNG files into RGBA pixels: enough to check the game's screenshots.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels row by row from the top, each 0xRRGGBBAA.</summary>
    public uint[] Pixels { get; }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        byte[] signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
        if (!bytes.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("Not a PNG file");
        int width = 0, height = 0, colorType = 0;
        // The compressed stream may be cut into several IDAT chunks at any byte, so it can be
        // inflated only after they are joined in file order.
        using var idat = new MemoryStream();
        for (var at = 8; at < bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced PNGs");
                colorType = data[9];
                // Colour type 2 is RGB with 3 bytes a pixel, and 6 is RGBA with 4.
                if (colorType != 2 && colorType != 6) throw new InvalidDataException($"Colour type {colorType} not handled");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Besides its data a chunk has 4 bytes each of length, type and checksum. A 13-byte
            // IHDR at 8 puts the next chunk at 33.
            at += 12 + length;
        }
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
        return new PngImage(width, height, Unfilter(inflated.ToArray(), width, height, colorType == 6 ? 4 : 3));
    }

    /// <summary>
    /// Each row in raw is a filter byte and then stride bytes. Two RGB pixels give a stride of 6,
    /// so rows start at 0, 7 and 14.
    /// </summary>
    private static uint[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        var stride = width * bpp;
        var previous = new byte[stride];
        var line = new byte[stride];
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // The neighbours are the bytes one pixel left, above, and above left, with 0
                // beyond the edge. The left one is already restored, because the row is decoded in
                // place from left to right.
                int a = i >= bpp ? line[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
                // The cast keeps the sum modulo 256, as the filters require: 250 + 10 gives 4.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Filter {filter}"),
                });
            }
            for (var x = 0; x < width; x++)
            {
                var p = x * bpp;
                var alpha = bpp == 4 ? line[p + 3] : (byte)255;
                pixels[y * width + x] = (uint)(line[p] << 24 | line[p + 1] << 16 | line[p + 2] << 8 | alpha);
            }
            (previous, line) = (line, previous);
        }
        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and
        // 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
