namespace Hearthgold.Game.Content;

/// <summary>Where each actor's template sits in the save system's template arrays, which <c>Unit.prefabType</c>
/// indexes: one set per colour, each set in the order of the tuning's "prefabType"; the computer players'
/// corner-anchored buildings after the centred ones; the goblin cave last.</summary>
/// <remarks>A saved actor reopens from its own template, so its colour, its production and its anchoring come back.</remarks>
public static class TemplateIndex
{
    public const int Colours = 4;

    /// <summary>Villager, archer, knight and goblin (the goblin is the same in every set).</summary>
    public const int UnitsPerColour = 4;

    /// <summary>House, tower, university, castle, town hall and market.</summary>
    public const int BuildingsPerColour = 6;

    public const int UnitCount = Colours * UnitsPerColour;
    public const int CornerAnchoredBlock = Colours * BuildingsPerColour;
    public const int Cave = 2 * CornerAnchoredBlock;
    public const int BuildingCount = Cave + 1;

    public static int Unit(int slot, int colour) => colour * UnitsPerColour + slot;

    public static int Building(int slot, int colour) => colour * BuildingsPerColour + slot;

    /// <summary>The index of the same building anchored at its footprint's lower-left corner.</summary>
    public static int CornerAnchored(int index) => index < CornerAnchoredBlock ? index + CornerAnchoredBlock : index;
}
