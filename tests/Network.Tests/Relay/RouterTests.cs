/*
 * Drives RelayRouter directly: a test hands Handle a datagram, a sender address and a time in
 * milliseconds, and whatever the router sends lands in _out before the call returns. That is why
 * _out[^1] is the answer to the latest datagram. Join takes a seat through the whole handshake,
 * and the tests then read the router's counters, its session count and the directory's number of
 * look-ups. A test that needs small budgets calls Limit before any Join, because Limit replaces
 * the router and with it the sessions.
 */
using System.Net;
using Hearthgold.Platform;
using Hearthgold.RelayProtocol;
using Hearthgold.RelayServer;

namespace Hearthgold.Network.Tests.Relay;

/// <summary>The relay's decisions on a clock of the test's own, without sockets.</summary>
public sealed class RouterTests : IDisposable
{
    private readonly TestDirectory _directory = new();
    private readonly List<(byte[] Data, SocketAddress To)> _out = new();
    private RelayRouter _router;
    private readonly Guid _a;

    public RouterTests()
    {
        // The bytes are copied out, so later asserts do not depend on the buffer the router passed
        // in.
        _router = new RelayRouter(_directory, (d, to) => _out.Add((d.ToArray(), to)));
        _a = _directory.Allocate(2);
    }

    public void Dispose() => _router.Dispose();

    /// <summary>The router again, with small budgets.</summary>
    private void Limit(RelayLimits limits)
    {
        // The new router starts with no sessions and counters at zero, while _out and the
        // directory's look-up count carry on.
        _router.Dispose();
        _router = new RelayRouter(_directory, (d, to) => _out.Add((d.ToArray(), to)), limits);
    }

    private static SocketAddress Address(int port) => new IPEndPoint(IPAddress.Loopback, port).Serialize();

    /// <summary>A seat's session, welcomed (and made live by a keep-alive unless told not to).</summary>
    private RelayPeerSession Join(int seat, int port, long now, bool live = true, Guid? allocation = null)
    {
        var a = allocation ?? _a;
        var s = new RelayPeerSession(a, seat, _directory.Key(a, seat));
        _router.Handle(Hello(s), Address(port), now);
        // The first hello has no cookie yet and is answered with one. The session stores it, so
        // the second hello carries it and earns the welcome.
        Assert.True(s.TryAcceptCookie(_out[^1].Data));
        _router.Handle(Hello(s), Address(port), now);
        Assert.True(s.TryAcceptWelcome(_out[^1].Data));
        if (live) _router.Handle(Seal(s, seat, ReadOnlySpan<byte>.Empty), Address(port), now);
        return s;
    }

    private static byte[] Hello(RelayPeerSession s)
    {
        var hello = new byte[RelayWire.HelloSize];
        s.WriteHello(hello);
        return hello;
    }

    private static byte[] Seal(RelayPeerSession s, int to, ReadOnlySpan<byte> payload)
    {
        var d = new byte[payload.Length + RelayWire.DataOverhead];
        // Seal returns the length it wrote, and the range copies just that much into a new array.
        return d[..s.Seal(to, payload, d)];
    }

    [Fact]
    public void An_idle_session_closes_and_its_data_is_then_unknown()
    {
        using var host = Join(0, 5000, now: 0);
        using var one = Join(1, 5001, now: 0);
        _router.Sweep(RelayRouter.IdleTimeoutMs - 1);
        Assert.Equal(2, _router.SessionCount);
        // Passing the timeout closes nothing by itself, only Sweep does: this seat speaks 10 ms
        // after its own limit, is still forwarded, and so survives the sweep at +20.
        _router.Handle(Seal(one, 0, "late"u8), Address(5001), RelayRouter.IdleTimeoutMs + 10);
        _router.Sweep(RelayRouter.IdleTimeoutMs + 20);
        Assert.Equal(1, _router.SessionCount); // the host said nothing for too long
        _router.Handle(Seal(one, 0, "gone"u8), Address(5001), RelayRouter.IdleTimeoutMs + 30);
        // The sender's session is alive, so the second datagram counts as having no route, not as
        // an unknown session.
        Assert.Equal((1, 1), (_router.Counters.Forwarded, _router.Counters.DroppedNoRoute));
    }

    [Fact]
    public void An_allocation_the_directory_drops_loses_its_sessions()
    {
        using var host = Join(0, 5000, now: 0);
        _directory.Remove(_a);
        // At 1 ms no session can be idle, so the removal alone must close it.
        _router.Sweep(1);
        Assert.Equal(0, _router.SessionCount);
        _router.Handle(Seal(host, 0, ReadOnlySpan<byte>.Empty), Address(5000), 2);
        Assert.Equal(1, _router.Counters.DroppedUnknownSession);
    }

    [Fact]
    public void A_repeated_hello_gets_the_same_welcome_and_a_new_one_takes_over_only_once_it_sends()
    {
        using var host = Join(0, 5000, now: 0);
        using var pending = Join(1, 5001, now: 0, live: false);
        var welcomes = _out.Count;
        // Its welcome was lost: the same hello again, from the same place, is welcomed the same.
        _router.Handle(Hello(pending), Address(5001), 1);
        // Since the pending seat sent no keep-alive, the last entry before the repeat is its own
        // welcome.
        Assert.Equal(_out[welcomes - 1].Data, _out[^1].Data);
        Assert.Equal(Address(5001), _out[^1].To);
        _router.Handle(Seal(pending, 0, "now live"u8), Address(5001), 1);
        var old = pending;

        // The same seat again (a restarted game): until its session proves itself, the old one still carries.
        using var fresh = Join(1, 5002, now: 2, live: false);
        _router.Handle(Seal(old, 0, "old"u8), Address(5001), 3);
        _router.Handle(Seal(fresh, 0, "new"u8), Address(5002), 4);
        _router.Handle(Seal(old, 0, "stale"u8), Address(5001), 5);
        // Forwarded are "now live", "old" and "new". The fresh session's first datagram retires
        // the old one, so "stale" belongs to a session that is gone.
        Assert.Equal(3, _router.Counters.Forwarded);
        Assert.Equal(1, _router.Counters.DroppedUnknownSession);
    }

    /// <summary>A recorded hello played again moves nothing: from its own address it is the live session's old
    /// news, from another address its cookie is not that address's (and the mac covers the cookie).</summary>
    [Theory]
    [InlineData(5001)]
    [InlineData(6666)]
    public void A_recorded_hello_played_again_leaves_the_session_where_it_is(int attackerPort)
    {
        using var host = Join(0, 5000, now: 0);
        using var one = Join(1, 5001, now: 0);
        var recorded = Hello(one);
        var findsBefore = _directory.Finds;
        for (var i = 0; i < 100; i++) _router.Handle(recorded, Address(attackerPort), 10 + i);

        Assert.Equal(2, _router.SessionCount);
        // The two welcomes come from the joins; a hundred replays must add none.
        Assert.Equal(0, _router.Counters.Welcomed - 2);
        _router.Handle(Seal(host, 1, "still yours"u8), Address(5000), 200);
        Assert.Equal(Address(5001), _out[^1].To);
        // The address and the keys are both unchanged: the datagram went to port 5001, and the
        // session from before the replays can open it.
        Assert.Equal(OpenResult.Opened, one.Open(_out[^1].Data, out _, out _, out _));
        if (attackerPort != 5001) Assert.Equal(findsBefore, _directory.Finds); // answered with cookies, no look-up
    }

    [Fact]
    public void A_hello_without_the_cookie_of_its_address_is_answered_with_one_and_costs_no_look_up()
    {
        var s = new RelayPeerSession(_a, 1, new byte[32]);
        // The key is not checked at this stage: fifty addresses get a cookie each without the
        // directory being asked.
        for (var i = 0; i < 50; i++) _router.Handle(Hello(s), Address(7000 + i), i);
        Assert.Equal(0, _directory.Finds);
        Assert.Equal(50, _router.Counters.CookiesSent);
        Assert.All(_out, o => Assert.Equal(RelayWire.CookieKind, o.Data[0]));

        // A cookie is good for its own address only, and for one to two minutes.
        Assert.True(s.TryAcceptCookie(_out[0].Data));
        _router.Handle(Hello(s), Address(7001), 60);
        Assert.Equal(0, _directory.Finds);
        // From its own address the cookie passes, so the router looks the seat up once, and only
        // then does the key fail.
        _router.Handle(Hello(s), Address(7000), 61);
        Assert.Equal((1, 1), (_directory.Finds, _router.Counters.DroppedBadSecret));
        // The cookie dates from time 0 and has lapsed two epochs later, so the look-up count stays
        // at 1.
        _router.Handle(Hello(s), Address(7000), 2 * HelloCookies.EpochMs + 1);
        Assert.Equal(1, _directory.Finds);
    }

    [Fact]
    public void A_sender_over_its_budget_is_dropped_first_while_other_senders_go_on()
    {
        Limit(new RelayLimits { SourcePerSecond = 10, SourceBurst = 5 });
        using var host = Join(0, 5000, now: 0);
        using var one = Join(1, 5001, now: 0);
        var garbage = new byte[] { 0x42, 1, 2, 3 };
        for (var i = 0; i < 1000; i++) _router.Handle(garbage, Address(9000), 100);
        // The burst of 5 gets as far as being parsed and found malformed; the other 995 are
        // dropped before that.
        Assert.Equal((5, 995), (_router.Counters.DroppedMalformed, _router.Counters.DroppedSourceLimit));

        _router.Handle(Seal(one, 0, "through"u8), Address(5001), 100);
        Assert.Equal(1, _router.Counters.Forwarded);
        // The budget fills again with time: ten a second.
        _router.Handle(garbage, Address(9000), 200);
        // 100 ms at ten a second give back one datagram: 5 + 1 = 6.
        Assert.Equal(6, _router.Counters.DroppedMalformed);
    }

    [Fact]
    public void Hellos_that_would_cost_a_look_up_have_a_budget_of_their_own()
    {
        Limit(new RelayLimits { HellosPerSecond = 1, HelloBurst = 3 });
        var wrong = new RelayPeerSession(_a, 1, new byte[32]);
        _router.Handle(Hello(wrong), Address(9000), 0);
        Assert.True(wrong.TryAcceptCookie(_out[^1].Data));
        // The hello that fetched the cookie cost no look-up and left this budget whole, so 3 of
        // these 100 reach the directory and 97 are dropped.
        for (var i = 0; i < 100; i++) _router.Handle(Hello(wrong), Address(9000), 1);
        Assert.Equal(3, _directory.Finds);
        Assert.Equal(97, _router.Counters.DroppedSourceLimit);
        using var seat = Join(0, 5000, now: 1); // another sender joins at once
        // A full join costs one look-up, for the hello that carries the cookie.
        Assert.Equal(4, _directory.Finds);
    }

    [Fact]
    public void A_session_over_its_budget_loses_its_excess_while_other_sessions_are_forwarded()
    {
        Limit(new RelayLimits { SessionPerSecond = 100, SessionBurst = 10 });
        var b = _directory.Allocate(2);
        using var host = Join(0, 5000, now: 0);
        using var loud = Join(1, 5001, now: 0);
        using var otherHost = Join(0, 5010, now: 0, allocation: b);
        using var quiet = Join(1, 5011, now: 0, allocation: b);
        // Time stands still at 0, so no budget refills: after the keep-alive, 9 of the 50 pass and
        // 41 are dropped.
        for (var i = 0; i < 50; i++) _router.Handle(Seal(loud, 0, "spam"u8), Address(5001), 0);
        _router.Handle(Seal(quiet, 0, "hello"u8), Address(5011), 0);

        Assert.Equal(9 + 1, _router.Counters.Forwarded); // the keep-alive took one of the loud session's ten
        Assert.Equal(41, _router.Counters.DroppedSessionLimit);
        Assert.Equal(Address(5010), _out[^1].To);
    }

    [Fact]
    public void Traffic_to_a_seat_goes_to_where_its_session_last_spoke_from()
    {
        using var host = Join(0, 5000, now: 0);
        using var one = Join(1, 5001, now: 0);
        // No new handshake is needed: a datagram sealed by the session is enough to move its
        // address.
        _router.Handle(Seal(host, 1, ReadOnlySpan<byte>.Empty), Address(6000), 1); // the host's address changed
        _router.Handle(Seal(one, 0, "where are you"u8), Address(5001), 2);
        Assert.Equal(Address(6000), _out[^1].To);
        Assert.Equal(OpenResult.Opened, host.Open(_out[^1].Data, out var from, out _, out _));
        Assert.Equal(1, from);
    }
}
