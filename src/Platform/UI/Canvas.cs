using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>Root of a screen-space UI overlay: its elements are the UI objects below it; higher sort orders draw on top.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases draw in increasing sort order; equal orders in creation order.</summary>
    public int SortOrder { get; set; }

    /// <summary>The screen size the UI was laid out for; the scale follows the screen height.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>Screen pixels per reference pixel on the current screen.</summary>
    public float ScaleFactor => ScaleFor(Engine.Screen.Size);

    public float ScaleFor(Vector2 screenSize) =>
        ReferenceResolution.Y > 0f ? screenSize.Y / ReferenceResolution.Y : 1f;

    protected internal override void OnCreated()
    {
        // Every scene with UI needs the system that answers touches; the first canvas brings it along.
        if (Engine.Objects.FindFirst<UISystem>(includeInactive: true) == null)
            Engine.CreateObject("UI System").AddComponent<UISystem>();
    }
}
