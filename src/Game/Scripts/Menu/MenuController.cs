using Hearthgold.Game.Buildings;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Menu;

/// <summary>The main menu (scene 1): switches its content screens, fills the map list, sets up a new battle in the
/// game-setup object and starts battles, tutorials, the slide show and saved games; also opens five web pages.</summary>
/// <remarks>The online side (sign-in, profile, leaderboard) and the lobby plug in through the partial methods
/// of MenuController.Profile.cs.</remarks>
public sealed partial class MenuController : Behaviour
{
    public const string CampaignFlag = "campaign";
    public const string FadeFlag = "fade";

    // ---- sounds
    public AudioClip? accept;
    public AudioClip? cancel;
    public AudioSource? audioSource;
    public Animator? anim;

    // ---- content screens, shown one at a time
    public GameObject? CampaignsContent, QuickgameContent, CreditsContent, TrophiesContent, LoadContent, TutorialContent, multiplayerContent;
    public UIText? SelectorTittle;

    // ---- new-battle set-up, one group per computer entry 2, 3, 4
    public UIText? player2, player3, player4;
    public UIText? player2Name, player3Name, player4Name;
    public UIImage? AddP2, AddP3, AddP4;
    public Sprite? add, remove;
    public UIButton? team2, team3, team4, level2, level3, level4;

    /// <summary>Indexed like the game-setup object's teams: entry k + 1 belongs to computer slot k.</summary>
    public UIText?[] teamTxt = new UIText?[4];

    /// <summary>Indexed by computer slot; each shows the slot's level picture.</summary>
    public GameObject?[] levelButton = new GameObject?[3];

    public Sprite?[] levelImg = new Sprite?[3];
    public UIImage? dayNightImg;
    public Sprite? day, night;

    // ---- map list
    public UIDropdown? dropdown;
    public string[] maps = { "Map Pathways", "Europe", "Latin America", "USA", "Tiny Islands" };

    // ---- saved-game screen
    public UIButton? loadUser, loadAuto;
    public Sprite? canload, cannotload;
    public UIText? manualSave, autoSave;

    /// <summary>Under each slot's label: the map its saved battle was fought on.</summary>
    public UIText? manualSaveMap, autoSaveMap;

    // ---- web pages (settings of the scene)
    public string privacyPolicyAddress = "";
    public string websiteAddress = "";
    public string instagramAddress = "";
    public string discordAddress = "";

    // ---- state
    public Configuration? config;
    public int quickGameVariant;
    public int scene;
    public bool isDay = true;
    public int mapload = 2;
    public int maploadauto = 2;
    public int language;

    private bool _listening;

    private static readonly GameText NewGameTitle = new("New game", "Juego nuevo");
    private static readonly GameText SettingsTitle = new("Settings", "Ajustes");
    private static readonly GameText MultiplayerTitle = new("Multiplayer", "Multijugador");
    private static readonly GameText CampaignsTitle = new("Campaigns", "Campañas");
    private static readonly GameText TutorialTitle = new("Tutorial", "Tutorial");
    private static readonly GameText LoadTitle = new("Load game", "Cargar partida");

    // ---------------------------------------------------------------- start and upkeep

    protected override void OnCreated()
    {
        language = Engine.Settings.GetInt("language", 0);
        StartProfile();
    }

    protected override void OnStart()
    {
        anim = GetComponent<Animator>();
        audioSource = GetComponent<AudioSource>();
        if (dropdown != null && !_listening)
        {
            var list = dropdown;
            list.OnValueChanged.Add(_ => DropdownValueChanged(list));
            _listening = true;
        }
        quickGameVariant = 0;
        ReadCareer();
        config = FindConfig();
        isDay = true;
        if (config != null) config.isDay = true;
        UpdateDropdown();
        // The on/off buttons read a team label of "-" as an entry that is off, so the labels start as the set-up is.
        if (config != null)
            for (var slot = 0; slot < 3; slot++) ShowEntry(slot, config.IAs[slot]);
        if (config is { showLoadList: true })
        {
            config.showLoadList = false;
            loadGames();
        }
    }

    protected override void OnFrame()
    {
        if (config == null || !config.Exists || config.GameObject.DestroyPending) config = FindConfig();
    }

    /// <summary>The game-setup object by its tag; the menu scene's own copy, which removes itself, is passed over.</summary>
    private Configuration? FindConfig()
    {
        Configuration? found = null;
        foreach (var obj in Engine.FindAllWithTag(SceneTags.Config))
        {
            var c = obj.GetComponent<Configuration>();
            if (c == null) continue;
            if (!obj.DestroyPending) return c;
            found ??= c;
        }
        return found;
    }

    // ---------------------------------------------------------------- map list

    public void UpdateDropdown()
    {
        if (dropdown == null) return;
        dropdown.Options.Clear();
        dropdown.Options.Add("5 Bridges");
        dropdown.Options.AddRange(maps);
    }

    public void DropdownValueChanged(UIDropdown change)
    {
        quickGameVariant = change.Value;
        var text = change.Caption;
        Log.Info(text);
        quickGameVariant = MapNumber(text, quickGameVariant);
    }

    /// <summary>The name of map number n, as the map list shows it.</summary>
    public static string MapName(int number) => number switch
    {
        1 => "Map Pathways",
        2 => "Europe",
        3 => "Latin America",
        4 => "USA",
        5 => "Tiny Islands",
        _ => "5 Bridges",
    };

    /// <summary>The map number follows the option's name; a name not among the maps keeps the option's position.</summary>
    public static int MapNumber(string optionText, int position) => optionText switch
    {
        "Map Pathways" => 1,
        "Europe" => 2,
        "Latin America" => 3,
        "USA" => 4,
        "Tiny Islands" => 5,
        _ => position,
    };

    // ---------------------------------------------------------------- content screens

    public void NewGame()
    {
        lastEntryRefused = false;
        UpdateDropdown();
        Open(NewGameTitle, QuickgameContent, campaign: true);
    }

    public void RedirectSettings() => Open(SettingsTitle, CreditsContent, campaign: null);

    public void Credits() => Open(SettingsTitle, CreditsContent, campaign: true);

    public void Multiplayer()
    {
        Open(MultiplayerTitle, multiplayerContent, campaign: true);
        ListLobbies();
    }

    public void ShowCampaigns()
    {
        ResetExtraEntries();
        Open(CampaignsTitle, CampaignsContent, campaign: true);
    }

    public void ShowTutorials()
    {
        ResetExtraEntries();
        Open(TutorialTitle, TutorialContent, campaign: true);
    }

    public void loadGames()
    {
        Open(LoadTitle, LoadContent, campaign: true);
        FillSlot(isAuto: false);
        FillSlot(isAuto: true);
    }

    public void hideAll()
    {
        foreach (var screen in new[] { CampaignsContent, QuickgameContent, CreditsContent, TrophiesContent, LoadContent, TutorialContent, multiplayerContent })
            screen?.SetActive(false);
    }

    public void HideCampaigns()
    {
        PlayAccept();
        anim?.SetBool(CampaignFlag, false);
    }

    public void Blocked() => PlaySound(cancel);

    /// <summary>Title, only this screen shown, the accept sound, and the content view's flag when it is given.</summary>
    private void Open(GameText title, GameObject? screen, bool? campaign)
    {
        if (SelectorTittle != null) SelectorTittle.Text = title.In(language);
        hideAll();
        screen?.SetActive(true);
        PlayAccept();
        if (campaign is bool on) anim?.SetBool(CampaignFlag, on);
    }

    /// <summary>Campaign levels and tutorials are made for one computer opponent at the first level: entries 3 and 4
    /// go off, in the game-setup object as on their labels, and entry 2 is on as an opponent, whatever the new-battle
    /// set-up held before.</summary>
    private void ResetExtraEntries()
    {
        var c = config;
        if (c == null)
        {
            foreach (var label in new[] { player3, player4 })
                if (label != null) label.Text = "-";
            return;
        }
        c.IAs[0] = true;
        c.IAs[1] = false;
        c.IAs[2] = false;
        if (c.teams[1] == 0) c.teams[1] = 1;
        for (var slot = 0; slot < 3; slot++)
        {
            ShowEntry(slot, c.IAs[slot]);
            c.levels[slot] = 0;
            ShowLevel(slot, 0);
        }
    }

    // ---------------------------------------------------------------- new-battle set-up

    public void AddPlayer2() => AddPlayer(0);
    public void AddPlayer3() => AddPlayer(1);
    public void AddPlayer4() => AddPlayer(2);

    /// <summary>The player tried to take off the last computer player: the set-up screen says why nothing changed,
    /// until the next entry that does change.</summary>
    public bool lastEntryRefused;

    private void AddPlayer(int slot)
    {
        if (config == null) return;
        lastEntryRefused = !config.ChangeIA(slot);
        if (lastEntryRefused)
        {
            Blocked();
            return;
        }
        var (teamLabel, _, _, _, _) = Entry(slot);
        ShowEntry(slot, on: teamLabel?.Text == "-");
    }

    /// <summary>What the set-up calls the computer player of a slot: "AI 1" to "AI 3"; the battle's statistics use it too.</summary>
    public static string EntryName(int slot) => $"AI {slot + 1}";

    /// <summary>The entry's labels, on/off picture and buttons as the entry is now on or off.</summary>
    private void ShowEntry(int slot, bool on)
    {
        var (teamLabel, nameLabel, image, teamButton, levelButtonOf) = Entry(slot);
        if (teamLabel != null) teamLabel.Text = on && config != null ? (config.teams[slot + 1] + 1).ToString() : "-";
        if (nameLabel != null) nameLabel.Text = on ? EntryName(slot) : "-";
        if (image != null) image.Sprite = on ? remove : add;
        if (teamButton != null) teamButton.Interactable = on;
        if (levelButtonOf != null) levelButtonOf.Interactable = on;
    }

    private (UIText?, UIText?, UIImage?, UIButton?, UIButton?) Entry(int slot) => slot switch
    {
        0 => (player2, player2Name, AddP2, team2, level2),
        1 => (player3, player3Name, AddP3, team3, level3),
        _ => (player4, player4Name, AddP4, team4, level4),
    };

    public void changeTeam(int team)
    {
        if (config == null) return;
        var shown = config.teamSelect(team);
        if (team >= 0 && team < teamTxt.Length && teamTxt[team] != null) teamTxt[team]!.Text = shown.ToString();
    }

    public void changeLevel(int player)
    {
        if (config == null) return;
        ShowLevel(player, config.level(player));
    }

    private void ShowLevel(int slot, int level)
    {
        var image = slot >= 0 && slot < levelButton.Length ? levelButton[slot]?.GetComponent<UIImage>() : null;
        if (image != null && level < levelImg.Length) image.Sprite = levelImg[level];
    }

    public void changeDay()
    {
        var wasDay = isDay;
        isDay = !wasDay;
        if (config != null) config.isDay = !wasDay;
        if (dayNightImg != null) dayNightImg.Sprite = wasDay ? night : day;
    }

    /// <summary>Whether the set-up has a computer player on, on a team other than the player's.</summary>
    public bool HasOpponent()
    {
        if (config == null) return false;
        for (var j = 0; j < 3; j++)
            if (config.IAs[j] && config.teams[j + 1] != 0) return true;
        return false;
    }

    // ---------------------------------------------------------------- starting a scene

    public void Play(int i)
    {
        if (!HasOpponent()) return;
        scene = i + 1;
        anim?.SetBool(FadeFlag, true);
        PlayAccept();
    }

    /// <summary>The fade's closing event: the recorded scene, the chosen map's new battle for the new-battle button.</summary>
    public void startPlay()
    {
        if (scene == 2) scene = SceneIndices.NewBattle(quickGameVariant);
        SceneLoads.Load(Engine, scene);
    }

    public void Playing() => anim?.SetBool(FadeFlag, false);

    public void QuickGame()
    {
        PlayLeaving(accept);
        if (config != null)
        {
            config.teams[1] = 1;
            config.levels[0] = 1;
        }
        var index = SceneIndices.QuickGame(quickGameVariant);
        Log.Info(string.Format("{0} {1}", index, quickGameVariant));
        SceneLoads.Load(Engine, index);
    }

    public void tutorial()
    {
        PlayLeaving(accept);
        SceneLoads.Load(Engine, SceneIndices.Tutorial);
    }

    public void videotutorial()
    {
        PlayLeaving(accept);
        if (Engine.Scenes.IndexOf(SceneIndices.SlidesName) < 0) Log.Info($"No scene named \"{SceneIndices.SlidesName}\" in this build");
        else Engine.LoadScene(SceneIndices.SlidesName);
    }

    public void LoadGame(bool isAuto)
    {
        // The files may have changed since the list was filled: a slot that cannot be restored is shown so, not opened.
        if (!SlotRecords.TryRead(Engine.Files.DataPath, isAuto, out _, out _))
        {
            FillSlot(isAuto);
            return;
        }
        PlayLeaving(accept);
        if (config != null)
        {
            for (var j = 0; j < config.IAs.Length; j++) config.IAs[j] = false;
            config.isAuto = isAuto;
        }
        SceneLoads.Load(Engine, isAuto ? maploadauto : mapload);
    }

    public void LoadDebugGame()
    {
        PlayLeaving(accept);
        if (config != null)
        {
            config.IAs[0] = false;
            config.debug = true;
        }
        SceneLoads.Load(Engine, SceneIndices.DeveloperScenario);
    }

    protected override void OnAnimationEvent(string name)
    {
        if (name == nameof(startPlay)) startPlay();
        else if (name == nameof(Playing)) Playing();
    }

    // ---------------------------------------------------------------- saved-game screen

    /// <summary>The last line of a slot whose files cannot all be restored.</summary>
    public const string DamagedText = "Damaged: cannot be opened";

    private void FillSlot(bool isAuto)
    {
        var button = isAuto ? loadAuto : loadUser;
        var label = isAuto ? autoSave : manualSave;
        var heading = isAuto ? "Auto Saved Game\nGame Id: " : "Manual Game Saved\nGame Id: ";
        var noData = isAuto ? "Auto Saved Game\nNo data" : "Manual Game Saved\nNo data";
        var record = ReadGeneralFile(isAuto);
        var picture = button?.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject.GetComponent<UIImage>() : null;
        if (record != null && !SlotRecords.TryRead(Engine.Files.DataPath, isAuto, out _, out var problem))
        {
            // Its general file reads, another does not: offering it would open an empty battle that is lost and scored.
            Log.Warning($"The saved game cannot be restored: {problem}");
            if (button != null) button.Interactable = false;
            if (picture != null) picture.Sprite = cannotload;
            if (label != null) label.Text = heading + record.GameId + "\n" + record.dateTime + "\n" + DamagedText;
            if (isAuto) maploadauto = 2; else mapload = 2;
        }
        else if (record != null)
        {
            if (button != null) button.Interactable = true;
            if (picture != null) picture.Sprite = canload;
            if (label != null) label.Text = heading + record.GameId + "\n" + record.dateTime + (record.finished ? "\nGame completed" : "");
            if (isAuto) maploadauto = record.map; else mapload = record.map;
            SetMapLine(isAuto, string.Format(Engine.Localization.Get(MapLineKey), MapName(SceneIndices.MapOf(record.map))));
        }
        else
        {
            if (button != null) button.Interactable = false;
            if (picture != null) picture.Sprite = cannotload;
            if (label != null) label.Text = noData;
            if (isAuto) maploadauto = 2; else mapload = 2;
            SetMapLine(isAuto, "");
        }
    }

    /// <summary>The line under a slot's label that names the map of its saved battle ("Map: {0}").</summary>
    public const string MapLineKey = "load.map";

    private void SetMapLine(bool isAuto, string text)
    {
        var line = isAuto ? autoSaveMap : manualSaveMap;
        if (line != null) line.Text = text;
    }

    /// <summary>The slot's general record, or null when its file is missing, unreadable or not such a record; a record
    /// whose scene to reopen is not a battle scene is not one, as opening it would start no battle.</summary>
    private CameraPos? ReadGeneralFile(bool isAuto)
    {
        var record = SaveSlotFiles.ReadGeneral(Engine.Files.DataPath, isAuto);
        if (record == null || record.map is >= Configuration.FirstBattleScene and <= Configuration.LastBattleScene) return record;
        Log.Info($"{SaveSlots.GeneralFile(Engine.Files.DataPath, isAuto)} names scene {record.map}, which is not a battle scene");
        return null;
    }

    // ---------------------------------------------------------------- web pages

    public void privacyPolicy() => Engine.Browser.Open(privacyPolicyAddress);
    public void otherGames() => Engine.Browser.Open(websiteAddress);
    public void website() => Engine.Browser.Open(websiteAddress);
    public void instagram() => Engine.Browser.Open(instagramAddress);
    public void discord() => Engine.Browser.Open(discordAddress);

    // ---------------------------------------------------------------- sounds

    private void PlayAccept() => PlaySound(accept);

    /// <summary>Sets the clip on the menu's source, stops it and plays it from the start.</summary>
    private void PlaySound(AudioClip? clip)
    {
        if (audioSource == null || clip == null) return;
        audioSource.Clip = clip;
        audioSource.Stop();
        audioSource.Play();
    }

    /// <summary>A sound that outlives the scene it was started in, for buttons that load another one.</summary>
    private void PlayLeaving(AudioClip? clip) => LeavingSound.Play(Engine, clip, audioSource?.Volume ?? 1f);
}
