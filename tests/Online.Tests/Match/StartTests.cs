/*
 * Checks what each peer holds once a match has started: halls, units, teams, camera and the HUD in
 * the player's colour. LocalMatch builds the host and clients in one process, and Start must
 * succeed before a test reads a peer's world. The tests cover seats that differ from player
 * numbers, a client that connects late, and the selection and build panels of player 3.
 */
using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Online.Tests.Match;

public sealed class StartTests
{
    /// <summary>In memory, and through the relay's sealed sessions on loopback.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_player_gets_its_start_at_its_own_spawn_point_whatever_seat_it_joined_from(bool overRelay)
    {
        // Seats follow the order of joining the relay, player numbers the lobby's order.
        using var m = new LocalMatch(new MatchSetup { Players = 3, SeatPlayers = new[] { 1, 3, 2 }, Teams = new[] { 0, 1, 1, 3 }, OverRelay = overRelay });
        // Seat 1 belongs to player 3 and seat 2 to player 2, so code that took the seat for the
        // player number would give the wrong start here.
        Assert.True(m.Start(), "every start arrives on every peer");

        var points = new HashSet<Vector3>();
        foreach (var peer in m.Peers)
        {
            Assert.Single(peer.Objects.FindAll<Game.Multiplayer.SelectMultiplayer>());
            for (var player = 1; player <= 3; player++)
            {
                var hall = peer.Objects.FindAll<Unit>().Single(u => u.GameObject.Name == $"Building_{player}_1");
                // Teams is indexed by player number less one: players 1, 2 and 3 are in teams 0, 1
                // and 1.
                Assert.Equal((player, m.Teams[player - 1], "TownHall"), (hall.Owner, hall.team, hall.GameObject.Tag));
                Assert.Equal(2, peer.Objects.FindAll<Unit>().Count(u => u.isUnit && u.Owner == player && u.team == m.Teams[player - 1]));
                points.Add(hall.Transform.Position);
            }
            var own = peer.Objects.FindAll<Unit>().Single(u => u.GameObject.Name == $"Building_{LocalMatch.PlayerOf(peer)}_1");
            // The camera is checked against the peer's own hall, so the peer in seat 1 must look
            // at Building_3_1.
            Assert.Equal(own.Transform.Position + Configuration.CameraBeside, peer.FindWithTag("cameraPivot")!.Transform.Position);
        }
        // Nine positions were added, three halls on three peers. Only three remain if the peers
        // agree on each hall and no two players share a point.
        Assert.Equal(3, points.Count);
        // One request for each player, the host's own included.
        Assert.Equal(3, m.Host.Network.HandledCount("LoadPlayerServerRpc"));
    }

    [Fact]
    public void A_client_that_is_in_the_match_scene_before_its_relay_connection_stands_gets_its_start_once_connected()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 2 });
        Assert.True(m.Start(clientJoinsAfterFrames: 30));
        Assert.Equal("5BridgesMultiplayer", m.Of(2).ActiveScene.Name);
        Assert.Equal(2, LocalMatch.OwnUnits(m.Of(2)).Count());
    }

    [Fact]
    public void Player_3_selecting_its_own_town_hall_sees_the_stats_and_the_town_hall_panel_in_yellow_and_its_build_buttons_place_in_yellow()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 3 });
        Assert.True(m.Start());
        var yellow = m.Of(3);
        var controller = LocalMatch.Controller(yellow)!;

        // Each peer's copy of the networked controller works the HUD of that peer, in its player's colour.
        controller.select(MatchActions.StartHall(yellow, 3));

        Assert.True(controller.StatsUI!.ActiveSelf && controller.TownHallUI!.ActiveSelf);
        Assert.Same(yellow, controller.TownHallUI.Engine);
        Assert.Equal("TownHall", controller.UnitName!.Text);
        var group = new[] { controller.TownhallBlueUI!, controller.TownhallRedUI!, controller.TownhallYellowUI!, controller.TownhallPurpleUI! };
        Assert.Equal(new[] { false, false, true, false }, group.Select(g => g.ActiveSelf));

        controller.select(m.Own(yellow, "Villager"));
        controller.VillagerUI!.GetComponent<Game.Menu.VillagerUI>()!.Expand();
        m.Frame();
        // The colour counts from 0, so 2 is the yellow of player 3.
        yellow.FindWithTag(Game.Multiplayer.SelectMultiplayer.BuildButtonTag(colour: 2, kind: 0))!.GetComponent<UIButton>()!.Click();
        Assert.True(controller.building);
        Assert.Equal(10, controller.selectedBuilding);
        Assert.NotNull(controller.buildingPreview);
    }
}
