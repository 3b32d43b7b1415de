namespace Hearthgold.Platform;

/// <summary>Draws the sprites of an object and of its children together, at the depth of the object's foot: among
/// groups and sprites of one sorting order, the lower foot stands in front; inside the group its sprites keep
/// their own orders. A sprite belongs to the nearest group on its object or above it.</summary>
public sealed class SortingGroup : Component
{
    public int SortingOrder { get; set; }

    /// <summary>Height of the foot, where the object meets the ground, above the object's position (world units;
    /// negative when the position is higher, as for a building standing on its middle).</summary>
    public float Foot { get; set; }

    public float FootY => Transform.Position.Y + Foot;
}
