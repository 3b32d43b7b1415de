using System.Diagnostics;
using System.Net;
using Hearthgold.Platform;
using Hearthgold.RelayServer;

namespace Hearthgold.Network.Tests;

/// <summary>How the peers of a test match reach each other: through an in-memory network, seeded and counted in
/// frames (the default: a run is the same however loaded the machine), or through a relay on loopback, each seat
/// directly or through a lossy proxy, where the relay's sealing is what is tested.</summary>
/// <remarks>Free of test-framework calls, so the benchmarks can use it too.</remarks>
public sealed class MatchLinks : IDisposable
{
    /// <summary>Frames a wait runs unless told otherwise: ten seconds of a game's sixty a second.</summary>
    public const int WaitFrames = 600;

    /// <summary>Over the relay, a wait runs at least its frames and at least this long: datagrams take real time.</summary>
    public static readonly TimeSpan RelayPatience = TimeSpan.FromSeconds(20);

    /// <summary>Over the relay, a wait stops after this many frames, however little time they took.</summary>
    private const int MaxRelayFrames = 200_000;

    private readonly LossyProxy?[] _proxies;
    private readonly Func<int, LinkQuality?>? _quality;
    private readonly TestDirectory? _directory;

    private MatchLinks(int seats, MemoryNetwork memory, Func<int, LinkQuality?>? quality)
    {
        Memory = memory;
        _quality = quality;
        _proxies = new LossyProxy?[seats];
    }

    private MatchLinks(int seats, TestDirectory directory, RelayHost relay, Func<int, IPEndPoint, LossyProxy?>? proxyFor)
    {
        _directory = directory;
        Relay = relay;
        Allocation = directory.Allocate(seats);
        _proxies = new LossyProxy?[seats];
        var at = new IPEndPoint(IPAddress.Loopback, relay.Port);
        for (var seat = 0; seat < seats; seat++) _proxies[seat] = proxyFor?.Invoke(seat, at);
    }

    /// <summary>Seats on an in-memory network of the seed; each seat's link as the quality says (clean when null).</summary>
    public static MatchLinks InMemory(int seats, int seed, Func<int, LinkQuality?>? quality = null) => new(seats, new MemoryNetwork(seed), quality);

    /// <summary>Seats of one allocation at a relay on loopback; a seat with a proxy reaches the relay through it.</summary>
    public static MatchLinks OverRelay(int seats, Func<int, IPEndPoint, LossyProxy?>? proxyFor = null, RelayLimits? limits = null)
    {
        var directory = new TestDirectory();
        return new MatchLinks(seats, directory, RelayHost.Start(directory, limits: limits), proxyFor);
    }

    /// <summary>The in-memory network, when the seats are there.</summary>
    public MemoryNetwork? Memory { get; }

    /// <summary>The relay, when the seats are there.</summary>
    public RelayHost? Relay { get; }

    /// <summary>The relay's seats, as the game services would keep them.</summary>
    public TestDirectory Directory => _directory ?? throw new InvalidOperationException("The seats are in memory: there is no relay");

    public Guid Allocation { get; }

    public LossyProxy? Proxy(int seat) => _proxies[seat];

    /// <summary>The way to a seat: in memory, or a ticket for the relay (through the seat's proxy when it has one).</summary>
    public SeatLink Link(int seat)
    {
        if (Memory != null) return Memory.Seat(seat, _quality?.Invoke(seat));
        var port = _proxies[seat]?.Port ?? Relay!.Port;
        return SeatLink.Relay(Directory.Ticket(Allocation, seat, "127.0.0.1", port));
    }

    /// <summary>After every frame of the peers: the proxies carry what is due, and the relay's thread gets a turn.</summary>
    public void Pump()
    {
        if (Relay == null) return;
        foreach (var p in _proxies) p?.Pump();
        Thread.Sleep(0);
    }

    /// <summary>Runs frames until the condition holds; false when the bound ran out first. In memory the bound is the
    /// frames alone; over the relay it is at least the frames and at least the patience (<see cref="RelayPatience"/>
    /// when none is given).</summary>
    public bool RunUntil(Action frame, Func<bool> done, int frames, TimeSpan? patience = null)
    {
        var clock = Stopwatch.StartNew();
        var wait = patience ?? RelayPatience;
        for (var n = 0; ; n++)
        {
            var spent = n >= frames && (Relay == null || clock.Elapsed >= wait || n >= MaxRelayFrames);
            if (spent) return false;
            frame();
            if (done()) return true;
        }
    }

    public void Dispose()
    {
        foreach (var p in _proxies) p?.Dispose();
        Relay?.Dispose();
    }
}
