using System.Numerics;
using Hearthgold.Game.Levels;
using Hearthgold.Platform;
using static Hearthgold.Game.Content.UiWidgets;

namespace Hearthgold.Game.Content.Tutorials;

/// <summary>What a tutorial hands every dialog it opens: the window and its two labels, the template of the dialog
/// object, the name plate's two anchors and the two voices.</summary>
public sealed record DialogParts(GameObject Window, UIText Dialog, UIText Name, Template Template,
    Vector3 LeftAnchor, Vector3 RightAnchor, float LeftPitch, float RightPitch);

/// <summary>The tutorials' dialog window, across the top of the screen so the battle HUD stays in view while a
/// dialog is open.</summary>
public static class TutorialDialogBox
{
    public static readonly Vector2 WindowSize = new(900f, 150f);

    public static DialogParts Build(Engine engine, UiWidgets ui, Transform canvas)
    {
        var window = ui.Box("Dialog Window", canvas, At(0.5f, 0f, 0f, 110f, WindowSize.X, WindowSize.Y), Panel);
        var plate = ui.Box("Name Plate", window, At(0f, 0f, 24f, -20f, 240f, 40f), new Color32(90, 64, 36, 245));
        var name = ui.Label("Name", plate, r => r.Stretch(4f), "", 22f, color: Gold);
        name.Bold = true;
        var dialog = ui.Label("Dialog", window, At(0f, 0f, 30f, 30f, WindowSize.X - 60f, WindowSize.Y - 44f), "", 22f, TextAlignment.TopLeft);
        window.GameObject.SetActive(false);
        var template = new Template("Dialog", e =>
        {
            var obj = e.CreateObject("Dialog");
            obj.AddComponent(new AudioSource());
            obj.AddComponent(new PlainDialog());
            return obj;
        });
        return new DialogParts(window.GameObject, dialog, name, template,
            new Vector3(24f, -20f, 0f), new Vector3(WindowSize.X - 264f, -20f, 0f), 1f, 1.3f);
    }
}

/// <summary>A stand-in for the typewriter dialog box until it joins the game: each line is shown whole with its
/// speaker, a tap shows the next, and after the last the window hides and the object goes.</summary>
public sealed class PlainDialog : Behaviour, ITutorialDialog
{
    private UIText? _dialog, _name;
    private GameObject? _window;
    private string[]? _lines;
    private int _line;

    public void starting(string fileName, UIText dialog, UIText name, GameObject window, float delay,
        Vector3 lname, Vector3 rname, float pitch1, float pitch2)
    {
        _dialog = dialog;
        _name = name;
        _window = window;
        window.SetActive(true);
        StartRoutine(DialogLines.Read(Engine, fileName, lines =>
        {
            _line = 0;
            _lines = lines.Where(l => l.Length > 0).ToArray();
            if (_lines.Length > 0) Show();
            else Log.Error("The dialog file " + fileName + " holds no line");
        }));
    }

    private void Show()
    {
        var parts = _lines![_line].Split('|');
        if (parts.Length > 1 && _name != null) _name.Text = parts[0];
        if (_dialog != null) _dialog.Text = parts.Length > 1 ? parts[1] : parts[0];
    }

    protected override void OnFrame()
    {
        if (_lines is not { Length: > 0 } || Input.TouchCount != 1 || Input.GetTouch(0).Phase != TouchPhase.Began) return;
        if (++_line < _lines.Length)
        {
            Show();
            return;
        }
        _window?.SetActive(false);
        _lines = null;
        Destroy(GameObject);
    }
}
