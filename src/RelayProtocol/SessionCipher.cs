using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Hearthgold.RelayProtocol;

/// <summary>What opening a data datagram found.</summary>
public enum OpenResult { Opened, Replayed, Forged }

/// <summary>One end of a session: seals what it sends under its own key with a rising counter as the nonce,
/// and opens what it receives under the other end's key, refusing forgeries and replays.</summary>
public sealed class SessionCipher : IDisposable
{
    private readonly AesGcm _seal;
    private readonly AesGcm _open;
    private readonly ReplayWindow _window = new();
    private ulong _sent;

    public SessionCipher(uint session, byte[] sealKey, byte[] openKey)
    {
        Session = session;
        _seal = new AesGcm(sealKey, RelayWire.TagSize);
        _open = new AesGcm(openKey, RelayWire.TagSize);
    }

    public uint Session { get; }

    /// <summary>Writes the sealed datagram of a payload for a seat into dest and returns its length.
    /// The payload may lie inside dest (it is moved before anything is written over it).</summary>
    public int Seal(int seat, ReadOnlySpan<byte> payload, Span<byte> dest)
    {
        var length = payload.Length;
        var total = length + RelayWire.DataOverhead;
        if (dest.Length < total) throw new ArgumentException("Datagram buffer too small", nameof(dest));
        payload.CopyTo(dest.Slice(RelayWire.DataHeaderSize + 1));
        var counter = ++_sent;
        dest[0] = RelayWire.DataKind;
        BinaryPrimitives.WriteUInt32LittleEndian(dest.Slice(1, 4), Session);
        BinaryPrimitives.WriteUInt64LittleEndian(dest.Slice(5, 8), counter);
        dest[RelayWire.DataHeaderSize] = (byte)seat;
        var body = dest.Slice(RelayWire.DataHeaderSize, 1 + length);
        Span<byte> nonce = stackalloc byte[12];
        WriteNonce(nonce, counter);
        _seal.Encrypt(nonce, body, body, dest.Slice(RelayWire.DataHeaderSize + 1 + length, RelayWire.TagSize), dest[..RelayWire.DataHeaderSize]);
        return total;
    }

    /// <summary>Opens a data datagram in place; on success the payload is packet[start..start+length].</summary>
    public OpenResult Open(Span<byte> packet, out int seat, out int start, out int length)
    {
        seat = -1;
        start = length = 0;
        if (packet.Length < RelayWire.DataOverhead) return OpenResult.Forged;
        var counter = BinaryPrimitives.ReadUInt64LittleEndian(packet.Slice(5, 8));
        if (!_window.MayAccept(counter)) return OpenResult.Replayed;
        var body = packet.Slice(RelayWire.DataHeaderSize, packet.Length - RelayWire.DataHeaderSize - RelayWire.TagSize);
        Span<byte> nonce = stackalloc byte[12];
        WriteNonce(nonce, counter);
        try { _open.Decrypt(nonce, body, packet[^RelayWire.TagSize..], body, packet[..RelayWire.DataHeaderSize]); }
        catch (AuthenticationTagMismatchException) { return OpenResult.Forged; }
        _window.Accept(counter);
        seat = body[0];
        start = RelayWire.DataHeaderSize + 1;
        length = body.Length - 1;
        return OpenResult.Opened;
    }

    // Each key seals one direction only, so the counter alone makes the nonce unique.
    private static void WriteNonce(Span<byte> nonce, ulong counter)
    {
        nonce[..4].Clear();
        BinaryPrimitives.WriteUInt64LittleEndian(nonce[4..], counter);
    }

    public void Dispose()
    {
        _seal.Dispose();
        _open.Dispose();
    }
}
