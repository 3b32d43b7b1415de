using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Buildings;

/// <summary>What production and research buildings share: the stock, the command controllers, the progress slider,
/// the confirmation and refusal sounds and the payment of player requests.</summary>
public abstract class BuildingController : Behaviour
{
    public UISlider? creationCompletion;
    public float maxValue;
    public Resources? resources;
    public Select? select;
    public SelectMultiplayer? selectMultiplayer;
    public AudioSource? audioSource;
    public AudioClip? OkClip, KoClip;
    public float timer;
    public int language;

    /// <summary>The name of the progress slider in single player; online "Slider" followed by the local player number.</summary>
    public const string SliderName = "Slider1";

    public static string OnlineSliderName(int player) => "Slider" + player;

    /// <summary>The networked command controller; it is spawned after the scene's objects start, so it is looked for
    /// until it is there. Its presence makes this building's controller "online".</summary>
    protected SelectMultiplayer? Online => selectMultiplayer is { Exists: true } s ? s : selectMultiplayer = CommandControllers.Networked(Engine);

    /// <summary>The command controller serving the local player, whichever of the two the scene has.</summary>
    protected CommandController? Commands => select is { Exists: true } ? select : Online;

    /// <summary>The local player number (1 in single player).</summary>
    protected int LocalPlayer => Configuration.instance(Engine)?.ownership ?? 1;

    /// <summary>Binds the settings, the stock, the command controllers, the sound source and the slider of this kind.</summary>
    protected void BindCommon(string sliderTag, bool byName)
    {
        language = Engine.Settings.GetInt("language", 0);
        audioSource = GetComponent<AudioSource>();
        resources = FindWithTag("resources")?.GetComponent<Resources>();
        select = CommandControllers.Single(Engine);
        selectMultiplayer = CommandControllers.Networked(Engine);
        var online = Online != null;
        var expected = online ? OnlineSliderName(LocalPlayer) : SliderName;
        foreach (var slider in Engine.Objects.FindAll<UISlider>(includeInactive: true))
        {
            if (online && byName) Log.Info(expected);
            if (slider.GameObject.CompareTag(sliderTag) && (!byName || slider.GameObject.Name == expected))
                creationCompletion = slider;
        }
        if (maxValue > 0f && creationCompletion != null) creationCompletion.MaxValue = maxValue;
    }

    /// <summary>The payment of a player request: all three kinds or nothing, with the refusal text.</summary>
    public bool checkCost(int[] cost)
    {
        if (resources != null && Resources.Pay(resources.resources, cost, resources.UpdateResources)) return true;
        ShowInfo(ProductionTexts.NotEnough);
        return false;
    }

    /// <summary>The building is the local player's selection.</summary>
    public virtual bool isSelected() => Commands is { } c && c.selection == GameObject;

    protected bool IsBuilt => GetComponent<Unit>()?.isBuilt == true;

    protected Unit? Record => GetComponent<Unit>();

    /// <summary>Shows a text for 2 seconds in the command controller's info box.</summary>
    protected void ShowInfo(GameText text) => Commands?.showInfoExt(text.In(language));

    protected void PlayOk() => Play(OkClip);

    protected void PlayKo() => Play(KoClip);

    private void Play(AudioClip? clip)
    {
        if (audioSource == null) return;
        audioSource.Clip = clip;
        audioSource.Stop();
        audioSource.Play();
    }

    protected void SetSliderValue(float value)
    {
        if (creationCompletion != null) creationCompletion.Value = value;
    }

    protected void SetSliderMax(float value)
    {
        if (creationCompletion != null) creationCompletion.MaxValue = value;
    }
}
