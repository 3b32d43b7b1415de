namespace Hearthgold.RelayServer;

/// <summary>How much one sender and one session may make the relay do. A host of three players with 400 units sends
/// about 2,000 datagrams a second, a client far fewer, in bursts of tens (LiteNetLib's window); the budgets leave
/// several times that and keep a flood from one source to a cheap drop. The bursts are small on purpose: a burst that passes costs the relay's one thread
/// its full work per datagram, and every other seat waits behind it.</summary>
public sealed record RelayLimits
{
    /// <summary>Datagrams of any kind from one address and port, checked before anything else.</summary>
    public double SourcePerSecond { get; init; } = 8_000;
    public double SourceBurst { get; init; } = 1_000;

    /// <summary>Hellos with a good cookie from one address and port: each costs a look-up, a key derivation and a mac.</summary>
    public double HellosPerSecond { get; init; } = 8;
    public double HelloBurst { get; init; } = 16;

    /// <summary>Authentic datagrams one session may have forwarded.</summary>
    public double SessionPerSecond { get; init; } = 8_000;
    public double SessionBurst { get; init; } = 1_000;

    /// <summary>Senders tracked at once; beyond it, new senders share one strict budget until the sweep frees room.</summary>
    public int MaxSources { get; init; } = 65_536;

    /// <summary>A sender not heard from for this long is forgotten at the next sweep.</summary>
    public long SourceIdleMs { get; init; } = 30_000;
}

/// <summary>A token bucket on the relay's millisecond clock: refilled at a rate, holding at most a burst.</summary>
public struct TokenBucket
{
    private double _tokens;
    private long _lastMs;

    public static TokenBucket Full(double burst, long nowMs) => new() { _tokens = burst, _lastMs = nowMs };

    /// <summary>Takes one token; false when the bucket is empty.</summary>
    public bool Take(double perSecond, double burst, long nowMs)
    {
        if (nowMs > _lastMs)
        {
            _tokens = Math.Min(burst, _tokens + (nowMs - _lastMs) * perSecond / 1000.0);
            _lastMs = nowMs;
        }
        if (_tokens < 1) return false;
        _tokens -= 1;
        return true;
    }
}
