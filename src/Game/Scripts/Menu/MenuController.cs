using Hearthgold.Game.Buildings;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Menu;

// Inside this namespace, so that the name means the lobby component and not the relay library's namespace.
using Relay = Hearthgold.Game.Multiplayer.Relay;

/// <summary>The main menu (scene 1): switches its content screens, fills the map list, starts battles, tutorials,
/// the slide show and saved games from the game-setup object, hands the multiplayer screen to the lobby component
/// and opens five web pages.</summary>
/// <remarks>The new-battle set-up (<see cref="NewBattleSetup"/>), the saved-game screen (<see cref="SavedGameSlots"/>),
/// the online profile (<see cref="OnlineProfile"/>), the leaderboard (<see cref="LeaderboardTable"/>) and the
/// trophies (<see cref="TrophyBoard"/>) are classes of their own, whose members the menu keeps under the names the
/// scene, the settings panel and the lobby use.</remarks>
public sealed class MenuController : Behaviour
{
    public const string CampaignFlag = "campaign";
    public const string FadeFlag = "fade";

    public MenuController()
    {
        _leaderboard = new LeaderboardTable(this, () => _profile!.playerNameLabel);
        _profile = new OnlineProfile(this, _leaderboard, _career, HandNameToLobby);
    }

    // ---- sounds
    public AudioClip? accept;
    public AudioClip? cancel;
    public AudioSource? audioSource;
    public Animator? anim;

    // ---- content screens, shown one at a time
    public GameObject? CampaignsContent, QuickgameContent, CreditsContent, TrophiesContent, LoadContent, TutorialContent, multiplayerContent;
    public UIText? SelectorTittle;

    // ---- map list
    public UIDropdown? dropdown;
    public string[] maps = { "Map Pathways", "Europe", "Latin America", "USA", "Tiny Islands" };

    // ---- web pages (settings of the scene)
    public string privacyPolicyAddress = "";
    public string websiteAddress = "";
    public string instagramAddress = "";
    public string discordAddress = "";

    /// <summary>The lobby component of the multiplayer screen.</summary>
    public Relay? relay;

    // ---- state
    public Configuration? config;
    public int quickGameVariant;
    public int scene;
    public int language;

    private bool _listening;

    private static readonly GameText NewGameTitle = new("New game", "Juego nuevo");
    private static readonly GameText SettingsTitle = new("Settings", "Ajustes");
    private static readonly GameText MultiplayerTitle = new("Multiplayer", "Multijugador");
    private static readonly GameText CampaignsTitle = new("Campaigns", "Campañas");
    private static readonly GameText TutorialTitle = new("Tutorial", "Tutorial");
    private static readonly GameText LoadTitle = new("Load game", "Cargar partida");
    private static readonly GameText TrophiesTitle = new("Trophies", "Trofeos");

    // ---- the new-battle set-up: one group per computer entry 2, 3, 4, the team and level buttons, day or night
    private readonly NewBattleSetup _setup = new();

    public UIText? player2 { get => _setup.player2; set => _setup.player2 = value; }
    public UIText? player3 { get => _setup.player3; set => _setup.player3 = value; }
    public UIText? player4 { get => _setup.player4; set => _setup.player4 = value; }
    public UIText? player2Name { get => _setup.player2Name; set => _setup.player2Name = value; }
    public UIText? player3Name { get => _setup.player3Name; set => _setup.player3Name = value; }
    public UIText? player4Name { get => _setup.player4Name; set => _setup.player4Name = value; }
    public UIImage? AddP2 { get => _setup.AddP2; set => _setup.AddP2 = value; }
    public UIImage? AddP3 { get => _setup.AddP3; set => _setup.AddP3 = value; }
    public UIImage? AddP4 { get => _setup.AddP4; set => _setup.AddP4 = value; }
    public Sprite? add { get => _setup.add; set => _setup.add = value; }
    public Sprite? remove { get => _setup.remove; set => _setup.remove = value; }
    public UIButton? team2 { get => _setup.team2; set => _setup.team2 = value; }
    public UIButton? team3 { get => _setup.team3; set => _setup.team3 = value; }
    public UIButton? team4 { get => _setup.team4; set => _setup.team4 = value; }
    public UIButton? level2 { get => _setup.level2; set => _setup.level2 = value; }
    public UIButton? level3 { get => _setup.level3; set => _setup.level3 = value; }
    public UIButton? level4 { get => _setup.level4; set => _setup.level4 = value; }

    /// <summary>Indexed like the game-setup object's teams: entry k + 1 belongs to computer slot k.</summary>
    public UIText?[] teamTxt { get => _setup.teamTxt; set => _setup.teamTxt = value; }

    /// <summary>Indexed by computer slot; each shows the slot's level picture.</summary>
    public GameObject?[] levelButton { get => _setup.levelButton; set => _setup.levelButton = value; }

    public Sprite?[] levelImg { get => _setup.levelImg; set => _setup.levelImg = value; }
    public UIImage? dayNightImg { get => _setup.dayNightImg; set => _setup.dayNightImg = value; }
    public Sprite? day { get => _setup.day; set => _setup.day = value; }
    public Sprite? night { get => _setup.night; set => _setup.night = value; }
    public bool isDay { get => _setup.isDay; set => _setup.isDay = value; }

    /// <summary>The player tried to take off the last computer player: the set-up screen says why nothing changed,
    /// until the next entry that does change.</summary>
    public bool lastEntryRefused { get => _setup.lastEntryRefused; set => _setup.lastEntryRefused = value; }

    /// <summary>What the set-up calls the computer player of a slot: "AI 1" to "AI 3"; the battle's statistics use it too.</summary>
    public static string EntryName(int slot) => NewBattleSetup.EntryName(slot);

    public void AddPlayer2() => AddPlayer(0);
    public void AddPlayer3() => AddPlayer(1);
    public void AddPlayer4() => AddPlayer(2);

    private void AddPlayer(int slot)
    {
        if (!_setup.Switch(config, slot)) Blocked();
    }

    public void changeTeam(int team) => _setup.ChangeTeam(config, team);
    public void changeLevel(int player) => _setup.ChangeLevel(config, player);
    public void changeDay() => _setup.ChangeDay(config);

    /// <summary>Whether the set-up has a computer player on, on a team other than the player's.</summary>
    public bool HasOpponent() => NewBattleSetup.HasOpponent(config);

    // ---- the saved-game screen
    private readonly SavedGameSlots _slots = new();

    /// <summary>The last line of a slot whose files cannot all be restored.</summary>
    public const string DamagedText = SavedGameSlots.DamagedText;

    /// <summary>The line under a slot's label that names the map of its saved battle ("Map: {0}").</summary>
    public const string MapLineKey = SavedGameSlots.MapLineKey;

    public UIButton? loadUser { get => _slots.loadUser; set => _slots.loadUser = value; }
    public UIButton? loadAuto { get => _slots.loadAuto; set => _slots.loadAuto = value; }
    public Sprite? canload { get => _slots.canload; set => _slots.canload = value; }
    public Sprite? cannotload { get => _slots.cannotload; set => _slots.cannotload = value; }
    public UIText? manualSave { get => _slots.manualSave; set => _slots.manualSave = value; }
    public UIText? autoSave { get => _slots.autoSave; set => _slots.autoSave = value; }

    /// <summary>Under each slot's label: the map its saved battle was fought on.</summary>
    public UIText? manualSaveMap { get => _slots.manualSaveMap; set => _slots.manualSaveMap = value; }
    public UIText? autoSaveMap { get => _slots.autoSaveMap; set => _slots.autoSaveMap = value; }

    public int mapload { get => _slots.mapload; set => _slots.mapload = value; }
    public int maploadauto { get => _slots.maploadauto; set => _slots.maploadauto = value; }

    // ---- the online profile: sign-in, display name and its notice
    private readonly OnlineProfile _profile;

    /// <summary>The environment the services are initialised with once the player is signed in.</summary>
    public const string ServicesEnvironment = OnlineProfile.ServicesEnvironment;

    /// <summary>How long the name-save notice stays up before the name input is emptied.</summary>
    public const float SaveNoticeSeconds = OnlineProfile.SaveNoticeSeconds;

    public UIInputField? playerName { get => _profile.playerName; set => _profile.playerName = value; }
    public UIText? playerNameLabel { get => _profile.playerNameLabel; set => _profile.playerNameLabel = value; }
    public GameObject? savePopup { get => _profile.savePopup; set => _profile.savePopup = value; }

    /// <summary>The name-save notice is up; the scene's save button raises it, the physics step takes it down.</summary>
    public bool saving { get => _profile.saving; set => _profile.saving = value; }
    public float saveTimer { get => _profile.saveTimer; set => _profile.saveTimer = value; }

    public Task SignInAnonymously() => _profile.SignInAnonymously();
    public void assignPlayerName() => _profile.AssignPlayerName();
    public void setPlayerName() => _profile.SetPlayerName();

    /// <summary>What a player sees of a service name: the part before its first "#".</summary>
    public static string DisplayName(string name) => OnlineProfile.DisplayName(name);

    protected override void OnPhysicsStep() => _profile.Step(Time.DeltaTime);

    protected override void OnDestroyed() => _profile.Stop();

    // ---- the leaderboard
    private readonly LeaderboardTable _leaderboard;

    /// <summary>The leaderboard every request of the game names.</summary>
    public const string LeaderboardId = LeaderboardTable.LeaderboardId;

    public const int TableRows = LeaderboardTable.TableRows;

    /// <summary>The own entry's place counted from 0; -1 without an entry; 0 until it has been read.</summary>
    public int rank { get => _leaderboard.rank; set => _leaderboard.rank = value; }

    /// <summary>The own entry's score without its fraction; 0 without an entry and until it has been read.</summary>
    public int score { get => _leaderboard.score; set => _leaderboard.score = value; }

    /// <summary>Place, score and name of each table row, row 0 at the top.</summary>
    public UIText?[] RankTxt { get => _leaderboard.RankTxt; set => _leaderboard.RankTxt = value; }
    public UIText?[] ScoreTxt { get => _leaderboard.ScoreTxt; set => _leaderboard.ScoreTxt = value; }
    public UIText?[] ScoreNameTxt { get => _leaderboard.ScoreNameTxt; set => _leaderboard.ScoreNameTxt = value; }

    public void GetPlayerScore() => StartRoutine(_leaderboard.ReadOwnEntry());
    public void AddScore(int score) => _leaderboard.AddScore(score);
    public void GetScores() => _leaderboard.GetScores();

    /// <summary>Submits the points and reads the table, neither waiting for the other.</summary>
    public void Reload()
    {
        AddScore(points);
        GetScores();
    }

    // ---- the trophies screen and the career statistics it judges
    private readonly TrophyBoard _career = new();

    /// <summary>Points needed for trophies 0, 1, 2; resources for 3; games for 4; the computer level sum for 5.</summary>
    public static int[] TrophyThresholds => TrophyBoard.TrophyThresholds;

    public int points { get => _career.points; set => _career.points = value; }
    public int games { get => _career.games; set => _career.games = value; }
    public int resources { get => _career.resources; set => _career.resources = value; }
    public int AILevel { get => _career.AILevel; set => _career.AILevel = value; }
    public UIText? pointsTxt { get => _career.pointsTxt; set => _career.pointsTxt = value; }
    public UIText? gamesTxt { get => _career.gamesTxt; set => _career.gamesTxt = value; }
    public UIImage?[] trophies { get => _career.trophies; set => _career.trophies = value; }
    public Color32 trophieColor { get => _career.trophieColor; set => _career.trophieColor = value; }
    public GameObject? LeaderBoard { get => _career.LeaderBoard; set => _career.LeaderBoard = value; }
    public GameObject? TrophiesBoard { get => _career.TrophiesBoard; set => _career.TrophiesBoard = value; }

    /// <summary>Which of the six trophies the career statistics earn.</summary>
    public bool[] EarnedTrophies() => _career.EarnedTrophies();

    public void Trophies()
    {
        GetScores();
        _career.Show();
        Open(TrophiesTitle, TrophiesContent, campaign: true);
    }

    public void showTrophies() => _career.ShowTrophies();
    public void showLeaderboard() => _career.ShowLeaderboard();

    // ---------------------------------------------------------------- start and upkeep

    protected override void OnCreated()
    {
        language = Engine.Settings.GetInt("language", 0);
        _career.ReadPoints(Engine.Settings);
        _profile.Start();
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
        _career.ReadCareer(Engine.Settings);
        config = FindConfig();
        isDay = true;
        if (config != null) config.isDay = true;
        UpdateDropdown();
        // The on/off buttons read a team label of "-" as an entry that is off, so the labels start as the set-up is.
        if (config != null)
            for (var slot = 0; slot < 3; slot++) _setup.ShowEntry(config, slot, config.IAs[slot]);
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
        _setup.ResetExtraEntries(config);
        Open(CampaignsTitle, CampaignsContent, campaign: true);
    }

    public void ShowTutorials()
    {
        _setup.ResetExtraEntries(config);
        Open(TutorialTitle, TutorialContent, campaign: true);
    }

    public void loadGames()
    {
        Open(LoadTitle, LoadContent, campaign: true);
        _slots.Fill(Engine, isAuto: false);
        _slots.Fill(Engine, isAuto: true);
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

    // ---------------------------------------------------------------- the lobby component

    /// <summary>Lists the open lobbies, then writes the signed-in player id (before the sign-in has answered there is
    /// none yet, and the lobby takes it itself once it has).</summary>
    private void ListLobbies()
    {
        if (relay == null) return;
        relay.listLobbies();
        if (Engine.Services.SignIn.PlayerId is string id) relay.playerId = id;
    }

    /// <summary>The lobby takes the display name (and the signed-in player id) whenever it is shown.</summary>
    private void HandNameToLobby(string displayName)
    {
        if (relay == null) return;
        relay.playerName = displayName;
        if (Engine.Services.SignIn.PlayerId is string id) relay.playerId = id;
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
        if (!SavedGameSlots.CanOpen(Engine, isAuto))
        {
            _slots.Fill(Engine, isAuto);
            return;
        }
        PlayLeaving(accept);
        if (config != null)
        {
            for (var j = 0; j < config.IAs.Length; j++) config.IAs[j] = false;
            config.isAuto = isAuto;
        }
        SceneLoads.Load(Engine, _slots.SceneOf(isAuto));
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
