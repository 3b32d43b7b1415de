/*
 * Creates UI objects in code as a tree under a canvas. Canvas makes the root, and its returned
 * transform is the parent for what goes inside. Node is the shared step below it: Panel and Text
 * each add one graphic to a node, and Button stacks a click handler and a text on a Panel. The
 * builder keeps only the engine, so callers hold on to the results they want to change later.
 */
using System.Numerics;
using Hearthgold.Platform;
using Canvas = Hearthgold.Platform.Canvas;

namespace Hearthgold.Game.Content;

/// <summary>Builds UI objects under a canvas: nodes, panels, texts and buttons in the game's look.</summary>
public sealed class UiBuilder
{
    public static readonly Color32 Cream = new(244, 232, 204);
    public static readonly Color32 Gold = new(240, 200, 90);
    /// <summary>
    /// The fourth number is the alpha: 225 of 255, so a little of the scene shows through.
    /// </summary>
    public static readonly Color32 PanelColour = new(40, 32, 26, 225);
    public static readonly Color32 ButtonColour = new(150, 96, 48);

    private readonly Engine _engine;

    public UiBuilder(Engine engine) => _engine = engine;

    public Transform Canvas(string name, int sortOrder = 0)
    {
        var obj = _engine.CreateObject(name);
        // Node copies its parent's layer, so this one assignment sets the layer of the whole tree
        // below.
        obj.Layer = 5;
        obj.AddComponent<UIRect>();
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        return obj.Transform;
    }

    public Transform Node(string name, Transform parent, Action<UIRect> place)
    {
        var obj = _engine.CreateObject(name, parent);
        obj.Layer = parent.GameObject.Layer;
        // The callback runs before Panel or Text adds its graphic, so it can rely on the UIRect
        // only.
        place(obj.AddComponent<UIRect>());
        return obj.Transform;
    }

    public Transform Panel(string name, Transform parent, Action<UIRect> place, Color32? colour = null, Sprite? sprite = null)
    {
        var t = Node(name, parent, place);
        t.GameObject.AddComponent(new UIImage { Color = colour ?? PanelColour, Sprite = sprite });
        return t;
    }

    public UIText Text(string name, Transform parent, Action<UIRect> place, string text, float size = 18f,
        Color32? colour = null, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false) =>
        Node(name, parent, place).GameObject.AddComponent(new UIText
        {
            Text = text, FontSize = size, Color = colour ?? Cream, Alignment = alignment, Bold = bold,
        });

    /// <summary>A button with a centred label; the label is returned too, for buttons that show a state.</summary>
    public (UIButton Button, UIText Label) Button(string name, Transform parent, Action<UIRect> place, string label,
        Action onClick, float fontSize = 18f, Color32? colour = null)
    {
        // The fallback is chosen here because Panel would turn a null into PanelColour.
        var t = Panel(name, parent, place, colour ?? ButtonColour);
        var button = t.GameObject.AddComponent(new UIButton());
        button.OnClick.Add(onClick);
        // A child of the button's panel, so it is hidden with it; colour tints the background
        // only, the label stays Cream.
        var text = Text("Label", t, r => r.Stretch(4f), label, fontSize, Cream, TextAlignment.MiddleCenter, bold: true);
        return (button, text);
    }

    /// <summary>Place at an anchor with a pixel offset and size (shorthand for <see cref="UIRect.Place"/>).</summary>
    public static Action<UIRect> At(float ax, float ay, float x, float y, float w, float h) =>
        r => r.Place(new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h));
}
