using System.Numerics;
using Hearthgold.Game.Art;
using Hearthgold.Platform;
using Canvas = Hearthgold.Platform.Canvas;

namespace Hearthgold.Game.Content.Front;

/// <summary>Builds the front end's UI in the battle HUD's colours: framed panels, plank buttons with hover and
/// pressed looks, icons, and labels that follow the selected language.</summary>
public sealed class MenuKit
{
    public static readonly Color32 Ink = new(250, 240, 215);
    public static readonly Color32 Gold = new(240, 200, 100);
    public static readonly Color32 Muted = new(200, 184, 150);
    public static readonly Color32 Warning = new(255, 150, 120);
    public static readonly Color32 Shadow = new(20, 12, 8, 200);

    /// <summary>Reference pixels per sprite pixel of the panel and button skins.</summary>
    public const float PanelPixel = 2f, ButtonPixel = 2f;

    private readonly Engine _engine;
    private readonly BattleArt _art;

    public MenuKit(Engine engine)
    {
        _engine = engine;
        _art = GameContent.For(engine).Art;
        Clicks = engine.CreateObject("Menu Clicks").AddComponent(new AudioSource());
        Tick = GameContent.For(engine).Sound.Get("menu_tick");
    }

    /// <summary>The source that plays the set-up buttons' tick.</summary>
    public AudioSource Clicks { get; }

    public AudioClip Tick { get; }

    public Sprite Sprite(string name) => _art.Get(name);

    /// <summary>The frames "prefix_0", "prefix_1", ... of an animation.</summary>
    public Sprite[] Frames(string prefix) => _art.Frames(prefix);

    /// <summary>A canvas for the reference size; <paramref name="fitWhole"/> keeps its whole width on narrow screens.</summary>
    public Transform Canvas(string name, int sortOrder, Vector2? reference = null, bool fitWhole = true)
    {
        var size = reference ?? new Vector2(1280f, 720f);
        var obj = _engine.CreateObject(name);
        obj.Layer = 5;
        obj.AddComponent<UIRect>();
        obj.AddComponent(new Canvas { SortOrder = sortOrder, ReferenceResolution = size, MinimumWidth = fitWhole ? size.X : 0f });
        return obj.Transform;
    }

    public Transform Node(string name, Transform parent, Action<UIRect> place)
    {
        var obj = _engine.CreateObject(name, parent);
        obj.Layer = 5;
        place(obj.AddComponent<UIRect>());
        return obj.Transform;
    }

    /// <summary>A node that fades and leaves touch handling as one group.</summary>
    public (Transform Node, UIGroup Group) Group(string name, Transform parent, Action<UIRect> place, float alpha = 1f)
    {
        var t = Node(name, parent, place);
        return (t, t.GameObject.AddComponent(new UIGroup { Alpha = alpha, Interactable = alpha > 0f }));
    }

    public UIImage Image(string name, Transform parent, Action<UIRect> place, string? sprite, Color32? color = null, bool catches = false) =>
        Node(name, parent, place).GameObject.AddComponent(new UIImage
        {
            Sprite = sprite == null ? null : _art.Get(sprite), Color = color ?? Color32.White, RaycastTarget = catches,
        });

    /// <summary>The framed panel; it catches touches so they stop at it.</summary>
    public Transform Panel(string name, Transform parent, Action<UIRect> place, string skin = "menu_panel", int border = MenuArt.PanelBorder)
    {
        var t = Node(name, parent, place);
        t.GameObject.AddComponent(new UIImage
        {
            Sprite = _art.Get(skin), ScaleMode = ImageScaleMode.Sliced, SliceBorder = border, PixelSize = PanelPixel, RaycastTarget = true,
        });
        return t;
    }

    /// <summary>An inset row inside a panel.</summary>
    public Transform Well(string name, Transform parent, Action<UIRect> place) => Panel(name, parent, place, "menu_well", MenuArt.WellBorder);

    /// <summary>A text; with a key it follows the selected locale, otherwise it shows the text as given.</summary>
    public UIText Label(string name, Transform parent, Action<UIRect> place, string? key, float size,
        TextAlignment alignment = TextAlignment.MiddleCenter, Color32? color = null, bool bold = false, bool shadow = false, string text = "")
    {
        var obj = Node(name, parent, place).GameObject;
        var label = obj.AddComponent(new UIText
        {
            Text = text, FontSize = size, Alignment = alignment, Color = color ?? Ink, Bold = bold, Shadow = shadow ? Shadow : Color32.Clear,
        });
        if (key != null) obj.AddComponent(new LocalizedText { Key = key });
        return label;
    }

    /// <summary>A plank button: icon on the left (or alone), a label, the four looks; <paramref name="tick"/> plays the
    /// set-up tick on every click.</summary>
    public UIButton Button(string name, Transform parent, Action<UIRect> place, string? labelKey, Action onClick,
        string? icon = null, bool primary = false, float fontSize = 22f, bool tick = false, string text = "")
    {
        var t = Node(name, parent, place);
        var skin = primary ? "menu_button_green" : "menu_button";
        var image = t.GameObject.AddComponent(new UIImage
        {
            Sprite = _art.Get(skin), ScaleMode = ImageScaleMode.Sliced, SliceBorder = MenuArt.ButtonBorder, PixelSize = ButtonPixel,
        });
        var button = t.GameObject.AddComponent(new UIButton());
        if (tick) button.OnClick.Add(() => Clicks.PlayOneShot(Tick));
        button.OnClick.Add(onClick);
        var look = t.GameObject.AddComponent(new ButtonLook
        {
            image = image,
            normal = _art.Get(skin), hover = _art.Get(skin + "_hover"), pressed = _art.Get(skin + "_pressed"), disabled = _art.Get(skin + "_disabled"),
        });
        var content = Node("content", t, r => r.Stretch());
        look.content = content.GameObject.GetComponent<UIRect>();
        var hasLabel = labelKey != null || text.Length > 0;
        if (icon != null)
        {
            var size = MathF.Min(32f, fontSize * 1.45f);
            var iconImage = Image("icon", content, hasLabel
                ? r => r.Place(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(size, size))
                : r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size)), icon);
            look.icon = iconImage;
        }
        if (hasLabel)
        {
            var left = icon != null ? MathF.Min(32f, fontSize * 1.45f) + 22f : 10f;
            look.label = Label("label", content, r =>
            {
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = Vector2.One;
                r.Pivot = new Vector2(0.5f, 0.5f);
                r.AnchoredPosition = new Vector2((left - 10f) / 2f, 0f);
                r.SizeDelta = new Vector2(-left - 10f, 0f);
            }, labelKey, fontSize, icon != null ? TextAlignment.MiddleLeft : TextAlignment.MiddleCenter, Ink, bold: true, shadow: true, text: text);
        }
        return button;
    }

    /// <summary>A large button whose children the caller adds in order (pictures, texts): the plank looks, no label.</summary>
    public UIButton Card(string name, Transform parent, Action<UIRect> place, Action onClick)
    {
        var t = Node(name, parent, place);
        var image = t.GameObject.AddComponent(new UIImage
        {
            Sprite = _art.Get("menu_card"), ScaleMode = ImageScaleMode.Sliced, SliceBorder = MenuArt.ButtonBorder, PixelSize = ButtonPixel,
        });
        var button = t.GameObject.AddComponent(new UIButton());
        button.OnClick.Add(onClick);
        t.GameObject.AddComponent(new ButtonLook
        {
            image = image,
            normal = _art.Get("menu_card"), hover = _art.Get("menu_card_hover"),
            pressed = _art.Get("menu_card_pressed"), disabled = _art.Get("menu_card_disabled"),
        });
        return button;
    }

    /// <summary>A tab: a button that keeps its lit look while its board is the one shown.</summary>
    public UIButton Tab(string name, Transform parent, Action<UIRect> place, string labelKey, Action onClick, string icon, Func<GameObject?> board)
    {
        var button = Button(name, parent, place, labelKey, onClick, icon, fontSize: 20f);
        var look = button.GetComponent<ButtonLook>()!;
        look.selected = () => board()?.ActiveSelf == true;
        return button;
    }

    public UIDropdown Dropdown(string name, Transform parent, Action<UIRect> place, float fontSize = 22f)
    {
        var t = Node(name, parent, place);
        return t.GameObject.AddComponent(new UIDropdown
        {
            FontSize = fontSize, BoxColor = new Color32(96, 66, 38, 245), ListColor = new Color32(52, 40, 28, 250),
            HighlightColor = new Color32(150, 110, 50), TextColor = Ink,
        });
    }

    public UISlider Slider(string name, Transform parent, Action<UIRect> place) =>
        Node(name, parent, place).GameObject.AddComponent(new UISlider
        {
            MinValue = 0f, MaxValue = 10f, WholeNumbers = true,
            TrackColor = new Color32(30, 22, 16, 230), FillColor = new Color32(214, 170, 72), HandleColor = new Color32(250, 236, 200),
        });

    /// <summary>Place at an anchor with a pixel offset and size, pivot at the anchor.</summary>
    public static Action<UIRect> At(float ax, float ay, float x, float y, float w, float h) =>
        r => r.Place(new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h));

    /// <summary>Place by the top-left corner inside the parent (reference pixels from its top left).</summary>
    public static Action<UIRect> TopLeft(float x, float y, float w, float h) => At(0f, 0f, x, y, w, h);
}
