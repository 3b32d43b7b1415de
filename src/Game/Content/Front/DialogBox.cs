using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;
using static Hearthgold.Game.Content.Front.MenuKit;

namespace Hearthgold.Game.Content.Front;

/// <summary>The dialog box's scene parts: the window at the bottom of the screen, the typed text, the name plate
/// (the name label's parent, moved between its left and right anchors), two voice pitches, and the template of the
/// dialog object (a dialog box component with a blip sound) that a tutorial creates for every dialog.</summary>
public sealed class DialogBox
{
    public const float PlateWidth = 260f;
    public static readonly Vector2 WindowSize = new(940f, 176f);

    private DialogBox(GameObject window, UIText dialog, UIText name, Template template)
    {
        Window = window;
        Dialog = dialog;
        Name = name;
        Template = template;
    }

    public GameObject Window { get; }
    public UIText Dialog { get; }
    public UIText Name { get; }
    public Template Template { get; }

    /// <summary>The plate's anchored positions: above the window's left end, and above its right end.</summary>
    public Vector3 LeftAnchor { get; } = new(28f, 10f, 0f);
    public Vector3 RightAnchor { get; } = new(WindowSize.X - 28f - PlateWidth, 10f, 0f);

    public float LeftPitch { get; } = 1.0f;
    public float RightPitch { get; } = 1.35f;

    /// <summary>Builds the window (hidden) on the canvas.</summary>
    public static DialogBox Build(MenuKit kit, Transform canvas, AudioClip blip)
    {
        var window = kit.Panel("Dialog Window", canvas, At(0.5f, 1f, 0f, -24f, WindowSize.X, WindowSize.Y));
        var plate = kit.Panel("Name Plate", window, r =>
        {
            r.AnchorMin = r.AnchorMax = Vector2.Zero;
            r.Pivot = new Vector2(0f, 1f);
            r.AnchoredPosition = new Vector2(28f, 10f);
            r.SizeDelta = new Vector2(PlateWidth, 48f);
        });
        var name = kit.Label("Name", plate, r => r.Stretch(6f), null, 24f, color: Gold, bold: true, shadow: true);
        var dialog = kit.Label("Dialog", window, TopLeft(36f, 40f, WindowSize.X - 72f, WindowSize.Y - 66f), null, 24f, TextAlignment.TopLeft, Ink);
        kit.Image("Tap Hint", window, At(1f, 1f, -22f, -16f, 20f, 20f), "menu_icon_next", new Color32(240, 200, 100, 200));
        window.GameObject.SetActive(false);
        var template = new Template("Dialog", e =>
        {
            var obj = e.CreateObject("Dialog");
            obj.AddComponent(new AudioSource { Clip = blip, Volume = 0.7f });
            obj.AddComponent(new DialogSystem());
            return obj;
        });
        return new DialogBox(window.GameObject, dialog, name, template);
    }

    /// <summary>Creates a dialog object and starts it with a dialog file of the shipped-data folder.</summary>
    public DialogSystem Open(Engine engine, string fileName, float delay = 0.05f)
    {
        var dialog = engine.Instantiate(Template, Vector3.Zero).GetComponent<DialogSystem>()!;
        dialog.starting(fileName, Dialog, Name, Window, delay, LeftAnchor, RightAnchor, LeftPitch, RightPitch);
        return dialog;
    }
}

/// <summary>A scene for trying the dialog box: the landscape and one dialog from "Dialogs/Sample.txt"; once it has
/// ended the scene says so, and Escape goes back to the menu.</summary>
public static class DialogSampleScene
{
    public const int Index = 97;
    public const string Name = "Dialog Sample";
    public const string File = "Dialogs/Sample.txt";

    public static void Build(Engine engine)
    {
        FrontScenes.Backdrop(engine);
        var kit = new MenuKit(engine);
        MenuBackdrop.Build(kit, night: false, walkers: true);
        var canvas = kit.Canvas("Dialog Canvas", 10);
        var box = DialogBox.Build(kit, canvas, GameContent.For(engine).Sound.Get("dialog_blip"));
        var done = kit.Label("Ended", canvas, At(0.5f, 0.5f, 0f, 0f, 800f, 60f), "dialog.ended", 26f, color: Gold, bold: true, shadow: true);
        done.GameObject.SetActive(false);
        engine.CreateObject("Dialog Sample").AddComponent(new DialogSample { box = box, ended = done.GameObject });
    }
}

/// <summary>Opens the sample dialog once the scene runs, shows the end line when no dialog is left, and leaves on Escape.</summary>
public sealed class DialogSample : Behaviour
{
    public DialogBox? box;
    public GameObject? ended;
    private bool _opened;

    protected override void OnFrame()
    {
        if (box == null) return;
        if (!_opened)
        {
            _opened = true;
            box.Open(Engine, DialogSampleScene.File);
            return;
        }
        ended?.SetActive(Engine.Objects.FindFirst<DialogSystem>() == null);
        if (Input.GetKeyDown(Key.Escape)) SceneLoads.Load(Engine, Menu.SceneIndices.MainMenu);
    }
}
