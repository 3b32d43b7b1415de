using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Hearthgold.RelayProtocol;

/// <summary>The relay's datagrams: a handshake that proves the seat's key, then sealed data both ways.</summary>
/// <remarks>
/// Every datagram starts with its kind. Byte counts:
/// <code>
/// Hello    peer → relay   kind 1 | allocation 16 | seat 1 | client random 16 | cookie 16 | mac 16 = 66
/// Cookie   relay → peer   kind 1 | client random 16 | cookie 16                                 = 33
/// Welcome  relay → peer   kind 1 | session 4 | client random 16 | server random 16 | mac 16     = 53
/// Data     both ways      kind 1 | session 4 | counter 8 | sealed (seat 1 | payload) | tag 16
/// </code>
/// A peer's first hello carries no cookie (zeros); the relay answers it with a cookie bound to the address it came
/// from, and only a hello that brings that cookie back costs the relay a look-up and a key derivation. The hello's
/// mac covers the cookie, so a hello recorded on the way cannot be played again from another address.
/// The macs are HMAC-SHA256 (first 16 bytes) under a handshake key derived from the seat's key. Each side of a
/// session then seals with AES-256-GCM under its own key, derived from the seat's key and both randoms, so every
/// session has fresh keys and a counter nonce never repeats under one key. Inside the seal, the seat byte is the
/// destination on the way up and the sender on the way down; the clear header is authenticated as associated data.
/// </remarks>
public static class RelayWire
{
    public const byte HelloKind = 0xB1;
    public const byte WelcomeKind = 0xB2;
    public const byte DataKind = 0xB3;
    public const byte CookieKind = 0xB4;

    public const int RandomSize = 16;
    public const int MacSize = 16;
    public const int TagSize = 16;
    public const int CookieSize = 16;
    public const int HelloSize = 1 + 16 + 1 + RandomSize + CookieSize + MacSize;
    public const int CookieDatagramSize = 1 + RandomSize + CookieSize;
    public const int WelcomeSize = 1 + 4 + RandomSize + RandomSize + MacSize;

    /// <summary>Kind, session and counter: the clear part of a data datagram.</summary>
    public const int DataHeaderSize = 1 + 4 + 8;

    /// <summary>What sealing adds to a payload: header, seat byte and tag.</summary>
    public const int DataOverhead = DataHeaderSize + 1 + TagSize;

    /// <summary>Seats of one allocation: the host and up to three joined peers.</summary>
    public const int MaxSeats = 4;

    /// <summary>Keys shorter than this are refused: they cannot be the services' random secrets.</summary>
    public const int MinKeySize = 16;

    public const int MaxDatagram = 2048;

    /// <param name="cookie">The relay's cookie for this peer's address, or empty before the relay has sent one.</param>
    public static int WriteHello(Span<byte> dest, Guid allocationId, int seat, ReadOnlySpan<byte> clientRandom, ReadOnlySpan<byte> cookie, byte[] handshakeKey)
    {
        dest[0] = HelloKind;
        allocationId.TryWriteBytes(dest.Slice(1, 16));
        dest[17] = (byte)seat;
        clientRandom.CopyTo(dest.Slice(18, RandomSize));
        var cookieField = dest.Slice(HelloCookieAt, CookieSize);
        if (cookie.Length == CookieSize) cookie.CopyTo(cookieField);
        else cookieField.Clear();
        Mac(handshakeKey, dest[..(HelloSize - MacSize)], dest.Slice(HelloSize - MacSize, MacSize));
        return HelloSize;
    }

    private const int HelloCookieAt = 18 + RandomSize;

    /// <summary>Reads the clear fields of a hello; its mac is checked once the seat's key is known.</summary>
    public static bool TryReadHello(ReadOnlySpan<byte> packet, out Guid allocationId, out int seat)
    {
        allocationId = default;
        seat = -1;
        if (packet.Length != HelloSize || packet[0] != HelloKind) return false;
        allocationId = new Guid(packet.Slice(1, 16));
        seat = packet[17];
        return true;
    }

    public static ReadOnlySpan<byte> HelloRandom(ReadOnlySpan<byte> hello) => hello.Slice(18, RandomSize);

    /// <summary>What a hello's cookie vouches for: allocation, seat and client random.</summary>
    public static ReadOnlySpan<byte> HelloCookieFields(ReadOnlySpan<byte> hello) => hello.Slice(1, HelloCookieAt - 1);

    public static ReadOnlySpan<byte> HelloCookie(ReadOnlySpan<byte> hello) => hello.Slice(HelloCookieAt, CookieSize);

    public static int WriteCookie(Span<byte> dest, ReadOnlySpan<byte> clientRandom, ReadOnlySpan<byte> cookie)
    {
        dest[0] = CookieKind;
        clientRandom.CopyTo(dest.Slice(1, RandomSize));
        cookie.CopyTo(dest.Slice(1 + RandomSize, CookieSize));
        return CookieDatagramSize;
    }

    /// <summary>Reads the relay's cookie datagram; it is not authenticated (the relay has looked up no key yet), so a
    /// false one only costs the peer one more round of the handshake.</summary>
    public static bool TryReadCookie(ReadOnlySpan<byte> packet, out ReadOnlySpan<byte> clientRandom, out ReadOnlySpan<byte> cookie)
    {
        clientRandom = cookie = default;
        if (packet.Length != CookieDatagramSize || packet[0] != CookieKind) return false;
        clientRandom = packet.Slice(1, RandomSize);
        cookie = packet.Slice(1 + RandomSize, CookieSize);
        return true;
    }

    public static int WriteWelcome(Span<byte> dest, uint session, ReadOnlySpan<byte> clientRandom, ReadOnlySpan<byte> serverRandom, byte[] handshakeKey)
    {
        dest[0] = WelcomeKind;
        BinaryPrimitives.WriteUInt32LittleEndian(dest.Slice(1, 4), session);
        clientRandom.CopyTo(dest.Slice(5, RandomSize));
        serverRandom.CopyTo(dest.Slice(5 + RandomSize, RandomSize));
        Mac(handshakeKey, dest[..(WelcomeSize - MacSize)], dest.Slice(WelcomeSize - MacSize, MacSize));
        return WelcomeSize;
    }

    public static bool TryReadWelcome(ReadOnlySpan<byte> packet, byte[] handshakeKey, out uint session, out ReadOnlySpan<byte> clientRandom, out ReadOnlySpan<byte> serverRandom)
    {
        session = 0;
        clientRandom = serverRandom = default;
        if (packet.Length != WelcomeSize || packet[0] != WelcomeKind) return false;
        if (!MacMatches(handshakeKey, packet)) return false;
        session = BinaryPrimitives.ReadUInt32LittleEndian(packet.Slice(1, 4));
        clientRandom = packet.Slice(5, RandomSize);
        serverRandom = packet.Slice(5 + RandomSize, RandomSize);
        return true;
    }

    /// <summary>The session a data datagram names, or false when it is not one.</summary>
    public static bool TryReadDataSession(ReadOnlySpan<byte> packet, out uint session)
    {
        session = 0;
        if (packet.Length < DataOverhead || packet[0] != DataKind) return false;
        session = BinaryPrimitives.ReadUInt32LittleEndian(packet.Slice(1, 4));
        return true;
    }

    /// <summary>True when the last 16 bytes are the mac of the rest under the key (constant time).</summary>
    public static bool MacMatches(byte[] handshakeKey, ReadOnlySpan<byte> packet)
    {
        Span<byte> expected = stackalloc byte[MacSize];
        Mac(handshakeKey, packet[..^MacSize], expected);
        return CryptographicOperations.FixedTimeEquals(expected, packet[^MacSize..]);
    }

    private static void Mac(byte[] key, ReadOnlySpan<byte> data, Span<byte> dest)
    {
        Span<byte> full = stackalloc byte[32];
        HMACSHA256.HashData(key, data, full);
        full[..MacSize].CopyTo(dest);
    }

    // ---------------------------------------------------------------- keys

    /// <summary>The key that signs hellos and welcomes of one seat.</summary>
    public static byte[] HandshakeKey(byte[] seatKey) =>
        HKDF.DeriveKey(HashAlgorithmName.SHA256, seatKey, 32, salt: Array.Empty<byte>(), info: "hearthgold relay handshake"u8.ToArray());

    /// <summary>One direction's sealing key of one session: "up" is peer to relay, "down" relay to peer.</summary>
    public static byte[] SessionKey(byte[] seatKey, ReadOnlySpan<byte> clientRandom, ReadOnlySpan<byte> serverRandom, bool up)
    {
        var salt = new byte[RandomSize * 2];
        clientRandom.CopyTo(salt);
        serverRandom.CopyTo(salt.AsSpan(RandomSize));
        var info = up ? "hearthgold relay up"u8.ToArray() : "hearthgold relay down"u8.ToArray();
        return HKDF.DeriveKey(HashAlgorithmName.SHA256, seatKey, 32, salt, info);
    }
}
