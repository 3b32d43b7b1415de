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

    /// <summary>Scale so that the whole reference size fits (the smaller of the two ratios), not only its height.</summary>
    public bool FitWhole { get; set; }

    public float ScaleFor(Vector2 screenSize)
    {
        if (ReferenceResolution.Y <= 0f) return 1f;
        var scale = screenSize.Y / ReferenceResolution.Y;
        if (FitWhole && ReferenceResolution.X > 0f) scale = MathF.Min(scale, screenSize.X / ReferenceResolution.X);
        return scale;
    }

    protected internal override void OnCreated()
    {
        // Every scene with UI needs the system that answers touches; the first canvas brings it along.
        if (Engine.Objects.FindFirst<UISystem>(includeInactive: true) == null)
            Engine.CreateObject("UI System").AddComponent<UISystem>();
    }
}
