/*
 * Turns one base colour into four shades and keeps the shared set of materials built that way.
 * Drawing code takes a ramp from the set and picks a shade by name or by index. An index below 0
 * gives the darkest shade and one above 3 the highlight, so shading sums may run past either end.
 */
using Hearthgold.Platform;

namespace Hearthgold.Game.Art;

/// <summary>Four shades of one material, darkest first; light comes from the top left.</summary>
public readonly record struct Ramp(Color32 Dark, Color32 Mid, Color32 Light, Color32 High)
{
    /// <summary>A ramp around a base colour: shadow towards a cool dark, highlights towards a warm white.</summary>
    public static Ramp From(Color32 mid)
    {
        var shadow = new Color32(24, 18, 40);
        var warm = new Color32(255, 248, 225);
        // For a mid red of 232, the dark shade moves 45% of the way to 24, about 138, and the
        // light one 28% of the way to 255, about 238. The base colour itself stays untouched as
        // Mid.
        return new Ramp(Color32.Lerp(mid, shadow, 0.45f), mid, Color32.Lerp(mid, warm, 0.28f), Color32.Lerp(mid, warm, 0.55f));
    }

    /// <summary>
    /// Each part must be 0 to 255, as the cast to a byte keeps only the low eight bits outside a
    /// checked context.
    /// </summary>
    public static Ramp From(int r, int g, int b) => From(new Color32((byte)r, (byte)g, (byte)b));

    /// <summary>Shade 0 (dark) to 3 (highlight).</summary>
    public Color32 this[int shade] => shade switch { <= 0 => Dark, 1 => Mid, 2 => Light, _ => High };
}

/// <summary>The shared materials, so every picture speaks the same palette.</summary>
public static class Materials
{
    public static readonly Color32 Outline = new(28, 20, 30);
    /// <summary>
    /// The alpha of 80 out of 255 makes this a veil of about 31%, unlike the solid Outline.
    /// </summary>
    public static readonly Color32 Shadow = new(10, 8, 20, 80);
    public static readonly Ramp Skin = Ramp.From(232, 176, 130);
    public static readonly Ramp GoblinSkin = Ramp.From(110, 170, 60);
    public static readonly Ramp Hair = Ramp.From(120, 72, 40);
    public static readonly Ramp Wood = Ramp.From(150, 96, 52);
    public static readonly Ramp DarkWood = Ramp.From(100, 62, 38);
    public static readonly Ramp Leather = Ramp.From(128, 84, 50);
    public static readonly Ramp Steel = Ramp.From(160, 170, 186);
    public static readonly Ramp Iron = Ramp.From(58, 56, 66);
    public static readonly Ramp Stone = Ramp.From(142, 136, 130);
    public static readonly Ramp DarkStone = Ramp.From(92, 88, 92);
    public static readonly Ramp Plaster = Ramp.From(226, 212, 178);
    public static readonly Ramp Gold = Ramp.From(236, 186, 40);
    public static readonly Ramp Leaves = Ramp.From(68, 140, 56);
    public static readonly Ramp PineLeaves = Ramp.From(40, 110, 72);
    public static readonly Ramp Grass = Ramp.From(98, 166, 72);
    public static readonly Ramp Water = Ramp.From(56, 120, 196);
    public static readonly Ramp Sand = Ramp.From(222, 196, 132);
    public static readonly Ramp Dirt = Ramp.From(150, 110, 70);
    public static readonly Ramp Wool = Ramp.From(236, 232, 220);
    public static readonly Ramp Meat = Ramp.From(200, 80, 70);
    public static readonly Ramp Cloth = Ramp.From(200, 176, 130);
    /// <summary>
    /// The shades are given one by one, so the dark end stays red instead of being drawn towards
    /// the cool shadow colour that From mixes in.
    /// </summary>
    public static readonly Ramp Fire = new(new Color32(200, 50, 30), new Color32(240, 120, 30), new Color32(252, 200, 60), new Color32(255, 250, 200));

    /// <summary>The team colours by name, in the game's order.</summary>
    public static readonly IReadOnlyList<(string Name, Color32 Color)> Teams = new[]
    {
        ("blue", new Color32(50, 110, 230)),
        ("red", new Color32(210, 50, 45)),
        ("yellow", new Color32(235, 195, 40)),
        ("purple", new Color32(150, 70, 190)),
    };
}
