using System.Numerics;
using Hearthgold.Game.Art;
using Hearthgold.Platform;
using Canvas = Hearthgold.Platform.Canvas;

namespace Hearthgold.Game.Content;

/// <summary>The engine demo: a small map with a river and a bridge, units walking, a night with two lights,
/// and one of each UI control anchored to the corners and edges of the screen.</summary>
public static class DemoScene
{
    /// <summary>
    /// One character per tile, top row first; each character must have an entry in the tiles
    /// dictionary of BuildMap, or the lookup there throws. The 24 columns and 14 rows match the
    /// grid's offset of (-12, -7), which is half of each, so resizing the map means changing that
    /// offset too.
    /// </summary>
    private static readonly string[] Map =
    {
        "gggggggggggggwwggggggggg",
        "gggggggggggggwwggggggggg",
        "ggggggggggggwwwggggggggg",
        "ggggggggggggwwgggggggggg",
        "gggggggggggggwwggggggggg",
        "gggggggggggggwwggggggggg",
        "ggggggggggggbbbbgggggggg",
        "ggggggggggggbbbbgggggggg",
        "gggggggggggggwwggggggggg",
        "ggggggggggggwwwggggggggg",
        "gggggggggggggwwggggggggg",
        "ggggggggggggggwwgggggggg",
        "ggggggggggggggwwgggggggg",
        "gggggggggggggwwggggggggg",
    };

    public static void Build(Engine engine)
    {
        var art = new DemoArt(new ArtKit(engine.Files.ShippedPath));

        var camera = engine.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent(new Camera { OrthographicSize = 6f, Background = new Color32(24, 40, 28) });

        BuildMap(engine, art);
        BuildWorld(engine, art);
        BuildLights(engine);
        DemoHud.Build(engine, art);
    }

    private static void BuildMap(Engine engine, DemoArt art)
    {
        var grid = engine.CreateObject("Grid");
        grid.AddComponent<Grid>();
        grid.Transform.Position = new Vector3(-12f, -7f, 0f);
        var ground = engine.CreateObject("Ground", grid.Transform);
        var map = ground.AddComponent<Tilemap>();
        var tiles = new Dictionary<char, Tile>
        {
            ['g'] = new("grass", art.Get("tile_grass")),
            ['w'] = new("water", art.Get("tile_water")),
            ['b'] = new("bridge", art.Get("tile_bridge_h")),
        };
        // Rows are written top first but cell y grows upwards, so the row index is turned round:
        // row 0 goes to y 13 and row 13 to y 0. With cells one unit wide, the bridge rows 6 and 7
        // land on y 7 and 6, which the grid's offset brings to world heights from -1 to 1.
        for (var row = 0; row < Map.Length; row++)
        for (var x = 0; x < Map[row].Length; x++)
            map.SetTile(new Vector3Int(x, Map.Length - 1 - row), tiles[Map[row][x]]);
    }

    private static void BuildWorld(Engine engine, DemoArt art)
    {
        Prop(engine, "House", art.Get("house_blue"), new Vector3(-6f, 1.2f, 0f));
        Prop(engine, "Tree", art.Get("tree"), new Vector3(6f, -4.5f, 0f));
        Prop(engine, "Tree", art.Get("tree"), new Vector3(8.5f, 3.5f, 0f));
        Prop(engine, "Tree", art.Get("tree"), new Vector3(-10f, 3.8f, 0f));
        Prop(engine, "Tree", art.Get("tree"), new Vector3(-9f, -5f, 0f));

        Walker(engine, art, "villager_blue_walk", new Vector2(-9f, -3f), new Vector2(-3f, -3f), 1.4f);
        Walker(engine, art, "knight_red_walk", new Vector2(10f, 2f), new Vector2(5f, 2f), 1.1f);
        // This path runs at y -0.4 so that it crosses the river on the bridge; moving the bridge
        // rows in Map means moving this walker and the second lamp as well.
        Walker(engine, art, "villager_yellow_walk", new Vector2(-4f, -0.4f), new Vector2(7f, -0.4f), 1.6f);
        Walker(engine, art, "knight_purple_walk", new Vector2(-2f, 4f), new Vector2(-8f, 3.2f), 1.2f);
    }

    private static void Prop(Engine engine, string name, Sprite sprite, Vector3 at)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = at;
        obj.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = 1 });
    }

    /// <summary>
    /// The walker starts at its from point, and DemoWalker heads for To first, so the opening leg
    /// always runs from one to the other.
    /// </summary>
    private static void Walker(Engine engine, DemoArt art, string prefix, Vector2 from, Vector2 to, float speed)
    {
        var frames = art.Frames(prefix);
        var obj = engine.CreateObject(prefix);
        obj.Transform.Position = new Vector3(from, 0f);
        // Taking the first frame needs no check, because DemoArt.Frames gives back at least one
        // picture even for a prefix the kit lacks.
        obj.AddComponent(new SpriteRenderer { Sprite = frames[0], SortingOrder = 1 });
        var walk = new AnimationClip("walk", frames, 0.15f);
        // The idle clip is just the first walking frame held still. The name given to When must
        // match the flag DemoWalker sets each frame, or the object slides along in its idle pose.
        obj.AddComponent(new Animator { Controller = new AnimatorController(new AnimationClip("idle", new[] { frames[0] }, 1f)).When("walk", walk) });
        obj.AddComponent(new DemoWalker { From = from, To = to, Speed = speed });
    }

    private static void BuildLights(Engine engine)
    {
        engine.CreateObject("Night").AddComponent(new Light2D { IsGlobal = true, Intensity = 0.6f, Color = new Color32(150, 170, 255) });
        PointLight(engine, new Vector3(-6f, 1.6f, 0f), 4.5f, new Color32(255, 190, 110));
        PointLight(engine, new Vector3(2f, 0f, 0f), 3.5f, new Color32(255, 220, 150));
    }

    /// <summary>
    /// The inner radius follows the outer one at 30 percent, so a radius of 4.5 gives an inner
    /// radius of 1.35.
    /// </summary>
    private static void PointLight(Engine engine, Vector3 at, float radius, Color32 color)
    {
        var obj = engine.CreateObject("Lamp");
        obj.Transform.Position = at;
        obj.AddComponent(new Light2D { OuterRadius = radius, InnerRadius = radius * 0.3f, Intensity = 1f, Color = color });
    }
}

/// <summary>Walks its object to and fro between two points, facing the way it goes.</summary>
public sealed class DemoWalker : Behaviour
{
    /// <summary>
    /// False while heading for To, true while heading back to From.
    /// </summary>
    private bool _back;

    public Vector2 From { get; set; }
    public Vector2 To { get; set; }
    public float Speed { get; set; } = 1f;

    protected override void OnFrame()
    {
        var target = _back ? From : To;
        var at = new Vector2(Transform.Position.X, Transform.Position.Y);
        var step = Speed * Time.DeltaTime;
        var left = target - at;
        // Arrival is tested before moving: when the rest of the way fits in this frame's step, the
        // object lands exactly on the target and turns round, so it can't overshoot. This branch
        // also catches a distance of zero, which Normalize would turn into NaN.
        if (left.Length() <= step) { _back = !_back; at = target; }
        else at += Vector2.Normalize(left) * step;
        Transform.Position = new Vector3(at, Transform.Position.Z);
        // The facing comes from the direction before this frame's move. The 0.01 threshold leaves
        // the sprite as it was when there is almost no sideways distance, so a vertical walk or an
        // arrival doesn't flip it.
        if (MathF.Abs(left.X) > 0.01f && GetComponent<SpriteRenderer>() is { } sprite) sprite.FlipX = left.X < 0f;
        GetComponent<Animator>()?.SetBool("walk", true);
    }
}

/// <summary>The demo's HUD: a counter bar at the top centre and one of each control, anchored to corners and edges.</summary>
internal static class DemoHud
{
    private static readonly Color32 Panel = new(52, 40, 28, 225);
    private static readonly Color32 Cream = new(245, 236, 210);
    private static readonly Color32 Gold = new(232, 190, 90);

    public static void Build(Engine engine, DemoArt art)
    {
        var canvasObj = engine.CreateObject("Canvas");
        // Set before any child is made, because Node copies the layer from the parent; the whole
        // HUD takes its layer from here.
        canvasObj.Layer = engine.Layers.NameToLayer("UI");
        canvasObj.AddComponent<UIRect>();
        canvasObj.AddComponent(new Canvas { SortOrder = 0 });
        var canvas = canvasObj.Transform;

        var counters = CounterBar(engine, canvas, art);
        InfoPanel(engine, canvas);
        Buttons(engine, canvas, counters);
        SettingsPanel(engine, canvas);
        var hint = Image(engine, "Hint", canvas, r => r.Place(new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(300f, 40f)), Panel);
        // The hint's anchors measure y downwards from the top of the screen, as throughout this
        // HUD: (1, 1) is the bottom right corner, and negative offsets move inwards from it.
        Text(engine, "Hint Text", hint, r => r.Stretch(6f), "Drag: move · Wheel: zoom", 16f, Cream, TextAlignment.MiddleCenter);
    }

    private static DemoCounters CounterBar(Engine engine, Transform canvas, DemoArt art)
    {
        var bar = Image(engine, "Counter Bar", canvas, r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(480f, 44f)), Panel);
        var counters = bar.GameObject.AddComponent<DemoCounters>();
        string[] names = { "Food", "Wood", "Gold" };
        string[] icons = { "icon_food", "icon_wood", "icon_gold" };
        Color32[] iconColors = { new(220, 70, 60), new(150, 100, 50), new(240, 200, 60) };
        for (var i = 0; i < names.Length; i++)
        {
            // Each slot takes a third of the bar through its anchors alone, with no extra size: in
            // the 480 wide bar the second slot spans 160 to 320. The lambda reads the loop
            // variable, which works because Node runs it at once, before i moves on.
            var slot = Node(engine, names[i], bar, r =>
            {
                r.AnchorMin = new Vector2(i / 3f, 0f);
                r.AnchorMax = new Vector2((i + 1) / 3f, 1f);
                r.SizeDelta = Vector2.Zero;
            });
            // Until the art kit draws the icons, a square of the resource's colour stands in.
            var sprite = art.Find(icons[i]);
            var icon = Image(engine, "Icon", slot, r => r.Place(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(26f, 26f)),
                sprite != null ? Color32.White : iconColors[i]);
            icon.GameObject.GetComponent<UIImage>()!.Sprite = sprite;
            // The label fills the slot less 48 units, shifted right by 24; with a centred pivot it
            // covers 48 to 160 of a 160 wide slot, clear of the icon.
            var text = Text(engine, "Count", slot, r =>
            {
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = Vector2.One;
                r.AnchoredPosition = new Vector2(24f, 0f);
                r.SizeDelta = new Vector2(-48f, 0f);
            }, "0", 20f, Cream, TextAlignment.MiddleLeft);
            // The name is the key DemoCounters switches on to choose the figure, so renaming a
            // slot means changing that switch too.
            counters.Labels.Add((names[i], text));
        }
        return counters;
    }

    private static void InfoPanel(Engine engine, Transform canvas)
    {
        var panel = Image(engine, "Info Panel", canvas, r => r.Place(Vector2.Zero, new Vector2(12f, 12f), new Vector2(340f, 150f)), Panel);
        Text(engine, "Title", panel, r => r.Place(Vector2.Zero, new Vector2(14f, 12f), new Vector2(312f, 24f)),
            "Hearthgold", 20f, Gold, TextAlignment.TopLeft).Bold = true;
        Text(engine, "Body", panel, r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.AnchoredPosition = new Vector2(0f, 20f);
            r.SizeDelta = new Vector2(-28f, -64f);
        }, "Años, señor: ñ á é ú\nThe river is crossed by one bridge; keep your villagers close to the houses at night.", 18f, Cream, TextAlignment.TopLeft);
    }

    private static void Buttons(Engine engine, Transform canvas, DemoCounters counters)
    {
        Button(engine, canvas, "Build House", new Vector2(12f, -12f), interactable: true).OnClick.Add(counters.AddHouse);
        // The second button's x is the first one's 12, plus its width of 172, plus a gap of 12.
        Button(engine, canvas, "Castle (locked)", new Vector2(196f, -12f), interactable: false).OnClick.Add(counters.AddHouse);
    }

    private static UIButton Button(Engine engine, Transform canvas, string label, Vector2 position, bool interactable)
    {
        var rect = Image(engine, label, canvas, r => r.Place(new Vector2(0f, 1f), position, new Vector2(172f, 52f)), new Color32(150, 96, 48));
        var button = rect.GameObject.AddComponent(new UIButton { Interactable = interactable });
        Text(engine, "Label", rect, r => r.Stretch(4f), label, 18f, Cream, TextAlignment.MiddleCenter).Bold = true;
        return button;
    }

    private static void SettingsPanel(Engine engine, Transform canvas)
    {
        var panel = Image(engine, "Settings Panel", canvas, r => r.Place(new Vector2(1f, 0f), new Vector2(-12f, 12f), new Vector2(300f, 196f)), Panel);
        var volume = Text(engine, "Volume Label", panel, r => r.Place(Vector2.Zero, new Vector2(14f, 12f), new Vector2(272f, 22f)), "Volume: 7", 18f, Cream, TextAlignment.TopLeft);
        var slider = Node(engine, "Volume", panel, r => r.Place(Vector2.Zero, new Vector2(14f, 38f), new Vector2(272f, 22f)))
            .GameObject.AddComponent(new UISlider { MinValue = 0f, MaxValue = 10f, WholeNumbers = true });
        // Set without notice and before the handler is added, so the label keeps the text it was
        // created with; that text and this starting value have to be changed together.
        slider.SetValueWithoutNotify(7f);
        slider.OnValueChanged.Add(v => volume.Text = $"Volume: {v:0}");

        var language = Node(engine, "Language", panel, r => r.Place(Vector2.Zero, new Vector2(14f, 76f), new Vector2(272f, 40f)))
            .GameObject.AddComponent(new UIDropdown { FontSize = 18f });
        language.Options.AddRange(new[] { "English", "Español" });

        var name = Node(engine, "Name", panel, r => r.Place(Vector2.Zero, new Vector2(14f, 132f), new Vector2(272f, 40f)))
            .GameObject.AddComponent(new UIInputField { CharacterLimit = 16, FontSize = 18f });
        name.Text = "Señora Ana";
    }

    /// <summary>
    /// The placing action runs before the method returns, so callers add their own components to an
    /// object whose rectangle is already laid out.
    /// </summary>
    private static Transform Node(Engine engine, string name, Transform parent, Action<UIRect> place)
    {
        var obj = engine.CreateObject(name, parent);
        obj.Layer = parent.GameObject.Layer;
        place(obj.AddComponent<UIRect>());
        return obj.Transform;
    }

    private static Transform Image(Engine engine, string name, Transform parent, Action<UIRect> place, Color32 color)
    {
        var t = Node(engine, name, parent, place);
        t.GameObject.AddComponent(new UIImage { Color = color });
        return t;
    }

    /// <summary>
    /// Returns the text component rather than the transform, so callers can set Bold on it or hold
    /// on to it for later changes, as the volume slider and the counters do.
    /// </summary>
    private static UIText Text(Engine engine, string name, Transform parent, Action<UIRect> place, string text, float size, Color32 color, TextAlignment alignment) =>
        Node(engine, name, parent, place).GameObject.AddComponent(new UIText { Text = text, FontSize = size, Color = color, Alignment = alignment });
}

/// <summary>Counts up the demo's stock once a second and shows it in the counter bar.</summary>
internal sealed class DemoCounters : Behaviour
{
    private float _next = 1f;
    private int _food = 120, _wood = 80, _gold = 45, _houses;

    public List<(string Name, UIText Label)> Labels { get; } = new();

    /// <summary>
    /// The house is counted whatever the stock, while wood stops at zero: 80 becomes 70, and 6
    /// becomes 0.
    /// </summary>
    public void AddHouse()
    {
        _houses++;
        _wood = Math.Max(0, _wood - 10);
    }

    protected override void OnFrame()
    {
        if (Time.Time >= _next)
        {
            // Moves on by one second from the last due time, not from now, so no payout is lost
            // after a slow frame; the ones missed are made up one per frame.
            _next += 1f;
            _food += 2;
            _wood += 1;
        }
        // Rewriting the labels every frame means AddHouse needs to change only the numbers. Any
        // name other than Food or Wood falls through to the gold text.
        foreach (var (name, label) in Labels)
            label.Text = name switch
            {
                "Food" => $"Food {_food}",
                "Wood" => $"Wood {_wood}",
                _ => $"Gold {_gold}" + (_houses > 0 ? $" ({_houses} houses)" : ""),
            };
    }
}

/// <summary>The demo's pictures: the art kit's, with a plain disc for any name the kit does not draw yet.</summary>
internal sealed class DemoArt
{
    private readonly ArtKit _kit;
    private readonly Dictionary<string, Sprite> _standIns = new();

    public DemoArt(ArtKit kit) => _kit = kit;

    public Sprite Get(string name) => Find(name) ?? StandIn(name);

    public Sprite? Find(string name) => _kit.Has(name) ? _kit.Get(name) : null;

    public Sprite[] Frames(string prefix)
    {
        var frames = _kit.Frames(prefix);
        return frames.Length > 0 ? frames : new[] { StandIn(prefix) };
    }

    private Sprite StandIn(string name)
    {
        if (_standIns.TryGetValue(name, out var sprite)) return sprite;
        // A hash computed by hand gives a name the same colour on every run, which
        // string.GetHashCode does not promise. The sum may overflow and wrap, and the cast to uint
        // keeps the remainders below from going negative.
        var hash = (uint)name.Aggregate(17, (h, c) => h * 31 + c);
        // Red and green stay within 120 to 249 and blue within 60 to 159, so the casts to byte
        // lose nothing. The name "a" hashes to 17 * 31 + 97 = 624 and gives (224, 209, 72).
        var color = new Color32((byte)(120 + hash % 130), (byte)(120 + hash / 7 % 130), (byte)(60 + hash / 49 % 100));
        var px = new Color32[12 * 12];
        for (var y = 0; y < 12; y++)
        for (var x = 0; x < 12; x++)
            px[y * 12 + x] = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(6f)) < 5.5f ? color : Color32.Clear;
        return _standIns[name] = new Sprite(name, 12, 12, px, 16f, new Vector2(0.5f, 0f));
    }
}
