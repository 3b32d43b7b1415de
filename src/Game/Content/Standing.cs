using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>The drawing depth of what stands on a battle map (units, buildings, caves, sheep, ruins): one sorting
/// order for all of them, each drawn as a whole at its foot, so that whatever stands lower on the screen covers
/// what stands behind it. Trees lie under them all, so that units in a wood stay in sight; projectiles fly above.</summary>
public static class Standing
{
    public const int Order = 10;
    public const int ArrowOrder = 12;
    public const int BombOrder = 13;

    /// <summary>Stands an object on a foot this far above its position (negative: below).</summary>
    public static void On(GameObject obj, float foot, int order = Order) =>
        obj.AddComponent(new SortingGroup { SortingOrder = order, Foot = foot });

    /// <summary>Stands an object on the bottom edge of its picture, the feet of a figure drawn upright.</summary>
    public static void OnPicture(GameObject obj, Sprite picture) => On(obj, -picture.Pivot.Y * picture.WorldSize.Y);
}
