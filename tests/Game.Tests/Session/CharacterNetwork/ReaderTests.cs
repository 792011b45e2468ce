/*
 * Feeds damaged and well-formed character messages to their readers and checks how they react. The
 * packet tests build a body, often with Valid, and pass it to Send, which frames it, pushes it
 * over one side of the link and runs a frame; the outcome is then looked for in the session's log
 * lines. The last two tests skip the link and call Serialize and Deserialize directly. xUnit
 * builds the class anew for a test case, so the constructor's connected client and spawned hunter
 * are not shared between cases.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine.Net;
using Game.Tests.Foundation;
using Kv.Entity;

namespace Game.Tests.Session.CharacterNetwork;

/// <summary>
/// Every reader of the character messages, fed random, truncated and oversized packets over the loopback link:
/// each is dropped with a log line, nothing throws out of a frame, and no count from the wire decides an allocation.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ReaderTests : IDisposable
{
    private readonly CharacterRig _rig = new();
    private readonly TestCharacter _hunter;

    public ReaderTests()
    {
        _rig.Session.Expect("malformed message");
        _rig.Session.Expect("Unhandled network message type");
        _rig.ConnectPureClient(LinkConditions.Perfect);
        _hunter = _rig.Spawn(Vector3.Zero, _rig.PureConnection);
        _rig.Session.Frames(2);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The flag is the direction: true goes from the client to the host. AskSnapshot is listed both
    /// ways because the same id carries a wanted tick to the host and a list of snapshots to the
    /// client.
    /// </summary>
    public static TheoryData<short, bool> Readers => new()
    {
        { NetworkSimulatorMsg.PlayerInput, true },
        { NetworkSimulatorMsg.AskSnapshot, true },
        { NetworkSimulatorMsg.Snapshot, false },
        { NetworkSimulatorMsg.AskSnapshot, false },
        { NetworkSimulatorMsg.PlayerInput, false },
    };

    private void Send(short id, bool toServer, ReadOnlySpan<byte> body)
    {
        // Two bytes of little-endian id come first and the body follows, so a 5-byte body makes a
        // 7-byte packet.
        var framed = new byte[body.Length + 2];
        BinaryPrimitives.WriteInt16LittleEndian(framed, id);
        body.CopyTo(framed.AsSpan(2));
        if (toServer) _rig.PureClient!.Connection!.SendBytes(framed, 0);
        else _rig.PureConnection!.SendBytes(framed, 0);
        // The packet has to be handled before the caller looks at the log or sends the next one.
        _rig.Session.Frames(1);
    }

    private static byte[] Valid(short id, bool toServer, int tick)
    {
        var writer = new NetworkWriter();
        // Arm order matters: a request to the host is caught by the second arm, and the guard on
        // the third keeps PlayerInput sent to the client out of the snapshot case, so it falls
        // through to the plain integer message.
        NetworkMessageBase message = (id, toServer) switch
        {
            (NetworkSimulatorMsg.PlayerInput, true) => new CharacterInputMessage { Inputs = [Inputs.Zero with { Tick = tick }, Inputs.Zero with { Tick = tick + 1 }], _bufferCount = 2 },
            (NetworkSimulatorMsg.AskSnapshot, true) => new AskSnapshotMessage { wantedTick = tick },
            (_, false) when id != NetworkSimulatorMsg.PlayerInput => new CharacterSnapshotMessage { _snapshots = [new() { Tick = tick }, new() { Tick = tick }] },
            _ => new IntegerMessage(tick),
        };
        message.Serialize(writer);
        return writer.ToArray();
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void Truncated_and_oversized_packets_are_dropped_with_a_log_line(short id, bool toServer)
    {
        var valid = Valid(id, toServer, _rig.Host.CurrentTick);
        for (var cut = 0; cut < valid.Length; cut++)
        {
            // Marks the end of the log, so a line left by an earlier cut cannot satisfy this one.
            var before = _rig.Session.Lines.Count;
            Send(id, toServer, valid.AsSpan(0, cut));
            // Cuts that lose four bytes or fewer are still sent but need not leave a log line,
            // except the empty body. With a 20-byte message, cuts 0 to 15 must be logged and 16 to
            // 19 only have to pass without an exception.
            if (cut == 0 || valid.Length - cut > 4) Assert.Contains(_rig.Session.Lines.Skip(before), l => l.Message.Contains("malformed message"));
        }
        // An input message has one packed value ahead of its count, while a snapshot message
        // begins with its count. The same bytes therefore put the billion in the count of the
        // former and the hunter's id in the count of the latter, which is why two log texts are
        // accepted below.
        var oversized = new NetworkWriter();
        oversized.WritePackedUInt32(_hunter.netId.Value);
        oversized.WritePackedUInt32(1_000_000_000);
        oversized.Write(0L);
        var lines = _rig.Session.Lines.Count;
        Send(id, toServer, oversized.ToArray());
        // A request and an acknowledgement are one number: the oversized packet reads as a valid one.
        if (toServer ? id == NetworkSimulatorMsg.PlayerInput : id != NetworkSimulatorMsg.PlayerInput)
            Assert.Contains(_rig.Session.Lines.Skip(lines), l => l.Message.Contains("malformed message") || l.Message.Contains("outside the history"));
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void Random_packets_never_throw_out_of_a_frame(short id, bool toServer)
    {
        // The seed depends only on the id and direction, so a failing case can be run again with
        // the same packets.
        var random = new Random(id * 7 + (toServer ? 1 : 0));
        for (var i = 0; i < 200; i++)
        {
            // The upper bound is exclusive: bodies run from 0 to 299 bytes, the empty one
            // included.
            var body = new byte[random.Next(0, 300)];
            random.NextBytes(body);
            Send(id, toServer, body);
        }
        // Counted after the random packets, so the rise over the next three ticks must come from
        // the client's regular inputs and shows that the connection survived.
        var accepted = _rig.Host.ReceivedPlayerInputs.Count;
        _rig.Session.Ticks(3);
        Assert.True(_rig.Host.ReceivedPlayerInputs.Count > accepted, "the host no longer takes the client's inputs");
    }

    [Fact]
    public void A_truncated_death_envelope_is_dropped_with_a_warning()
    {
        var writer = new NetworkWriter();
        new CharacterDiedMessage { msgTick = _rig.Host.CurrentTick, targetNetId = _hunter.netId.Value }.Serialize(writer);
        var bytes = writer.ToArray();
        // Only the last byte is missing, so the envelope still arrives under its own id and the
        // failure comes from reading the death message inside.
        Send(NetworkSimulatorMsg.NetworkMessage, false, bytes.AsSpan(0, bytes.Length - 1));
        _rig.Session.Frames(1);
        Assert.Contains(_rig.Session.Lines, l => l.Message.StartsWith("Malformed death message dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void An_oversized_count_is_refused_before_anything_is_allocated()
    {
        // The count claims 50 million entries with eight bytes behind it. The reader must throw,
        // and the array must still be null afterwards.
        var writer = new NetworkWriter();
        writer.WritePackedUInt32(5);
        writer.WritePackedUInt32(50_000_000);
        writer.Write(0L);
        var inputs = new CharacterInputMessage();
        Assert.Throws<NetworkReadException>(() => inputs.Deserialize(new NetworkReader(writer.ToArray())));
        Assert.Null(inputs.Inputs);

        var count = new NetworkWriter();
        count.WritePackedUInt32(50_000_000);
        count.Write(0L);
        var snapshots = new CharacterSnapshotMessage();
        Assert.Throws<NetworkReadException>(() => snapshots.Deserialize(new NetworkReader(count.ToArray())));
        Assert.Null(snapshots._snapshots);
    }

    [Fact]
    public void Snapshots_and_inputs_round_trip_their_wire_fields()
    {
        // Some values are chosen because they do not travel: the unground time of 5 and the ground
        // normal must come back as defaults. The negative tick checks that the sign survives.
        var snapshot = new CharacterNetworkSystem.SnapShot
        {
            Tick = -3,
            networkId = new NetworkInstanceId(9),
            CurrentState = 4,
            currentInputs = Inputs.Zero with { Tick = 12, MoveAxisForward = 0.5f, LookAt = Vector3.UnitX },
            MotorState = new Engine.Motors.MotorState
            {
                Position = new Vector3(1, 2, 3),
                Rotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0),
                BaseVelocity = Vector3.UnitY,
                MustUnground = true,
                MustUngroundTime = 5f,
                GroundingStatus = new Engine.Motors.GroundingReport { FoundAnyGround = true, IsStableOnGround = false, GroundNormal = Vector3.UnitY },
            },
        };
        var writer = new NetworkWriter();
        new CharacterSnapshotMessage { _snapshots = [snapshot] }.Serialize(writer);
        var read = new CharacterSnapshotMessage();
        read.Deserialize(new NetworkReader(writer.ToArray()));
        var back = Assert.Single(read._snapshots!);

        // What the reader should produce: of the grounding report only FoundAnyGround remains, and
        // LookAtDirection, unset in the source, is filled from the LookAt of the inputs.
        var expected = snapshot;
        expected.MotorState = snapshot.MotorState with { MustUngroundTime = 0f, GroundingStatus = new() { FoundAnyGround = true } };
        expected.LookAtDirection = Vector3.UnitX;
        Assert.Equal(expected.ToString(), back.ToString());
        Assert.Equal(expected.MotorState, back.MotorState);
        // TestCharacter finds its place in the snapshot buffer by this comparison, so a snapshot
        // must still compare equal after the trip.
        Assert.Equal(0, expected.CompareTo(back));
    }
}
