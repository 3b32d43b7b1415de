namespace Hearthgold.RelayServer;

/// <summary>What the relay did with the datagrams it received; read from any thread.</summary>
public sealed class RelayCounters
{
    private long _forwarded, _welcomed, _cookies, _badSecret, _unknownSeat, _unknownSession, _replayed, _malformed, _noRoute, _sourceLimit, _sessionLimit, _failed;

    /// <summary>Datagrams passed on to another member of the sender's allocation.</summary>
    public long Forwarded => Volatile.Read(ref _forwarded);

    /// <summary>Hellos answered with a welcome.</summary>
    public long Welcomed => Volatile.Read(ref _welcomed);

    /// <summary>Hellos without a good cookie, answered with one.</summary>
    public long CookiesSent => Volatile.Read(ref _cookies);

    /// <summary>Hellos or data whose mac or tag did not match: a wrong secret, another allocation's key, or tampering.</summary>
    public long DroppedBadSecret => Volatile.Read(ref _badSecret);

    /// <summary>Hellos for an allocation or seat the directory does not know (or no longer knows).</summary>
    public long DroppedUnknownSeat => Volatile.Read(ref _unknownSeat);

    /// <summary>Data naming a session the relay never opened or already closed.</summary>
    public long DroppedUnknownSession => Volatile.Read(ref _unknownSession);

    /// <summary>Data whose counter was already seen or lies behind the replay window.</summary>
    public long DroppedReplayed => Volatile.Read(ref _replayed);

    /// <summary>Datagrams of no known kind or size.</summary>
    public long DroppedMalformed => Volatile.Read(ref _malformed);

    /// <summary>Authentic data for a seat of the allocation that has no live session.</summary>
    public long DroppedNoRoute => Volatile.Read(ref _noRoute);

    /// <summary>Datagrams over their sender's budget (of any kind, or of hellos that would cost a look-up).</summary>
    public long DroppedSourceLimit => Volatile.Read(ref _sourceLimit);

    /// <summary>Authentic data over its session's budget.</summary>
    public long DroppedSessionLimit => Volatile.Read(ref _sessionLimit);

    /// <summary>Datagrams (or sweeps) whose handling failed, for example because the directory could not answer.</summary>
    public long Failed => Volatile.Read(ref _failed);

    public long Dropped => DroppedBadSecret + DroppedUnknownSeat + DroppedUnknownSession + DroppedReplayed + DroppedMalformed + DroppedNoRoute
                          + DroppedSourceLimit + DroppedSessionLimit;

    internal void CountForwarded() => Interlocked.Increment(ref _forwarded);
    internal void CountWelcomed() => Interlocked.Increment(ref _welcomed);
    internal void CountCookie() => Interlocked.Increment(ref _cookies);
    internal void CountSourceLimit() => Interlocked.Increment(ref _sourceLimit);
    internal void CountSessionLimit() => Interlocked.Increment(ref _sessionLimit);
    internal void CountBadSecret() => Interlocked.Increment(ref _badSecret);
    internal void CountUnknownSeat() => Interlocked.Increment(ref _unknownSeat);
    internal void CountUnknownSession() => Interlocked.Increment(ref _unknownSession);
    internal void CountReplayed() => Interlocked.Increment(ref _replayed);
    internal void CountMalformed() => Interlocked.Increment(ref _malformed);
    internal void CountNoRoute() => Interlocked.Increment(ref _noRoute);
    internal void CountFailed() => Interlocked.Increment(ref _failed);

    public override string ToString() =>
        $"forwarded {Forwarded}, welcomed {Welcomed}, cookies {CookiesSent}, dropped: bad secret {DroppedBadSecret}, unknown seat {DroppedUnknownSeat}, " +
        $"unknown session {DroppedUnknownSession}, replayed {DroppedReplayed}, malformed {DroppedMalformed}, no route {DroppedNoRoute}, " +
        $"over sender budget {DroppedSourceLimit}, over session budget {DroppedSessionLimit}, failed {Failed}";
}
