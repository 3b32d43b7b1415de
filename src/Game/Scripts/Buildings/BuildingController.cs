using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Game.Rules;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Buildings;

/// <summary>What production and research buildings share: the stock, the command controllers, the progress slider,
/// the confirmation and refusal sounds, and the road of a player's request.</summary>
/// <remarks>The road of a request from the local player's panel: its button calls the kind's request (castle
/// <c>createKnight</c>, university <c>upgradeKnight</c>, ...), which lands in <see cref="Request"/>; the battle's rules
/// judge it (<see cref="ProductionRules.Check"/>). In single player the price is paid from the local stock and the
/// kind is queued at once (<see cref="Accept"/>). Online the request goes to the host as a message; the host judges
/// it by the same rules against what it holds for the player, pays it there, and answers, so that this peer queues
/// the kind (<see cref="Accepted"/>) and shows the stock the host holds.</remarks>
public abstract class BuildingController : Behaviour, IProducer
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
        resources = FindWithTag(SceneTags.Resources)?.GetComponent<Resources>();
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
        if (resources != null && Payment.Pay(resources.resources, cost))
        {
            resources.UpdateResources();
            return true;
        }
        ShowInfo(ProductionTexts.NotEnough);
        return false;
    }

    // ------------------------------------------------------------ what this building makes

    public abstract ProductionLine? LineOf(int code);

    public abstract bool isCreating();

    public virtual bool Researches => false;

    /// <summary>How full the building is for a request of the local player, as this peer sees it.</summary>
    protected virtual Room LocalRoom(ProductionLine line) => new(line.queueCount, isCreating());

    /// <summary>A request of the local player from the building's panel: judged by the battle's rules; then paid
    /// and queued here (single player), or asked of the host (online).</summary>
    protected void Request(ProductionLine line)
    {
        // A building that arrived this frame (a copy online) has not bound its stock yet.
        resources ??= FindWithTag(SceneTags.Resources)?.GetComponent<Resources>();
        var stock = resources?.resources ?? new int[3];
        var refusal = ProductionRules.Check(Record, this, LocalPlayer, line.code, Requester.Player, LocalRoom(line), stock);
        if (refusal != Refusal.None)
        {
            Refuse(refusal);
            return;
        }
        if (Online is { } online)
        {
            online.requestProduction(GameObject, line.code);
            return;
        }
        checkCost(line.cost);
        Accept(line);
    }

    /// <summary>The host accepted and paid a request of this peer's player (online): the kind is queued here.</summary>
    public void Accepted(int code)
    {
        var line = LineOf(code);
        if (line != null) Accept(line);
    }

    /// <summary>Queues a paid request of the local player.</summary>
    protected abstract void Accept(ProductionLine line);

    /// <summary>What the player hears and reads when the rules refuse its request.</summary>
    private void Refuse(Refusal refusal)
    {
        var text = refusal switch
        {
            Refusal.QueueFull => ProductionTexts.QueueFull,
            Refusal.Busy => ProductionTexts.InProgress,
            Refusal.NotEnough => ProductionTexts.NotEnough,
            _ => (GameText?)null,
        };
        if (text == null) return; // nothing a panel of the player's own finished building can ask
        PlayKo();
        ShowInfo(text.Value);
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
