/*
 * Checks the two ends of the picture format: PixelArtFile.Parse reading text into a sprite, and
 * PngWriter writing pixels to a file. The PNG is taken apart by hand, without the game's own code,
 * so the writer is not tested against itself.
 */
using Hearthgold.Game.Art;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Art;

public class PixelArtFileTests
{
    [Fact]
    public void Reads_palette_pivot_and_rows_with_transparent_dots()
    {
        var s = PixelArtFile.Parse("dot", "# a comment\nk = #102030\nw = #ffffff80\npivot = 0.5 0.25\n---\n.k.\nkww\n");
        Assert.Equal((3, 2), (s.Width, s.Height));
        Assert.Equal(0.25f, s.Pivot.Y);
        Assert.Equal(Color32.Clear, s.Pixels[0]);
        Assert.Equal(new Color32(16, 32, 48), s.Pixels[1]);
        // Index 5 is the last pixel of the second row, 1 * 3 + 2, and the hex pair 80 in its
        // palette entry becomes alpha 128.
        Assert.Equal(new Color32(255, 255, 255, 128), s.Pixels[5]);
    }

    [Theory]
    [InlineData("k = #000000\n.k.\n", "---")]
    [InlineData("k = #000000\n---\n.x.\n", "'x'")]
    [InlineData("kk = #000000\n---\n.\n", "kk")]
    public void Bad_files_are_refused_naming_the_fault(string text, string mentioned)
    {
        var e = Assert.Throws<DataFileException>(() => PixelArtFile.Parse("bad", text));
        Assert.Contains(mentioned, e.Message);
    }

    [Fact]
    public void Png_holds_the_pixels_it_was_given()
    {
        var path = Path.Combine(Path.GetTempPath(), $"hearthgold-{Guid.NewGuid():N}.png");
        try
        {
            PngWriter.Write(path, 2, 1, [new Color32(1, 2, 3, 4), new Color32(5, 6, 7, 8)]);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, bytes[..8]);
            int idat = IndexOf(bytes, "IDAT"u8.ToArray());
            // A PNG chunk stores its length in the four bytes before its type, highest byte first.
            int length = bytes[idat - 4] << 24 | bytes[idat - 3] << 16 | bytes[idat - 2] << 8 | bytes[idat - 1];
            using var z = new System.IO.Compression.ZLibStream(new MemoryStream(bytes, idat + 4, length), System.IO.Compression.CompressionMode.Decompress);
            using var raw = new MemoryStream();
            z.CopyTo(raw);
            // The leading 0 is the row's filter type, meaning unfiltered; two pixels of four bytes
            // follow in the order red, green, blue, alpha.
            Assert.Equal(new byte[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, raw.ToArray());
        }
        finally { File.Delete(path); }
    }

    private static int IndexOf(byte[] hay, byte[] needle)
    {
        // The bound stops while the whole needle still fits, so the slice never runs past the end.
        for (int i = 0; i + needle.Length <= hay.Length; i++)
            if (hay.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        return -1;
    }
}
