using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Front;

/// <summary>Gives a menu button its looks: the plank, a lighter plank with a gold rim under the pointer, the bevel
/// turned in (and the label pressed down) while held, and grey while it cannot be used.</summary>
public sealed class ButtonLook : Behaviour
{
    public UIImage? image;
    public Sprite? normal, hover, pressed, disabled;
    public UIRect? content;
    public UIImage? icon;
    public UIText? label;

    /// <summary>When it holds, the button keeps its lit look (the tab of the board shown).</summary>
    public Func<bool>? selected;

    private UIButton? _button;
    private Color32 _labelColour;
    private List<(UIImage Image, Color32 Colour)> _pictures = new();

    protected override void OnStart()
    {
        _button = GetComponent<UIButton>();
        if (_button != null)
        {
            // The pictures carry the states; the platform's tints and highlight would only muddy them.
            _button.NormalTint = _button.PressedTint = _button.DisabledTint = Color32.White;
            _button.HoverHighlight = Color32.Clear;
        }
        if (label != null) _labelColour = label.Color;
        // Pictures added inside the button (a level's stars, a sign) grey out with it.
        if (content != null)
            foreach (var picture in content.GameObject.GetComponentsInChildren<UIImage>(includeInactive: true))
                if (picture != icon) _pictures.Add((picture, picture.Color));
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (_button == null || image == null) return;
        var usable = _button.Enabled && _button.Interactable;
        var down = usable && _button.Pressed && _button.Hovered;
        var lit = _button.Hovered || selected?.Invoke() == true;
        image.Sprite = !usable ? disabled : down ? pressed : lit ? hover : normal;
        if (content != null) content.AnchoredPosition = down ? new Vector2(0f, 2f) : Vector2.Zero;
        if (icon != null) icon.Color = usable ? Color32.White : new Color32(150, 150, 150, 200);
        if (label != null) label.Color = usable ? _labelColour : Color32.Lerp(_labelColour, new Color32(120, 116, 110), 0.6f);
        foreach (var (picture, colour) in _pictures) picture.Color = usable ? colour : colour * new Color32(150, 150, 150, 200);
    }
}
