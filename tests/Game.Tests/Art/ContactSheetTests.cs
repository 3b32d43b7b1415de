/*
 * Writes the game's pictures to PNG sheets and its sounds to WAV files under /tmp, along with the
 * time each kit took to build. Nothing is asserted: the run fails only if building or writing
 * throws.
 */
using Hearthgold.Game.Art;
using Hearthgold.Game.Sound;

namespace Hearthgold.Game.Tests.Art;

/// <summary>Not a check: writes the art to PNG sheets for a person to look at, when asked by the environment.</summary>
public class ContactSheetTests
{
    [Fact]
    [Trait("Category", "ContactSheet")]
    public void Writes_contact_sheets_when_asked()
    {
        // Without the variable the test returns at once and counts as passed, so normal runs write
        // no files.
        if (Environment.GetEnvironmentVariable("HEARTHGOLD_CONTACT_SHEET") != "1") return;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var kit = new ArtKit(Path.Combine(AppContext.BaseDirectory, "Data"));
        // Must be read before Restart sets the watch back to zero for the sounds.
        var artTime = watch.Elapsed;
        watch.Restart();
        var sounds = new SoundKit();
        File.WriteAllText("/tmp/art_times.txt", $"art {artTime.TotalMilliseconds:F0} ms, sound {watch.Elapsed.TotalMilliseconds:F0} ms\n");
        foreach (var name in sounds.Names) WriteWav($"/tmp/sound_{name}.wav", sounds.Get(name).Samples);
        ContactSheet.WriteContactSheet(kit, "/tmp/art.png");
        (string File, Func<string, bool> Filter)[] parts =
        [
            ("units", n => n.StartsWith("villager_blue") || n.StartsWith("archer_red") || n.StartsWith("knight_yellow") || n.StartsWith("goblin_")),
            ("nature", n => n.StartsWith("tile_") || n.StartsWith("tree") || n.StartsWith("sheep") || n.StartsWith("goblincave")),
            ("buildings", n => n.Contains("_blue") && !n.StartsWith("villager") && !n.StartsWith("archer") && !n.StartsWith("knight") || n == "ruin"),
            ("misc", n => n.StartsWith("icon_") || n.StartsWith("ui_") || n.StartsWith("marker_") || n.StartsWith("fire") || n.StartsWith("smoke") || n.StartsWith("light") || n.StartsWith("rain")),
        ];
        // The sheets are neither complete nor separate: knight_blue is in none of these four,
        // while icon_knight_blue falls into both "buildings" and "misc".
        foreach (var (file, filter) in parts) ContactSheet.WriteContactSheet(kit, $"/tmp/art_{file}.png", filter, 6);
    }

    private static void WriteWav(string path, float[] samples)
    {
        using var w = new BinaryWriter(File.Create(path));
        // The size field leaves out its own eight bytes: 4 for WAVE, 24 for the format chunk and 8
        // for the data header make 36, plus two bytes per sample.
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVEfmt "u8);
        // One channel of 16 bits at 22050 samples a second gives 22050 x 2 = 44100 bytes a second.
        w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(22050); w.Write(44100); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples.Length * 2);
        // Clamping first keeps a sample beyond 1 from overflowing the short and wrapping to the
        // opposite sign.
        foreach (var v in samples) w.Write((short)(Math.Clamp(v, -1f, 1f) * 32767));
    }
}
