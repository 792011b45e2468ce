/*
 * Follows a character's inputs from the client that owns it to the host and the acknowledgement
 * back. The client keeps inputs in a buffer and sends the whole buffer again each tick until the
 * host confirms them; the host stores what it accepts in ReceivedPlayerInputs. The constructor
 * connects the client, spawns a character for it and puts a recording handler in front of the
 * host's own. Tests that need the buffer to grow replace the client's acknowledgement handler with
 * an empty one.
 */
using System.Numerics;
using Engine.Net;
using Game.Tests.Foundation;
using Kv.Entity;

namespace Game.Tests.Session.CharacterNetwork;

/// <summary>A pure client uploading its character's inputs to the host over a loopback link, and the host's acceptance.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class InputProtocolTests : IDisposable
{
    private readonly CharacterRig _rig = new();
    private readonly List<(uint NetId, uint Count)> _received = [];
    private readonly TestCharacter _hunter;
    private readonly TestCharacter _copy;

    public InputProtocolTests()
    {
        // The client has to connect before the spawn below, which needs its connection as owner.
        // The input buffer is switched on before the client's systems become active.
        _rig.ConnectPureClient(LinkConditions.Perfect, c => c.useLocalInputBuffer = true);
        _hunter = _rig.Spawn(Vector3.Zero, _rig.PureConnection);
        _rig.Session.Frames(3);
        _copy = _rig.ClientCopy(_hunter)!;
        // Every input message the host gets is noted (id and count) before the system handles it.
        _rig.Session.Manager.Server!.RegisterHandler(NetworkSimulatorMsg.PlayerInput, msg =>
        {
            var start = msg.Reader.Position;
            _received.Add((msg.Reader.ReadPackedUInt32(), msg.Reader.ReadPackedUInt32()));
            // Set back to the start, since the host's handler reads the id and the count again
            // itself.
            msg.Reader.Position = start;
            _rig.Host.HandlePlayerInputMessage(msg);
        });
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_client_steers_its_copy_and_the_host_takes_its_inputs_but_does_not_simulate_it()
    {
        Assert.NotNull(_copy);
        Assert.Equal([_copy], _rig.Client!.LocalCharacters.Cast<TestCharacter>());
        Assert.Same(_copy, _rig.Client.GetControllableByNetId(_hunter.netId));
        Assert.Empty(_rig.Host.LocalCharacters);
        _rig.Session.Ticks(3);
        Assert.NotEmpty(_received);
        Assert.All(_received, r => Assert.Equal(_hunter.netId.Value, r.NetId));
        Assert.NotEmpty(_rig.Host.ReceivedPlayerInputs);
        // The owner steers this character, so the host stores its inputs but makes no step with
        // it.
        Assert.Equal(0, _hunter.Steps);
    }

    [Fact]
    public void Twenty_unacknowledged_inputs_go_as_15_and_5_and_the_acknowledgement_trims_the_buffer()
    {
        // Drops the acknowledgements, so nothing leaves the buffer and it grows by one input a
        // tick.
        _rig.PureClient!.RegisterHandler(NetworkSimulatorMsg.PlayerInput, _ => { });
        _rig.Session.Ticks(19);
        // Clears what the first 19 ticks sent, so that only the messages of the twentieth remain.
        // That tick sends all 20 inputs, at most 15 to a message, hence 15 and 5.
        _received.Clear();
        _rig.Session.Ticks(1);
        Assert.Equal(20, _rig.Client!.LocalInputBuffer.Count);
        Assert.Equal([15u, 5u], _received.Select(r => r.Count));

        _rig.PureClient.RegisterHandler(NetworkSimulatorMsg.PlayerInput, _rig.Client.HandleServerAck);
        _rig.Session.Ticks(2);
        // One input may remain, as the newest can still be waiting for its acknowledgement.
        Assert.True(_rig.Client.LocalInputBuffer.Count <= 1, $"{_rig.Client.LocalInputBuffer.Count} inputs left");
    }

    [Fact]
    public void An_acknowledgement_removes_the_leading_inputs_up_to_its_tick_only()
    {
        _rig.PureClient!.RegisterHandler(NetworkSimulatorMsg.PlayerInput, _ => { });
        _rig.Session.Ticks(6);
        var buffer = _rig.Client!.LocalInputBuffer;
        var first = buffer[0].Tick;
        // A tick before the first buffered one removes nothing. The call after it, with first + 2,
        // removes first, first + 1 and first + 2, so three of the six stay.
        _rig.Client.CheckLocalInputBufferSizeWithTick(first - 1);
        Assert.Equal(6, buffer.Count);
        _rig.Client.CheckLocalInputBufferSizeWithTick(first + 2);
        Assert.Equal(3, buffer.Count);
        Assert.Equal(first + 3, buffer[0].Tick);
    }

    [Fact]
    public void Inputs_naming_a_character_the_connection_does_not_own_are_dropped()
    {
        var others = _rig.Spawn(new Vector3(5, 0, 0));
        // The tick is the host's current one, so the record can only be refused for its owner and
        // not for its age.
        var message = new CharacterInputMessage { NetworkId = others.netId, Inputs = [Inputs.Zero with { Tick = _rig.Host.CurrentTick }], _bufferCount = 1 };
        _rig.PureClient!.Send(NetworkSimulatorMsg.PlayerInput, message);
        var before = _rig.Host.ReceivedPlayerInputs.Count(r => r.networkId == others.netId);
        _rig.Session.Frames(1);
        Assert.Equal(before, _rig.Host.ReceivedPlayerInputs.Count(r => r.networkId == others.netId));
        Assert.Contains(_rig.Session.Lines, l => l.Message.Contains($"netId:{others.netId}, which it does not own"));
    }

    [Theory]
    [InlineData(100_000)]
    [InlineData(-100_000)]
    public void A_record_far_outside_the_history_neither_moves_the_horizon_nor_blocks_later_inputs(int offset)
    {
        _rig.Session.Ticks(2);
        var message = new CharacterInputMessage
        {
            NetworkId = _hunter.netId,
            Inputs = [Inputs.Zero with { Tick = _rig.Host.CurrentTick + offset }],
            _bufferCount = 1,
        };
        _rig.PureClient!.Send(NetworkSimulatorMsg.PlayerInput, message);
        _rig.Session.Frames(1);
        // The bound of 1000 ticks is wide enough for ordinary inputs of a 10 s history and still
        // far below the offset of 100,000.
        Assert.DoesNotContain(_rig.Host.ReceivedPlayerInputs, r => Math.Abs(r.tick - _rig.Host.CurrentTick) > 1000);
        Assert.Contains(_rig.Session.Lines, l => l.Message.Contains("outside the history window"));
        var count = _rig.Host.ReceivedPlayerInputs.Count;
        _rig.Session.Ticks(2);
        // Had the far future tick counted as the last accepted one, the client's normal inputs
        // would now all be dropped as already seen, and the count would stand still.
        Assert.True(_rig.Host.ReceivedPlayerInputs.Count > count);
    }

    [Fact]
    public void A_tick_already_accepted_is_dropped_and_the_next_one_is_stored()
    {
        _rig.Session.Ticks(3);
        var last = _rig.Host.ReceivedPlayerInputs.Max(r => r.tick);
        var count = _rig.Host.ReceivedPlayerInputs.Count;
        _rig.PureClient!.RegisterHandler(NetworkSimulatorMsg.PlayerInput, _ => { });
        var message = new CharacterInputMessage { NetworkId = _hunter.netId, Inputs = [Inputs.Zero with { Tick = last }, Inputs.Zero with { Tick = last + 1 }], _bufferCount = 2 };
        // Calls the handler directly and runs no frame, so no input of the client's own can change
        // the count between the two readings. Of the two records only last + 1 is new.
        _rig.Host.HandlePlayerInputMessage(Received(message, _rig.PureConnection!));
        Assert.Equal(count + 1, _rig.Host.ReceivedPlayerInputs.Count);
        Assert.Equal(last + 1, _rig.Host.ReceivedPlayerInputs[^1].tick);
    }

    [Fact]
    public void The_same_id_and_tick_is_stored_once_whoever_sends_it()
    {
        var record = new ReceivedConnectionInput(7, _hunter.netId, Inputs.Zero with { Tick = _rig.Host.CurrentTick + 1 });
        _rig.Host.AddReceivedPlayerInputToBuffer(record);
        // Only the connection differs. Id and tick decide whether a record is already there, so
        // this one is not added.
        _rig.Host.AddReceivedPlayerInputToBuffer(record with { connectionId = 8 });
        Assert.Single(_rig.Host.ReceivedPlayerInputs, r => r.tick == record.tick);
        Assert.Equal($"[connId:7 netId:{_hunter.netId} inputs:{record.inputs} tick:{record.tick}]", record.ToString());
    }

    /// <summary>
    /// Writes the message out and wraps the bytes in a reader, so the handler parses it just as it
    /// would one from the link.
    /// </summary>
    private static NetworkMessage Received(NetworkMessageBase message, NetworkConnection from)
    {
        var writer = new NetworkWriter();
        message.Serialize(writer);
        return new NetworkMessage(NetworkSimulatorMsg.PlayerInput, from, 1, new NetworkReader(writer.ToArray()));
    }
}
