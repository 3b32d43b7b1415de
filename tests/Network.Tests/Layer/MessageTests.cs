/*
 * Checks who runs a message and who it is said to come from, for both directions: to the host, and
 * from the host to every peer. Messages are sent by calling the Courier's Rpc methods on one
 * peer's copy, and they show up in the Notes or Shouts of the copies that ran them. Since delivery
 * takes frames, the tests run the match until the expected number is there, then some frames more
 * wherever they must show that nothing else arrives.
 */
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Network.Tests.Layer;

public sealed class MessageTests
{
    [Fact]
    public void Roles_are_host_server_and_client_on_the_host_and_client_only_elsewhere()
    {
        using var m = Match.OverRelay(2);
        var host = m.Host.Network;
        var client = m.Peers[1].Network;
        Assert.Equal((NetworkRole.Host, true, true, true, 0), (host.Role, host.IsHost, host.IsServer, host.IsClient, host.LocalPeerId));
        Assert.Equal((NetworkRole.Client, false, false, true, 1), (client.Role, client.IsHost, client.IsServer, client.IsClient, client.LocalPeerId));
        // The host does not count itself among its connected clients, although IsClient is true
        // for it.
        Assert.Equal(new[] { 1 }, host.ConnectedClients);
        Assert.True(m.Relay.Counters.Forwarded > 0 && m.Relay.Counters.Dropped == 0, m.Relay.Counters.ToString());
    }

    [Fact]
    public void To_host_messages_run_on_the_host_only_and_name_their_sender()
    {
        using var m = new Match(3);
        MatchScene.Courier(m.Peers[2]).NoteServerRpc(7, "from two");
        MatchScene.Courier(m.Host).NoteServerRpc(8, null);
        MatchScene.Courier(m.Peers[1]).NoteServerRpc(9, "");
        var host = MatchScene.Courier(m.Host);
        Assert.True(m.RunUntil(() => host.Notes.Count == 3));
        // Sorted by sender because the order between different senders is not fixed. The null text
        // and the empty one must stay different on their way.
        Assert.Equal(new[] { new Note(0, 8, null), new Note(1, 9, ""), new Note(2, 7, "from two") }, host.Notes.OrderBy(n => n.From));
        m.Frames(20);
        Assert.All(m.Clients, c => Assert.Empty(MatchScene.Courier(c).Notes));
    }

    [Fact]
    public void To_every_peer_messages_from_the_host_run_everywhere_and_from_a_client_nowhere()
    {
        using var m = new Match(3);
        MatchScene.Courier(m.Peers[1]).ShoutClientRpc(1, Vector3.One, true); // not the host: does nothing at all
        MatchScene.Courier(m.Host).ShoutClientRpc(2, new Vector3(1.5f, -2f, 10f), false);
        // The host's own copy has to run the shout too. After 20 more frames, exactly one entry
        // per peer proves that the client's shout went nowhere, even on the client itself.
        Assert.True(m.RunUntil(() => m.Peers.All(p => MatchScene.Courier(p).Shouts.Count >= 1)));
        m.Frames(20);
        Assert.All(m.Peers, p => Assert.Equal(new[] { (2, new Vector3(1.5f, -2f, 10f), false) }, MatchScene.Courier(p).Shouts));
    }

    [Fact]
    public void Each_senders_messages_arrive_once_and_in_the_order_sent()
    {
        using var m = new Match(4);
        const int count = 300;
        // The texts are 0 to 39 characters long and start again at empty with message 40, so
        // frames of changing size, empty ones among them, have to keep their order.
        for (var i = 0; i < count; i++)
            foreach (var p in m.Peers) MatchScene.Courier(p).NoteServerRpc(i, new string('x', i % 40));
        var host = MatchScene.Courier(m.Host);
        // 1200 notes in all, since the host sends to itself as well and its notes are held to the
        // same order.
        Assert.True(m.RunUntil(() => host.Notes.Count >= 4 * count));
        m.Frames(10);
        for (var seat = 0; seat < 4; seat++)
            Assert.Equal(Enumerable.Range(0, count), host.Notes.Where(n => n.From == seat).Select(n => n.Number));
    }

    [Fact]
    public void A_message_sent_before_connecting_or_without_an_identity_goes_nowhere()
    {
        using var m = new Match(2, connect: false);
        var client = m.Peers[1];
        MatchScene.Courier(client).NoteServerRpc(1, "not running");
        // Made on the client alone, with no fixed id and without being spawned, so no identity
        // ties this object to one on the host.
        var stray = client.CreateObject("stray");
        stray.AddComponent<NetworkObject>();
        var courier = stray.AddComponent<Courier>();
        m.Start(0);
        m.Start(1);
        Assert.True(m.RunUntil(() => client.Network.IsConnected));
        courier.NoteServerRpc(2, "no identity");
        // The client is connected by now, so 30 frames are time enough for either note to arrive
        // if it had been sent late or kept back until the connection.
        m.Frames(30);
        Assert.Empty(MatchScene.Courier(m.Host).Notes);
    }
}
