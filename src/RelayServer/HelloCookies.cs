using System.Buffers.Binary;
using System.Net;
using System.Security.Cryptography;
using Hearthgold.RelayProtocol;

namespace Hearthgold.RelayServer;

/// <summary>Stateless cookies for hellos: a mac of the sender's address and the hello's clear fields under a secret
/// of the relay's own that changes every <see cref="EpochMs"/>. A hello that brings one back comes from an address
/// that can receive, and costs the relay nothing to check but one mac; the relay keeps no state per sender.</summary>
/// <remarks>Single-threaded, like the router that owns it.</remarks>
public sealed class HelloCookies
{
    /// <summary>How long one secret lasts; a cookie is good for one to two of these.</summary>
    public const long EpochMs = 60_000;

    private byte[] _current = RandomNumberGenerator.GetBytes(32);
    private byte[] _previous = RandomNumberGenerator.GetBytes(32);
    private long _epoch = long.MinValue;

    /// <summary>Writes the cookie for a hello from this address into dest (16 bytes).</summary>
    public void Make(SocketAddress from, ReadOnlySpan<byte> hello, long nowMs, Span<byte> dest)
    {
        Rotate(nowMs);
        Mac(_current, from, hello, dest);
    }

    /// <summary>True when the hello carries the cookie this relay gave its address in this epoch or the one before.</summary>
    public bool Matches(SocketAddress from, ReadOnlySpan<byte> hello, long nowMs)
    {
        Rotate(nowMs);
        var presented = RelayWire.HelloCookie(hello);
        Span<byte> expected = stackalloc byte[RelayWire.CookieSize];
        Mac(_current, from, hello, expected);
        if (CryptographicOperations.FixedTimeEquals(expected, presented)) return true;
        Mac(_previous, from, hello, expected);
        return CryptographicOperations.FixedTimeEquals(expected, presented);
    }

    private void Rotate(long nowMs)
    {
        var epoch = nowMs / EpochMs;
        if (epoch == _epoch) return;
        // A jump of more than one epoch leaves no cookie of the old secrets standing.
        _previous = epoch == _epoch + 1 ? _current : RandomNumberGenerator.GetBytes(32);
        _current = RandomNumberGenerator.GetBytes(32);
        _epoch = epoch;
    }

    private static void Mac(byte[] secret, SocketAddress from, ReadOnlySpan<byte> hello, Span<byte> dest)
    {
        var fields = RelayWire.HelloCookieFields(hello);
        var address = from.Buffer.Span[..from.Size];
        Span<byte> data = stackalloc byte[2 + address.Length + fields.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(data, (ushort)address.Length);
        address.CopyTo(data[2..]);
        fields.CopyTo(data[(2 + address.Length)..]);
        Span<byte> full = stackalloc byte[32];
        HMACSHA256.HashData(secret, data, full);
        full[..RelayWire.CookieSize].CopyTo(dest);
    }
}
