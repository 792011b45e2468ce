/*
 * Pins the binary format that NetworkWriter produces and NetworkReader takes apart, both as round
 * trips and as exact bytes. The writer appends to a buffer that grows, ToArray hands out what was
 * written, and the reader consumes it from Position onwards. Values carry no type or name on the
 * wire, so they must be read with the same types and in the same order as they were written. A
 * read that cannot succeed throws NetworkReadException and leaves Position where it was.
 */
using System.Numerics;
using Engine.Net;

namespace Engine.Tests.Services;

public class NetworkWriterReaderTests
{
    /// <summary>
    /// Each byte carries seven bits of the value, and its top bit says whether more follow. So 127
    /// (2^7 - 1) is the last value to fit one byte, 16383 (2^14 - 1) the last for two, and 32 bits
    /// need five.
    /// </summary>
    [Theory]
    [InlineData(0u, 1)]
    [InlineData(127u, 1)]
    [InlineData(128u, 2)]
    [InlineData(16383u, 2)]
    [InlineData(16384u, 3)]
    [InlineData(uint.MaxValue, 5)]
    public void PackedUInt32RoundTripsInExpectedLength(uint value, int length)
    {
        var writer = new NetworkWriter();
        writer.WritePackedUInt32(value);
        Assert.Equal(length, writer.Length);
        var reader = new NetworkReader(writer.ToArray());
        Assert.Equal(value, reader.ReadPackedUInt32());
        Assert.Equal(0, reader.Remaining);
    }

    /// <summary>
    /// 2^32 needs 33 bits, which fit into five groups of seven. The full 64 bits need ten, as nine
    /// groups hold just 63.
    /// </summary>
    [Theory]
    [InlineData(0ul, 1)]
    [InlineData(300ul, 2)]
    [InlineData((ulong)uint.MaxValue + 1, 5)]
    [InlineData(ulong.MaxValue, 10)]
    public void PackedUInt64RoundTripsInExpectedLength(ulong value, int length)
    {
        var writer = new NetworkWriter();
        writer.WritePackedUInt64(value);
        Assert.Equal(length, writer.Length);
        Assert.Equal(value, new NetworkReader(writer.ToArray()).ReadPackedUInt64());
    }

    [Fact]
    public void MixedFieldsRoundTripInOrder()
    {
        var writer = new NetworkWriter(1); // grows many times on the way
        writer.Write((short)-32768);
        writer.Write(short.MaxValue);
        writer.Write(int.MinValue);
        writer.Write((byte)255);
        writer.Write(float.NaN);
        writer.Write(-0.0f);
        writer.Write(new Vector3(1.5f, float.PositiveInfinity, -3f));
        writer.Write("héllo ✓");
        // The format does not keep null apart from an empty string: this comes back as "".
        writer.Write((string?)null);
        writer.Write(true);
        writer.Write(false);
        writer.WriteBytes([1, 2, 3]);
        writer.WriteBytes([]);
        writer.Write(long.MinValue);

        var reader = new NetworkReader(writer.ToArray());
        Assert.Equal(short.MinValue, reader.ReadInt16());
        Assert.Equal(short.MaxValue, reader.ReadInt16());
        Assert.Equal(int.MinValue, reader.ReadInt32());
        Assert.Equal(255, reader.ReadByte());
        Assert.True(float.IsNaN(reader.ReadSingle()));
        // -0.0f compares equal to 0f, so an ordinary comparison would not notice a lost sign; the
        // sign bit is tested instead.
        Assert.True(float.IsNegative(reader.ReadSingle()));
        Assert.Equal(new Vector3(1.5f, float.PositiveInfinity, -3f), reader.ReadVector3());
        Assert.Equal("héllo ✓", reader.ReadString());
        Assert.Equal("", reader.ReadString());
        Assert.True(reader.ReadBool());
        Assert.False(reader.ReadBool());
        Assert.Equal([1, 2, 3], reader.ReadBytes());
        Assert.Empty(reader.ReadBytes());
        Assert.Equal(long.MinValue, reader.ReadInt64());
        // Nothing left over shows that each read took exactly as many bytes as its write had
        // produced.
        Assert.Equal(0, reader.Remaining);
    }

    /// <summary>
    /// Label, write action and expected bytes of each case. Numbers go out with the lowest byte
    /// first, so 0x1234 becomes 34 12. The packed ulong.MaxValue is nine bytes of 0xFF for 63 bits,
    /// then 0x01 for the last one.
    /// </summary>
    public static TheoryData<string, Action<NetworkWriter>, byte[]> WireBytes => new()
    {
        { "short", w => w.Write((short)-2), [0xFE, 0xFF] },
        { "ushort", w => w.Write((ushort)0x1234), [0x34, 0x12] },
        { "int", w => w.Write(0x01020304), [0x04, 0x03, 0x02, 0x01] },
        { "uint", w => w.Write(0xA1B2C3D4u), [0xD4, 0xC3, 0xB2, 0xA1] },
        { "long", w => w.Write(0x0102030405060708L), [8, 7, 6, 5, 4, 3, 2, 1] },
        { "float", w => w.Write(1f), [0x00, 0x00, 0x80, 0x3F] },
        { "double", w => w.Write(-2.0), [0, 0, 0, 0, 0, 0, 0x00, 0xC0] },
        { "vector", w => w.Write(new Vector3(1f, 0f, -2f)), [0, 0, 0x80, 0x3F, 0, 0, 0, 0, 0, 0, 0, 0xC0] },
        { "packed 64-bit", w => w.WritePackedUInt64(ulong.MaxValue), [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01] },
    };

    // Peers read these bytes on other machines, so the layout is pinned, not just the round trip.
    [Theory]
    [MemberData(nameof(WireBytes))]
    public void ValuesAreWrittenInTheirWireLayout(string _, Action<NetworkWriter> write, byte[] expected)
    {
        var writer = new NetworkWriter(1);
        write(writer);
        Assert.Equal(expected, writer.ToArray());
    }

    [Fact]
    public void RewindAndReadToEnd()
    {
        var writer = new NetworkWriter();
        writer.WritePackedUInt32(300);
        writer.Write(7);
        var reader = new NetworkReader(writer.ToArray());
        Assert.Equal(300u, reader.ReadPackedUInt32());
        var rest = reader.ReadToEnd();
        // The packed 300 took two bytes and the int takes four, so four are left.
        Assert.Equal(4, rest.Length);
        Assert.Equal(0, reader.Remaining);
        reader.Rewind();
        Assert.Equal(writer.ToArray(), reader.ReadToEnd());
        // Jumps over the two bytes of the packed 300, straight to the int.
        reader.Position = 2;
        Assert.Equal(7, reader.ReadInt32());
    }

    /// <summary>
    /// Inputs that must not be readable. In "over 5 bytes" the fifth byte still announces another;
    /// in "over 32 bits" the fifth byte, 0x1F, holds five bits where only four remain after 4 * 7 =
    /// 28. In the string case 0xC3 opens a two-byte UTF-8 character that 0x28 cannot complete.
    /// </summary>
    public static TheoryData<string, byte[], Action<NetworkReader>> BadMessages => new()
    {
        { "int from 3 bytes", [1, 2, 3], r => r.ReadInt32() },
        { "byte from nothing", [], r => r.ReadByte() },
        { "vector from 11 bytes", new byte[11], r => r.ReadVector3() },
        { "unterminated packed", [0x80, 0x80], r => r.ReadPackedUInt32() },
        { "packed uint32 over 5 bytes", [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01], r => r.ReadPackedUInt32() },
        { "packed uint32 over 32 bits", [0xFF, 0xFF, 0xFF, 0xFF, 0x1F], r => r.ReadPackedUInt32() },
        { "string prefix beyond end", [10, 65, 66], r => r.ReadString() },
        { "huge bytes prefix", [0xFF, 0xFF, 0xFF, 0xFF, 0x0F], r => r.ReadBytes() },
        { "string not UTF-8", [2, 0xC3, 0x28], r => r.ReadString() },
    };

    [Theory]
    [MemberData(nameof(BadMessages))]
    public void BadReadsFailCleanlyAndKeepPosition(string name, byte[] bytes, Action<NetworkReader> read)
    {
        var reader = new NetworkReader(bytes);
        var ex = Assert.Throws<NetworkReadException>(() => read(reader));
        Assert.False(string.IsNullOrEmpty(ex.Message), name);
        // This holds even where part of the message was readable, as with a length prefix that
        // promises more than follows: the prefix must be given back as well.
        Assert.Equal(0, reader.Position);
    }

    [Fact]
    public void ResetWriterReusesBufferWithoutStaleBytes()
    {
        var writer = new NetworkWriter();
        writer.Write("a long first message");
        writer.Reset();
        // Much shorter than the first message, so any byte left over from that one would show up
        // in the result.
        writer.Write((byte)9);
        Assert.Equal([9], writer.ToArray());
    }

    /// <summary>
    /// A smallest possible message type. Deserialize has to read the fields in the order in which
    /// Serialize writes them, as nothing in the bytes tells them apart.
    /// </summary>
    private sealed class TickMessage : NetworkMessageBase
    {
        public int Tick;
        public short Type;

        public override void Deserialize(NetworkReader reader)
        {
            Tick = (int)reader.ReadPackedUInt32();
            Type = reader.ReadInt16();
        }

        public override void Serialize(NetworkWriter writer)
        {
            writer.WritePackedUInt32((uint)Tick);
            writer.Write(Type);
        }
    }

    [Fact]
    public void MessageBaseRoundTripsThroughWriterAndReader()
    {
        var writer = new NetworkWriter();
        new TickMessage { Tick = 300, Type = 10113 }.Serialize(writer);
        // 300 is 2 * 128 + 44: the low seven bits, 0x2C, go first with the top bit set, giving
        // 0xAC, then 0x02. 10113 is 0x2781, written with its low byte first.
        Assert.Equal([0xAC, 0x02, 0x81, 0x27], writer.ToArray());
        var back = new TickMessage();
        back.Deserialize(new NetworkReader(writer.ToArray()));
        Assert.Equal((300, (short)10113), (back.Tick, back.Type));
    }
}
