/*
 * Checks what the lobby screen shows and allows for a given lobby, without any service answering.
 * LobbyOf makes a lobby record by hand, and Shown puts it into the real menu's relay and runs the
 * refresh that a poll would otherwise feed. Tests then read the labels, the buttons and the shared
 * configuration, where slots count from 0, player numbers from 1, and a team is shown as its
 * number plus one. The remaining tests press the creation panel's controls or the Escape key
 * directly.
 */
using Hearthgold.Game.Tests.Menu;
using Hearthgold.Platform;
using Hearthgold.Platform.Services;

namespace Hearthgold.Game.Tests.Multiplayer;

using Relay = Hearthgold.Game.Multiplayer.Relay;

/// <summary>The lobby screen's own logic, on the real menu's screen, with lobby records made here (no services).</summary>
public class LobbyPanelTests
{
    /// <summary>
    /// Lobbies here have four places, so two players leave two free. The order of the players
    /// decides their slots, and the start key holds the "not started" value so that the refresh has
    /// no match to join.
    /// </summary>
    private static Lobby LobbyOf(string host, params (string Id, string Team, string Ready)[] players) =>
        new("lobby-1", "KQ7M2X", "Test", 4, 4 - players.Length, true, host, DateTimeOffset.UnixEpoch,
            players.Select(p => new LobbyPlayer(p.Id, new()
            {
                ["PlayerName"] = new(DataVisibility.Member, "Name " + p.Id),
                ["Ready"] = new(DataVisibility.Member, p.Ready),
                ["Team"] = new(DataVisibility.Member, p.Team),
            })).ToList(),
            new() { [Relay.StartKey] = new(DataVisibility.Member, Relay.NotStarted) });

    private static Relay Shown(MenuScene s, string local, Lobby lobby)
    {
        var relay = s.Menu.relay!;
        // The local id must be in place before the refresh, which uses it to find the player's own
        // slot and to tell whether this player is the host.
        relay.playerId = local;
        relay.joinedLobby = lobby;
        relay.GetLobbyPlayers(lobby);
        return relay;
    }

    [Theory]
    [InlineData(4, 1, 4)]
    [InlineData(2, -1, 2)]
    [InlineData(4, -1, 3)]
    [InlineData(3, 1, 4)]
    public void The_player_count_stays_within_2_to_4(int start, int change, int expected)
    {
        using var s = new MenuScene();
        var relay = s.Menu.relay!;
        Assert.Equal(4, relay.NumPlayers);
        relay.NumPlayers = start;
        relay.ChangePlayer(change);
        Assert.Equal(expected, relay.NumPlayers);
        Assert.Equal(expected.ToString(), relay.numPlayersLabel!.Text);
    }

    [Fact]
    public void Privacy_toggles_its_picture_and_description()
    {
        using var s = new MenuScene();
        var relay = s.Menu.relay!;
        Assert.False(relay.privacy);
        relay.ChangePrivacy();
        // Picture 1 stands for a private lobby and picture 0 for a public one, so the order of
        // privacyImg matters.
        Assert.Equal((true, relay.privacyImg[1], "Players will join with a code"), (relay.privacy, relay.privacyBtn!.Sprite, relay.PrivacyDescription!.Text));
        relay.ChangePrivacy();
        Assert.Equal((false, relay.privacyImg[0], "Everybody can join!"), (relay.privacy, relay.privacyBtn.Sprite, relay.PrivacyDescription.Text));
    }

    /// <summary>
    /// Each row holds the reason shown on failure, the local player's id, the players as id, team
    /// and ready value, and whether the start button is enabled. The host is "a" in every row.
    /// Teams that are no number count as 0: "blue" against a host on 0 makes one team and no start,
    /// against a host on 1 it makes two teams and a start.
    /// </summary>
    public static TheoryData<string, string, (string, string, string)[], bool> StartCases => new()
    {
        { "a host alone, ready", "a", new[] { ("a", "0", "true") }, false },
        { "two ready players on teams 0 and 1", "a", new[] { ("a", "0", "true"), ("b", "1", "true") }, true },
        { "the same lobby as its member sees it", "b", new[] { ("a", "0", "true"), ("b", "1", "true") }, false },
        { "the member not ready", "a", new[] { ("a", "0", "true"), ("b", "1", "false") }, false },
        { "both on one team", "a", new[] { ("a", "2", "true"), ("b", "2", "true") }, false },
        { "a team that is no number is team 0, as the host's", "a", new[] { ("a", "0", "true"), ("b", "blue", "true") }, false },
        { "a team that is no number is team 0, not the host's 1", "a", new[] { ("a", "1", "true"), ("b", "blue", "true") }, true },
        { "any ready value but \"false\" is ready", "a", new[] { ("a", "0", "yes"), ("b", "3", "TRUE") }, true },
        { "three players, one not ready", "a", new[] { ("a", "0", "true"), ("b", "1", "true"), ("c", "1", "false") }, false },
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void Only_the_host_starts_and_only_with_every_player_ready_on_two_teams(string why, string local, (string, string, string)[] players, bool startable)
    {
        using var s = new MenuScene();
        var relay = Shown(s, local, LobbyOf("a", players));
        Assert.True(startable == relay.startMultiplayerGameBtn!.Interactable, why);
    }

    [Fact]
    public void The_refresh_writes_the_player_number_and_teams_and_shows_the_others()
    {
        using var s = new MenuScene();
        var relay = Shown(s, "b", LobbyOf("a", ("a", "3", "true"), ("b", "1", "false"), ("c", "not a team", "false")));

        // "b" is second in the lobby's list, so it becomes player 2 and owns slot 1.
        Assert.Equal(2, s.Config.ownership);
        // Taken slot by slot: "3" and "1" are parsed, "not a team" becomes 0, and the empty fourth
        // slot reads 3, its own index.
        Assert.Equal(new[] { 3, 1, 0, 3 }, s.Config.multiplayerTeams);
        Assert.Equal(new[] { "Name a", "Name b", "Name c", "-" }, relay.PlayersLabels.Select(l => l!.Text));
        // The others' teams and ready flags as the lobby has them; the player's own slot only by its own buttons.
        Assert.Equal(("4", "2", "1"), (LobbyLooks.TeamText(relay, 0), LobbyLooks.TeamText(relay, 1), LobbyLooks.TeamText(relay, 2)));
        Assert.Equal((relay.ready[1], relay.ready[0]), (LobbyLooks.ReadyPicture(relay, 0), LobbyLooks.ReadyPicture(relay, 2)));
        // A player may change only its own slot, so index 1 alone is enabled, for the team button
        // as for the ready button.
        Assert.Equal(new[] { false, true, false, false }, relay.Team.Select(b => b!.Interactable));
        Assert.Equal(new[] { false, true, false, false }, relay.readyBtn.Select(b => b!.Interactable));
        // The label's own text is the caption; the code itself sits on its first child.
        Assert.Equal(("Code:", "KQ7M2X"), (relay.CodeLabel!.Text, relay.CodeLabel.Transform.GetChild(0).GameObject.GetComponent<UIText>()!.Text));
    }

    [Fact]
    public void Team_3_plus_one_is_team_0_shown_as_1()
    {
        using var s = new MenuScene();
        var relay = Shown(s, "b", LobbyOf("a", ("a", "0", "true"), ("b", "3", "false")));
        relay.joinedLobby = null; // nothing to send here
        // The refresh has put "b" on team 3, so this press takes it round to 0, shown as "1". The
        // next press gives 1, shown as "2".
        relay.changeTeam();
        Assert.Equal(0, s.Config.multiplayerTeams[1]);
        Assert.Equal("1", LobbyLooks.TeamText(relay, 1));
        relay.changeTeam();
        Assert.Equal((1, "2"), (s.Config.multiplayerTeams[1], LobbyLooks.TeamText(relay, 1)));
    }

    [Fact]
    public void Escape_closes_a_panel_of_the_multiplayer_screen_before_the_screen()
    {
        using var s = new MenuScene();
        var relay = s.Menu.relay!;
        s.Menu.Multiplayer();
        relay.JoinbyCodeRoom();
        // The first Escape must be used up by the open panel. Only the second reaches the menu and
        // drops the flag that keeps the screen open.
        s.PressKey(Key.Escape);
        Assert.False(relay.JoinbyCode!.ActiveSelf);
        Assert.True(s.Menu.multiplayerContent!.ActiveInHierarchy);
        s.PressKey(Key.Escape);
        Assert.False(s.Menu.anim!.GetBool(Game.Menu.MenuController.CampaignFlag));
    }
}
