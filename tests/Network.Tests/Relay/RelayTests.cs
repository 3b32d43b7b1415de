/*
 * Runs a relay on loopback and talks to it through RawSeat clients, which can also send datagrams
 * that the relay must refuse. xUnit builds a new instance of the class for each test case, so a
 * case has its own directory and relay and can assert exact counts. A test allocates seats in the
 * directory, joins them and sends, then looks at what arrived and at the relay's counters.
 */
using System.Diagnostics;
using System.Text;
using Hearthgold.RelayServer;

namespace Hearthgold.Network.Tests.Relay;

public sealed class RelayTests : IDisposable
{
    private readonly TestDirectory _directory = new();
    private readonly RelayHost _relay;

    public RelayTests() => _relay = RelayHost.Start(_directory);

    public void Dispose() => _relay.Dispose();

    /// <summary>
    /// Without a key the seat uses the one the directory holds for it; a test passes another key to
    /// have the hello refused.
    /// </summary>
    private RawSeat Seat(Guid allocation, int seat, byte[]? key = null) => new(_relay.Port, allocation, seat, key ?? _directory.Key(allocation, seat));

    /// <summary>
    /// Polls for up to two seconds, because the relay handles datagrams while the test runs on, so
    /// its counters lag behind the sends.
    /// </summary>
    private bool CountersReach(Func<RelayCounters, bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 2000)
        {
            if (done(_relay.Counters)) return true;
            Thread.Sleep(2);
        }
        return false;
    }

    [Fact]
    public void Starts_on_loopback_with_a_port_of_its_own()
    {
        Assert.Equal("127.0.0.1", _relay.Address);
        Assert.NotEqual(0, _relay.Port);
    }

    [Fact]
    public void Members_of_one_allocation_reach_each_other_and_learn_who_sent()
    {
        var a = _directory.Allocate(3);
        using var host = Seat(a, 0);
        using var one = Seat(a, 1);
        using var two = Seat(a, 2);
        Assert.True(host.Join() && one.Join() && two.Join());
        one.Send(0, "to the host"u8);
        two.Send(1, "to one"u8);
        Assert.Equal((1, "to the host"), Text(host.Receive()));
        Assert.Equal((2, "to one"), Text(one.Receive()));
        Assert.Null(two.Receive(100));
    }

    [Fact]
    public void Nothing_of_the_payload_travels_in_the_clear()
    {
        var a = _directory.Allocate(2);
        using var host = Seat(a, 0);
        using var one = Seat(a, 1);
        Assert.True(host.Join() && one.Join());
        var secret = Encoding.UTF8.GetBytes("Building_2_7 attacks at dawn");
        one.Send(0, secret);
        // The arrival shows that the message really went out, so the searches below cover a
        // datagram that carried it.
        Assert.NotNull(host.Receive());
        Assert.All(one.Sent, d => Assert.Equal(-1, d.AsSpan().IndexOf(secret)));
        Assert.All(one.Sent, d => Assert.Equal(-1, d.AsSpan().IndexOf(_directory.Key(a, 1))));
    }

    public static TheoryData<string> Intruders => new() { "wrong key", "another allocation's key", "unknown allocation", "no such seat" };

    [Theory]
    [MemberData(nameof(Intruders))]
    public void A_hello_without_the_seats_secret_is_dropped_and_counted(string intruder)
    {
        var a = _directory.Allocate(2);
        var b = _directory.Allocate(2);
        using var seat = intruder switch
        {
            "wrong key" => Seat(a, 1, new byte[32]),
            "another allocation's key" => Seat(a, 1, _directory.Key(b, 1)),
            "unknown allocation" => new RawSeat(_relay.Port, Guid.NewGuid(), 1, new byte[32]),
            _ => new RawSeat(_relay.Port, a, 3, new byte[32]),
        };
        Assert.False(seat.Join(attempts: 2));
        // Both intruders with a bad key have "key" in their name; the other two fail on the seat
        // itself, as seat 3 does in an allocation of seats 0 and 1. Two attempts must give two
        // drops under the matching counter.
        var badSecret = intruder.Contains("key");
        Assert.True(CountersReach(c => (badSecret ? c.DroppedBadSecret : c.DroppedUnknownSeat) == 2), _relay.Counters.ToString());
        Assert.Equal(0, _relay.Counters.Welcomed);
    }

    [Fact]
    public void Data_sealed_by_another_allocation_or_replayed_or_garbled_is_dropped_and_counted()
    {
        var a = _directory.Allocate(2);
        var b = _directory.Allocate(2);
        using var host = Seat(a, 0);
        using var one = Seat(a, 1);
        using var stranger = Seat(b, 1);
        Assert.True(host.Join() && one.Join() && stranger.Join());

        one.Send(0, "hello"u8);
        Assert.Equal((1, "hello"), Text(host.Receive()));

        // The stranger puts a datagram sealed with its own key under the session of seat 1 of allocation A.
        var forged = stranger.Sealed(0, "let me in"u8);
        one.Sent[^1].AsSpan(1, 4).CopyTo(forged.AsSpan(1, 4));
        // Bytes 1 to 4 name the session and the eight from 5 hold the counter. 1000 is far above
        // what seat 1 has used, so the datagram cannot be dropped as a replay and has to fail on
        // its key.
        BitConverter.GetBytes(1000UL).CopyTo(forged, 5);
        stranger.SendRaw(forged);
        stranger.Send(0, "to my own host"u8);
        // Seat 1's datagram played again, one with a flipped bit, and one of no known kind.
        one.SendRaw(one.Sent[^1]);
        var flipped = one.Sealed(0, "tampered"u8);
        flipped[^1] ^= 1;
        one.SendRaw(flipped);
        one.SendRaw(new byte[] { 0x42, 1, 2, 3 });

        // The two bad secrets are the forged datagram and the one with the flipped bit.
        Assert.True(CountersReach(c => c.DroppedBadSecret == 2 && c.DroppedReplayed == 1 && c.DroppedMalformed == 1), _relay.Counters.ToString());
        Assert.Null(host.Receive(100));
        Assert.Equal(1, _relay.Counters.DroppedNoRoute); // the stranger's own datagram, for its allocation's empty host seat
        Assert.Equal(1, _relay.Counters.Forwarded);
    }

    [Fact]
    public void A_directory_that_fails_costs_that_datagram_only()
    {
        var broken = _directory.Allocate(1);
        _directory.Broken = broken;
        using var unlucky = Seat(broken, 0);
        Assert.False(unlucky.Join(attempts: 1));
        // One join attempt gives exactly one failure. The broken allocation stays broken while the
        // next one joins and sends through the same relay.
        Assert.True(CountersReach(c => c.Failed == 1));
        var a = _directory.Allocate(2);
        using var host = Seat(a, 0);
        using var one = Seat(a, 1);
        Assert.True(host.Join() && one.Join());
        one.Send(0, "still relaying"u8);
        Assert.Equal((1, "still relaying"), Text(host.Receive()));
    }

    /// <summary>
    /// Keeps a missing datagram as null, so that a comparison fails as an assertion and not with an
    /// exception.
    /// </summary>
    private static (int, string)? Text((int From, byte[] Payload)? r) => r is { } x ? (x.From, Encoding.UTF8.GetString(x.Payload)) : null;
}
