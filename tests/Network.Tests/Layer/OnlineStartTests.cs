/*
 * Arms the OnlineStart component on each peer and runs the match until the players' units and
 * cameras are in place, then compares all peers with the same expected layout. Seat n starts at X
 * = 10n with a unit of team n and its own camera position. The second half sends two move orders
 * from peer 2's Commander, one for its own unit and one for another player's, and only the first
 * may take effect.
 */
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Network.Tests.Layer;

/// <summary>The start of an online match as the game-setup object runs it, over the layer.</summary>
public sealed class OnlineStartTests
{
    [Fact]
    public void Each_player_gets_its_start_every_peer_knows_every_start_units_team_and_one_controller_exists_per_peer()
    {
        using var m = new Match(3);
        foreach (var p in m.Peers) p.FindWithTag("config")!.GetComponent<OnlineStart>()!.armed = true;
        // Both conditions are needed: the three camera messages and the units' teams arrive
        // separately, and a team below 0 means that it has not been set yet.
        Assert.True(m.RunUntil(() => m.Peers.All(p => p.FindWithTag("config")!.GetComponent<OnlineStart>()!.CamerasHeard == 3
            && p.Objects.FindAll<Soldier>().Count(s => s.team >= 0) == 3)));

        foreach (var (peer, seat) in m.Peers.Select((p, i) => (p, i)))
        {
            Assert.Single(peer.Objects.FindAll<Commander>());
            // ToDictionary throws on a repeated key, so two units at the same X would fail here as
            // well.
            var teams = peer.Objects.FindAll<Soldier>().ToDictionary(s => s.Transform.Position.X, s => s.team);
            Assert.Equal(new Dictionary<float, int> { [0f] = 0, [10f] = 1, [20f] = 2 }, teams);
            // For seat 2 this is (24, 5, -1): each peer's camera stands at its own start, not at
            // the host's.
            Assert.Equal(new Vector3(10 * seat + 4, 5, -1), peer.FindWithTag("cameraPivot")!.Transform.Position);
        }

        // The controller's to-host order moves a unit on the host only for the unit's own player; clients see it move.
        var clientController = m.Peers[2].Objects.FindFirst<Commander>()!;
        var own = m.Peers[2].Objects.FindAll<Soldier>().Single(s => s.team == 2).GameObject;
        var other = m.Peers[2].Objects.FindAll<Soldier>().Single(s => s.team == 1).GameObject;
        clientController.moveServerRpc(NetworkObjectReference.Of(own), new Vector3(30, 7, 0));
        // This order comes from the same client but for team 1's unit, which must still stand at
        // its start, (10, 5, 0), on all peers at the end.
        clientController.moveServerRpc(NetworkObjectReference.Of(other), new Vector3(-5, -5, 0));
        Assert.True(m.RunUntil(() => m.Peers.All(p => p.Objects.FindAll<Soldier>().Single(s => s.team == 2).Transform.Position == new Vector3(30, 7, 0))));
        Assert.All(m.Peers, p => Assert.Equal(new Vector3(10, 5, 0), p.Objects.FindAll<Soldier>().Single(s => s.team == 1).Transform.Position));
    }
}
