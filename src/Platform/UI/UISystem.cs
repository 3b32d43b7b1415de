using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>Answers touches for the UI of the scene: hit tests, presses and clicks buttons, drags sliders,
/// opens dropdowns and focuses text inputs; also tells the input whether the pointer is over the UI.</summary>
/// <remarks>The first canvas of a scene creates it; a scene needs no more than one.</remarks>
public sealed class UISystem : Behaviour
{
    private readonly List<UIElement> _order = new();
    private readonly Dictionary<int, UISelectable> _pressed = new();
    private Func<Vector2, bool>? _pointerTest;
    private UISelectable? _hovered;

    /// <summary>The text input that takes the typing, if any.</summary>
    public UIInputField? Focused { get; private set; }

    /// <summary>Gives the field the typing, as a tap on it would: a dialog with one field to fill focuses it as it
    /// opens. Another field's edit ends first.</summary>
    public void Focus(UIInputField field)
    {
        if (Focused != null && Focused != field) Focused.EndEdit();
        field.IsFocused = true;
        Focused = field;
    }

    /// <summary>The dropdown whose list is showing, if any.</summary>
    public UIDropdown? OpenDropdown { get; private set; }

    protected internal override void OnCreated()
    {
        _pointerTest = p => HitTest(p) != null;
        Input.PointerOverUiTest = _pointerTest;
    }

    protected internal override void OnDestroyed()
    {
        if (Input.PointerOverUiTest == _pointerTest) Input.PointerOverUiTest = null;
    }

    /// <summary>The topmost raycast target under a screen point, or null; an open dropdown list catches every point.</summary>
    public UIElement? HitTest(Vector2 screenPoint)
    {
        if (OpenDropdown != null)
        {
            if (OpenDropdown.IsOpen && OpenDropdown.IsActiveAndEnabled) return OpenDropdown;
            OpenDropdown.Close();
            OpenDropdown = null;
        }
        var screen = Engine.Screen.Size;
        UITree.CollectForInput(Engine, _order);
        for (var i = _order.Count - 1; i >= 0; i--)
            if (_order[i].RaycastTarget && _order[i].Hits(screenPoint, screen)) return _order[i];
        return null;
    }

    /// <summary>The control a touch at the point works: the hit element's own, or the nearest above it.</summary>
    private UISelectable? ControlAt(Vector2 point)
    {
        var hit = HitTest(point);
        if (hit is UISelectable s) return s;
        var control = hit?.GameObject.GetComponentInParent<UISelectable>();
        return control != null && control.Enabled ? control : null;
    }

    protected internal override void OnFrame()
    {
        var screen = Engine.Screen.Size;
        foreach (var touch in Input.Touches)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Began: Begin(touch, screen); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (_pressed.TryGetValue(touch.FingerId, out var dragged) && dragged.Interactable)
                        dragged.PointerDrag(touch.Position, screen);
                    break;
                case TouchPhase.Ended: End(touch, screen); break;
                case TouchPhase.Canceled:
                    if (_pressed.Remove(touch.FingerId, out var cancelled)) Release(cancelled);
                    break;
            }
        }
        TakeTyping();
        Hover(ControlAt(Input.PointerPosition));
    }

    /// <summary>Marks the control under the pointer as hovered, and only that one.</summary>
    private void Hover(UISelectable? control)
    {
        if (control != null && !control.Interactable) control = null;
        if (control == _hovered) return;
        if (_hovered != null) _hovered.Hovered = false;
        _hovered = control;
        if (control != null) control.Hovered = true;
    }

    private void Begin(Touch touch, Vector2 screen)
    {
        var target = ControlAt(touch.Position);
        if (Focused != null && target != Focused)
        {
            Focused.EndEdit();
            Focused = null;
        }
        if (target == null || !target.Interactable) return;
        if (_pressed.Remove(touch.FingerId, out var old)) Release(old);
        target.Pressed = true;
        _pressed[touch.FingerId] = target;
        target.PointerDown(touch.Position, screen);
    }

    private void End(Touch touch, Vector2 screen)
    {
        if (!_pressed.Remove(touch.FingerId, out var target)) return;
        var over = ControlAt(touch.Position) == target;
        var live = target.Interactable && target.IsActiveAndEnabled;
        if (live) target.PointerUp(touch.Position, screen, over);
        Release(target);
        if (!live) return;
        if (target is UIDropdown dropdown)
        {
            if (dropdown.IsOpen)
            {
                if (OpenDropdown != null && OpenDropdown != dropdown) OpenDropdown.Close();
                OpenDropdown = dropdown;
            }
            else if (OpenDropdown == dropdown) OpenDropdown = null;
        }
        if (target is UIInputField { IsFocused: true } field) Focused = field;
    }

    private static void Release(UISelectable target)
    {
        target.Pressed = false;
        if (target is UIDropdown d) d.PressedOption = -1;
    }

    private void TakeTyping()
    {
        if (Focused == null) return;
        if (!Focused.IsActiveAndEnabled || !Focused.Interactable)
        {
            Focused.EndEdit();
            Focused = null;
            return;
        }
        Focused.TakeTyping(Input);
        if (!Focused.IsFocused) Focused = null;
    }
}
