using System.Net;

namespace Hearthgold.RelayServer;

/// <summary>The budgets of each sender (address and port) the relay hears from, in a table of bounded size.</summary>
/// <remarks>Single-threaded, like the router that owns it. The lookup takes the receive loop's own address
/// buffer; a copy is kept only for a sender seen for the first time.</remarks>
public sealed class SourceBudgets(RelayLimits limits)
{
    private readonly Dictionary<SocketAddress, Source> _sources = new();
    private readonly Source _overflow = new();
    private readonly List<SocketAddress> _idle = new();

    /// <summary>Senders tracked now.</summary>
    public int Count => _sources.Count;

    /// <summary>One more datagram from the sender: false when its budget is spent.</summary>
    public bool TakeDatagram(SocketAddress from, long nowMs)
    {
        var s = Find(from, nowMs);
        s.LastMs = nowMs;
        return s.Datagrams.Take(limits.SourcePerSecond, limits.SourceBurst, nowMs);
    }

    /// <summary>One more hello that will cost a look-up: false when the sender's budget for those is spent.</summary>
    public bool TakeHello(SocketAddress from, long nowMs) =>
        Find(from, nowMs).Hellos.Take(limits.HellosPerSecond, limits.HelloBurst, nowMs);

    /// <summary>Forgets the senders that have been quiet.</summary>
    public void Sweep(long nowMs)
    {
        _idle.Clear();
        foreach (var (address, s) in _sources)
            if (nowMs - s.LastMs > limits.SourceIdleMs) _idle.Add(address);
        foreach (var a in _idle) _sources.Remove(a);
    }

    private Source Find(SocketAddress from, long nowMs)
    {
        if (_sources.TryGetValue(from, out var known)) return known;
        if (_sources.Count >= limits.MaxSources) return _overflow;
        var s = new Source
        {
            Datagrams = TokenBucket.Full(limits.SourceBurst, nowMs),
            Hellos = TokenBucket.Full(limits.HelloBurst, nowMs),
            LastMs = nowMs,
        };
        _sources[Copy(from)] = s;
        return s;
    }

    internal static SocketAddress Copy(SocketAddress a)
    {
        var copy = new SocketAddress(a.Family, a.Size);
        a.Buffer.Span[..a.Size].CopyTo(copy.Buffer.Span);
        return copy;
    }

    private sealed class Source
    {
        public TokenBucket Datagrams;
        public TokenBucket Hellos;
        public long LastMs;
    }
}
