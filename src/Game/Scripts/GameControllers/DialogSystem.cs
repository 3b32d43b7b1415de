using System.Collections;
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>The typewriter dialog box of the tutorials: reads a dialog file, types each utterance with a blip per
/// letter, moves the name plate between a left and a right anchor when the speaker changes (each side its own voice
/// pitch), finishes a line or goes on to the next on a tap, and after the last line hides its window and removes
/// its own object.</summary>
public sealed class DialogSystem : Behaviour
{
    public UIText? Dialog;
    public UIText? Name;
    public GameObject? window;
    public string[]? lines;
    public int i;
    public string[] splitLine = Array.Empty<string>();
    public string currentText = "";
    public int l;
    public float delay = 0.1f;
    public bool activated;
    public Vector3 lname, rname;
    public bool ln = true;
    public AudioSource? dialogAudio;
    public float pitch1 = 1f, pitch2 = 1f;
    public int SoundRep = 1;

    /// <summary>The texts that stand for "{name}" in the file's lines (prices from the tuning); none: lines as stored.</summary>
    public IReadOnlyDictionary<string, string>? values;

    private Routine? _typing;

    public void starting(string fileName, UIText dialog, UIText name, GameObject window, float delay,
        Vector3 lname, Vector3 rname, float pitch1, float pitch2)
    {
        this.window = window;
        Dialog = dialog;
        Name = name;
        this.delay = delay;
        this.lname = lname;
        this.rname = rname;
        this.pitch1 = pitch1;
        this.pitch2 = pitch2;
        SoundRep = 1;
        dialogAudio = GetComponent<AudioSource>();
        if (dialogAudio != null) dialogAudio.Pitch = pitch1;
        ln = true;
        activated = true;
        window.SetActive(true);
        StartRoutine(LoadFile(DialogFile.PathOf(Engine.Files, fileName)));
    }

    /// <summary>A text without window or name plate.</summary>
    public void startingLite(string fileName, UIText dialog, float delay, float pitch, int soundRep)
    {
        Dialog = dialog;
        this.delay = delay;
        pitch1 = pitch;
        SoundRep = soundRep;
        dialogAudio = GetComponent<AudioSource>();
        if (dialogAudio != null) dialogAudio.Pitch = pitch;
        activated = true;
        StartRoutine(LoadFile(DialogFile.PathOf(Engine.Files, fileName)));
    }

    public IEnumerator LoadFile(string path) => DialogFile.Read(Engine, path, read =>
    {
        if (read.Length == 0)
        {
            Log.Error("File not found at path: " + path + " (the file is empty)");
            return;
        }
        lines = read;
        StartDialog();
    }, values);

    public void StartDialog()
    {
        i = 0;
        splitLine = lines![0].Split('|');
        if (lines.Length > 1 && splitLine.Length > 1 && Name != null) Name.Text = splitLine[0];
        Type();
    }

    /// <summary>The text of the current line: after the "|" in a file of several lines, up to it in a file of one.
    /// A line of a longer file without "|" is typed whole.</summary>
    private string TextOfLine() =>
        lines != null && lines.Length > 1 && splitLine.Length > 1 ? splitLine[1] : splitLine.Length > 0 ? splitLine[0] : "";

    private void Type()
    {
        StopRoutine(_typing);
        _typing = StartRoutine(ShowText());
    }

    public IEnumerator ShowText()
    {
        var text = TextOfLine();
        var counter = 0;
        for (l = 0; l <= text.Length; l++)
        {
            currentText = text[..l];
            if (Dialog != null) Dialog.Text = currentText;
            if (counter == SoundRep)
            {
                dialogAudio?.Stop();
                dialogAudio?.Play();
                counter = 0;
            }
            counter++;
            yield return new WaitSeconds(delay);
        }
    }

    protected override void OnFrame()
    {
        if (!activated || lines == null) return;
        if (Input.TouchCount == 1 && Input.GetTouch(0).Phase == TouchPhase.Began) Tap();
    }

    /// <summary>Finishes the line being typed, or goes on to the next one, or ends the dialog after the last.</summary>
    public void Tap()
    {
        if (lines == null) return;
        var text = TextOfLine();
        if (l < text.Length)
        {
            l = text.Length;
            currentText = text;
            if (Dialog != null) Dialog.Text = text;
            StopRoutine(_typing);
            return;
        }
        i++;
        if (i >= lines.Length)
        {
            window?.SetActive(false);
            activated = false;
            StopRoutine(_typing);
            Destroy(GameObject);
            return;
        }
        splitLine = lines[i].Split('|');
        if (splitLine.Length > 1)
        {
            var speaker = splitLine[0];
            if (Name != null && Name.Text != speaker)
            {
                MovePlate(ln ? rname : lname);
                if (dialogAudio != null) dialogAudio.Pitch = ln ? pitch2 : pitch1;
                ln = !ln;
            }
            if (Name != null) Name.Text = speaker;
        }
        Type();
    }

    /// <summary>The name plate is the name label's parent: a UI plate moves its anchored position, anything else its position.</summary>
    private void MovePlate(Vector3 to)
    {
        var plate = Name?.Transform.Parent;
        if (plate == null) return;
        var rect = plate.GameObject.GetComponent<UIRect>();
        if (rect != null) rect.AnchoredPosition = new Vector2(to.X, to.Y);
        else plate.Position = to;
    }
}
