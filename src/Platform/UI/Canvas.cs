using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>Root of a screen-space UI overlay: its elements are the UI objects below it; higher sort orders draw on top.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases draw in increasing sort order; equal orders in creation order.</summary>
    public int SortOrder { get; set; }

    /// <summary>The screen size the UI was laid out for; the scale follows the screen height.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>The narrowest width, in reference pixels, that the layout needs side by side; on a screen narrower
    /// than that at the height's scale, the scale follows the width instead. 0: the height alone decides.</summary>
    public float MinimumWidth { get; set; }

    /// <summary>Screen pixels per reference pixel on the current screen.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        var scale = ReferenceResolution.Y > 0f ? screenSize.Y / ReferenceResolution.Y : 1f;
        return MinimumWidth > 0f ? MathF.Min(scale, screenSize.X / MinimumWidth) : scale;
    }

    public float ScaleFactor => ScaleFor(Engine.Screen.Size);

    protected internal override void OnCreated()
    {
        // Every scene with UI needs the system that answers touches; the first canvas brings it along.
        if (Engine.Objects.FindFirst<UISystem>(includeInactive: true) == null)
            Engine.CreateObject("UI System").AddComponent<UISystem>();
    }
}
