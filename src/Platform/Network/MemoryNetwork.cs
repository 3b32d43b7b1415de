using Hearthgold.RelayProtocol;

namespace Hearthgold.Platform;

/// <summary>How one seat's link to the in-memory relay behaves, each way: the share of datagrams it loses and
/// doubles, and the delay it adds, in network phases of the receiving peer.</summary>
public sealed record LinkQuality
{
    /// <summary>Every frame arrives in the receiver's next network phase.</summary>
    public static readonly LinkQuality Clean = new();

    /// <summary>A bad mobile link: one datagram in ten lost, one in twenty doubled, up to three phases of jitter.</summary>
    public static readonly LinkQuality Lossy = new() { Loss = 0.1, Duplicate = 0.05, JitterFrames = 3 };

    /// <summary>Share of datagrams lost, below 1; a lost reliable frame is sent again, an unreliable one is gone.</summary>
    public double Loss { get; init; }

    /// <summary>Share of unreliable datagrams that arrive twice (the reliable channel drops its doubles itself).</summary>
    public double Duplicate { get; init; }

    /// <summary>Each datagram is held back 0 to this many phases more, so unreliable ones overtake each other.</summary>
    public int JitterFrames { get; init; }

    /// <summary>The phases until a lost reliable frame is sent again, as the reliable channel's resend timer.</summary>
    public int ResendFrames { get; init; } = 4;

    internal void Check()
    {
        if (Loss is < 0 or >= 1 || double.IsNaN(Loss)) throw new ArgumentOutOfRangeException(nameof(Loss), Loss, "A link loses 0 to less than 1 of its datagrams");
        if (Duplicate is < 0 or > 1 || double.IsNaN(Duplicate)) throw new ArgumentOutOfRangeException(nameof(Duplicate), Duplicate, "A link doubles 0 to 1 of its datagrams");
        if (JitterFrames < 0) throw new ArgumentOutOfRangeException(nameof(JitterFrames), JitterFrames, "Jitter is 0 phases or more");
        if (ResendFrames < 1) throw new ArgumentOutOfRangeException(nameof(ResendFrames), ResendFrames, "A resend comes 1 phase later at the soonest");
    }
}

/// <summary>What one seat's link did to the datagrams that crossed it.</summary>
public sealed class LinkCounters
{
    /// <summary>Datagrams lost on this link (each lost send of a reliable frame counts).</summary>
    public int Lost { get; internal set; }

    public int Duplicated { get; internal set; }

    /// <summary>Unreliable datagrams that reached this seat after a later one from the same sender.</summary>
    public int Reordered { get; internal set; }

    /// <summary>Datagrams handed to this seat's peer.</summary>
    public int Delivered { get; internal set; }
}

/// <summary>A relay in memory, for tests and benchmarks: the seats of one match whose peers run in this process.
/// Time on it is counted in the peers' network phases, never in wall time, and its losses, doubles and delays come
/// from one seeded random source, so a match of engines stepped in a fixed order plays out the same every run,
/// however loaded the machine.</summary>
/// <remarks>
/// A datagram from seat A to seat B crosses A's link and then B's (<see cref="LinkQuality"/>). It goes when A's
/// transport flushes (the end of A's network phase) and arrives in B's network phase after the next one that B
/// starts, plus the links' jitter and, for each loss of a reliable frame, its resend delay; reliable frames from A
/// never overtake each other on the way to B. Connecting and leaving work as over the relay: a client asks the host
/// for a connection every <see cref="ConnectEveryFrames"/> phases until it is accepted or has asked
/// <see cref="ConnectAttempts"/> times, a peer that closes says goodbye, and a peer not heard of for
/// <see cref="TimeoutFrames"/> phases has gone.
/// </remarks>
public sealed class MemoryNetwork
{
    /// <summary>Connection requests a client sends before it gives up, as over the relay.</summary>
    public const int ConnectAttempts = TransportTimes.ConnectAttempts;

    /// <summary>Phases between two connection requests: the relay transport's interval at 60 frames a second.</summary>
    public const int ConnectEveryFrames = TransportTimes.ConnectEveryMs * FramesPerSecond / 1000;

    /// <summary>A connected peer that has not flushed for this many phases has gone: the relay transport's timeout at
    /// 60 frames a second.</summary>
    public const int TimeoutFrames = TransportTimes.DisconnectTimeoutMs * FramesPerSecond / 1000;

    /// <summary>What an unreliable frame may carry: as much as LiteNetLib's datagrams over the relay carry, so that
    /// position samples are split the same way.</summary>
    public const int MaxUnreliableFrame = 993;

    private const int FramesPerSecond = 60;

    /// <summary>A reliable frame lost this many times in a row arrives on the next send all the same.</summary>
    private const int MaxResends = 100;

    private readonly Random _random;
    private readonly MemoryTransport?[] _open = new MemoryTransport?[RelayWire.MaxSeats];
    private readonly LinkQuality[] _quality = new LinkQuality[RelayWire.MaxSeats];
    private readonly LinkCounters[] _counters = new LinkCounters[RelayWire.MaxSeats];

    public MemoryNetwork(int seed)
    {
        _random = new Random(seed);
        for (var seat = 0; seat < RelayWire.MaxSeats; seat++)
        {
            _quality[seat] = LinkQuality.Clean;
            _counters[seat] = new LinkCounters();
        }
    }

    /// <summary>The way to a seat (0 hosts), whose link to the relay behaves as the quality says (clean when none).</summary>
    public SeatLink Seat(int seat, LinkQuality? quality = null)
    {
        if (seat < 0 || seat >= RelayWire.MaxSeats) throw new ArgumentOutOfRangeException(nameof(seat), seat, $"Seats are 0 to {RelayWire.MaxSeats - 1}");
        quality?.Check();
        _quality[seat] = quality ?? LinkQuality.Clean;
        return new MemorySeatLink(this, seat);
    }

    /// <summary>What the seat's link did so far.</summary>
    public LinkCounters Counters(int seat) => _counters[seat];

    internal MemoryTransport? At(int seat) => _open[seat];

    internal void Opened(MemoryTransport transport)
    {
        if (_open[transport.Seat] != null) throw new InvalidOperationException($"Seat {transport.Seat} of the in-memory network is taken");
        _open[transport.Seat] = transport;
    }

    internal void Closed(MemoryTransport transport)
    {
        if (_open[transport.Seat] == transport) _open[transport.Seat] = null;
    }

    /// <summary>Takes a datagram across the sender's link and the receiver's: lost, doubled or delayed as they say.</summary>
    internal void Carry(int from, MemoryTransport to, MemoryDatagram datagram)
    {
        var (up, down) = (_quality[from], _quality[to.Seat]);
        if (datagram.Reliable)
        {
            var delay = 0;
            for (var resend = 0; resend < MaxResends && (Lost(from, up) || Lost(to.Seat, down)); resend++) delay += up.ResendFrames;
            to.Enqueue(datagram, delay + Jitter(up) + Jitter(down));
            return;
        }
        if (Lost(from, up) || Lost(to.Seat, down)) return;
        var doubled = Chance(up.Duplicate) || Chance(down.Duplicate);
        to.Enqueue(datagram, Jitter(up) + Jitter(down));
        if (!doubled) return;
        _counters[to.Seat].Duplicated++;
        to.Enqueue(datagram, Jitter(up) + Jitter(down));
    }

    private bool Lost(int seat, LinkQuality quality)
    {
        if (!Chance(quality.Loss)) return false;
        _counters[seat].Lost++;
        return true;
    }

    private bool Chance(double share) => share > 0 && _random.NextDouble() < share;

    private int Jitter(LinkQuality quality) => quality.JitterFrames == 0 ? 0 : _random.Next(quality.JitterFrames + 1);

    private sealed class MemorySeatLink(MemoryNetwork network, int seat) : SeatLink(seat)
    {
        internal override ITransport Open(ITransportEvents events, Log log) => new MemoryTransport(network, Seat, events, log);
    }
}
