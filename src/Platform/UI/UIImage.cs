namespace Hearthgold.Platform;

/// <summary>A coloured rectangle or a stretched sprite: panels, icons, backgrounds.</summary>
public sealed class UIImage : UIElement
{
    public UIImage() => RaycastTarget = true;

    public Color32 Color { get; set; } = Color32.White;
    public Sprite? Sprite { get; set; }

    /// <summary>The colour drawn: the image's own, times the tint of a button on the same object.</summary>
    public Color32 DrawColor
    {
        get
        {
            var button = GetComponent<UIButton>();
            return button != null && button.Enabled ? Color * button.CurrentTint : Color;
        }
    }
}
