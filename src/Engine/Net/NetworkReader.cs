using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Engine.Net;

/// <summary>
/// Reader over one message's bytes, the counterpart of <see cref="NetworkWriter"/>. Every read past the end or of a
/// malformed value throws <see cref="NetworkReadException"/> and leaves the position unchanged; nothing else is thrown.
/// </summary>
public sealed class NetworkReader
{
    private ReadOnlyMemory<byte> _data;
    private int _position;

    public NetworkReader(ReadOnlyMemory<byte> data) => _data = data;

    public NetworkReader(byte[] data) => _data = data ?? throw new ArgumentNullException(nameof(data));

    /// <summary>Total bytes of the message.</summary>
    public int Length => _data.Length;

    /// <summary>Bytes left to read.</summary>
    public int Remaining => _data.Length - _position;

    /// <summary>Read position; set it to rewind or skip (0..<see cref="Length"/>).</summary>
    public int Position
    {
        get => _position;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, _data.Length);
            _position = value;
        }
    }

    /// <summary>Points the reader at other bytes, from their start; lets one reader serve many messages.</summary>
    public void Reset(ReadOnlyMemory<byte> data)
    {
        _data = data;
        _position = 0;
    }

    /// <summary>Moves back to the first byte.</summary>
    public void Rewind() => _position = 0;

    /// <summary>A copy of the bytes from the position to the end; the reader is left at its end.</summary>
    public byte[] ReadToEnd()
    {
        var bytes = _data.Span[_position..].ToArray();
        _position = _data.Length;
        return bytes;
    }

    public uint ReadPackedUInt32()
    {
        var value = ReadPacked(5, 32);
        return (uint)value;
    }

    public ulong ReadPackedUInt64() => ReadPacked(10, 64);

    public byte ReadByte() => Take(1)[0];

    /// <summary>Any non-zero byte reads as true.</summary>
    public bool ReadBool() => Take(1)[0] != 0;

    public short ReadInt16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    public Vector3 ReadVector3()
    {
        var span = Take(12);
        return new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(span),
            BinaryPrimitives.ReadSingleLittleEndian(span[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(span[8..]));
    }

    /// <summary>A float that must be a real number (an axis, a time, a stat): NaN and the infinities throw, the position unchanged.</summary>
    public float ReadFiniteSingle()
    {
        var start = _position;
        var value = ReadSingle();
        if (float.IsFinite(value))
            return value;
        _position = start;
        throw new NetworkReadException($"Float {value} where a finite number is needed.");
    }

    /// <summary>A vector whose parts must all be finite (a position, a direction); else as <see cref="ReadFiniteSingle"/>.</summary>
    public Vector3 ReadFiniteVector3()
    {
        var start = _position;
        var value = ReadVector3();
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
            return value;
        _position = start;
        throw new NetworkReadException($"Vector {value} where finite numbers are needed.");
    }

    /// <summary>A string written by <see cref="NetworkWriter.Write(string)"/>; never null.</summary>
    public string ReadString()
    {
        var start = _position;
        var bytes = ReadCounted(start);
        try
        {
            return bytes.IsEmpty ? string.Empty : StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            _position = start;
            throw new NetworkReadException("String is not valid UTF-8.");
        }
    }

    /// <summary>Bytes written by <see cref="NetworkWriter.WriteBytes"/>, as a new array.</summary>
    public byte[] ReadBytes() => ReadCounted(_position).ToArray();

    /// <summary>Bytes written by <see cref="NetworkWriter.WriteBytes"/>, as a view of the message (no copy).</summary>
    public ReadOnlySpan<byte> ReadBytesSpan() => ReadCounted(_position);

    /// <summary>Bytes written by <see cref="NetworkWriter.WriteBytes"/>, as memory over the message (no copy); valid
    /// while the message's bytes are.</summary>
    public ReadOnlyMemory<byte> ReadBytesMemory()
    {
        var start = _position;
        var count = ReadCounted(start).Length;
        return _data.Slice(_position - count, count);
    }

    /// <summary>The next <paramref name="count"/> bytes as they are (the counterpart of <see cref="NetworkWriter.WriteRaw"/>).</summary>
    public ReadOnlySpan<byte> ReadRaw(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        return Take(count);
    }

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private ReadOnlySpan<byte> ReadCounted(int start)
    {
        var count = ReadPackedUInt32();
        if (count > (uint)Remaining)
        {
            _position = start;
            throw new NetworkReadException($"Length prefix {count} exceeds the {Remaining} bytes left.");
        }
        return Take((int)count);
    }

    private ulong ReadPacked(int maxBytes, int bits)
    {
        var span = _data.Span;
        ulong value = 0;
        var shift = 0;
        for (var i = 0; i < maxBytes; i++)
        {
            var at = _position + i;
            if (at >= span.Length)
                throw new NetworkReadException("Read past the end of the message (packed integer).");
            var b = span[at];
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                // The last group may only carry the bits the type has left.
                if (bits - shift < 7 && b >> (bits - shift) != 0)
                    throw new NetworkReadException($"Packed integer does not fit in {bits} bits.");
                _position = at + 1;
                return value;
            }
            shift += 7;
        }
        throw new NetworkReadException($"Packed integer longer than {maxBytes} bytes.");
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > Remaining)
            throw new NetworkReadException($"Read of {count} bytes past the end of the message ({Remaining} left).");
        var span = _data.Span.Slice(_position, count);
        _position += count;
        return span;
    }
}
