using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Hearthgold.Platform;

/// <summary>Builds one frame: fixed-size little-endian numbers, variable-length ids and counts, texts that may be absent.</summary>
public sealed class NetWriter
{
    private byte[] _buffer = new byte[256];

    public int Length { get; private set; }
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    internal NetWriter Reset()
    {
        Length = 0;
        return this;
    }

    public void Byte(byte value) => Take(1)[0] = value;

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void Int(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void Float(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    public void Vector3(Vector3 v)
    {
        Float(v.X);
        Float(v.Y);
        Float(v.Z);
    }

    /// <summary>Seven bits a byte, low bits first; small numbers take one byte.</summary>
    public void VarUInt(uint value)
    {
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }
        Byte((byte)value);
    }

    /// <summary>The UTF-8 byte count plus one, then the bytes; 0 alone means absent.</summary>
    public void String(string? value)
    {
        if (value == null)
        {
            VarUInt(0);
            return;
        }
        var count = Encoding.UTF8.GetByteCount(value);
        VarUInt((uint)count + 1);
        Encoding.UTF8.GetBytes(value, Take(count));
    }

    private Span<byte> Take(int count)
    {
        if (Length + count > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + count));
        var span = _buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }
}

/// <summary>A frame that ended early or carried a value it cannot hold; it is dropped whole.</summary>
public sealed class MalformedFrameException(string message) : Exception(message);

/// <summary>Reads one received frame written by <see cref="NetWriter"/>; any overrun is a malformed frame.</summary>
public sealed class NetReader
{
    /// <summary>Longest text a frame may carry, in UTF-8 bytes.</summary>
    public const int MaxStringBytes = 4096;

    private byte[] _data = Array.Empty<byte>();
    private int _position;
    private int _end;

    internal NetReader Reset(byte[] data, int start, int length)
    {
        _data = data;
        _position = start;
        _end = start + length;
        return this;
    }

    public int Remaining => _end - _position;

    public byte Byte() => Take(1)[0];

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        var b => throw new MalformedFrameException($"{b} is not a bool"),
    };

    public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public Vector3 Vector3() => new(Float(), Float(), Float());

    public uint VarUInt()
    {
        uint value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = Byte();
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new MalformedFrameException("Number too long");
    }

    public string? String()
    {
        var prefix = VarUInt();
        if (prefix == 0) return null;
        var count = prefix - 1;
        if (count > MaxStringBytes) throw new MalformedFrameException($"Text of {count} bytes");
        try { return new UTF8Encoding(false, true).GetString(Take((int)count)); }
        catch (DecoderFallbackException) { throw new MalformedFrameException("Text is not UTF-8"); }
    }

    /// <summary>A message's arguments must fill its frame exactly.</summary>
    public void ExpectEnd()
    {
        if (_position != _end) throw new MalformedFrameException($"{_end - _position} bytes left over");
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > _end - _position) throw new MalformedFrameException("Frame ended early");
        var span = _data.AsSpan(_position, count);
        _position += count;
        return span;
    }
}
