/*
 * Turns the game's sprites and sounds into plain image and WAV files. WriteAll drives the run: it
 * makes one ArtKit and one SoundKit, writes the sounds first, then the full sheet, the scene, the
 * optional close-up and the group sheets. The contact sheets are left to ContactSheet, while
 * WriteWav and WriteScene build their output here. One ArtKit serves all the pictures, and the
 * list of paths grows as each file is begun.
 */
using Hearthgold.Game.Art;
using Hearthgold.Game.Sound;
using Color32 = Hearthgold.Platform.Color32;

namespace Hearthgold.ArtSheets;

/// <summary>The sheets and sounds one run writes, each into the folder it is given.</summary>
public static class Sheets
{
    /// <summary>The groups of sprites that get a sheet of their own, by file name.</summary>
    private static readonly (string File, Func<string, bool> Filter)[] Groups =
    [
        ("units", n => n.StartsWith("villager_blue") || n.StartsWith("archer_red") || n.StartsWith("knight_yellow") || n.StartsWith("goblin_")),
        ("nature", n => n.StartsWith("tile_") || n.StartsWith("tree") || n.StartsWith("sheep") || n.StartsWith("goblincave")),
        ("buildings", n => n.Contains("_blue") && !n.StartsWith("villager") && !n.StartsWith("archer") && !n.StartsWith("knight") || n == "ruin"),
        ("misc", n => n.StartsWith("icon_") || n.StartsWith("ui_") || n.StartsWith("marker_") || n.StartsWith("fire") || n.StartsWith("smoke") || n.StartsWith("light") || n.StartsWith("rain")),
    ];

    /// <summary>Writes everything into the folder; the paths written, in order.</summary>
    /// <param name="zoom">prefixes of the sprites to show close up, or null for no close-up</param>
    public static List<string> WriteAll(string shippedData, string folder, string[]? zoom)
    {
        var written = new List<string>();
        // Names a file and records it in one step, so calling it inside the argument list of each
        // write keeps the returned list in writing order.
        string At(string name)
        {
            var path = Path.Combine(folder, name);
            written.Add(path);
            return path;
        }
        var kit = new ArtKit(shippedData);
        var sounds = new SoundKit();
        foreach (var name in sounds.Names) WriteWav(At($"sound_{name}.wav"), sounds.Get(name).Samples);
        ContactSheet.WriteContactSheet(kit, At("art.png"));
        WriteScene(kit, At("art_scene.png"));
        if (zoom is { Length: > 0 }) ContactSheet.WriteContactSheet(kit, At("art_zoom.png"), n => zoom.Any(n.StartsWith), 8);
        foreach (var (file, filter) in Groups) ContactSheet.WriteContactSheet(kit, At($"art_{file}.png"), filter, 6);
        return written;
    }

    /// <summary>
    /// Writes a 44-byte header, then 16-bit mono samples. Both sizes come from the sample count, so
    /// nothing is patched afterwards: 100 samples give 200 data bytes and a RIFF size of 236, the
    /// file length less 8.
    /// </summary>
    private static void WriteWav(string path, float[] samples)
    {
        using var w = new BinaryWriter(File.Create(path));
        // The u8 literals go out as bare bytes; a string would get a length prefix and break the
        // header.
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVEfmt "u8);
        // The casts fix the field widths. 44100 is bytes per second, 22050 samples of 2 bytes, and
        // must change with the rate.
        w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(22050); w.Write(44100); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples.Length * 2);
        // Clamped first, because 1.5 would scale to 49150, beyond what a short holds.
        foreach (var v in samples) w.Write((short)(Math.Clamp(v, -1f, 1f) * 32767));
    }

    /// <summary>A small made-up battlefield, to judge how the pieces sit together.</summary>
    private static void WriteScene(ArtKit kit, string path)
    {
        const int w = 24, h = 14;
        var c = new Canvas(w * 16, h * 16);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // The first match wins, so the river in columns 14 to 16 cuts through every other
                // ground. The last test picks one column in five of each row, shifted from row to
                // row: x = 0 and 5 in row 0, x = 2 and 7 in row 2.
                string tile = x is 15 or 16 ? (y == 7 ? "tile_bridge_h" : "tile_water") : x == 14 ? "tile_water_edge"
                    : x > 16 && y > 9 ? "tile_sand" : x < 5 && y < 4 ? "tile_forest" : x > 18 && y < 3 ? "tile_rock"
                    : (x * 7 + y * 3) % 5 == 0 ? "tile_grass2" : "tile_grass";
                c.Blit(Canvas.FromSprite(kit.Get(tile)), x * 16, y * 16);
            }
        (string Name, float X, float Y)[] things =
        [
            ("tree", 1, 1), ("tree", 3, 1.5f), ("tree_pine", 2, 3), ("tree_shake_1", 4.5f, 3), ("tree_stump", 6, 2),
            ("castle_blue", 9, 4), ("house_blue", 4, 8), ("tower_blue", 12, 9), ("house_blue_site", 7, 11),
            ("market_blue", 3, 11.5f), ("townhall_red", 20, 5), ("house_red", 22, 9), ("tower_red", 18, 11),
            ("goblincave", 21, 1.5f), ("ruin", 12, 1.5f), ("fire_1", 22, 8.6f),
            ("marker_select", 6, 6.2f), ("villager_blue_walk_1", 6, 6), ("villager_blue_chop_2", 5.5f, 3.5f),
            ("knight_blue_attack_2", 14, 6.6f), ("archer_blue_attack_2", 13, 5.5f), ("knight_red_attack_1", 17.5f, 7),
            ("archer_red_walk_0", 19, 8), ("villager_red_carry_gold_2", 19.5f, 3), ("goblin_walk_1", 21, 3.5f),
            ("sheep_idle_0", 8, 7.5f), ("sheep_walk_2", 9, 8), ("villager_yellow_build_0", 8.4f, 11.5f), ("marker_order", 11, 12.5f),
            ("knight_purple_die_3", 16.5f, 9.5f),
        ];
        // Drawn from the top down, so things lower on the field cover those behind them; equal Y
        // keeps the list's order.
        foreach (var (name, x, y) in things.OrderBy(t => t.Y))
        {
            var s = kit.Get(name);
            // Puts the pivot on the point, given in tiles. Pivot Y counts up from the bottom while
            // canvas rows count down, hence 1 - Y: a 16 by 32 sprite with pivot (0.5, 0) at (6, 2)
            // starts at pixel (88, 0).
            c.Blit(Canvas.FromSprite(s), (int)(x * 16 - s.Pivot.X * s.Width), (int)(y * 16 - (1 - s.Pivot.Y) * s.Height));
        }
        var big = c.Scaled(c.Width * 3, c.Height * 3);
        var px = new Color32[big.Width * big.Height];
        for (int y = 0; y < big.Height; y++)
            for (int x = 0; x < big.Width; x++) px[y * big.Width + x] = big.Get(x, y);
        PngWriter.Write(path, big.Width, big.Height, px);
    }
}
