using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>The campaign level panel: unlocks level buttons from the stored "FristCampaign" flags and, after its
/// fade, loads the chosen level's scene.</summary>
public sealed class CampaignController : Behaviour
{
    public const string FadeFlag = "fade";

    /// <summary>Level i + 1's button: a button component, a picture as its first child and a lock mark as its third.</summary>
    public GameObject?[] levels = Array.Empty<GameObject?>();
    public int selectedScene;
    public Animator? anim;
    public GameObject? fadeIn, fadeOut;
    public AudioSource? audioSource;

    protected override void OnStart()
    {
        for (var i = 0; i < 2 && i < levels.Length; i++)
        {
            if (Engine.Settings.GetInt("FristCampaign" + (i + 1), 0) != 1) continue;
            Unlock(levels[i]);
        }
        audioSource = GetComponent<AudioSource>();
        foreach (var overlay in new[] { fadeIn, fadeOut })
        {
            var image = overlay?.GetComponent<UIImage>();
            if (image != null) image.Enabled = true;
        }
    }

    /// <summary>A level button missing one of its parts stays as it is.</summary>
    private static void Unlock(GameObject? level)
    {
        if (level == null || level.Transform.ChildCount < 3) return;
        var button = level.GetComponent<UIButton>();
        var picture = level.Transform.GetChild(0).GameObject.GetComponent<UIImage>();
        if (button == null || picture == null) return;
        button.Enabled = true;
        picture.Color = Color32.White;
        level.Engine.Destroy(level.Transform.GetChild(2).GameObject);
    }

    public void loadlevel(int i)
    {
        if (audioSource != null)
        {
            audioSource.Stop();
            audioSource.Play();
        }
        selectedScene = i;
        anim?.SetBool(FadeFlag, true);
    }

    /// <summary>The fade's closing event.</summary>
    public void StartPlaying() => SceneLoads.Load(Engine, selectedScene);

    protected override void OnAnimationEvent(string name)
    {
        if (name == nameof(StartPlaying)) StartPlaying();
    }
}
