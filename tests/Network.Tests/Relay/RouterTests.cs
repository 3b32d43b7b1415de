using System.Net;
using Hearthgold.Relay;

namespace Hearthgold.Network.Tests.Relay;

/// <summary>The relay's decisions on a clock of the test's own, without sockets.</summary>
public sealed class RouterTests : IDisposable
{
    private readonly TestDirectory _directory = new();
    private readonly List<(byte[] Data, SocketAddress To)> _out = new();
    private readonly RelayRouter _router;
    private readonly Guid _a;

    public RouterTests()
    {
        _router = new RelayRouter(_directory, (d, to) => _out.Add((d.ToArray(), to)));
        _a = _directory.Allocate(2);
    }

    public void Dispose() => _router.Dispose();

    private static SocketAddress Address(int port) => new IPEndPoint(IPAddress.Loopback, port).Serialize();

    /// <summary>A seat's session, welcomed (and made live by a keep-alive unless told not to).</summary>
    private RelayPeerSession Join(int seat, int port, long now, bool live = true)
    {
        var s = new RelayPeerSession(_a, seat, _directory.Key(_a, seat));
        var hello = new byte[RelayWire.HelloSize];
        s.WriteHello(hello);
        _router.Handle(hello, Address(port), now);
        Assert.True(s.TryAcceptWelcome(_out[^1].Data));
        if (live) _router.Handle(Seal(s, seat, ReadOnlySpan<byte>.Empty), Address(port), now);
        return s;
    }

    private static byte[] Seal(RelayPeerSession s, int to, ReadOnlySpan<byte> payload)
    {
        var d = new byte[payload.Length + RelayWire.DataOverhead];
        return d[..s.Seal(to, payload, d)];
    }

    [Fact]
    public void An_idle_session_closes_and_its_data_is_then_unknown()
    {
        using var host = Join(0, 5000, now: 0);
        using var one = Join(1, 5001, now: 0);
        _router.Sweep(RelayRouter.IdleTimeoutMs - 1);
        Assert.Equal(2, _router.SessionCount);
        _router.Handle(Seal(one, 0, "late"u8), Address(5001), RelayRouter.IdleTimeoutMs + 10);
        _router.Sweep(RelayRouter.IdleTimeoutMs + 20);
        Assert.Equal(1, _router.SessionCount); // the host said nothing for too long
        _router.Handle(Seal(one, 0, "gone"u8), Address(5001), RelayRouter.IdleTimeoutMs + 30);
        Assert.Equal((1, 1), (_router.Counters.Forwarded, _router.Counters.DroppedNoRoute));
    }

    [Fact]
    public void An_allocation_the_directory_drops_loses_its_sessions()
    {
        using var host = Join(0, 5000, now: 0);
        _directory.Remove(_a);
        _router.Sweep(1);
        Assert.Equal(0, _router.SessionCount);
        _router.Handle(Seal(host, 0, ReadOnlySpan<byte>.Empty), Address(5000), 2);
        Assert.Equal(1, _router.Counters.DroppedUnknownSession);
    }

    [Fact]
    public void A_repeated_hello_gets_the_same_welcome_and_a_new_one_takes_over_only_once_it_sends()
    {
        using var host = Join(0, 5000, now: 0);
        using var old = Join(1, 5001, now: 0);
        var hello = new byte[RelayWire.HelloSize];
        old.WriteHello(hello);
        var welcomes = _out.Count;
        _router.Handle(hello, Address(5001), 1);
        Assert.Equal(_out[welcomes - 1].Data, _out[^1].Data);

        // The same seat again (a restarted game): until its session proves itself, the old one still carries.
        using var fresh = Join(1, 5002, now: 2, live: false);
        _router.Handle(Seal(old, 0, "old"u8), Address(5001), 3);
        _router.Handle(Seal(fresh, 0, "new"u8), Address(5002), 4);
        _router.Handle(Seal(old, 0, "stale"u8), Address(5001), 5);
        Assert.Equal(2, _router.Counters.Forwarded);
        Assert.Equal(1, _router.Counters.DroppedUnknownSession);
    }

    [Fact]
    public void Traffic_to_a_seat_goes_to_where_its_session_last_spoke_from()
    {
        using var host = Join(0, 5000, now: 0);
        using var one = Join(1, 5001, now: 0);
        _router.Handle(Seal(host, 1, ReadOnlySpan<byte>.Empty), Address(6000), 1); // the host's address changed
        _router.Handle(Seal(one, 0, "where are you"u8), Address(5001), 2);
        Assert.Equal(Address(6000), _out[^1].To);
        Assert.Equal(OpenResult.Opened, host.Open(_out[^1].Data, out var from, out _, out _));
        Assert.Equal(1, from);
    }
}
