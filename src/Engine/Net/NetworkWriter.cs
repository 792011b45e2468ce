using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Engine.Net;

/// <summary>
/// Growable little-endian message writer. Reuse one instance per sender (call <see cref="Reset"/> between
/// messages): once its buffer has grown to the largest message, writing allocates nothing.
/// </summary>
public sealed class NetworkWriter
{
    private byte[] _buffer;
    private int _length;

    public NetworkWriter(int initialCapacity = 256)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(initialCapacity);
        _buffer = new byte[initialCapacity];
    }

    /// <summary>Bytes written so far.</summary>
    public int Length => _length;

    /// <summary>The bytes written so far; valid until the next write or reset.</summary>
    public ReadOnlySpan<byte> WrittenSpan => _buffer.AsSpan(0, _length);

    /// <summary>The bytes written so far as memory over the internal buffer; valid until the next write or reset.</summary>
    public ReadOnlyMemory<byte> WrittenMemory => _buffer.AsMemory(0, _length);

    /// <summary>Empties the writer and keeps its buffer.</summary>
    public void Reset() => _length = 0;

    /// <summary>A copy of the bytes written so far.</summary>
    public byte[] ToArray() => WrittenSpan.ToArray();

    /// <summary>Variable-length form: 7 bits per byte, low group first, high bit set on all but the last byte.</summary>
    public void WritePackedUInt32(uint value) => WritePacked(value, 5);

    /// <summary>Variable-length form of a 64-bit value (1 to 10 bytes).</summary>
    public void WritePackedUInt64(ulong value) => WritePacked(value, 10);

    public void Write(byte value)
    {
        Reserve(1)[0] = value;
        _length += 1;
    }

    public void Write(bool value) => Write(value ? (byte)1 : (byte)0);

    public void Write(short value) => WriteLittleEndian(value);

    public void Write(ushort value) => WriteLittleEndian(value);

    public void Write(int value) => WriteLittleEndian(value);

    public void Write(uint value) => WriteLittleEndian(value);

    public void Write(long value) => WriteLittleEndian(value);

    public void Write(float value) => WriteLittleEndian(BitConverter.SingleToInt32Bits(value));

    public void Write(double value) => WriteLittleEndian(BitConverter.DoubleToInt64Bits(value));

    public void Write(Vector3 value)
    {
        var span = Reserve(12);
        BinaryPrimitives.WriteSingleLittleEndian(span, value.X);
        BinaryPrimitives.WriteSingleLittleEndian(span[4..], value.Y);
        BinaryPrimitives.WriteSingleLittleEndian(span[8..], value.Z);
        _length += 12;
    }

    /// <summary>UTF-8 bytes after their packed byte count. A null string is written as the empty string.</summary>
    public void Write(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            WritePackedUInt32(0);
            return;
        }
        var count = Encoding.UTF8.GetByteCount(value);
        WritePackedUInt32((uint)count);
        Encoding.UTF8.GetBytes(value, Reserve(count));
        _length += count;
    }

    /// <summary>The bytes after their packed count.</summary>
    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        WritePackedUInt32((uint)bytes.Length);
        WriteRaw(bytes);
    }

    /// <summary>The bytes as they are, without a count.</summary>
    public void WriteRaw(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(Reserve(bytes.Length));
        _length += bytes.Length;
    }

    // The longest form is reserved once, so the buffer never grows part-way through a value.
    private void WritePacked(ulong value, int maxBytes)
    {
        var span = Reserve(maxBytes);
        var n = 0;
        while (value >= 0x80)
        {
            span[n++] = (byte)(value | 0x80);
            value >>= 7;
        }
        span[n++] = (byte)value;
        _length += n;
    }

    // Goes through the members each integer type implements itself: the interface's default WriteLittleEndian
    // would box the value on every call.
    private void WriteLittleEndian<T>(T value) where T : unmanaged, IBinaryInteger<T>
    {
        value.TryWriteLittleEndian(Reserve(value.GetByteCount()), out var written);
        _length += written;
    }

    private Span<byte> Reserve(int count)
    {
        if (_buffer.Length - _length < count)
        {
            var size = Math.Max(_buffer.Length * 2, _length + count);
            Array.Resize(ref _buffer, size);
        }
        return _buffer.AsSpan(_length, count);
    }
}
