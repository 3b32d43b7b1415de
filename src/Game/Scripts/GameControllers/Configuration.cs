using System.Numerics;
using System.Runtime.CompilerServices;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>The game-setup object: carries the menu's choices into a battle scene and starts the battle there; in
/// the online battle scene it starts each peer's part of the match through three network messages.</summary>
public sealed class Configuration : NetworkBehaviour
{
    /// <summary>Battle scenes are the build indices from here to <see cref="LastBattleScene"/>.</summary>
    public const int FirstBattleScene = 2;
    public const int LastBattleScene = 13;

    /// <summary>The fixed network id of the kept object: every peer creates it itself.</summary>
    public const uint NetworkId = 1;

    /// <summary>Where a player's two start villagers stand, from the start building's spawn point.</summary>
    public static readonly Vector3 FirstVillager = new(1.5f, -0.5f, 0f), SecondVillager = new(2f, -1f, 0f);

    /// <summary>The camera pivot's place beside a start: 4 to the right, 1 toward the viewer.</summary>
    public static readonly Vector3 CameraBeside = new(4f, 0f, -1f);

    private static readonly MessageTable<Configuration> Table = new();

    private static readonly NetMessage<Configuration, int> LoadPlayer =
        Table.ToHost<int>(nameof(LoadPlayerServerRpc), (c, t, from) => c.OnLoadPlayer(t, from));

    private static readonly NetMessage<Configuration, int, NetworkObjectReference> AssignTeam =
        Table.ToEveryPeer<int, NetworkObjectReference>(nameof(assignTeamClientRpc), (c, team, unit) => c.OnAssignTeam(team, unit));

    private static readonly NetMessage<Configuration, int, Vector3> SetCamera =
        Table.ToEveryPeer<int, Vector3>(nameof(SetCameraClientRpc), (c, t, p) => c.OnSetCamera(t, p));

    protected override MessageTable Messages => Table;

    // One kept instance per engine: the game has one engine, tests many.
    private static readonly ConditionalWeakTable<Engine, Configuration> Instances = new();

    public bool[] IAs = { true, false, false };
    public Template?[] EnemyAI = new Template?[4];
    public Template?[] EnemyMultiplayer = Array.Empty<Template?>();
    public Template? stormGeneration;
    public Template? selectionControllerMultiplayer;
    public Component? selectMultiplayer;
    public int[] levels = new int[3];
    public int[] teams = { 0, 1, 1, 1 };
    public int[] multiplayerTeams = { 0, 1, 2, 3 };
    public int ownership = 1;
    public bool isDay = true;
    public bool isAuto;
    public bool debug;
    public int GameId = -1;
    public bool Finished;
    public bool clientInitialised;

    /// <summary>A saved battle could not be restored: the main menu opens on its load list, which says which slot is damaged.</summary>
    public bool showLoadList;
    public List<Vector3> spawnPosList = new();
    public List<GameObject> initialMultiplayerUnits = new();
    public List<int> initialMultiplayerTeams = new();

    private Scene? _createdIn;

    // On the host: start requests that wait for the match to stand or for the sender's seat to be known, and
    // the players whose start has been placed.
    private readonly List<(int Team, MessageSender From)> _waitingStarts = new();
    private readonly HashSet<int> _started = new();

    /// <summary>The host's checks of what the peers ask; its seat roster is the lobby's (or a test's).</summary>
    public MatchGuard Guard { get; private set; } = null!;

    /// <summary>The kept game-setup object of this engine's run, if one was created.</summary>
    public static Configuration? instance(Engine engine) => Instances.TryGetValue(engine, out var c) && c.Exists ? c : null;

    protected override void OnCreated()
    {
        if (instance(Engine) != null)
        {
            Engine.Destroy(GameObject);
            return;
        }
        Instances.AddOrUpdate(Engine, this);
        Guard = new MatchGuard(Engine);
        Engine.KeepAcrossLoads(GameObject);
        _createdIn = Engine.ActiveScene;
        initialize();
        Engine.SceneLoaded += OnSceneLoaded;
        Network.PeerConnected += OnPeerConnected;
    }

    protected override void OnDestroyed()
    {
        Engine.SceneLoaded -= OnSceneLoaded;
        Network.PeerConnected -= OnPeerConnected;
        if (instance(Engine) == this) Instances.Remove(Engine);
    }

    private void OnSceneLoaded(Scene scene)
    {
        // The scene this object was created in has already been set up by the creation call.
        if (scene == _createdIn) return;
        _createdIn = null;
        initialize();
    }

    public void initialize()
    {
        var scene = Engine.ActiveScene;
        if (scene.Name != OnlineMatch.SceneName) LeaveOnlineMatch();
        if (scene.Name == "MainMenu") ResetForMainMenu();
        if (scene.BuildIndex < FirstBattleScene || scene.BuildIndex > LastBattleScene) return;

        FindWithTag(SceneTags.GameCanvas)?.GetComponent<Animator>()?.SetBool("loading", true);

        if (debug)
        {
            debug = false;
            var loader = FindWithTag(SceneTags.SaveController)?.GetComponent<ISaveSystem>();
            if (loader == null) Log.Error("No save system in this scene: the developer scenario cannot be loaded");
            else loader.loadDebugGame();
            return;
        }

        if (IAs[0] || IAs[1] || IAs[2]) NewBattle();
        else OpenSavedBattle();
    }

    private void ResetForMainMenu()
    {
        Finished = false;
        clientInitialised = false;
        GameId = -1;
        resetTeamMultiplayer();
        IAs[0] = true;
        IAs[1] = false;
        IAs[2] = false;
        for (var i = 0; i < levels.Length; i++) levels[i] = 0;
        for (var i = 1; i < teams.Length; i++) teams[i] = 1;
        ownership = 1;
        isDay = true;
    }

    /// <summary>The stored id plus one; after the largest id (or a damaged negative one) numbering starts again at 1,
    /// since -1 means "no game" and an overflow would make every later battle share one id.</summary>
    private static int NextGameId(int stored) => stored is < 0 or int.MaxValue ? 1 : stored + 1;

    private void NewBattle()
    {
        // Only a new battle takes the menu's night choice; saved battles restore their own day or night.
        if (!isDay) createStorm();

        GameId = NextGameId(Engine.Settings.GetInt("GameId", 0));
        Engine.Settings.SetInt("GameId", GameId);

        spawnPosList.Clear();
        foreach (var point in Engine.FindAllWithTag(SceneTags.AIPos)) spawnPosList.Add(point.Transform.Position);
        if (spawnPosList.Count == 0)
        {
            Log.Error("This battle map has no spawn point tagged \"AIPos\"");
            return;
        }

        var k = Random.Range(0, spawnPosList.Count);
        if (EnemyAI[0] != null) Instantiate(EnemyAI[0]!, spawnPosList[k]);
        var pivot = FindWithTag(SceneTags.CameraPivot);
        if (pivot != null) pivot.Transform.Position = spawnPosList[k] + new Vector3(4, 0, -1);
        spawnPosList.RemoveAt(k);

        for (var i = 0; i < 3; i++)
        {
            isAuto = false;
            debug = false;
            if (!IAs[i]) continue;
            if (spawnPosList.Count == 0)
            {
                Log.Error($"No spawn point left for computer player {i + 2}");
                continue;
            }
            var j = Random.Range(0, spawnPosList.Count);
            var template = EnemyAI[i + 1];
            if (template != null)
            {
                var player = Instantiate(template, spawnPosList[j]);
                var ai = player.GetComponentInChildren<EnemyAI>(includeInactive: true);
                if (ai != null)
                {
                    ai.level = levels[i];
                    ai.team = teams[i + 1] + 1;
                }
            }
            spawnPosList.RemoveAt(j);
        }
    }

    private void OpenSavedBattle()
    {
        var saves = FindWithTag(SceneTags.SaveController)?.GetComponent<ISaveSystem>();
        if (saves == null)
        {
            Log.Info("Could not found saved game");
            return;
        }
        GameId = saves.LoadGameId(isAuto);
        Finished = saves.LoadGameFinished(isAuto);
        if (saves.LoadGame(isAuto)) return;
        // An empty battle would be lost and scored ten seconds later: the player is told instead, in the menu.
        showLoadList = true;
        SceneLoads.Load(Engine, SceneLoads.MainMenu);
    }

    /// <summary>Out of the online scene (the in-game menu's buttons), this peer has left its match: the network stops
    /// and the match's objects go with it (they are not bound to a scene), so that the next lobby can start a new one.</summary>
    private void LeaveOnlineMatch()
    {
        if (Network.IsListening) Network.Shutdown();
        Guard = new MatchGuard(Engine);
        _waitingStarts.Clear();
        _started.Clear();
        selectMultiplayer = null;
    }

    // ------------------------------------------------------------ the online start

    /// <summary>Every frame: once this peer is connected and the online scene's spawn points exist, its player's
    /// start is asked for, once per visit of the main menu; on the host the networked command controller is made first.</summary>
    protected override void OnFrame()
    {
        if (IsHost) RetryWaitingStarts();
        if (!Network.IsConnected || clientInitialised) return;
        teams = multiplayerTeams;
        spawnPosList = new List<Vector3>();
        foreach (var point in Engine.FindAllWithTag(SceneTags.AIPos)) spawnPosList.Add(point.Transform.Position);
        if (spawnPosList.Count == 0) return;
        clientInitialised = true;
        if (IsHost && selectionControllerMultiplayer != null)
        {
            var controller = Network.Instantiate(selectionControllerMultiplayer, Vector3.Zero);
            Network.Spawn(controller);
            selectMultiplayer = controller.GetComponent<SelectMultiplayer>();
        }
        initialMultiplayerUnits = new List<GameObject>();
        initialMultiplayerTeams = new List<int>();
        LoadPlayerServerRpc(ownership - 1);
    }

    public void LoadPlayerServerRpc(int this_team) => LoadPlayer.Send(this, this_team);
    public void assignTeamClientRpc(int team, NetworkObjectReference unit) => AssignTeam.Send(this, team, unit);
    public void SetCameraClientRpc(int this_team, Vector3 position) => SetCamera.Send(this, this_team, position);

    private void OnPeerConnected(int peer)
    {
        if (IsHost) Guard.Seats?.SeatTaken(peer);
    }

    /// <summary>The host places a player's start: a request waits while the host's own start has not run or the
    /// sender's seat is not known yet; one for another player, or a second one, is refused.</summary>
    private void OnLoadPlayer(int t, MessageSender from)
    {
        if (!clientInitialised || selectMultiplayer is not SelectMultiplayer controller || Guard.PlayerOf(from) == null)
        {
            _waitingStarts.Add((t, from));
            return;
        }
        const string message = nameof(LoadPlayerServerRpc);
        if (!Guard.IsSender(from, t + 1, message)) return;
        if (t < 0 || t >= multiplayerTeams.Length || 2 * t + 2 >= EnemyMultiplayer.Length || EnemyMultiplayer[2 * t + 1] == null || EnemyMultiplayer[2 * t + 2] == null)
        {
            Guard.Refuse(from, message, $"there is no start for player index {t}");
            return;
        }
        if (!_started.Add(t))
        {
            Guard.Refuse(from, message, $"player {t + 1} has its start already");
            return;
        }
        if (spawnPosList.Count == 0)
        {
            Log.Error($"No spawn point left for player {t + 1}");
            return;
        }
        var k = Random.Range(0, spawnPosList.Count);
        Log.Info(string.Format("index: {0}, count: {1}", k, spawnPosList.Count));
        var p = spawnPosList[k];
        var team = multiplayerTeams[t];

        var building = Network.Instantiate(EnemyMultiplayer[2 * t + 1]!, p);
        var record = building.GetComponent<Unit>();
        if (record != null) record.team = team;
        Network.Spawn(building);
        building.Name = controller.SetBuildingName(record?.Owner ?? t + 1);

        var villagers = new[] { p + FirstVillager, p + SecondVillager }.Select(at =>
        {
            var v = Network.Instantiate(EnemyMultiplayer[2 * t + 2]!, at);
            if (v.GetComponent<Unit>() is { } u) u.team = team;
            Network.Spawn(v);
            return v;
        }).ToList();

        initialMultiplayerUnits.AddRange(new[] { villagers[0], villagers[1], building });
        initialMultiplayerTeams.AddRange(new[] { team, team, team });
        for (var i = 0; i < initialMultiplayerUnits.Count; i++)
        {
            var unit = initialMultiplayerUnits[i];
            var reference = unit.GetComponent<NetworkObject>() is { HasIdentity: true } n ? new NetworkObjectReference(n.NetworkId) : default;
            assignTeamClientRpc(initialMultiplayerTeams[i], reference);
        }
        SetCameraClientRpc(t, p);
        spawnPosList.RemoveAt(k);
        controller.OpenAccount(t + 1);
    }

    private void RetryWaitingStarts()
    {
        if (_waitingStarts.Count == 0 || !clientInitialised || selectMultiplayer == null) return;
        var waiting = _waitingStarts.ToList();
        _waitingStarts.Clear();
        foreach (var (t, from) in waiting)
        {
            // A seat the roster still does not know keeps waiting; it is asked again by itself.
            if (!from.IsHost && Guard.PlayerOf(from) == null && Network.ConnectedClients.Contains(from.PeerId)) _waitingStarts.Add((t, from));
            else if (from.IsHost || Network.ConnectedClients.Contains(from.PeerId)) OnLoadPlayer(t, from);
        }
    }

    /// <summary>Every peer: the unit's team; a start building also takes the name the host gave it, which is
    /// always its player's first ("Building_{player}_1").</summary>
    private void OnAssignTeam(int team, NetworkObjectReference unit)
    {
        if (!unit.TryGet(Network, out var obj) || obj.GetComponent<Unit>() is not { } record)
        {
            Log.Info("Something went wrong changing the team");
            return;
        }
        record.team = team;
        if (!record.isUnit) obj.Name = SelectMultiplayer.StartBuildingName(record.Owner);
    }

    private void OnSetCamera(int t, Vector3 p)
    {
        if (ownership == t + 1)
        {
            var pivot = FindWithTag(SceneTags.CameraPivot);
            if (pivot != null) pivot.Transform.Position = p + CameraBeside;
        }
        FindWithTag(SceneTags.GameCanvas)?.GetComponent<Animator>()?.SetBool("loading", true);
    }

    // ------------------------------------------------------------ menu operations

    public bool ChangeIA(int j)
    {
        IAs[j] = !IAs[j];
        if (IAs.Any(on => on)) return true;
        IAs[j] = !IAs[j];
        return false;
    }

    public int level(int player)
    {
        var next = levels[player] + 1;
        if (next > 2) next = 0;
        levels[player] = next;
        return next;
    }

    public int teamSelect(int team)
    {
        var next = teams[team] + 1;
        if (next > 3) next = 0;
        teams[team] = next;
        return next + 1;
    }

    public void resetTeamMultiplayer()
    {
        for (var i = 0; i < multiplayerTeams.Length; i++) multiplayerTeams[i] = i;
    }

    public void createStorm()
    {
        var creation = FindWithTag(SceneTags.CreationController)?.GetComponent<CreationController>();
        if (creation != null) creation.light = true;
        var camera = FindWithTag(SceneTags.MainCamera);
        if (stormGeneration != null && camera != null)
            Instantiate(stormGeneration, camera.Transform.Position + new Vector3(0, 21, 0), camera.Transform.RotationZ, camera.Transform);
        isDay = false;
    }
}

/// <summary>What the battle set-up, the battle end and the in-game menu need of the save system on the object tagged "SaveController".</summary>
public interface ISaveSystem
{
    int LoadGameId(bool isAuto);
    bool LoadGameFinished(bool isAuto);
    /// <summary>Restores the slot's battle; false when the slot cannot be restored, which then restores nothing.</summary>
    bool LoadGame(bool isAuto);
    void loadDebugGame();

    /// <summary>Writes the automatic slot (true) or the manual slot (false).</summary>
    void SaveGame(bool isAuto);

    /// <summary>Marks every slot that holds the current game id as finished.</summary>
    void SaveFinished();
}
