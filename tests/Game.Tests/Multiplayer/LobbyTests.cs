/*
 * Plays whole lobby sessions between menus that talk to real services on loopback. OnlineMenus
 * supplies both full menu scenes, driven through their buttons, and bare service clients that act
 * as other players. Requests answer later, so a test presses a button and then waits with Until
 * for a field, a label or a log line that only the answer or a poll can change. The host's relay
 * holds hostLobby as well as joinedLobby, a member's only joinedLobby, and each screen learns of
 * the others' changes by polling. Starting publishes a code in the lobby's data, which ends the
 * polls and brings the peers together through the relay.
 */
using System.Text.RegularExpressions;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Tests.Menu;
using Hearthgold.Game.Units;
using Hearthgold.Platform;
using Hearthgold.Platform.Services;

namespace Hearthgold.Game.Tests.Multiplayer;

using Relay = Hearthgold.Game.Multiplayer.Relay;

/// <summary>The lobby screen against real services on loopback: create, list, join, leave, start.</summary>
public sealed class LobbyTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts with services of
    /// its own and finds no lobbies left by another.
    /// </summary>
    private readonly OnlineMenus _online = new();

    public Task InitializeAsync() => _online.InitializeAsync();

    public Task DisposeAsync() => _online.DisposeAsync();

    /// <summary>
    /// Tells whether the condition came true, so each call belongs inside an assertion; a bare call
    /// would let a timeout pass unnoticed. Pass each menu the condition depends on: for the host to
    /// see a member's change, both have work to do.
    /// </summary>
    private static bool Until(Func<bool> done, params MenuScene[] menus) => OnlineMenus.Until(done, menus);

    /// <summary>
    /// The map is public because the list shows it to players who have not joined the lobby.
    /// </summary>
    private static Dictionary<string, DataObject> MapData(string map) => new() { ["map"] = new(DataVisibility.Public, map) };

    private static string RowText(Relay relay, int row, int child) =>
        relay.lobbieLabels[row]!.Transform.GetChild(child).GameObject.GetComponent<UIText>()!.Text;

    /// <summary>
    /// A row's children in order are the name, the places and the map. Places read as free over
    /// total: a lobby for four with only its creator in it shows "3/4".
    /// </summary>
    private static (string, string, string) Row(Relay relay, int row) => (RowText(relay, row, 0), RowText(relay, row, 1), RowText(relay, row, 2));

    /// <summary>Creates a lobby with the screen's own buttons and runs until the service has answered.</summary>
    private static Relay Create(MenuScene host, string name, bool isPrivate, int players = 4)
    {
        var relay = host.Menu.relay!;
        relay.CreateRoom();
        relay.RoomName!.Text = name;
        relay.NumPlayers = players;
        // ChangePrivacy only toggles, so it is pressed just when the present state differs from
        // the wanted one.
        if (relay.privacy != isPrivate) relay.ChangePrivacy();
        relay.StartRoom();
        // StartRoom returns before the service has answered; hostLobby is set only once the lobby
        // exists, so tests may read it straight after this helper.
        Assert.True(Until(() => relay.hostLobby != null, host), "the lobby is created");
        return relay;
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_lobby_without_a_name_is_named_Room_and_a_number(string typed)
    {
        var host = _online.Player();
        // Three players and not the default four, so that the log line below proves the chosen
        // number was the one used.
        var relay = Create(host, typed, isPrivate: false, players: 3);

        var lobby = relay.hostLobby!;
        var match = Regex.Match(lobby.Name, "^Room ([0-9]+)$");
        Assert.True(match.Success, lobby.Name);
        Assert.InRange(int.Parse(match.Groups[1].Value), 0, 4999);
        // The creator's two fields hold the same object, not two copies that could drift apart.
        Assert.Same(lobby, relay.joinedLobby);
        Assert.Equal((lobby.Name, true, false), (relay.RoomNameLabel!.Text, relay.RoomReady!.ActiveSelf, relay.Room!.ActiveSelf));
        Assert.Contains($"Created lobby {lobby.Name} with max players 3. Id: {lobby.Id}, Code: {lobby.LobbyCode}", host.Infos);
        // The keys are sorted before the comparison, so the expected array has to stand in sorted
        // order too. A new value for Relay.StartKey may need another place in it.
        Assert.Equal(new[] { "day", Relay.StartKey, "map" }, lobby.Data.Keys.Order());
        Assert.Equal(("5 Bridges", "1", "0"), (lobby.Data["map"].Value, lobby.Data["day"].Value, lobby.Data[Relay.StartKey].Value));
        // Only members can read the start key, so a player who merely lists lobbies does not see
        // the code of a match.
        Assert.Equal(DataVisibility.Member, lobby.Data[Relay.StartKey].Visibility);
        Assert.Equal(new[] { "PlayerName", "Ready", "Team" }, lobby.Players[0].Data.Keys.Order());
        Assert.Equal((relay.playerName, "false", "0"), (lobby.Players[0].Data["PlayerName"].Value, lobby.Players[0].Data["Ready"].Value, lobby.Players[0].Data["Team"].Value));
        // The creator's heartbeat goes out on the first physics step after the answer, then every 15 seconds.
        Assert.Equal(0f, relay.heartbeatTimer);
        host.Frames(3);
        // Sending sets the timer to 15 and it then counts down; within three frames it has lost at
        // most 0.2 seconds.
        Assert.InRange(relay.heartbeatTimer, 14.8f, 15f);
    }

    [Fact]
    public async Task The_list_shows_the_two_newest_lobbies_with_a_free_place_and_each_row_joins_the_lobby_it_shows()
    {
        var player = _online.Player();
        var relay = player.Menu.relay!;
        // Before the first listing there is nothing to join, so both rows are blank and without a
        // button.
        Assert.All(relay.joinBtn, b => Assert.False(b!.GameObject.ActiveSelf));
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal(("", "", ""), Row(relay, i)));

        var first = await _online.Other();
        var four = await first.Lobbies.CreateLobbyAsync("Four", 4, false, null, MapData("5 Bridges"));
        var second = await _online.Other();
        var full = await second.Lobbies.CreateLobbyAsync("Full", 2, false, null, MapData("5 Bridges"));
        // A second player fills the lobby for two, which leaves it no free place and keeps it off
        // the list.
        await (await _online.Other()).Lobbies.JoinLobbyByIdAsync(full.Id, null);
        await (await _online.Other()).Lobbies.CreateLobbyAsync("Hidden", 4, true, null, MapData("5 Bridges"));

        relay.listLobbies();
        Assert.True(Until(() => relay.joinBtn[0]!.GameObject.ActiveSelf, player), "the list comes");
        // A full lobby and a private one are not listed; a row without a lobby has no button and no texts.
        Assert.Equal(("Four", "3/4", "5 Bridges"), Row(relay, 0));
        Assert.Equal(("", "", ""), Row(relay, 1));
        Assert.False(relay.joinBtn[1]!.GameObject.ActiveSelf);
        // Remembered so that a second listing which adds a handler, and does not replace the old
        // one, shows up as a higher count.
        var listeners = relay.joinBtn[0]!.OnClick.Count;

        // Created without any data, so the map column of its row has to stay empty and must not
        // fail.
        var three = await (await _online.Other()).Lobbies.CreateLobbyAsync("Three", 3, false, null, null);
        var newest = await (await _online.Other()).Lobbies.CreateLobbyAsync("Newest", 2, false, null, MapData("5 Bridges"));
        relay.listLobbies();
        // The wait looks at the row's text, because the button is already active from the first
        // listing and would end the wait at once.
        Assert.True(Until(() => RowText(relay, 0, 0) == "Newest", player), "the second list comes");
        // Newest comes first. With two rows, "Four" drops off the list although it still has free
        // places.
        Assert.Equal(("Newest", "1/2", "5 Bridges"), Row(relay, 0));
        Assert.Equal(("Three", "2/3", ""), Row(relay, 1));

        // The second listing replaced row 0's action: its button joins the lobby it shows now, and only that one.
        Assert.Equal(listeners, relay.joinBtn[0]!.OnClick.Count);
        relay.joinBtn[0]!.Click();
        Assert.True(Until(() => relay.joinedLobby != null, player), "the join answers");
        Assert.Equal(newest.Id, relay.joinedLobby!.Id);
        Assert.Equal(("Newest", true), (relay.RoomNameLabel!.Text, relay.RoomReady!.ActiveSelf));
        Assert.Equal(2, player.Config.ownership);
        // Row 0 showed "Four" in the first listing. A handler left over from then would have
        // joined it as well, so its players are read from the service.
        Assert.DoesNotContain((await first.Lobbies.GetLobbyAsync(four.Id)).Players, p => p.Id == relay.playerId);
        Assert.NotEqual(three.Id, relay.joinedLobby.Id);
    }

    [Fact]
    public void Leaving_clears_the_panel_and_the_next_ready_press_makes_the_player_ready()
    {
        var host = _online.Player();
        var member = _online.Player();
        var created = Create(host, "Leavers", isPrivate: true);
        var relay = member.Menu.relay!;
        // The code is typed in lower case on purpose; the join has to accept it all the same.
        relay.JoinLobbybyCode(created.hostLobby!.LobbyCode!.ToLowerInvariant());
        Assert.True(Until(() => relay.joinedLobby != null, member), "the member joins by code");
        // A joining player starts on team 0, so two presses go from 0 to 1 to 2, which the host's
        // screen shows as "3".
        relay.changeTeam();
        relay.changeTeam();
        // The argument is the slot, and the member sits in slot 1, behind the host.
        relay.UpdateReadyState(1);
        Assert.True(Until(() => created.joinedLobby!.Players.Count == 2 && created.joinedLobby.Players[1].Data["Team"].Value == "2", host, member),
            "the host's poll sees the member on team 2");
        Assert.Equal("true", created.joinedLobby!.Players[1].Data["Ready"].Value);
        Assert.Equal(("3", created.ready[1]), (LobbyLooks.TeamText(created, 1), LobbyLooks.ReadyPicture(created, 1)));

        relay.exitRoom();
        Assert.False(relay.RoomReady!.ActiveSelf);
        Assert.True(Until(() => relay.joinedLobby == null, member), "the member leaves");
        // Each slot goes back to the team of its own index, 0 to 3, shown as "1" to "4". Nothing
        // of the lobby just left may show in the next one.
        Assert.Equal(new[] { "1", "2", "3", "4" }, Enumerable.Range(0, 4).Select(i => LobbyLooks.TeamText(relay, i)));
        Assert.All(Enumerable.Range(0, 4), i => Assert.Same(relay.ready[0], LobbyLooks.ReadyPicture(relay, i)));
        Assert.All(relay.readyBtn, b => Assert.False(b!.Interactable));
        Assert.Equal(new[] { 0, 1, 2, 3 }, member.Config.multiplayerTeams);
        // The press toggles. Had the ready state survived from the old lobby, this press would
        // make the player not ready, so the result shows that leaving has cleared it.
        relay.UpdateReadyState(0);
        Assert.True(relay.PlayersReady);
        Assert.Same(relay.ready[1], LobbyLooks.ReadyPicture(relay, 0));

        // The host's panel loses the member; a host that leaves its own lobby stops its heartbeat.
        Assert.True(Until(() => created.joinedLobby!.Players.Count == 1, host), "the host sees the member gone");
        // Slots without a player show a dash.
        Assert.Equal("-", created.PlayersLabels[1]!.Text);
        created.exitRoom();
        Assert.True(Until(() => created.joinedLobby == null, host), "the host leaves");
        Assert.Null(created.hostLobby);
    }

    [Fact]
    public void A_start_code_sends_every_player_into_the_match_connected_through_the_relay()
    {
        var host = _online.Player();
        var member = _online.Player();
        var created = Create(host, "Match", isPrivate: true, players: 2);
        var joining = member.Menu.relay!;
        joining.JoinbyCodeRoom();
        joining.LobbyCodeInput!.Text = created.hostLobby!.LobbyCode!;
        joining.JoinLobbyWithCode();
        Assert.True(Until(() => joining.joinedLobby != null, member), "the member joins by code");
        Assert.Equal((false, true, "Match"), (joining.JoinbyCode!.ActiveSelf, joining.RoomReady!.ActiveSelf, joining.RoomNameLabel!.Text));

        // Polls that see "0" only refresh the panels.
        Assert.True(Until(() => created.PlayersLabels[1]!.Text == joining.playerName, host, member), "the host's poll shows the member");
        Assert.Equal(created.playerName, joining.PlayersLabels[0]!.Text);
        // Start needs two teams and everyone ready. One press moves the member from team 0 to 1,
        // while the host stays on 0; then each marks its own slot.
        joining.changeTeam();
        joining.UpdateReadyState(1);
        created.UpdateReadyState(0);
        Assert.False(joining.startMultiplayerGameBtn!.Interactable);
        // The host's button depends on the member's team and ready flag, which reach the host only
        // with a later poll, so this is waited for and not asserted directly.
        Assert.True(Until(() => created.startMultiplayerGameBtn!.Interactable, host, member), "the host may start");
        // Until the host starts, the member must still be in the menu and in the lobby.
        Assert.Equal(Game.Menu.SceneIndices.MainMenu, member.SceneIndex);
        Assert.NotNull(joining.joinedLobby);

        created.startMultiplayerGameBtn!.Click();
        Assert.True(Until(() => host.Engine.ActiveScene.Name == Relay.MatchScene && member.Engine.ActiveScene.Name == Relay.MatchScene, host, member),
            "both load the match");
        // With two players the host counts one connected client, as it does not count itself.
        Assert.True(Until(() => member.Engine.Network.IsConnected && host.Engine.Network.ConnectedClients.Count == 1, host, member),
            "the member connects to the host through the relay");
        Assert.Equal((NetworkRole.Host, NetworkRole.Client), (host.Engine.Network.Role, member.Engine.Network.Role));
        Assert.Equal((1, 2), (host.Config.ownership, member.Config.ownership));
        // Only the first two slots have players. Both peers must hold the same teams, as the start
        // buildings below are checked against them.
        Assert.Equal(new[] { 0, 1 }, host.Config.multiplayerTeams[..2]);
        Assert.Equal(new[] { 0, 1 }, member.Config.multiplayerTeams[..2]);

        // The match starts: each player's start building on every peer, on the lobby's team, each camera at its own.
        static Unit? Hall(MenuScene peer, int player) => peer.Engine.Objects.FindAll<Unit>().FirstOrDefault(u => u.GameObject.Name == $"Building_{player}_1");
        Assert.True(Until(() => new[] { host, member }.All(p => Hall(p, 1) != null && Hall(p, 2) != null), host, member), "both starts arrive on both peers");
        foreach (var (peer, own) in new[] { (host, 1), (member, 2) })
        {
            Assert.Equal((0, 1), (Hall(peer, 1)!.team, Hall(peer, 2)!.team));
            // The same offset from a different hall on each peer: the host's camera stands beside
            // building 1, the member's beside building 2.
            Assert.Equal(Hall(peer, own)!.Transform.Position + Configuration.CameraBeside, peer.Engine.FindWithTag("cameraPivot")!.Transform.Position);
        }
        Assert.Empty(host.Errors);
        Assert.Empty(member.Errors);
    }

    [Fact]
    public void The_polls_end_on_every_peer_once_the_host_has_published_its_code()
    {
        // In a build without the match scene nothing is loaded, so the screens stay to be looked at.
        var host = _online.Player(matchScene: false);
        var member = _online.Player(matchScene: false);
        var created = Create(host, "No scene", isPrivate: false, players: 2);
        var joining = member.Menu.relay!;
        joining.listLobbies();
        Assert.True(Until(() => joining.joinBtn[0]!.GameObject.ActiveSelf, member), "the member lists the lobby");
        // This join goes by the lobby's id from the list, the other way in besides typing a code.
        joining.joinBtn[0]!.Click();
        Assert.True(Until(() => joining.joinedLobby != null, member), "the member joins by id");
        // Having joined a public lobby from the list, the member sees neither the caption nor a
        // code.
        Assert.Equal(("", ""), (joining.CodeLabel!.Text, joining.CodeLabel.Transform.GetChild(0).GameObject.GetComponent<UIText>()!.Text));
        joining.changeTeam();
        joining.UpdateReadyState(1);
        created.UpdateReadyState(0);
        Assert.True(Until(() => created.startMultiplayerGameBtn!.Interactable, host, member), "the host may start");

        created.startMultiplayerGame();
        // The second call comes before any frame has been run for the first. A double press must
        // still end in one host role and no error lines.
        created.startMultiplayerGame();
        // A cleared joinedLobby is the sign that a screen has stopped polling, on the host after
        // publishing and on the member after reading the code.
        Assert.True(Until(() => created.joinedLobby == null && joining.joinedLobby == null, host, member), "both polls end");
        Assert.True(Until(() => member.Engine.Network.IsConnected, host, member), "the member joins the relay");
        Assert.Equal(NetworkRole.Host, host.Engine.Network.Role);
        // Without the match scene the member logs an information line and stays in the menu, still
        // connected to the relay.
        Assert.Contains($"No scene named \"{Relay.MatchScene}\" in this build", member.Infos);
        Assert.Equal(Game.Menu.SceneIndices.MainMenu, member.SceneIndex);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Refusals_of_the_services_are_information_lines_and_leave_the_screen_as_it_was()
    {
        var player = _online.Player(matchScene: false);
        var relay = player.Menu.relay!;
        relay.JoinbyCodeRoom();
        // The code is well formed, so the refusal comes from the service and not from the screen's
        // own check of typed codes.
        relay.JoinLobbybyCode("KQ7M2X");
        Assert.True(Until(() => player.Infos.Any(l => l.Contains("lobby_not_found")), player), "the join is refused");
        // The panel stays open for another try, and no lobby is half joined.
        Assert.Equal((true, false, null), (relay.JoinbyCode!.ActiveSelf, relay.RoomReady!.ActiveSelf, relay.joinedLobby));
        // The text is looked up by a prefix and the service's error code, so each refusal that is
        // to be explained needs an entry under that key.
        Assert.Equal(player.Engine.Localization.Get(Relay.RefusalKeyPrefix + "lobby_not_found"), relay.status!.Text);

        relay.JoinRelay("NOSUCH");
        Assert.True(Until(() => player.Infos.Any(l => l.StartsWith("Error joining Relay: ")), player), "the relay join is refused");
        // The failed relay join must not leave the network in the client role.
        Assert.Equal(NetworkRole.None, player.Engine.Network.Role);
        Assert.Empty(player.Errors);
    }

    /// <summary>The host's game closes with the lobby open: it leaves on the way out, the next member is the host at
    /// once and its screen keeps the lobby alive with its heartbeat.</summary>
    [Fact]
    public void A_host_that_closes_the_game_leaves_its_lobby_and_the_next_member_hosts_it_on()
    {
        var host = _online.Player();
        var member = _online.Player();
        var created = Create(host, "Passed on", isPrivate: true);
        var relay = member.Menu.relay!;
        relay.JoinLobbybyCode(created.hostLobby!.LobbyCode!);
        Assert.True(Until(() => relay.joinedLobby != null, member), "the member joins by code");
        // A member holds no hostLobby. This makes sure that the value seen further down comes from
        // taking over the lobby.
        Assert.Null(relay.hostLobby);

        host.Engine.Close();
        // Only the member is passed on, as the host's engine is closed. Its own poll has to notice
        // the change of host.
        Assert.True(Until(() => relay.hostLobby != null, member), "the member's poll sees it hosts the lobby now");
        Assert.True(relay.isHost());
        Assert.Single(relay.joinedLobby!.Players);
        Assert.Contains(member.Infos, l => l.StartsWith("This player hosts lobby Passed on now"));
        // The new host takes up the heartbeat at once: after three frames the timer has been set
        // to 15 and has just begun to count down.
        member.Frames(3);
        Assert.InRange(relay.heartbeatTimer, 14.8f, 15f);
        Assert.Empty(member.Errors);
    }

    [Fact]
    public async Task A_lobby_that_is_gone_takes_the_panel_with_it_and_says_so()
    {
        var player = _online.Player();
        var other = await _online.Other();
        // The lobby belongs to a bare client, so the test can remove the player through the
        // service without a second screen.
        var lobby = await other.Lobbies.CreateLobbyAsync("Short lived", 4, true, null, null);
        var relay = player.Menu.relay!;
        relay.JoinLobbybyCode(lobby.LobbyCode!);
        Assert.True(Until(() => relay.joinedLobby != null, player), "the player joins by code");

        // The lobby's host puts the player out.
        await other.Lobbies.RemovePlayerAsync(lobby.Id, relay.playerId);
        Assert.True(Until(() => relay.joinedLobby == null, player), "the poll finds the lobby gone");
        // The panel closes and the status line gives the reason, so the player is not left in
        // front of an empty lobby.
        Assert.Equal((false, player.Engine.Localization.Get(Relay.LobbyClosedKey)), (relay.RoomReady!.ActiveSelf, relay.status!.Text));
        Assert.All(relay.PlayersLabels, l => Assert.Equal("-", l!.Text));
        // Runs on well past the removal: a poll that kept asking for the lost lobby would have
        // time to show itself as an error.
        player.Frames(200);
        Assert.Empty(player.Errors);
    }
}
