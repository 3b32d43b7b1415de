using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Levels;

/// <summary>What both guided tutorials share: the step number, the dialog window and the introduction, the
/// opening of dialog files in new dialog objects, and the tests their steps make of the battle.</summary>
public abstract class GuidedTutorial : Behaviour
{
    /// <summary>Seconds per character of every tutorial dialog.</summary>
    public const float DialogDelay = 0.05f;

    public int checkpoint;
    public GameObject? window, initialWindow, initialFade;
    public UIText? Dialog, Name;
    public Template? dialog;
    public GameObject? lnamet, rnamet;
    public Vector3 lname, rname;
    public float pitch1 = 1f, pitch2 = 1.3f;
    public float timer;
    public Resources? resources;
    public Animator? anim;

    /// <summary>What "{name}" stands for in the dialog files: the prices the dialogs quote, from the tuning.</summary>
    public IReadOnlyDictionary<string, string> dialogValues = new Dictionary<string, string>();

    /// <summary>The dialog file opened last.</summary>
    public string filename = "";

    /// <summary>"Tutorial1" or "Tutorial2": the folder and the first part of its dialog files' names.</summary>
    protected abstract string DialogFolder { get; }

    protected override void OnStart()
    {
        window?.SetActive(false);
        initialWindow?.SetActive(true);
        initialFade?.SetActive(true);
        checkpoint = 0;
        resources = FindWithTag(SceneTags.Resources)?.GetComponent<Resources>();
        if (lnamet != null) lname = lnamet.Transform.Position;
        if (rnamet != null) rname = rnamet.Transform.Position;
    }

    /// <summary>The file name of dialog n: "Tutorial1/Tutorial1_3.txt".</summary>
    public string DialogFileName(int n) => $"{DialogFolder}/{DialogFolder}_{n}.txt";

    /// <summary>Creates a dialog object from the template and starts it with dialog n.</summary>
    protected void OpenDialog(int n)
    {
        filename = DialogFileName(n);
        if (dialog == null || Dialog == null || Name == null || window == null)
        {
            Log.Error($"The tutorial cannot show {filename}: its dialog template, window or labels are missing");
            return;
        }
        var box = Instantiate(dialog, Vector3.Zero).GetComponent<DialogSystem>();
        if (box == null) Log.Error($"The tutorial's dialog template has no dialog box: {filename} is not shown");
        else
        {
            box.values = dialogValues;
            box.starting(filename, Dialog, Name, window, DialogDelay, lname, rname, pitch1, pitch2);
        }
    }

    /// <summary>No dialog-box object is left: the player has closed the last line of every dialog opened.</summary>
    protected bool NoDialog => Engine.Objects.FindFirst<DialogSystem>(includeInactive: true) == null;

    /// <summary>Hides the introduction and shows the dialog window, with the first dialog.</summary>
    protected void BeginDialogs()
    {
        OpenDialog(1);
        initialWindow?.SetActive(false);
        initialFade?.SetActive(false);
        window?.SetActive(true);
    }

    /// <summary>Objects of the tag whose actor record is real (no placement preview) and finished.</summary>
    protected int RealAndBuilt(string tag)
    {
        var count = 0;
        foreach (var obj in Engine.FindAllWithTag(tag))
            if (obj.GetComponent<Unit>() is { isReal: true, isBuilt: true }) count++;
        return count;
    }

    protected int Tagged(string tag) => Engine.FindAllWithTag(tag).Count;

    protected int Stock(int kind) => resources != null && resources.Exists ? resources.resources[kind] : 0;

    protected static void Reveal(GameObject? button) => button?.SetActive(true);

    /// <summary>Starts the closing fade: the animation's flag "fade".</summary>
    protected void Fade()
    {
        anim?.SetBool("fade", true);
        timer = 0f;
    }

    protected void Load(int scene) => SceneLoads.Load(Engine, scene);
}
