namespace Hearthgold.Platform;

/// <summary>A coloured rectangle or a stretched sprite: panels, icons, backgrounds.</summary>
public sealed class UIImage : UIElement
{
    public UIImage() => RaycastTarget = true;

    public Color32 Color { get; set; } = Color32.White;
    public Sprite? Sprite { get; set; }

    /// <summary>How the sprite fills the rectangle.</summary>
    public ImageScaleMode ScaleMode { get; set; }

    /// <summary>Nine-slice border in sprite pixels: corners keep their shape, edges and middle stretch.</summary>
    public int SliceBorder { get; set; }

    /// <summary>Reference pixels per sprite pixel of a nine-sliced border (its corners' size on screen).</summary>
    public float PixelSize { get; set; } = 1f;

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

/// <summary>Stretch fills the rectangle; Envelope keeps the picture's proportions and crops what overflows;
/// Sliced draws a nine-slice frame (see <see cref="UIImage.SliceBorder"/>).</summary>
public enum ImageScaleMode { Stretch, Envelope, Sliced }
