/*
 * Builds menu objects from code, each call returning the transform or component the caller goes on
 * with. Canvas gives the root; Box and Label both go through Node, which creates the child, copies
 * the layer and runs the placement callback. Button combines a Box, a UIButton and a Label. Only
 * the engine is kept between calls.
 */
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>Makes the menus' UI objects: canvases, boxes, labels and buttons in the menus' colours.</summary>
public sealed class UiWidgets
{
    public static readonly Color32 Panel = new(52, 40, 28, 235);
    public static readonly Color32 Cream = new(245, 236, 210);
    public static readonly Color32 Gold = new(232, 190, 90);
    public static readonly Color32 ButtonColor = new(150, 96, 48);

    private readonly Engine _engine;

    public UiWidgets(Engine engine) => _engine = engine;

    public Transform Canvas(string name, int sortOrder = 0)
    {
        var obj = _engine.CreateObject(name);
        obj.Layer = 5;
        obj.AddComponent<UIRect>();
        // A higher order is drawn over a lower one: the tutorial passes 20 to lie above the battle
        // HUD.
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        return obj.Transform;
    }

    /// <summary>
    /// The parent must already have its layer, since it is copied once, at creation. As a
    /// placement, At(1f, 0f, -12f, 12f, 56f, 56f) gives a 56 by 56 square, 12 in from the parent's
    /// top right corner.
    /// </summary>
    public Transform Node(string name, Transform parent, Action<UIRect> place)
    {
        var obj = _engine.CreateObject(name, parent);
        obj.Layer = parent.GameObject.Layer;
        place(obj.AddComponent<UIRect>());
        return obj.Transform;
    }

    public Transform Box(string name, Transform parent, Action<UIRect> place, Color32 color, Sprite? sprite = null)
    {
        var t = Node(name, parent, place);
        t.GameObject.AddComponent(new UIImage { Color = color, Sprite = sprite });
        return t;
    }

    public UIText Label(string name, Transform parent, Action<UIRect> place, string text, float size,
        TextAlignment alignment = TextAlignment.MiddleCenter, Color32? color = null) =>
        Node(name, parent, place).GameObject.AddComponent(new UIText
        {
            Text = text, FontSize = size, Color = color ?? Cream, Alignment = alignment,
        });

    public UIButton Button(string name, Transform parent, Action<UIRect> place, string label, Action onClick, Color32? color = null)
    {
        // The box carries the image and the UIButton together; the text is a child of it, which is
        // where LabelOf looks.
        var box = Box(name, parent, place, color ?? ButtonColor);
        var button = box.GameObject.AddComponent(new UIButton());
        button.OnClick.Add(onClick);
        // Label has no bold parameter, so the weight is set on the text it returns.
        Label("Label", box, r => r.Stretch(4f), label, 20f).Bold = true;
        return button;
    }

    /// <summary>The label of a button made here.</summary>
    public static UIText LabelOf(UIButton button) => button.GameObject.GetComponentInChildren<UIText>()!;

    /// <summary>Place at an anchor with a pixel offset and size (shorthand for <see cref="UIRect.Place"/>).</summary>
    public static Action<UIRect> At(float ax, float ay, float x, float y, float w, float h) =>
        r => r.Place(new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h));
}
