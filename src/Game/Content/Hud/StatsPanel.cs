using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Hud;

/// <summary>The bottom-left stats panel: a window for the UI camera's picture of the selection,
/// then name, attack, defence, life and life bar.</summary>
public sealed class StatsPanel
{
    public static readonly Vector2 Size = new(400f, 232f);
    private readonly HudKit _kit;

    public StatsPanel(HudKit kit) => _kit = kit;

    /// <summary>Builds the panel into the selection's pieces.</summary>
    public void Build(Engine engine, Transform canvas, SelectionPanels into)
    {
        var panel = _kit.Node("StatsUI", canvas, BattleHud.BottomLeft, new Vector2(16f, -16f), Size);
        panel.Tag = "StatsUI";
        // Touches on the panel stay on the panel, the picture window included.
        panel.AddComponent(new UIImage { Color = Color32.Clear, RaycastTarget = true });
        var hole = Window();
        Surround(panel.Transform, hole);
        Frame(panel.Transform, hole, 3f);
        _kit.Border(panel.Transform, new Rect(0f, 0f, Size.X, Size.Y), 2f);
        into.stats = panel;
        Details(panel.Transform, hole, into);
        into.pictureCamera = PictureCamera(engine, canvas.GameObject.GetComponentInParent<Platform.Canvas>());
        into.pictureCamera.GameObject.Tag = "SecondCamera";
    }

    /// <summary>The rectangle (from the panel's top left, reference pixels) that the picture may cover:
    /// x from the left share, and the lowest and highest picture the selections use.</summary>
    private static Rect Window()
    {
        var screen = new Vector2(1280f, 720f);
        var left = SelectionPanels.PictureX * screen.X - 16f;
        var width = BattleHud.PictureSize.X * screen.X;
        var bottomLow = 0.09f * screen.Y - 16f;
        var top = (0.11f + BattleHud.PictureSize.Y) * screen.Y - 16f;
        return new Rect(left, Size.Y - top, width, top - bottomLow);
    }

    private void Surround(Transform panel, Rect hole)
    {
        Piece(panel, "top", new Rect(0f, 0f, Size.X, hole.Y));
        Piece(panel, "bottom", new Rect(0f, hole.YMax, Size.X, Size.Y - hole.YMax));
        Piece(panel, "left", new Rect(0f, hole.Y, hole.X, hole.Height));
        Piece(panel, "right", new Rect(hole.XMax, hole.Y, Size.X - hole.XMax, hole.Height));
    }

    private void Frame(Transform panel, Rect hole, float t)
    {
        Piece(panel, "frame top", new Rect(hole.X - t, hole.Y - t, hole.Width + 2f * t, t), HudKit.Trim);
        Piece(panel, "frame bottom", new Rect(hole.X - t, hole.YMax, hole.Width + 2f * t, t), HudKit.Trim);
        Piece(panel, "frame left", new Rect(hole.X - t, hole.Y, t, hole.Height), HudKit.Trim);
        Piece(panel, "frame right", new Rect(hole.XMax, hole.Y, t, hole.Height), HudKit.Trim);
    }

    private void Piece(Transform panel, string name, Rect r, Color32? color = null) =>
        _kit.Image(name, panel, BattleHud.TopLeft, new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height), color: color ?? HudKit.Fill);

    /// <summary>The name, the attack and defence values, the life text and the life bar.</summary>
    private void Details(Transform panel, Rect hole, SelectionPanels into)
    {
        var x = hole.XMax + 16f;
        var y = hole.Y;
        var width = Size.X - x - 12f;
        into.name = _kit.Text("UnitName", panel, BattleHud.TopLeft, new Vector2(x, y), new Vector2(width, 30f), "", 22f, bold: true);
        into.name.GameObject.Tag = "UnitNameUI";
        _kit.Image("attack icon", panel, BattleHud.TopLeft, new Vector2(x, y + 42f), new Vector2(26f, 26f), "icon_attack");
        into.attack = _kit.Text("AttackStats", panel, BattleHud.TopLeft, new Vector2(x + 32f, y + 42f), new Vector2(70f, 26f), "0", 20f);
        into.attack.GameObject.Tag = "AttackStatsUI";
        _kit.Image("defence icon", panel, BattleHud.TopLeft, new Vector2(x + 110f, y + 42f), new Vector2(26f, 26f), "icon_defence");
        into.defence = _kit.Text("DefenseStats", panel, BattleHud.TopLeft, new Vector2(x + 142f, y + 42f), new Vector2(70f, 26f), "0", 20f);
        into.defence.GameObject.Tag = "DefenseStatsUI";
        _kit.Image("life icon", panel, BattleHud.TopLeft, new Vector2(x, y + 82f), new Vector2(24f, 24f), "icon_life");
        into.life = _kit.Text("UnitLife", panel, BattleHud.TopLeft, new Vector2(x + 32f, y + 81f), new Vector2(width - 32f, 26f), "", 20f);
        into.life.GameObject.Tag = "lifeValueUI";
        var bar = _kit.Node("UnitLifeUI", panel, BattleHud.TopLeft, new Vector2(x, y + 120f), new Vector2(width, 16f));
        bar.Tag = "lifeSliderUI";
        into.lifeBar = bar.AddComponent(new UISlider
        {
            Interactable = false, RaycastTarget = false, MinValue = 0f, MaxValue = 1f,
            FillColor = new Color32(90, 200, 80), TrackColor = new Color32(120, 30, 25, 230),
        });
    }

    /// <summary>The camera of the selection's picture; its viewport is laid out on the HUD's canvas, so the picture
    /// stays in the panel's window however the HUD is scaled.</summary>
    private static Camera PictureCamera(Engine engine, Platform.Canvas? layout)
    {
        var obj = engine.CreateObject("UI Camera");
        var viewport = SelectionPanels.ViewportFromBottom(new Rect(0f, 0f, BattleHud.PictureSize.X, BattleHud.PictureSize.Y), SelectionPanels.PictureX, 0.11f);
        return obj.AddComponent(new Camera
        {
            OrthographicSize = 1.8f, Viewport = viewport, Depth = 1, ClearsBackground = true, Background = new Color32(44, 70, 40),
            ViewportLayout = layout,
        });
    }
}
