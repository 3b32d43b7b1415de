using Hearthgold.Platform;

namespace Hearthgold.Network.Tests.Layer;

/// <summary>The in-memory network the match tests run on: a run is decided by its seed and the frames, and peers
/// connect, leave and time out as over the relay.</summary>
public sealed class MemoryNetworkTests
{
    /// <summary>The frame in which each of 200 notes from each client reached the host.</summary>
    private static List<(int From, int Number, int Frame)> Arrivals(int seed)
    {
        using var m = new Match(3, linkFor: _ => LinkQuality.Lossy, seed: seed);
        for (var i = 0; i < 200; i++)
            foreach (var client in m.Clients) MatchScene.Courier(client).NoteServerRpc(i, null);
        var host = MatchScene.Courier(m.Host);
        var arrivals = new List<(int, int, int)>();
        var frame = 0;
        Assert.True(m.RunUntil(() =>
        {
            frame++;
            arrivals.AddRange(host.Notes.Skip(arrivals.Count).Select(n => (n.From, n.Number, frame)));
            return host.Notes.Count == 400;
        }));
        return arrivals;
    }

    [Fact]
    public void The_same_seed_delivers_every_frame_in_the_same_frame_and_another_seed_otherwise()
    {
        var first = Arrivals(seed: 5);
        Assert.Equal(first, Arrivals(seed: 5));
        Assert.NotEqual(first, Arrivals(seed: 6));
        // Loss only delays a reliable frame: each sender's notes still come once and in order.
        foreach (var from in new[] { 1, 2 })
            Assert.Equal(Enumerable.Range(0, 200), first.Where(a => a.From == from).Select(a => a.Number));
    }

    [Fact]
    public void A_client_started_before_its_host_connects_once_the_host_is_there_and_without_a_host_gives_up_with_a_line()
    {
        using var m = new Match(3, connect: false);
        m.Start(1);
        m.Frames(MemoryNetwork.ConnectEveryFrames * 5);
        m.Start(0);
        Assert.True(m.RunUntil(() => m.Peers[1].Network.IsConnected && m.Host.Network.ConnectedClients.Count == 1, frames: 2 * MemoryNetwork.ConnectEveryFrames));

        // The host leaves; a client that comes now asks for its connection until the attempts run out.
        m.Host.Network.Shutdown();
        m.Start(2);
        m.Frames(MemoryNetwork.ConnectAttempts * MemoryNetwork.ConnectEveryFrames);
        Assert.DoesNotContain(m.Log(2), l => l.StartsWith("Could not connect"));
        m.Frames(MemoryNetwork.ConnectEveryFrames + 1);
        Assert.False(m.Peers[2].Network.IsConnected);
        Assert.Single(m.Log(2), l => l == "Could not connect to the host: ConnectionFailed");
    }

    [Fact]
    public void A_peer_that_shuts_down_is_gone_at_once_and_one_that_stops_running_after_the_timeout()
    {
        using var m = new Match(3);
        var host = m.Host.Network;
        m.Peers[1].Network.Shutdown();
        Assert.True(m.RunUntil(() => host.ConnectedClients.Count == 1, frames: 2));
        Assert.Contains(m.Log(0), l => l == "Peer 1 left the match (RemoteConnectionClose)");

        // Peer 2 runs no more frames and says nothing: the host waits out the timeout, no frame less.
        void HostOnly() => m.Host.Step(1f / 60f);
        Assert.False(m.Links.RunUntil(HostOnly, () => host.ConnectedClients.Count == 0, frames: MemoryNetwork.TimeoutFrames));
        Assert.True(m.Links.RunUntil(HostOnly, () => host.ConnectedClients.Count == 0, frames: 1));
        Assert.Contains(m.Log(0), l => l == "Peer 2 left the match (Timeout)");
    }

    public static TheoryData<LinkQuality> Impossible => new()
    {
        new LinkQuality { Loss = 1 }, // would never deliver a reliable frame
        new LinkQuality { Loss = -0.1 },
        new LinkQuality { Loss = double.NaN },
        new LinkQuality { Duplicate = 1.5 },
        new LinkQuality { JitterFrames = -1 },
        new LinkQuality { ResendFrames = 0 }, // a resend in the phase of the loss
    };

    [Theory]
    [MemberData(nameof(Impossible))]
    public void A_link_that_could_never_deliver_or_has_no_meaning_is_refused(LinkQuality quality) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new MemoryNetwork(1).Seat(1, quality));

    [Fact]
    public void A_seat_holds_one_peer_at_a_time()
    {
        using var m = new Match(2);
        var seat = m.Links.Memory!.Seat(1);
        var folder = Directory.CreateTempSubdirectory("hearthgold-net-").FullName;
        try
        {
            var stranger = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder });
            Assert.Throws<InvalidOperationException>(() => stranger.Network.StartClient(seat));
            Assert.Equal(NetworkRole.None, stranger.Network.Role);
            m.Peers[1].Network.Shutdown();
            stranger.Network.StartClient(seat);
            Assert.True(m.Links.RunUntil(() => { m.Host.Step(1f / 60f); stranger.Step(1f / 60f); }, () => stranger.Network.IsConnected, frames: 30));
            stranger.Network.Shutdown();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
