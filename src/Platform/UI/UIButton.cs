using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>A button: pressed when a finger goes down on it, clicked when that finger comes up over it.</summary>
/// <remarks>Its look is the UIImage on the same object, tinted by the button's state.</remarks>
public sealed class UIButton : UISelectable
{
    /// <summary>Called in order on every click.</summary>
    public List<Action> OnClick { get; } = new();

    public Color32 NormalTint { get; set; } = Color32.White;
    public Color32 PressedTint { get; set; } = new(190, 190, 190);
    public Color32 DisabledTint { get; set; } = new(140, 140, 140, 200);

    /// <summary>Drawn over the button's picture while the pointer hovers over it; clear for none.</summary>
    public Color32 HoverHighlight { get; set; } = new(255, 250, 230, 40);

    /// <summary>The highlight to draw now: only over a usable button that is not held down.</summary>
    public Color32 CurrentHighlight => Interactable && Hovered && !Pressed ? HoverHighlight : Color32.Clear;

    public Color32 CurrentTint => !Interactable ? DisabledTint : Pressed ? PressedTint : NormalTint;

    /// <summary>Runs the listeners as a click does (only while interactable).</summary>
    [SuppressMessage("Design", "CA1031:Do not catch general exception types", Justification = "One listener's fault is logged and never stops the other listeners or the UI.")]
    public void Click()
    {
        if (!Interactable) return;
        foreach (var listener in OnClick.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Engine.Log.Error($"{e.GetType().Name} in a click of {GameObject.Name}: {e.Message}"); }
        }
    }

    internal override void PointerUp(Vector2 point, Vector2 screenSize, bool over)
    {
        if (over) Click();
    }
}
