/*
 * Draws flat-coloured sprites from their names alone: parts of the name pick the size, colour and
 * border, so renaming a picture changes its look. Get builds a sprite on the first request and
 * keeps it in the cache, and Frames asks Get for a numbered run of names. SoundKit answers sound
 * names with silence.
 */
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Placeholder;

/// <summary>Flat-coloured stand-in pictures for the names the art kit does not draw yet.</summary>
public sealed class PlaceholderArt
{
    private readonly Dictionary<string, Sprite> _cache = new();

    public PlaceholderArt() { }

    public Sprite Get(string name)
    {
        if (_cache.TryGetValue(name, out var s)) return s;
        // The first match wins, so a name holding both "castle" and "tower" gets 40 pixels, not
        // 32.
        var size = name.StartsWith("tile_") ? 16 : name.Contains("townhall") || name.Contains("castle") ? 40 : name.StartsWith("goblincave") || name.Contains("house") || name.Contains("tower") || name.Contains("university") || name.Contains("market") || name.StartsWith("ruin") ? 32 : 14;
        var colour = ColourOf(name);
        // Frames 1 and 3 get a border two pixels thick instead of one, so an animation visibly
        // alternates.
        var inset = name.EndsWith("_1") || name.EndsWith("_3") ? 1 : 0;
        var pixels = new Color32[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var edge = !name.StartsWith("tile_") && (x <= inset || y <= inset || x >= size - 1 - inset || y >= size - 1 - inset);
                pixels[y * size + x] = edge ? Color32.Black : colour;
            }
        return _cache[name] = new Sprite(name, size, size, pixels, 16f, name.StartsWith("tile_") ? new System.Numerics.Vector2(0f, 0f) : null);
    }

    public Sprite[] Frames(string prefix)
    {
        // The "_idle" ending is tested first and wins over the beginnings; "smoke" yields smoke_0
        // to smoke_2.
        var count = prefix.EndsWith("_idle") ? 2 : prefix.StartsWith("tree_shake") || prefix.StartsWith("smoke") || prefix.StartsWith("goblincave_mine") ? 3 : 4;
        var frames = new Sprite[count];
        for (var i = 0; i < count; i++) frames[i] = Get($"{prefix}_{i}");
        return frames;
    }

    /// <summary>
    /// The first word found in the name wins, so a longer word must stand before one it contains:
    /// with "tile_grass" first, "tile_grass2" would never get its own colour. Names without a
    /// listed word turn light grey.
    /// </summary>
    private static Color32 ColourOf(string name)
    {
        (string Word, Color32 Colour)[] table =
        {
            ("tile_grass2", new(96, 160, 70)), ("tile_grass", new(104, 170, 76)), ("tile_water_edge", new(70, 130, 190)),
            ("tile_water", new(52, 104, 170)), ("tile_bridge", new(150, 110, 70)), ("tile_sand", new(220, 200, 140)),
            ("tile_rock", new(120, 120, 120)), ("tile_forest", new(40, 100, 50)), ("tile_dirt", new(150, 120, 80)),
            ("tile_placement", new(255, 255, 255, 60)), ("tile_noplacement", new(255, 0, 0, 60)), ("tile_block", new(0, 0, 0, 90)),
            ("goblincave_empty", new(70, 60, 50)), ("goblin", new(90, 140, 60)), ("tree", new(30, 90, 40)), ("sheep", new(240, 240, 240)),
            ("blue", new(60, 90, 220)), ("red", new(210, 50, 50)), ("yellow", new(230, 200, 40)), ("purple", new(150, 70, 190)),
            ("fire", new(250, 130, 30)), ("ruin", new(80, 70, 60)), ("smoke", new(120, 120, 120, 150)), ("light", new(255, 230, 160, 120)),
        };
        foreach (var (word, colour) in table)
            if (name.Contains(word)) return colour;
        return new Color32(200, 200, 200);
    }
}

/// <summary>Silent stand-in clips under the sound kit's names, until the sound kit is in.</summary>
public sealed class SoundKit
{
    /// <summary>
    /// Each call makes a new clip of 64 zero samples; nothing is cached.
    /// </summary>
    public AudioClip Get(string name) => new(name, new float[64]);
}
