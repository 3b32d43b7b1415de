using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>A drawn UI component laid out by the UIRect on its object; raycast targets catch touches.</summary>
public abstract class UIElement : Component
{
    /// <summary>Whether touches stop at this element (and the pointer counts as over the UI).</summary>
    public bool RaycastTarget { get; set; }

    public UIRect? Rect => GetComponent<UIRect>();

    /// <summary>The element's rectangle in screen pixels; empty without a UIRect.</summary>
    public Rect ScreenRect(Vector2 screenSize) => Rect?.ScreenRect(screenSize) ?? default;

    /// <summary>Screen pixels per reference pixel of the canvas above (1 without one).</summary>
    public float Scale(Vector2 screenSize) => GameObject.GetComponentInParent<Canvas>()?.ScaleFor(screenSize) ?? 1f;

    /// <summary>Whether a screen point hits this element.</summary>
    public virtual bool Hits(Vector2 point, Vector2 screenSize) => ScreenRect(screenSize).Contains(point);
}

/// <summary>A UI element the player works with: it can be switched off, and is told about touches on it.</summary>
public abstract class UISelectable : UIElement
{
    protected UISelectable() => RaycastTarget = true;

    /// <summary>False: shown dimmed, and touches do nothing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>A finger went down on the element and has not been lifted.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>The mouse pointer rests over the element (and no other control lies above it there).</summary>
    public bool Hovered { get; internal set; }

    internal virtual void PointerDown(Vector2 point, Vector2 screenSize) { }

    internal virtual void PointerDrag(Vector2 point, Vector2 screenSize) { }

    /// <summary>The finger went up; over says whether it was still over this element.</summary>
    internal virtual void PointerUp(Vector2 point, Vector2 screenSize, bool over) { }

    /// <summary>Calls each listener, so that one failing listener neither stops the others nor the UI.</summary>
    [SuppressMessage("Design", "CA1031:Do not catch general exception types", Justification = "One listener's fault is logged and never stops the other listeners or the UI.")]
    protected void Notify<T>(List<Action<T>> listeners, T value)
    {
        foreach (var listener in listeners.ToArray())
        {
            try { listener(value); }
            catch (Exception e) { Engine.Log.Error($"{e.GetType().Name} in a listener of {GameObject.Name}: {e.Message}"); }
        }
    }
}
