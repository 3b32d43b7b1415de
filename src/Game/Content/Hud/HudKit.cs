using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Hud;

/// <summary>Small builders of HUD pieces on a canvas: panels, images, texts, buttons and icon counters.</summary>
public sealed class HudKit
{
    public static readonly Color32 Fill = new(58, 44, 30, 235);
    public static readonly Color32 Trim = new(214, 170, 72);
    public static readonly Color32 Ink = new(250, 240, 215);

    /// <summary>The four team colours, blue first.</summary>
    public static readonly Color32[] TeamColours =
        { new(60, 110, 220), new(210, 60, 50), new(230, 200, 60), new(150, 70, 190) };

    private readonly Engine _engine;
    private readonly BattleArt _art;

    public HudKit(Engine engine, BattleArt art)
    {
        _engine = engine;
        _art = art;
        GameLocales.Load(engine);
    }

    /// <summary>A HUD text in the language selected when the battle was built.</summary>
    public string Say(string key) => _engine.Localization.Get(key);

    public Sprite Sprite(string name) => _art.Get(name);

    /// <summary>An empty UI object pinned to a point of its parent.</summary>
    public GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = _engine.CreateObject(name, parent);
        obj.Layer = 5;
        obj.AddComponent(new UIRect()).Place(anchor, position, size);
        return obj;
    }

    /// <summary>A flat panel with a trim line along its edges, which follows the panel when it changes size; it
    /// catches touches so they do not reach the map.</summary>
    public GameObject Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = Node(name, parent, anchor, position, size);
        obj.AddComponent(new UIImage { Color = Fill });
        const float t = 2f;
        Edge("trim top", obj.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, t));
        Edge("trim bottom", obj.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, t));
        Edge("trim left", obj.Transform, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(t, 0f));
        Edge("trim right", obj.Transform, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(t, 0f));
        return obj;
    }

    /// <summary>A trim line along one edge of its parent, from one anchor to the other, this thick.</summary>
    private void Edge(string name, Transform parent, Vector2 from, Vector2 to, Vector2 thickness)
    {
        var obj = Node(name, parent, from, Vector2.Zero, thickness);
        var rect = obj.GetComponent<UIRect>()!;
        rect.AnchorMax = to;
        obj.AddComponent(new UIImage { Color = Trim, RaycastTarget = false });
    }

    /// <summary>A trim line of the given thickness just inside a rectangle (reference pixels from the parent's top left).</summary>
    public void Border(Transform parent, Rect r, float t)
    {
        var topLeft = new Vector2(0f, 0f);
        Image("trim top", parent, topLeft, new Vector2(r.X, r.Y), new Vector2(r.Width, t), color: Trim);
        Image("trim bottom", parent, topLeft, new Vector2(r.X, r.YMax - t), new Vector2(r.Width, t), color: Trim);
        Image("trim left", parent, topLeft, new Vector2(r.X, r.Y), new Vector2(t, r.Height), color: Trim);
        Image("trim right", parent, topLeft, new Vector2(r.XMax - t, r.Y), new Vector2(t, r.Height), color: Trim);
    }

    public UIImage Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string? sprite = null, Color32? color = null)
    {
        var obj = Node(name, parent, anchor, position, size);
        return obj.AddComponent(new UIImage { Sprite = sprite == null ? null : _art.Get(sprite), Color = color ?? Color32.White, RaycastTarget = false });
    }

    /// <summary>The widest a glyph of the built-in font draws, spacing included, as a share of the letter height.</summary>
    public const float GlyphWidth = 0.6f;

    /// <summary>A label shrinks to fit its width down to this share of its size, no further.</summary>
    private const float LeastShare = 0.65f;

    /// <summary>A text; with <paramref name="fit"/> its letters shrink as far as its longest line needs to fit the
    /// width (a language with longer words keeps to its button), down to two thirds of the size.</summary>
    public UIText Text(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text,
        float fontSize = 18f, TextAlignment alignment = TextAlignment.MiddleLeft, Color32? color = null, bool bold = false, bool fit = false)
    {
        var obj = Node(name, parent, anchor, position, size);
        if (fit) fontSize = Fitting(text, size.X, fontSize);
        return obj.AddComponent(new UIText { Text = text, FontSize = fontSize, Alignment = alignment, Color = color ?? Ink, Bold = bold });
    }

    private static float Fitting(string text, float width, float fontSize)
    {
        var longest = text.Split('\n').Max(line => line.Length);
        if (longest == 0) return fontSize;
        return MathF.Max(MathF.Min(fontSize, width / (longest * GlyphWidth)), fontSize * LeastShare);
    }

    /// <summary>A skinned button with an optional icon on its left and a label.</summary>
    /// <remarks>Without an action the button is left for a controller that binds it later, by its tag.</remarks>
    public UIButton Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, string? icon = null, string label = "", float fontSize = 16f, float? iconSize = null)
    {
        var obj = Node(name, parent, anchor, position, size);
        obj.AddComponent(new UIImage { Sprite = _art.Get("ui_button") });
        var button = obj.AddComponent(new UIButton());
        if (onClick != null) button.OnClick.Add(onClick);
        var side = iconSize ?? MathF.Min(size.X, size.Y) - 10f;
        var textLeft = 6f;
        if (icon != null)
        {
            var onlyIcon = label.Length == 0;
            Image("icon", obj.Transform, onlyIcon ? new Vector2(0.5f, 0.5f) : new Vector2(0f, 0.5f),
                onlyIcon ? Vector2.Zero : new Vector2(5f, 0f), new Vector2(side, side), icon);
            textLeft = side + 10f;
        }
        if (label.Length > 0)
        {
            Text("label", obj.Transform, new Vector2(0f, 0.5f), new Vector2(textLeft, 0f),
                new Vector2(size.X - textLeft - 4f, size.Y), label, fontSize, TextAlignment.MiddleLeft, Ink, bold: true, fit: true);
        }
        return button;
    }

    /// <summary>An icon followed by a number, left to right from a point; returns the number's text.</summary>
    public UIText Counter(string name, Transform parent, Vector2 anchor, Vector2 position, string icon, string value,
        float iconSize = 26f, float fontSize = 20f, float width = 90f)
    {
        var node = Node(name, parent, anchor, position, new Vector2(width, iconSize));
        Image("icon", node.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(iconSize, iconSize), icon);
        return Text("value", node.Transform, new Vector2(0f, 0.5f), new Vector2(iconSize + 4f, 0f),
            new Vector2(width - iconSize - 4f, iconSize), value, fontSize, TextAlignment.MiddleLeft, Ink, bold: true);
    }

    /// <summary>Four team-colour swatches tagged by colour (blue, red, yellow, purple), returned in that order; only
    /// blue is on at first sight.</summary>
    public GameObject[] ColourGroup(Transform parent, Vector2 anchor, Vector2 position, IReadOnlyList<string> tags)
    {
        var swatches = new GameObject[tags.Count];
        for (var i = 0; i < tags.Count; i++)
        {
            swatches[i] = Image(tags[i], parent, anchor, position, new Vector2(18f, 26f), color: TeamColours[i]).GameObject;
            swatches[i].Tag = tags[i];
        }
        return swatches;
    }
}
