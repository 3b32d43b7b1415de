using System.Collections;
using System.Globalization;
using System.Net.Sockets;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;
using Hearthgold.Platform.Services;

namespace Hearthgold.Game.Multiplayer;

/// <summary>The main menu's multiplayer screen: creates, lists and joins lobbies, shows a lobby's players with their
/// ready flags and teams, and starts the match over a relay allocation in "5BridgesMultiplayer".</summary>
/// <remarks>
/// Every service call runs off the main loop; the screen's routines only wait for the answers. A routine dies with
/// the screen, so an answer that comes after the scene has changed writes nothing (the client's relay join, which
/// must outlive the screen, is the one exception). Every physics step runs the heartbeat, then the poll.
/// </remarks>
public sealed class Relay : Behaviour
{
    public const string MatchScene = OnlineMatch.SceneName;
    public const string StartKey = "key_start_game";
    public const string NotStarted = "0";
    public const string ConnectionType = "dtls";
    public const float HeartbeatInterval = 15f;
    public const float PollInterval = 1.2f;
    public const int ListCount = 2;
    public const int RelayConnections = 3;
    public const int MinPlayers = 2, MaxPlayers = 4;
    public const string PublicText = "Everybody can join!";
    public const string PrivateText = "Players will join with a code";
    /// <summary>The status line's texts, by key of the string tables.</summary>
    public const string ConnectingKey = "lobby.connecting", BadCodeKey = "lobby.badCode",
        ReconnectingKey = "lobby.reconnecting", LobbyClosedKey = "lobby.closed";

    /// <summary>A service's refusal shows the text of this key followed by its code ("lobby.refused.lobby_full"),
    /// or the service's own sentence when the tables have none.</summary>
    public const string RefusalKeyPrefix = "lobby.refused.";

    /// <summary>How long closing the game waits for its leave of the lobby to be answered.</summary>
    public static readonly TimeSpan LeaveOnCloseWait = TimeSpan.FromSeconds(2);

    // ---- state
    public Lobby? hostLobby;
    public Lobby? joinedLobby;
    public float heartbeatTimer;
    public float poolTimer;
    public int NumPlayers = MaxPlayers;
    public bool privacy;
    public string playerName = "";
    public string playerId = "";
    public int map;

    /// <summary>Advertised as lobby data "day"; 1 is a day battle.</summary>
    public int dayNight = 1;

    public bool PlayersReady;
    public Configuration? config;

    // ---- creation panel
    public GameObject? Room;
    public UIInputField? RoomName;
    public UIText? numPlayersLabel;
    public UIImage? privacyBtn;
    public Sprite?[] privacyImg = new Sprite?[2];
    public UIText? PrivacyDescription;

    // ---- join-by-code panel
    public GameObject? JoinbyCode;
    public UIInputField? LobbyCodeInput;

    // ---- the lobby list: rows of three texts (name, free slots over maximum, map) and one join button per row
    public UIDropdown? dropdown;
    public GameObject?[] lobbieLabels = new GameObject?[ListCount];
    public UIButton?[] joinBtn = new UIButton?[ListCount];

    // ---- the lobby panel, one entry per player slot
    public GameObject? RoomReady;
    public UIText? RoomNameLabel;
    public UIText? CodeLabel;
    public UIText?[] PlayersLabels = new UIText?[MaxPlayers];
    public UIButton?[] Team = new UIButton?[MaxPlayers];
    public UIButton?[] readyBtn = new UIButton?[MaxPlayers];
    public Sprite?[] ready = new Sprite?[2];
    public UIButton? startMultiplayerGameBtn;

    /// <summary>Where the screen tells the player why a step failed; the log has the whole line.</summary>
    public UIText? status;

    private bool _listening;
    private bool _starting;
    private int _entries;   // creates and joins started
    private int _abandoned; // of those, the ones started before the last press of leave
    private Task _playerUpdates = Task.CompletedTask;
    private Action?[] _joinActions = Array.Empty<Action?>();
    private Guid? _allocation; // the relay allocation this peer hosts, once it has started as host
    private int _failedPolls; // in a row, since the last poll that was answered

    private LobbyClient Lobbies => Engine.Services.Lobbies;

    protected override void OnStart()
    {
        Engine.Closing += LeaveOnClose;
        config = Configuration.instance(Engine) ?? FindWithTag(SceneTags.Config)?.GetComponent<Configuration>();
        NumPlayers = MaxPlayers;
        privacy = false;
        if (dropdown != null && !_listening)
        {
            var list = dropdown;
            list.OnValueChanged.Add(_ => DropdownValueChanged(list));
            _listening = true;
        }
    }

    protected override void OnDestroyed() => Engine.Closing -= LeaveOnClose;

    /// <summary>The game closes with this player in a lobby: it leaves, so the others see it go at once (and the
    /// host's seat passes on) instead of when the service notices it has gone quiet.</summary>
    private void LeaveOnClose()
    {
        if (joinedLobby == null || playerId.Length == 0) return;
        var leave = Lobbies.RemovePlayerAsync(joinedLobby.Id, playerId);
        try
        {
            if (!leave.Wait(LeaveOnCloseWait)) Log.Info("The lobby was not left before the game closed: the service lets the player go when it falls quiet");
        }
        catch (AggregateException e) { Log.Info($"The lobby could not be left as the game closed: {e.GetBaseException().Message}"); }
    }

    protected override void OnPhysicsStep()
    {
        HanddleLobbyHeartBeat();
        HanddleLobbyPoolUpdates();
    }

    // ---------------------------------------------------------------- panels and set-up buttons

    // A line about an earlier step would read as one about the panel just opened: each panel starts without one.
    public void CreateRoom()
    {
        Tell("");
        Room?.SetActive(true);
    }

    /// <summary>Shows the join-by-code panel with its field ready for typing.</summary>
    public void JoinbyCodeRoom()
    {
        Tell("");
        JoinbyCode?.SetActive(true);
        if (LobbyCodeInput != null) Engine.Objects.FindFirst<UISystem>()?.Focus(LobbyCodeInput);
    }

    public void exitCreation()
    {
        Tell("");
        Room?.SetActive(false);
        JoinbyCode?.SetActive(false);
    }

    public void ChangePlayer(int addPlayer)
    {
        NumPlayers = Math.Clamp(NumPlayers + addPlayer, MinPlayers, MaxPlayers);
        if (numPlayersLabel != null) numPlayersLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}", NumPlayers);
    }

    public void ChangePrivacy()
    {
        privacy = !privacy;
        if (privacyBtn != null) privacyBtn.Sprite = privacyImg[privacy ? 1 : 0];
        if (PrivacyDescription != null) PrivacyDescription.Text = privacy ? PrivateText : PublicText;
    }

    public void DropdownValueChanged(UIDropdown list) => map = list.Value;

    // ---------------------------------------------------------------- create

    public void StartRoom()
    {
        Tell("");
        // A name of spaces only is no name: the service would refuse it.
        var typed = RoomName?.Text.Trim() ?? "";
        var name = typed.Length > 0 ? typed : string.Format(CultureInfo.InvariantCulture, "Room {0}", Random.Range(0, 5000));
        StartRoutine(CreateLobby(privacy, name, NumPlayers));
        Room?.SetActive(false);
        RoomReady?.SetActive(true);
        if (RoomNameLabel != null) RoomNameLabel.Text = name;
    }

    public IEnumerator CreateLobby(bool Private, string lobbyName, int MaxPlayers)
    {
        var entry = ++_entries;
        yield return SignedIn();
        var lobbyData = new Dictionary<string, DataObject>
        {
            ["map"] = new(DataVisibility.Public, dropdown?.Caption ?? ""),
            ["day"] = new(DataVisibility.Public, string.Format(CultureInfo.InvariantCulture, "{0}", dayNight)),
            [StartKey] = new(DataVisibility.Member, NotStarted),
        };
        var create = Lobbies.CreateLobbyAsync(lobbyName, MaxPlayers, Private, GetPlayer(), lobbyData);
        yield return new WaitTask(create);
        if (Refused(create) || LeftMeanwhile(entry, create.Result)) yield break;
        var lobby = create.Result;
        hostLobby = joinedLobby = lobby;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Created lobby {0} with max players {1}. Id: {2}, Code: {3}",
            lobby.Name, lobby.MaxPlayers, lobby.Id, lobby.LobbyCode));
        GetLobbyPlayers(lobby);
        ShowOwnSlot();
    }

    // ---------------------------------------------------------------- list

    public void listLobbies() => StartRoutine(ListLobbies());

    private IEnumerator ListLobbies()
    {
        Tell("");
        yield return SignedIn();
        var query = Lobbies.QueryLobbiesAsync(ListCount, freeSlotsAbove: 0);
        yield return new WaitTask(query);
        if (Refused(query)) yield break;
        for (var i = 0; i < joinBtn.Length; i++)
        {
            joinBtn[i]?.GameObject.SetActive(false);
            for (var t = 0; t < 3; t++) SetText(RowText(i, t), "");
        }
        var lobbies = query.Result;
        for (var k = 0; k < lobbies.Count && k < joinBtn.Length; k++)
        {
            var lobby = lobbies[k];
            SetText(RowText(k, 0), lobby.Name ?? "");
            SetText(RowText(k, 1), string.Format(CultureInfo.InvariantCulture, "{0}/{1}", lobby.AvailableSlots, lobby.MaxPlayers));
            SetText(RowText(k, 2), lobby.Data.TryGetValue("map", out var mapName) ? mapName.Value ?? "" : "");
            var button = joinBtn[k];
            if (button == null) continue;
            button.GameObject.SetActive(true);
            // The row's button joins the lobby the row shows now, never one an earlier listing showed there.
            var (id, name) = (lobby.Id, lobby.Name ?? "");
            if (_joinActions.Length != joinBtn.Length) _joinActions = new Action?[joinBtn.Length];
            if (_joinActions[k] is { } before) button.OnClick.Remove(before);
            _joinActions[k] = () => StartRoutine(JoinLobby(id, name));
            button.OnClick.Add(_joinActions[k]!);
        }
    }

    private UIText? RowText(int row, int child)
    {
        var t = row < lobbieLabels.Length ? lobbieLabels[row]?.Transform : null;
        return t != null && child < t.ChildCount ? t.GetChild(child).GameObject.GetComponent<UIText>() : null;
    }

    // ---------------------------------------------------------------- join

    public IEnumerator JoinLobby(string Id, string roomName)
    {
        Tell("");
        var entry = ++_entries;
        yield return SignedIn();
        var join = Lobbies.JoinLobbyByIdAsync(Id, GetPlayer());
        yield return new WaitTask(join);
        if (Refused(join) || LeftMeanwhile(entry, join.Result)) yield break;
        joinedLobby = join.Result;
        RoomReady?.SetActive(true);
        if (RoomNameLabel != null) RoomNameLabel.Text = roomName;
        GetLobbyPlayers(join.Result);
        ShowOwnSlot();
    }

    public void JoinLobbyWithCode() => JoinLobbybyCode(LobbyCodeInput?.Text ?? "");

    /// <summary>Joins by a typed code; one that cannot be a join code (too short, a letter codes never hold) is
    /// refused here with a line on the screen and never sent.</summary>
    public void JoinLobbybyCode(string lobbyCode)
    {
        var code = JoinCodes.Normalize(lobbyCode);
        if (!JoinCodes.IsWellFormed(code))
        {
            Tell(Text(BadCodeKey));
            if (LobbyCodeInput != null) Engine.Objects.FindFirst<UISystem>()?.Focus(LobbyCodeInput);
            return;
        }
        StartRoutine(JoinByCode(code));
    }

    private IEnumerator JoinByCode(string lobbyCode)
    {
        Tell("");
        var entry = ++_entries;
        yield return SignedIn();
        var join = Lobbies.JoinLobbyByCodeAsync(lobbyCode, GetPlayer());
        yield return new WaitTask(join);
        if (Refused(join) || LeftMeanwhile(entry, join.Result)) yield break;
        joinedLobby = join.Result;
        RoomReady?.SetActive(true);
        JoinbyCode?.SetActive(false);
        if (RoomNameLabel != null) RoomNameLabel.Text = join.Result.Name;
        GetLobbyPlayers(join.Result);
        ShowOwnSlot();
    }

    /// <summary>The player data with "Ready" "false", as a create or a join sends it.</summary>
    public Dictionary<string, DataObject> GetPlayer() => PlayerData(readyFlag: false);

    private Dictionary<string, DataObject> PlayerData(bool readyFlag) => new()
    {
        ["PlayerName"] = new(DataVisibility.Member, playerName),
        ["Ready"] = new(DataVisibility.Member, readyFlag ? "true" : "false"),
        ["Team"] = new(DataVisibility.Member, string.Format(CultureInfo.InvariantCulture, "{0}", OwnTeam)),
    };

    // ---------------------------------------------------------------- the lobby panel

    /// <summary>Shows the lobby's players in the panel and writes the local player number and every player's team
    /// into the game-setup object.</summary>
    public void GetLobbyPlayers(Lobby lobby)
    {
        for (var i = 0; i < PlayersLabels.Length; i++)
        {
            SetText(PlayersLabels[i], "-");
            SetInteractable(Slot(Team, i), false);
            SetInteractable(Slot(readyBtn, i), false);
        }
        var players = lobby.Players;
        var previousTeam = players.Count > 0 ? TeamOf(players[0]) : 0;
        var teamsDiffer = false;
        var readyCount = 0;
        for (var i = 0; i < players.Count && i < PlayersLabels.Length; i++)
        {
            var player = players[i];
            var own = player.Id == playerId;
            SetText(PlayersLabels[i], Value(player, "PlayerName"));
            if (own)
            {
                SetInteractable(Slot(Team, i), true);
                SetInteractable(Slot(readyBtn, i), true);
                if (config != null) config.ownership = i + 1;
            }
            var team = TeamOf(player);
            if (config != null && i < config.multiplayerTeams.Length) config.multiplayerTeams[i] = team;
            if (!own) SetText(TeamText(i), string.Format(CultureInfo.InvariantCulture, "{0}", team + 1));
            teamsDiffer |= team != previousTeam;
            previousTeam = team;
            var isReady = Value(player, "Ready") != "false";
            if (isReady) readyCount++;
            if (!own) SetPicture(ReadyPicture(i), ready[isReady ? 1 : 0]);
        }
        var code = CodeLabel?.Transform.ChildCount > 0 ? CodeLabel.Transform.GetChild(0).GameObject.GetComponent<UIText>() : null;
        SetText(CodeLabel, lobby.IsPrivate ? "Code:" : "");
        SetText(code, lobby.IsPrivate ? lobby.LobbyCode ?? "" : "");
        // A player alone never starts: two players at least must be on different teams.
        SetInteractable(startMultiplayerGameBtn, isHost() && readyCount == players.Count && teamsDiffer);
    }

    /// <summary>A player's "Team" as a team value; text that is no team value (not a number, or outside 0 to 3)
    /// counts as team 0.</summary>
    public static int TeamOf(LobbyPlayer player) =>
        int.TryParse(Value(player, "Team"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var team) && team is >= 0 and < MaxPlayers ? team : 0;

    private static string Value(LobbyPlayer player, string key) =>
        player.Data.TryGetValue(key, out var value) ? value.Value ?? "" : "";

    /// <summary>The local player's own slot starts as the player came in: its own team, not ready (the panel's
    /// refresh leaves both to the player's own buttons).</summary>
    private void ShowOwnSlot()
    {
        if (config == null || joinedLobby == null || !joinedLobby.Players.Any(p => p.Id == playerId)) return;
        var slot = Math.Clamp(config.ownership, 1, MaxPlayers) - 1;
        PlayersReady = false;
        SetText(TeamText(slot), string.Format(CultureInfo.InvariantCulture, "{0}", OwnTeam + 1));
        SetPicture(ReadyPicture(slot), ready[0]);
    }

    public bool isHost() => joinedLobby != null && joinedLobby.HostId == playerId;

    public void UpdateReadyState(int i)
    {
        PlayersReady = !PlayersReady;
        SetPicture(ReadyPicture(i), ready[PlayersReady ? 1 : 0]);
        SendPlayerData();
    }

    public void changeTeam()
    {
        if (config == null) return;
        var slot = Math.Clamp(config.ownership, 1, MaxPlayers) - 1;
        var team = config.multiplayerTeams[slot] + 1;
        if (team > 3) team = 0;
        config.multiplayerTeams[slot] = team;
        SetText(TeamText(slot), string.Format(CultureInfo.InvariantCulture, "{0}", team + 1));
        SendPlayerData();
    }

    /// <summary>The local player's team value (entry <c>ownership</c> − 1 of the online teams).</summary>
    private int OwnTeam => config == null ? 0 : config.multiplayerTeams[Math.Clamp(config.ownership, 1, MaxPlayers) - 1];

    /// <summary>Sends the three player values, not waited for. The updates go one after another, so that a quick
    /// second press cannot overtake the first on its way and leave the service with the older value.</summary>
    private void SendPlayerData()
    {
        if (joinedLobby == null) return;
        var (lobbies, lobbyId, me) = (Lobbies, joinedLobby.Id, playerId);
        var data = PlayerData(PlayersReady).ToDictionary(p => p.Key, p => (DataObject?)p.Value);
        _playerUpdates = _playerUpdates.ContinueWith(_ => lobbies.UpdatePlayerDataAsync(lobbyId, me, data), TaskScheduler.Default).Unwrap();
    }

    // ---------------------------------------------------------------- leave

    public void exitRoom()
    {
        RoomReady?.SetActive(false);
        JoinbyCode?.SetActive(false);
        // A create or join that has not answered yet is left as soon as it does.
        _abandoned = _entries;
        if (joinedLobby != null) StartRoutine(Leave(joinedLobby));
    }

    private IEnumerator Leave(Lobby lobby)
    {
        var leave = Lobbies.RemovePlayerAsync(lobby.Id, playerId);
        yield return new WaitTask(leave);
        if (Refused(leave)) yield break;
        if (joinedLobby?.Id == lobby.Id) joinedLobby = null;
        // A lobby the player has left needs no more heartbeats from it.
        if (hostLobby?.Id == lobby.Id) hostLobby = null;
        cleanLobby();
    }

    /// <summary>A lobby that answers after the player pressed leave is left at once instead of shown.</summary>
    private bool LeftMeanwhile(int entry, Lobby lobby)
    {
        if (entry > _abandoned) return false;
        StartRoutine(Leave(lobby));
        return true;
    }

    public void cleanLobby()
    {
        config?.resetTeamMultiplayer();
        for (var i = 0; i < PlayersLabels.Length; i++)
        {
            SetText(PlayersLabels[i], "-");
            SetText(TeamText(i), string.Format(CultureInfo.InvariantCulture, "{0}", i + 1));
            SetInteractable(Slot(Team, i), false);
            SetPicture(ReadyPicture(i), ready[0]);
            SetInteractable(Slot(readyBtn, i), false);
        }
        SetInteractable(startMultiplayerGameBtn, false);
        PlayersReady = false;
    }

    // ---------------------------------------------------------------- the host's start

    public void startMultiplayerGame()
    {
        // A second press while the relay is being set up would ask for a second allocation.
        if (!isHost() || _starting) return;
        StartRoutine(StartMatch(joinedLobby!));
    }

    private IEnumerator StartMatch(Lobby lobby)
    {
        _starting = true;
        var code = NotStarted;
        yield return CreateRelay(c => code = c);
        var update = Lobbies.UpdateLobbyDataAsync(lobby.Id, new Dictionary<string, DataObject?> { [StartKey] = new(DataVisibility.Member, code) });
        yield return new WaitTask(update);
        _starting = false;
        if (Refused(update))
        {
            // The others were not told: this peer hosts nothing, and a second press can start again.
            Engine.Network.Shutdown();
            yield break;
        }
        joinedLobby = update.Result;
        LoadMatch(update.Result);
    }

    /// <summary>Creates the allocation, reads its join code, starts the network as its host and hands the code on;
    /// a refusal of the relay service hands on "0".</summary>
    public IEnumerator CreateRelay(Action<string> result)
    {
        _allocation = null;
        var relay = Engine.Services.Allocations;
        var allocation = relay.CreateAllocationAsync(RelayConnections);
        yield return new WaitTask(allocation);
        if (Refused(allocation))
        {
            result(NotStarted);
            yield break;
        }
        var joinCode = relay.GetJoinCodeAsync(allocation.Result.AllocationId);
        yield return new WaitTask(joinCode);
        if (Refused(joinCode))
        {
            result(NotStarted);
            yield break;
        }
        _allocation = StartNetwork(Engine, allocation.Result, host: true) ? allocation.Result.AllocationId : null;
        result(_allocation != null ? joinCode.Result : NotStarted);
    }

    /// <summary>Joins the allocation by its code and starts the network as a client. It is not a routine of the
    /// screen: the answer comes after the scene change has removed it.</summary>
    public void JoinRelay(string jointCode)
    {
        var engine = Engine;
        engine.Services.Allocations.JoinAllocationAsync(jointCode).ContinueWith(join => engine.MainLoop.Post(() =>
        {
            if (join.IsCompletedSuccessfully) StartNetwork(engine, join.Result, host: false);
            else if (Reason(join) is ServiceException e) engine.Log.Info($"Error joining Relay: {e.Message}");
            else engine.Log.Error($"Error joining Relay: {Description(join)}");
        }), TaskScheduler.Default);
    }

    /// <summary>Points the network at the allocation over "dtls" and starts it; a network left running by an earlier
    /// match is stopped first.</summary>
    private static bool StartNetwork(Engine engine, RelayTicket ticket, bool host)
    {
        var network = engine.Network;
        if (string.IsNullOrEmpty(ticket.Host) || ticket.Key is not { Length: > 0 })
        {
            engine.Log.Error($"The network could not start as {(host ? "host" : "client")}: the relay's ticket names no host or key");
            return false;
        }
        try
        {
            if (network.IsListening)
            {
                engine.Log.Info($"The network still ran as {network.Role}: stopped for the new match");
                network.Shutdown();
            }
            var secured = ticket with { ConnectionType = ConnectionType };
            if (host) network.StartHost(secured);
            else network.StartClient(secured);
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or InvalidOperationException)
        {
            // A relay that cannot be resolved or bound, a seat that is not this role's, a network still running.
            engine.Log.Error($"The network could not start as {(host ? "host" : "client")}: {e.Message}");
            return false;
        }
    }

    /// <summary>Loads the match; the host hands on who is who in the lobby, so that it can tell which player
    /// holds each seat of its allocation.</summary>
    private void LoadMatch(Lobby lobby)
    {
        if (Engine.Scenes.IndexOf(MatchScene) < 0)
        {
            Log.Info($"No scene named \"{MatchScene}\" in this build");
            return;
        }
        var seats = Engine.Network.IsHost && _allocation is Guid allocation
            ? new LobbySeats(Engine, Engine.Services.Allocations, allocation, lobby.Players.Select(p => p.Id).ToList())
            : null;
        OnlineMatch.Load(Engine, seats);
    }

    // ---------------------------------------------------------------- heartbeat and poll

    public void HanddleLobbyHeartBeat()
    {
        if (hostLobby == null) return;
        heartbeatTimer -= Time.DeltaTime;
        if (heartbeatTimer > 0f) return;
        heartbeatTimer = HeartbeatInterval;
        StartRoutine(Heartbeat(hostLobby.Id));
    }

    private IEnumerator Heartbeat(string lobbyId)
    {
        var beat = Lobbies.SendHeartbeatAsync(lobbyId);
        yield return new WaitTask(beat);
        if (!beat.IsCompletedSuccessfully) Log.Error("Lobby heartbeat failed: " + Description(beat));
    }

    public void HanddleLobbyPoolUpdates()
    {
        if (joinedLobby == null) return;
        poolTimer -= Time.DeltaTime;
        if (poolTimer > 0f) return;
        poolTimer = PollInterval;
        StartRoutine(Poll(joinedLobby.Id));
    }

    private IEnumerator Poll(string lobbyId)
    {
        var read = Lobbies.GetLobbyAsync(lobbyId);
        yield return new WaitTask(read);
        // An answer about a lobby the player has left since (or about one before the one it is in now) is old news.
        if (joinedLobby?.Id != lobbyId) yield break;
        if (!read.IsCompletedSuccessfully)
        {
            PollFailed(read);
            yield break;
        }
        if (_failedPolls > 0)
        {
            Log.Info($"The lobby answers again after {_failedPolls} failed polls");
            _failedPolls = 0;
            if (status?.Text == Text(ReconnectingKey)) Tell("");
        }
        var lobby = read.Result;
        joinedLobby = lobby;
        GetLobbyPlayers(lobby);
        // The host left and the lobby passed to this player: its heartbeat now keeps the lobby alive.
        if (isHost() && hostLobby?.Id != lobby.Id)
        {
            hostLobby = lobby;
            Log.Info($"This player hosts lobby {lobby.Name} now");
        }
        var code = StartCode(lobby);
        if (code == NotStarted) yield break;
        if (!isHost())
        {
            JoinRelay(code);
            LoadMatch(lobby);
        }
        joinedLobby = null;
    }

    /// <summary>A poll that failed: a lobby that is gone (closed, or this player dropped from it) takes the panel with
    /// it; any other failure is an error line for the first of a run of them, and the polls go on.</summary>
    private void PollFailed(Task read)
    {
        if (Reason(read) is ServiceException { Code: "lobby_not_found" or "forbidden" } gone)
        {
            Log.Info($"The lobby has closed: {gone.Message}");
            if (hostLobby?.Id == joinedLobby?.Id) hostLobby = null;
            joinedLobby = null;
            _failedPolls = 0;
            RoomReady?.SetActive(false);
            cleanLobby();
            Tell(Text(LobbyClosedKey));
            return;
        }
        if (_failedPolls++ > 0) return;
        Log.Error("Lobby poll failed: " + Description(read));
        Tell(Text(ReconnectingKey));
    }

    /// <summary>The value of "key_start_game": "0" until the host starts, then the relay's join code.</summary>
    public static string StartCode(Lobby lobby) =>
        lobby.Data.TryGetValue(StartKey, out var value) && value.Value is string code ? code : NotStarted;

    // ---------------------------------------------------------------- waiting for the sign-in

    /// <summary>Waits for the menu's sign-in, which every lobby call needs; a press before it has answered goes
    /// ahead once it has, with the player id the sign-in gave.</summary>
    private IEnumerator SignedIn()
    {
        var signIn = Engine.Services.SignIn;
        if (!signIn.IsSignedIn)
        {
            var connecting = Text(ConnectingKey);
            Tell(connecting);
            yield return new WaitUntil(() => signIn.IsSignedIn);
            if (status?.Text == connecting) Tell("");
        }
        if (playerId.Length == 0) playerId = signIn.PlayerId ?? "";
    }

    // ---------------------------------------------------------------- failures and small helpers

    /// <summary>A failed call: a service's refusal is an information line (and a line on the screen), anything
    /// else an error. True when it failed.</summary>
    private bool Refused(Task call)
    {
        if (call.IsCompletedSuccessfully) return false;
        if (Reason(call) is ServiceException e)
        {
            Log.Info(e.Message);
            var key = RefusalKeyPrefix + e.Code;
            var text = Text(key);
            Tell(text == key ? e.Reason : text);
        }
        else Log.Error(Description(call));
        return true;
    }

    private static Exception? Reason(Task call) => call.Exception?.GetBaseException();

    private static string Description(Task call) => Reason(call)?.Message ?? "the call was cancelled";

    private void Tell(string text) => SetText(status, text);

    private string Text(string key) => Engine.Localization.Get(key);

    private UIText? TeamText(int slot) => Slot(Team, slot)?.GameObject.GetComponentInChildren<UIText>(includeInactive: true);

    private UIImage? ReadyPicture(int slot)
    {
        var button = Slot(readyBtn, slot);
        return button != null && button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject.GetComponentInChildren<UIImage>(includeInactive: true) : null;
    }

    private static T? Slot<T>(T?[] slots, int i) where T : class => i >= 0 && i < slots.Length ? slots[i] : null;

    private static void SetText(UIText? label, string text)
    {
        if (label != null) label.Text = text;
    }

    private static void SetInteractable(UIButton? button, bool on)
    {
        if (button != null) button.Interactable = on;
    }

    private static void SetPicture(UIImage? image, Sprite? sprite)
    {
        if (image != null) image.Sprite = sprite;
    }
}
