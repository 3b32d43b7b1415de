/*
 * Encodes a row-major pixel array as an 8-bit RGBA PNG. The rows are compressed into memory before
 * any of them reach the file, because a chunk states its length ahead of its data. Each block is
 * framed the same way, with big-endian numbers and a checksum.
 */
using System.IO.Compression;
using Hearthgold.Platform;

namespace Hearthgold.Game.Art;

/// <summary>Writes RGBA pictures as PNG files: one IDAT chunk, no filtering.</summary>
public static class PngWriter
{
    public static void Write(string path, int width, int height, Color32[] pixels)
    {
        using var file = File.Create(path);
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BigEndian(header, 0, (uint)width);
        BigEndian(header, 4, (uint)height);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);

        using var raw = new MemoryStream();
        // Closing the compressor at the end of this block flushes its last data and checksum into
        // raw, which must happen before ToArray reads it.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            // Byte 0 of a row is its PNG filter type and stays 0, no filter; the pixel bytes after
            // it are overwritten for each row.
            var row = new byte[1 + width * 4];
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    var c = pixels[y * width + x];
                    int o = 1 + x * 4;
                    row[o] = c.R; row[o + 1] = c.G; row[o + 2] = c.B; row[o + 3] = c.A;
                }
                z.Write(row);
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum runs over type and data but not the length, and its starting and final
        // inversions are done here, outside Crc.
        uint crc = Crc(Crc(0xFFFFFFFFu, head.AsSpan(4)), data) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        BigEndian(tail, 0, crc);
        s.Write(tail);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    private static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }
}
