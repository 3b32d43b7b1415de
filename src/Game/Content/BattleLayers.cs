using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>Object layers of a battle map: units, buildings and map resources each on their own layer,
/// so that taps and ray casts can be masked by kind.</summary>
public static class BattleLayers
{
    public const int Units = 8;
    public const int Buildings = 9;
    public const int Resources = 10;

    public static void Define(Engine engine)
    {
        engine.Layers.Define(Units, "Units");
        engine.Layers.Define(Buildings, "Buildings");
        engine.Layers.Define(Resources, "Resources");
    }
}
