/*
 * Pins the byte layout of the network messages and the handling of lists and copied readers.
 * Layout tests write a value with NetworkWriter, then read the bytes back field by field or
 * compare them with a buffer written by hand, so a changed order or width fails even if both
 * directions change together. Round trips check that the matching read restores the value. The
 * remaining tests feed impossible list counts and check that a cloned message can be read
 * independently of its source.
 */
using System.Numerics;
using Engine.Net;
using Kv.Entity;

namespace Game.Tests.Foundation;

public class NetworkInterfacesTests
{
    /// <summary>
    /// Zigzag maps n to 2n when it is not negative and to -2n - 1 otherwise, so small negative
    /// numbers stay small: -2 becomes 3, and int.MinValue becomes the largest unsigned value.
    /// </summary>
    [Theory]
    [InlineData(0, 0u)]
    [InlineData(-1, 1u)]
    [InlineData(1, 2u)]
    [InlineData(-2, 3u)]
    [InlineData(2, 4u)]
    [InlineData(int.MaxValue, uint.MaxValue - 1)]
    [InlineData(int.MinValue, uint.MaxValue)]
    public void Zigzag32_puts_the_expected_unsigned_value_on_the_wire_and_reads_back(int value, uint wire)
    {
        var writer = new NetworkWriter();
        writer.WritePackedInt32(value);
        // Reading the same bytes as unsigned skips the zigzag step and shows the value that was
        // really written.
        var raw = new NetworkReader(writer.ToArray());
        Assert.Equal(wire, raw.ReadPackedUInt32());
        Assert.Equal(value, new NetworkReader(writer.ToArray()).ReadPackedInt32());
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-1L)]
    [InlineData(123456789012L)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    public void Zigzag64_round_trips(long value)
    {
        var writer = new NetworkWriter();
        writer.WritePackedInt64(value);
        Assert.Equal(value, new NetworkReader(writer.ToArray()).ReadPackedInt64());
    }

    [Fact]
    public void Zero_inputs_round_trip_with_tick_in_the_longest_packed_form()
    {
        var writer = new NetworkWriter();
        // Zero is not made of zero fields: its tick is -1 and its state byte 255. The tick is
        // packed as unsigned without zigzag, so -1 becomes 4294967295 and needs five bytes, for 39
        // in total.
        Inputs.Zero.Serialize(writer);
        // 5 bytes of packed -1, 2 + 6 floats, state byte, command byte.
        Assert.Equal(5 + 8 * 4 + 2, writer.Length);
        var back = new Inputs();
        back.DeSerialize(new NetworkReader(writer.ToArray()));
        Assert.Equal(-1, back.Tick);
        Assert.Equal(255, back.StateByte);
        Assert.Equal(Commands.None, back.Command);
    }

    [Fact]
    public void Inputs_travel_tick_first_then_axes_vectors_state_and_command()
    {
        var input = new Inputs
        {
            Tick = 7, MoveAxisForward = 0.5f, MoveAxisRight = -1f, LookAt = new Vector3(1, 2, 3),
            ExternalForce = new Vector3(4, 5, 6), StateByte = 9, Command = Commands.Respawn,
        };
        var writer = new NetworkWriter();
        input.Serialize(writer);
        var r = new NetworkReader(writer.ToArray());
        // An unsigned read returns 7 itself; a zigzag tick would show up as 14.
        Assert.Equal(7u, r.ReadPackedUInt32());
        Assert.Equal(0.5f, r.ReadSingle());
        Assert.Equal(-1f, r.ReadSingle());
        Assert.Equal(new Vector3(1, 2, 3), r.ReadVector3());
        Assert.Equal(new Vector3(4, 5, 6), r.ReadVector3());
        Assert.Equal(9, r.ReadByte());
        Assert.Equal(1, r.ReadByte());
        // Nothing may follow the command byte, so a field appended to the message fails here.
        Assert.Equal(0, r.Remaining);

        var back = new Inputs();
        back.DeSerialize(new NetworkReader(writer.ToArray()));
        Assert.Equal(input, back);
        // The text leaves out the state byte and the command.
        Assert.Equal("Tick: 7\nMoveAxisForward: 0.50\nMoveAxisRight: -1.00\nLookAt: (1.00, 2.00, 3.00)\nExternalForce: (4.00, 5.00, 6.00)\n", input.ToString());
    }

    [Fact]
    public void Message_header_is_packed_tick_then_sixteen_bit_type()
    {
        var writer = new NetworkWriter();
        new KvNetworkMessage { msgTick = 300, msgType = 10113 }.Serialize(writer);
        var expected = new NetworkWriter();
        expected.WritePackedUInt32(300);
        // The cast picks the two-byte overload; a plain int literal would not state the width.
        expected.Write((short)10113);
        Assert.Equal(expected.ToArray(), writer.ToArray());

        var back = new KvNetworkMessage();
        back.Deserialize(new NetworkReader(writer.ToArray()));
        Assert.Equal((300, (short)10113), (back.msgTick, back.msgType));
    }

    /// <summary>
    /// The smallest possible list element: one packed integer, which takes a single byte for values
    /// near zero.
    /// </summary>
    private sealed class Pair : IMessageBase
    {
        public int A;
        public void Deserialize(NetworkReader reader) => A = reader.ReadPackedInt32();
        public void Serialize(NetworkWriter writer) => writer.WritePackedInt32(A);
    }

    [Fact]
    public void List_round_trips()
    {
        var writer = new NetworkWriter();
        // The list is written as a count followed by its records, and the reader creates the
        // elements itself.
        writer.Write<Pair>([new Pair { A = -3 }, new Pair { A = 40 }]);
        var back = new NetworkReader(writer.ToArray()).ReadList<Pair>();
        Assert.Equal([-3, 40], back.Select(p => p.A));
    }

    [Theory]
    [InlineData(3u, 2)]          // claims more records than bytes left
    [InlineData(5000u, 6000)]    // fits the bytes but passes the fixed limit
    [InlineData(uint.MaxValue, 0)]
    public void List_count_beyond_what_the_message_can_hold_is_rejected(uint count, int trailingBytes)
    {
        var writer = new NetworkWriter();
        writer.WritePackedUInt32(count);
        writer.WriteRaw(new byte[trailingBytes]);
        var reader = new NetworkReader(writer.ToArray());
        Assert.Throws<NetworkReadException>(() => reader.ReadList<Pair>());
        // The rejected read leaves the position where it was, which lets the TryReadList call
        // below meet the same count again.
        Assert.Equal(0, reader.Position);
        Assert.False(reader.TryReadList<Pair>(out var list));
        // On failure the out list is empty, not null.
        Assert.Empty(list);
        Assert.Equal(0, reader.Position);
    }

    [Fact]
    public void Cloned_reader_reads_the_payload_from_the_start_and_the_source_is_left_at_its_end()
    {
        var source = new NetworkReader(new byte[] { 1, 2, 3 });
        // One byte is consumed first, so the test can tell a clone that starts at the beginning
        // from one that continues at the current position.
        source.ReadByte();
        var clone = KvNetworkMessageTypes.CloneReader(source)!;
        Assert.Equal(0, source.Remaining);
        Assert.Equal(new byte[] { 1, 2, 3 }, clone.ReadRaw(3).ToArray());
        Assert.Null(KvNetworkMessageTypes.CloneReader(null));
    }

    [Fact]
    public void Cloned_message_keeps_type_connection_and_channel_with_a_reader_of_its_own()
    {
        var from = new NetworkConnection(7, "peer");
        var received = new NetworkMessage(10101, from, 2, new NetworkReader(new byte[] { 4, 5 }));
        received.Reader.ReadByte();

        var kept = KvNetworkMessageTypes.Clone(received)!;

        Assert.Equal((10101, 2), (kept.MsgType, kept.ChannelId));
        Assert.Same(from, kept.Connection);
        // The connection is shared but the reader is not: the received reader ends up at its end,
        // while the kept one still yields the whole payload, including the byte already read.
        Assert.NotSame(received.Reader, kept.Reader);
        Assert.Equal(0, received.Reader.Remaining);
        Assert.Equal(new byte[] { 4, 5 }, kept.Reader.ReadRaw(2).ToArray());
        Assert.Null(KvNetworkMessageTypes.Clone(null));
    }
}
