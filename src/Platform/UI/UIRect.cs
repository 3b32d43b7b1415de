using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>Layout of a UI object inside its parent's rectangle: anchors, pivot, position and size in canvas pixels.</summary>
/// <remarks>All normalised values run (0, 0) top left to (1, 1) bottom right, as screen y grows downwards.
/// Pixel values are reference pixels, multiplied by the canvas scale factor.</remarks>
public sealed class UIRect : Component
{
    /// <summary>Corner of the parent rectangle the element's minimum corner hangs from.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Corner of the parent rectangle the element's maximum corner hangs from.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element that AnchoredPosition places.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in reference pixels.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchored span, in reference pixels (the whole size when both anchors agree).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Pins the element to one point of its parent (a corner, an edge's middle, the centre) with a fixed size.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, less a margin in reference pixels on every side.</summary>
    public UIRect Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * margin, -2f * margin);
        return this;
    }

    /// <summary>The element's rectangle in screen pixels, resolved through its parents up to the canvas.</summary>
    public Rect ScreenRect(Vector2 screenSize)
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        return Resolve(screenSize, canvas?.ScaleFor(screenSize) ?? 1f);
    }

    private Rect Resolve(Vector2 screen, float scale)
    {
        // A canvas covers the whole screen, whatever its own values say.
        if (GameObject.GetComponent<Canvas>() != null) return new Rect(0f, 0f, screen.X, screen.Y);
        var parentRect = Transform.Parent?.GameObject.GetComponent<UIRect>();
        var parent = parentRect?.Resolve(screen, scale) ?? new Rect(0f, 0f, screen.X, screen.Y);
        var origin = new Vector2(parent.X, parent.Y);
        var span = new Vector2(parent.Width, parent.Height);
        var min = origin + AnchorMin * span;
        var max = origin + AnchorMax * span;
        var size = max - min + SizeDelta * scale;
        var pivotPoint = Vector2.Lerp(min, max, Pivot) + AnchoredPosition * scale;
        var corner = pivotPoint - Pivot * size;
        return new Rect(corner.X, corner.Y, size.X, size.Y);
    }
}
