/*
 * Builds UI objects under a given parent, styled with the shared colours declared here. Boxes and
 * labels both start in Node, which creates the child and has the caller's callback position it; a
 * button is a box with a click handler and a label inside.
 */
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Menus;

/// <summary>Makes the in-game menu's UI objects: boxes, labels and buttons in the menu's colours.</summary>
public sealed class MenuWidgets
{
    public static readonly Color32 Panel = new(52, 40, 28, 235);
    public static readonly Color32 Cream = new(245, 236, 210);
    public static readonly Color32 Gold = new(232, 190, 90);
    public static readonly Color32 ButtonColor = new(150, 96, 48);

    private readonly Engine _engine;

    public MenuWidgets(Engine engine) => _engine = engine;

    public Transform Node(string name, Transform parent, Action<UIRect> place)
    {
        var obj = _engine.CreateObject(name, parent);
        // The layer is read from the parent once, at creation, so a canvas needs its layer set
        // before anything is built under it; nested widgets then take it on level by level.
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

    /// <summary>
    /// A null colour means Cream, since a Color32 field cannot be a parameter's default value.
    /// </summary>
    public UIText Label(string name, Transform parent, Action<UIRect> place, string text, float size,
        TextAlignment alignment = TextAlignment.MiddleCenter, Color32? color = null) =>
        Node(name, parent, place).GameObject.AddComponent(new UIText
        {
            Text = text, FontSize = size, Color = color ?? Cream, Alignment = alignment,
        });

    public UIButton Button(string name, Transform parent, Action<UIRect> place, string label, Action onClick)
    {
        var box = Box(name, parent, place, ButtonColor);
        var button = box.GameObject.AddComponent(new UIButton());
        button.OnClick.Add(onClick);
        // The caption is a child of the box, so it is placed relative to the button's own
        // rectangle.
        Label("Label", box, r => r.Stretch(4f), label, 20f).Bold = true;
        return button;
    }
}
