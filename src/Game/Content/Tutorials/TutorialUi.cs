using System.Numerics;
using Hearthgold.Game.Content.Front;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Levels;
using Hearthgold.Platform;
using static Hearthgold.Game.Content.UiWidgets;

namespace Hearthgold.Game.Content.Tutorials;

/// <summary>The tutorial's own canvas above the battle HUD: the introduction and its dimming, the dialog window,
/// the pause button with its panel, and the closing fade.</summary>
public sealed class TutorialUi
{
    /// <summary>Above the battle HUD, as the in-game menu is.</summary>
    public const int SortOrder = 20;

    /// <summary>The dialog window's top edge: below the stock counters and the info box, with room for the name plate above it.</summary>
    public const float WindowTop = 150f;

    /// <summary>The goals panel's top edge, just below the dialog window.</summary>
    public const float GoalsTop = WindowTop + 190f;

    /// <summary>The closing fade is dark before the tutorial loads the next scene, a second after it starts.</summary>
    public const float FadeSeconds = 0.9f;

    private readonly Engine _engine;
    private readonly UiWidgets _ui;

    public TutorialUi(Engine engine)
    {
        _engine = engine;
        _ui = new UiWidgets(engine);
        Canvas = _ui.Canvas("Tutorial Canvas", SortOrder);
    }

    public Transform Canvas { get; }

    /// <summary>Hands the tutorial its introduction, dialog window and labels, anchors, voices and fade.</summary>
    public void Fill(GuidedTutorial tutorial, string title, string subtitle)
    {
        var dim = _ui.Box("Intro Fade", Canvas, r => r.Stretch(), new Color32(0, 0, 0, 150));
        var intro = _ui.Box("Intro", Canvas, At(0.5f, 0.5f, 0f, -40f, 640f, 200f), Panel);
        _ui.Label("Title", intro, At(0.5f, 0f, 0f, 30f, 600f, 56f), title, 40f, color: Gold).Bold = true;
        _ui.Label("Subtitle", intro, At(0.5f, 0f, 0f, 110f, 600f, 60f), subtitle, 22f);
        tutorial.initialFade = dim.GameObject;
        tutorial.initialWindow = intro.GameObject;

        var box = DialogBox.Build(new MenuKit(_engine), Canvas, GameContent.For(_engine).Sound.Get("dialog_blip"));
        // Across the top of the screen, so the battle HUD along the bottom stays in view while a dialog is open.
        box.Window.GetComponent<UIRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, WindowTop), DialogBox.WindowSize);
        tutorial.window = box.Window;
        tutorial.Dialog = box.Dialog;
        tutorial.Name = box.Name;
        tutorial.dialog = box.Template;
        tutorial.lnamet = Point("Left Name Anchor", box.LeftAnchor);
        tutorial.rnamet = Point("Right Name Anchor", box.RightAnchor);
        tutorial.pitch1 = box.LeftPitch;
        tutorial.pitch2 = box.RightPitch;

        var veil = _ui.Box("Closing Fade", Canvas, r => r.Stretch(), Color32.Black).GameObject;
        var image = veil.GetComponent<UIImage>()!;
        image.RaycastTarget = false;
        tutorial.anim = veil.AddComponent(new Animator());
        veil.AddComponent(new FadeOverlay { flags = tutorial.anim, veil = image, seconds = FadeSeconds, amount = 0f });
    }

    /// <summary>A point object whose position the tutorial reads when it starts.</summary>
    private GameObject Point(string name, Vector3 at)
    {
        var obj = _engine.CreateObject(name);
        obj.Transform.Position = at;
        return obj;
    }

    /// <summary>The pause button (top right) and its panel: a text (the dialog to read again) when asked, Resume
    /// and Main menu. The battle runs on behind the panel, as behind the in-game menu.</summary>
    public UIText? PauseMenu(BattleArt art, Action? onPause, bool withText)
    {
        var backdrop = _ui.Box("Pause", Canvas, r => r.Stretch(), new Color32(0, 0, 0, 110));
        var panel = _ui.Box("Pause Panel", backdrop, At(0.5f, 0.5f, 0f, 0f, 620f, withText ? 470f : 250f), Panel);
        _ui.Label("Title", panel, At(0.5f, 0f, 0f, 16f, 560f, 48f), "Menu", 34f, color: Gold).Bold = true;
        UIText? text = null;
        if (withText)
        {
            _ui.Label("Caption", panel, At(0f, 0f, 30f, 70f, 560f, 26f), "What you were told last:", 18f, TextAlignment.MiddleLeft, Gold);
            text = _ui.Label("PauseTxt", panel, At(0f, 0f, 30f, 96f, 560f, 270f), "", 17f, TextAlignment.TopLeft);
        }
        var row = withText ? -24f : -30f;
        _ui.Button("Resume", panel, At(0.5f, 1f, -150f, row, 260f, 56f), "Resume", () => backdrop.GameObject.SetActive(false));
        _ui.Button("Main Menu", panel, At(0.5f, 1f, 150f, row, 260f, 56f), "Main menu", () => SceneLoads.Load(_engine, SceneLoads.MainMenu));
        backdrop.GameObject.SetActive(false);

        var button = _ui.Box("Pause Button", Canvas, At(1f, 0f, -12f, 12f, 56f, 56f), Color32.White, art.Get("icon_menu"));
        void Open()
        {
            onPause?.Invoke();
            backdrop.GameObject.SetActive(true);
        }
        button.GameObject.AddComponent(new UIButton()).OnClick.Add(Open);
        // Escape opens the panel as its button does, and closes it as Resume does.
        button.GameObject.AddComponent(new EscapeKey
        {
            press = () =>
            {
                if (backdrop.GameObject.ActiveSelf) backdrop.GameObject.SetActive(false);
                else Open();
            },
        });
        return text;
    }

    /// <summary>The first tutorial's goals panel, which follows its steps.</summary>
    public Tutorial1Goals StepGoals(Tutorial1 tutorial, string[][] goals)
    {
        var most = goals.Length == 0 ? 0 : goals.Max(g => g.Length);
        // On the right: the first tutorial's town stands at the left of the screen.
        var panel = Goals("Goals", Enumerable.Repeat("", most), right: true);
        var lines = panel.GetComponentsInChildren<UIText>(includeInactive: true).Where(l => l.GameObject.Name == "Goal").ToArray();
        // On the canvas, which stays active: the panel itself is shown and hidden by it.
        return Canvas.GameObject.AddComponent(new Tutorial1Goals { tutorial = tutorial, panel = panel, lines = lines, goals = goals });
    }

    /// <summary>A panel of goals on the left edge (or the right), hidden until the tutorial shows it.</summary>
    public GameObject Goals(string heading, IEnumerable<string> goals, bool right)
    {
        var lines = goals.ToArray();
        // Below the dialog window, above the selection's stats panel and the corner buttons.
        var place = right ? At(1f, 0f, -16f, GoalsTop, 360f, 48f + lines.Length * 26f) : At(0f, 0f, 16f, GoalsTop, 360f, 48f + lines.Length * 26f);
        var panel = _ui.Box("Goals", Canvas, place, Panel);
        panel.GameObject.GetComponent<UIImage>()!.RaycastTarget = false;
        _ui.Label("Heading", panel, At(0f, 0f, 14f, 8f, 300f, 28f), heading, 21f, TextAlignment.MiddleLeft, Gold).Bold = true;
        for (var i = 0; i < lines.Length; i++)
            _ui.Label("Goal", panel, At(0f, 0f, 14f, 40f + i * 26f, 340f, 24f), lines[i].Length > 0 ? "- " + lines[i] : "", 17f, TextAlignment.MiddleLeft);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
