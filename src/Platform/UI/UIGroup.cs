namespace Hearthgold.Platform;

/// <summary>Fades a UI object and everything below it together, and can take the whole group out of touch
/// handling (a screen sliding away is still drawn, but no longer answers).</summary>
public sealed class UIGroup : Component
{
    /// <summary>0 invisible to 1 as drawn; multiplies with the groups above.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>False: touches pass through the group's elements as if they were not there.</summary>
    public bool Interactable { get; set; } = true;
}
