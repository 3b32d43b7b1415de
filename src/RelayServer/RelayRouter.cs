using System.Net;
using System.Security.Cryptography;
using Hearthgold.RelayProtocol;

namespace Hearthgold.RelayServer;

/// <summary>Where the router sends a datagram; the span is only valid during the call.</summary>
public delegate void DatagramSender(ReadOnlySpan<byte> datagram, SocketAddress to);

/// <summary>The relay's decisions, without a socket: admits a seat whose hello proves its key, opens what its
/// session sends, and seals it again for the one member of the same allocation that it names.</summary>
/// <remarks>
/// Single-threaded: the relay host calls it from its one receive loop, so a flood is survived by dropping it
/// cheaply. The checks run cheapest first: the sender's budget (a table look-up), then for a hello its cookie (one
/// mac) and the sender's budget of hellos, and only then the directory, the key derivation and the hello's mac; for
/// data the session (a table look-up) and its replay window, then the opening, then the session's budget. A
/// session's address moves only on authentic data of that session; a hello never moves it.
/// </remarks>
public sealed class RelayRouter : IDisposable
{
    /// <summary>A session that sends nothing for this long is closed (peers send keep-alives more often).</summary>
    public const long IdleTimeoutMs = 60_000;

    /// <summary>A welcomed session that never sends anything is forgotten after this long.</summary>
    public const long PendingTimeoutMs = 10_000;

    private readonly IAllocationDirectory _directory;
    private readonly DatagramSender _send;
    private readonly RelayLimits _limits;
    private readonly SourceBudgets _sources;
    private readonly HelloCookies _cookies = new();
    private readonly byte[] _cookieOut = new byte[RelayWire.CookieDatagramSize];
    private readonly Dictionary<uint, Session> _sessions = new();
    private readonly Dictionary<(Guid Allocation, int Seat), SeatState> _seats = new();
    private readonly byte[] _out = new byte[RelayWire.MaxDatagram + RelayWire.DataOverhead];
    private readonly List<uint> _expired = new();

    public RelayRouter(IAllocationDirectory directory, DatagramSender send, RelayLimits? limits = null)
    {
        _directory = directory;
        _send = send;
        _limits = limits ?? new RelayLimits();
        _sources = new SourceBudgets(_limits);
    }

    public RelayCounters Counters { get; } = new();

    /// <summary>Live sessions (welcomed or in use).</summary>
    public int SessionCount => _sessions.Count;

    /// <summary>Handles one received datagram; the packet is opened in place.</summary>
    public void Handle(Span<byte> packet, SocketAddress from, long nowMs)
    {
        if (packet.Length == 0) { Counters.CountMalformed(); return; }
        if (!_sources.TakeDatagram(from, nowMs)) { Counters.CountSourceLimit(); return; }
        switch (packet[0])
        {
            case RelayWire.HelloKind: Hello(packet, from, nowMs); break;
            case RelayWire.DataKind: Data(packet, from, nowMs); break;
            default: Counters.CountMalformed(); break;
        }
    }

    private void Hello(ReadOnlySpan<byte> packet, SocketAddress from, long nowMs)
    {
        if (!RelayWire.TryReadHello(packet, out var allocation, out var seat)) { Counters.CountMalformed(); return; }
        if (!_cookies.Matches(from, packet, nowMs))
        {
            Span<byte> cookie = stackalloc byte[RelayWire.CookieSize];
            _cookies.Make(from, packet, nowMs, cookie);
            _send(_cookieOut.AsSpan(0, RelayWire.WriteCookie(_cookieOut, RelayWire.HelloRandom(packet), cookie)), from);
            Counters.CountCookie();
            return;
        }
        if (!_sources.TakeHello(from, nowMs)) { Counters.CountSourceLimit(); return; }
        var entry = seat < RelayWire.MaxSeats ? _directory.Find(allocation, seat) : null;
        if (entry == null || entry.Key.Length < RelayWire.MinKeySize) { Counters.CountUnknownSeat(); return; }
        var handshakeKey = RelayWire.HandshakeKey(entry.Key);
        if (!RelayWire.MacMatches(handshakeKey, packet)) { Counters.CountBadSecret(); return; }

        var key = (allocation, seat);
        if (!_seats.TryGetValue(key, out var state)) _seats[key] = state = new SeatState(allocation, seat);
        var clientRandom = RelayWire.HelloRandom(packet);
        if (state.Active is { } active && active.ClientRandom.AsSpan().SequenceEqual(clientRandom))
        {
            // The live session's own hello once more: its peer was welcomed long ago, so this is a recording.
            Counters.CountReplayed();
            return;
        }
        if (state.Pending is { } pending && pending.ClientRandom.AsSpan().SequenceEqual(clientRandom))
        {
            // A repeated hello (its welcome was lost) gets the same welcome again, where it came from; where the
            // session's data goes is learnt from its first authentic datagram, never from a hello.
            _send(pending.Welcome, from);
            Counters.CountWelcomed();
            return;
        }
        // The seat's live session, if any, stays until the new one proves itself with its first data.
        if (state.Pending != null) Close(state.Pending);
        var fresh = state.Pending = OpenSession(state, entry.Key, clientRandom.ToArray(), handshakeKey, nowMs);
        _send(fresh.Welcome, from);
        Counters.CountWelcomed();
    }

    private Session OpenSession(SeatState state, byte[] seatKey, byte[] clientRandom, byte[] handshakeKey, long nowMs)
    {
        uint id;
        do id = BitConverter.ToUInt32(RandomNumberGenerator.GetBytes(4)); while (id == 0 || _sessions.ContainsKey(id));
        var serverRandom = RandomNumberGenerator.GetBytes(RelayWire.RandomSize);
        var up = RelayWire.SessionKey(seatKey, clientRandom, serverRandom, up: true);
        var down = RelayWire.SessionKey(seatKey, clientRandom, serverRandom, up: false);
        var welcome = new byte[RelayWire.WelcomeSize];
        RelayWire.WriteWelcome(welcome, id, clientRandom, serverRandom, handshakeKey);
        var session = new Session(state, new SessionCipher(id, sealKey: down, openKey: up), clientRandom, welcome, seatKey)
        {
            LastSeenMs = nowMs,
            Budget = TokenBucket.Full(_limits.SessionBurst, nowMs),
        };
        _sessions[id] = session;
        return session;
    }

    private void Data(Span<byte> packet, SocketAddress from, long nowMs)
    {
        if (!RelayWire.TryReadDataSession(packet, out var id)) { Counters.CountMalformed(); return; }
        if (!_sessions.TryGetValue(id, out var session)) { Counters.CountUnknownSession(); return; }
        switch (session.Cipher.Open(packet, out var toSeat, out var start, out var length))
        {
            case OpenResult.Replayed: Counters.CountReplayed(); return;
            case OpenResult.Forged: Counters.CountBadSecret(); return;
        }
        var state = session.Seat;
        if (state.Pending == session)
        {
            if (state.Active != null) Close(state.Active);
            state.Active = session;
            state.Pending = null;
        }
        if (session.Endpoint == null || !session.Endpoint.Equals(from)) session.Endpoint = SourceBudgets.Copy(from);
        session.LastSeenMs = nowMs;
        if (!session.Budget.Take(_limits.SessionPerSecond, _limits.SessionBurst, nowMs)) { Counters.CountSessionLimit(); return; }

        if (length == 0) return; // keep-alive
        if (toSeat == state.Seat || toSeat >= RelayWire.MaxSeats) { Counters.CountMalformed(); return; }
        if (!_seats.TryGetValue((state.Allocation, toSeat), out var target) || target.Active == null) { Counters.CountNoRoute(); return; }
        var to = target.Active;
        var n = to.Cipher.Seal(state.Seat, packet.Slice(start, length), _out);
        _send(_out.AsSpan(0, n), to.Endpoint!);
        Counters.CountForwarded();
    }

    /// <summary>Closes idle sessions and those whose seat the directory no longer admits (or admits with a new key).</summary>
    public void Sweep(long nowMs)
    {
        _expired.Clear();
        foreach (var (id, s) in _sessions)
        {
            var limit = s.Seat.Pending == s ? PendingTimeoutMs : IdleTimeoutMs;
            if (nowMs - s.LastSeenMs > limit) { _expired.Add(id); continue; }
            AllocationPeer? entry;
            try { entry = _directory.Find(s.Seat.Allocation, s.Seat.Seat); }
            catch (Exception) { Counters.CountFailed(); continue; } // asked again at the next sweep
            if (entry == null || !entry.Key.AsSpan().SequenceEqual(s.SeatKey)) _expired.Add(id);
        }
        foreach (var id in _expired) Close(_sessions[id]);
        _sources.Sweep(nowMs);
    }

    private void Close(Session s)
    {
        _sessions.Remove(s.Cipher.Session);
        if (s.Seat.Active == s) s.Seat.Active = null;
        if (s.Seat.Pending == s) s.Seat.Pending = null;
        if (s.Seat.Active == null && s.Seat.Pending == null) _seats.Remove((s.Seat.Allocation, s.Seat.Seat));
        s.Cipher.Dispose();
    }

    public void Dispose()
    {
        foreach (var s in _sessions.Values) s.Cipher.Dispose();
        _sessions.Clear();
        _seats.Clear();
    }

    private sealed class SeatState(Guid allocation, int seat)
    {
        public Guid Allocation { get; } = allocation;
        public int Seat { get; } = seat;
        public Session? Active { get; set; }
        public Session? Pending { get; set; }
    }

    private sealed class Session(SeatState seat, SessionCipher cipher, byte[] clientRandom, byte[] welcome, byte[] seatKey)
    {
        public SeatState Seat { get; } = seat;
        public SessionCipher Cipher { get; } = cipher;
        public byte[] ClientRandom { get; } = clientRandom;
        public byte[] Welcome { get; } = welcome;
        public byte[] SeatKey { get; } = seatKey;
        /// <summary>Where the session's authentic data last came from: where data for its seat goes. Null until its first.</summary>
        public SocketAddress? Endpoint { get; set; }
        public long LastSeenMs { get; set; }
        public TokenBucket Budget;
    }
}
