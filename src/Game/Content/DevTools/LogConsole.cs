using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;
using static Hearthgold.Game.Content.UiWidgets;

namespace Hearthgold.Game.Content.DevTools;

/// <summary>The log console every scene carries: one object kept across scene loads, with its own canvas above
/// all others, its panel hidden until F1 is pressed.</summary>
public static class LogConsole
{
    /// <summary>Above every scene's canvases.</summary>
    public const int SortOrder = 1000;

    /// <summary>Adds the console with the first scene that loads; it then outlives every later load.</summary>
    public static void Install(Engine engine) => engine.SceneLoaded += _ => Ensure(engine);

    private const float Height = 330f;

    private static Action<UIRect> TopBand(float height) => r =>
    {
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = new Vector2(1f, 0f);
        r.Pivot = new Vector2(0.5f, 0f);
        r.AnchoredPosition = Vector2.Zero;
        r.SizeDelta = new Vector2(0f, height);
    };

    private static void Ensure(Engine engine)
    {
        if (engine.Objects.FindFirst<debugLog>(includeInactive: true) != null) return;
        var ui = new UiWidgets(engine);
        var canvas = ui.Canvas("Log Console", SortOrder);
        engine.KeepAcrossLoads(canvas.GameObject);
        // A band across the top of the screen; it only shows, so taps go through it to the game.
        var panel = ui.Box("Console", canvas, TopBand(Height), new Color32(10, 12, 16, 215));
        panel.GameObject.GetComponent<UIImage>()!.RaycastTarget = false;
        ui.Label("Heading", panel, At(0f, 1f, 10f, -2f, 600f, 20f), "Log (F1 hides it)", 13f, TextAlignment.MiddleLeft, Gold);
        // The newest lines sit at the bottom; older ones run off the top of the screen.
        var text = ui.Label("Lines", panel, r =>
        {
            r.Stretch(8f);
            r.SizeDelta = new Vector2(-16f, -38f);
            r.AnchoredPosition = new Vector2(0f, -11f);
        }, "", 13f, TextAlignment.BottomLeft, new Color32(215, 225, 215));
        canvas.GameObject.AddComponent(new debugLog { logs = text });
        canvas.GameObject.AddComponent(new LogConsoleKey { panel = panel.GameObject });
        panel.GameObject.SetActive(false);
    }
}
