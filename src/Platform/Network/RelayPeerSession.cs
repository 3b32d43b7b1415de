using System.Security.Cryptography;
using Hearthgold.RelayProtocol;

namespace Hearthgold.Platform;

/// <summary>A peer's side of its seat at the relay: the hello it repeats until the relay welcomes it (first without
/// a cookie, then with the one the relay gave), then the sealing of what it sends and the opening of what the relay
/// forwards to it.</summary>
public sealed class RelayPeerSession : IDisposable
{
    private readonly byte[] _seatKey;
    private readonly byte[] _handshakeKey;
    private readonly byte[] _clientRandom = RandomNumberGenerator.GetBytes(RelayWire.RandomSize);
    private byte[] _cookie = Array.Empty<byte>();
    private SessionCipher? _cipher;

    public RelayPeerSession(Guid allocationId, int seat, byte[] seatKey)
    {
        if (seat < 0 || seat >= RelayWire.MaxSeats) throw new ArgumentOutOfRangeException(nameof(seat), seat, "No such seat");
        if (seatKey.Length < RelayWire.MinKeySize) throw new ArgumentException("The seat's key is too short", nameof(seatKey));
        AllocationId = allocationId;
        Seat = seat;
        _seatKey = seatKey;
        _handshakeKey = RelayWire.HandshakeKey(seatKey);
    }

    public Guid AllocationId { get; }
    public int Seat { get; }

    /// <summary>The relay has welcomed this peer: data can be sealed and opened.</summary>
    public bool Ready => _cipher != null;

    /// <summary>The relay has given this peer a cookie: the next hello can be answered with a welcome.</summary>
    public bool HasCookie => _cookie.Length > 0;

    /// <summary>The same hello every time (with the latest cookie), so a repeated one asks for the same session.</summary>
    public int WriteHello(Span<byte> dest) => RelayWire.WriteHello(dest, AllocationId, Seat, _clientRandom, _cookie, _handshakeKey);

    /// <summary>True when the datagram is the relay's cookie for this peer's hello; the next hello carries it.</summary>
    public bool TryAcceptCookie(ReadOnlySpan<byte> packet)
    {
        if (_cipher != null || !RelayWire.TryReadCookie(packet, out var clientRandom, out var cookie)) return false;
        if (!clientRandom.SequenceEqual(_clientRandom)) return false;
        _cookie = cookie.ToArray();
        return true;
    }

    /// <summary>True when the datagram is the relay's welcome to this peer's hello (the first one only).</summary>
    public bool TryAcceptWelcome(ReadOnlySpan<byte> packet)
    {
        if (_cipher != null) return false;
        if (!RelayWire.TryReadWelcome(packet, _handshakeKey, out var session, out var clientRandom, out var serverRandom)) return false;
        if (!clientRandom.SequenceEqual(_clientRandom)) return false;
        var up = RelayWire.SessionKey(_seatKey, clientRandom, serverRandom, up: true);
        var down = RelayWire.SessionKey(_seatKey, clientRandom, serverRandom, up: false);
        _cipher = new SessionCipher(session, sealKey: up, openKey: down);
        return true;
    }

    /// <summary>Seals a payload for a seat of the allocation (this peer's own seat with no payload is a keep-alive).</summary>
    public int Seal(int toSeat, ReadOnlySpan<byte> payload, Span<byte> dest) =>
        (_cipher ?? throw new InvalidOperationException("Not welcomed by the relay yet")).Seal(toSeat, payload, dest);

    /// <summary>Opens a datagram the relay forwarded; fromSeat is the seat that sent it.</summary>
    public OpenResult Open(Span<byte> packet, out int fromSeat, out int start, out int length)
    {
        fromSeat = -1;
        start = length = 0;
        if (_cipher == null || !RelayWire.TryReadDataSession(packet, out var session) || session != _cipher.Session) return OpenResult.Forged;
        return _cipher.Open(packet, out fromSeat, out start, out length);
    }

    public void Dispose() => _cipher?.Dispose();
}
