/*
 * Checks how NetworkMessageSystem queues envelopes by tick and hands them to the handler
 * registered for their type. The fixture hosts a session in the reserve, takes its message module
 * and registers one handler that decodes a Tagged envelope and notes the tag with the tick it ran
 * at. The queue tests bypass the network: Envelope builds a received message, ReceiveMessage
 * queues it and AtTick drives the dispatch. The last two tests use real connections to cover
 * sending, readiness and malformed input.
 */
using Engine.Net;
using Game.Tests.Foundation;
using Kv.NetworkMessaging;

namespace Game.Tests.Session;

[Collection(ProcessWideStateCollection.Name)]
public sealed class MessageSystemTests : IDisposable
{
    private const short Hit = 0;
    private readonly SessionRig _rig = new();
    private readonly NetworkMessageSystem _messages;
    private readonly List<string> _handled = [];

    public MessageSystemTests()
    {
        _rig.EnterReserve();
        _messages = _rig.Messages!;
        _messages.RegisterMessageHandler(Hit, m =>
        {
            var envelope = new Tagged();
            envelope.Deserialize(m.Reader);
            // Notes the system's tick at the moment of handling, not the one in the envelope. An
            // entry such as a@5 after a jump to tick 7 therefore proves that the dispatch stepped
            // through tick 5 on its way.
            _handled.Add($"{envelope.tag}@{_messages.SimulationTick}");
        });
    }

    public void Dispose() => _rig.Dispose();

    private sealed class Tagged : KvNetworkMessage
    {
        public string tag = "";

        public override void Serialize(NetworkWriter writer)
        {
            // The base fields go first here and are read first in Deserialize. The two orders must
            // match, or the tag would be read from the wrong place.
            base.Serialize(writer);
            writer.Write(tag);
        }

        public override void Deserialize(NetworkReader reader)
        {
            base.Deserialize(reader);
            tag = reader.ReadString();
        }
    }

    private static NetworkMessage Envelope(int tick, string tag, short type = Hit)
    {
        var writer = new NetworkWriter();
        new Tagged { msgTick = tick, msgType = type, tag = tag }.Serialize(writer);
        // The reader starts at the first byte of the envelope because the handler decodes the
        // whole of it, base fields included.
        return new NetworkMessage(NetworkSimulatorMsg.NetworkMessage, null, 0, new NetworkReader(writer.ToArray()));
    }

    /// <summary>
    /// Ticks last a thirtieth of a second, so 30 ticks make one second.
    /// </summary>
    private void AtTick(int tick) => _messages.OnTick(1f / 30f, tick);

    [Fact]
    public void Server_dispatch_handles_each_due_tick_in_order_and_keeps_future_ones()
    {
        AtTick(4);
        _messages.ReceiveMessage(Envelope(5, "a"));
        _messages.ReceiveMessage(Envelope(9, "c"));
        // Arrives after the envelope for tick 9 but is due at 5, so it must be placed ahead of
        // that one and behind the earlier arrival for the same tick.
        _messages.ReceiveMessage(Envelope(5, "b"));

        AtTick(7);

        Assert.Equal(["a@5", "b@5"], _handled);
        Assert.Equal(1, _messages.QueuedCount);
        // The system's tick ends at the requested 7, although the last envelope handled was for
        // tick 5.
        Assert.Equal(7, _messages.SimulationTick);
        AtTick(9);
        Assert.Equal("c@9", _handled[^1]);
    }

    [Fact]
    public void An_envelope_older_than_every_queued_one_goes_first()
    {
        AtTick(2);
        _messages.ReceiveMessage(Envelope(8, "late"));
        _messages.ReceiveMessage(Envelope(9, "later"));
        _messages.ReceiveMessage(Envelope(3, "old"));
        AtTick(9);
        Assert.Equal(["old@3", "late@8", "later@9"], _handled);
    }

    [Theory]
    [InlineData(60, 1)]
    [InlineData(61, 0)]
    public void Envelopes_over_two_seconds_old_are_dropped(int age, int kept)
    {
        AtTick(100);
        _messages.ReceiveMessage(Envelope(100 - age, "x"));
        Assert.Equal(kept, _messages.QueuedCount);
    }

    [Fact]
    public void An_unregistered_type_is_logged_and_discarded_and_a_safe_registration_keeps_the_first_handler()
    {
        _rig.Expect("Unhandled network message type: 3");
        // The constructor already registered a handler for this type, so this call must change
        // nothing. Otherwise the list would hold "replaced" instead of kept@1.
        _messages.RegisterMessageHandlerSafe(Hit, _ => _handled.Add("replaced"));
        AtTick(1);
        _messages.ReceiveMessage(Envelope(1, "kept"));
        _messages.ReceiveMessage(Envelope(1, "lost", type: 3));
        AtTick(1);
        Assert.Equal(["kept@1"], _handled);
        Assert.Equal(0, _messages.QueuedCount);
    }

    [Fact]
    public void On_the_host_the_module_is_a_server_only_and_sends_to_ready_connections()
    {
        Assert.True(_messages.isServer);
        Assert.False(_messages.ClientSendMessage(new Tagged()));
        Assert.False(_messages.ServerSendMessageToAll(new KvNetworkMessageLike(), -1));
        _messages.ReceiveMessage(Envelope(1, "queued"));
        // An update leaves the queue as it was; on the server, envelopes are dispatched by ticks.
        _messages.OnUpdate(0.016f);
        Assert.Equal(1, _messages.QueuedCount);

        var ready = _rig.Manager.ConnectPureClient(LinkConditions.Perfect);
        var unready = _rig.Manager.ConnectPureClient(LinkConditions.Perfect);
        var got = new List<string>();
        ready.RegisterHandler(NetworkSimulatorMsg.SyncTick, _ => { });
        ready.RegisterHandler(NetworkSimulatorMsg.NetworkMessage, _ => got.Add("ready"));
        unready.RegisterHandler(NetworkSimulatorMsg.NetworkMessage, _ => got.Add("unready"));
        // Only this connection reports itself ready. The other has a handler as well, so its
        // absence from the list means nothing was sent to it.
        ready.Send(NetworkSimulatorMsg.ClientReady, KvNetworkSimulator.ClientReadyMessage.Instance);
        _rig.Frames(2);

        Assert.True(_messages.ServerSendMessageToAll(new Tagged { tag = "news" }, -1));
        _rig.Frames(2);
        Assert.Equal(["ready"], got);
    }

    [Fact]
    public void Envelopes_from_the_wire_are_queued_and_a_truncated_one_is_dropped_with_a_log_line()
    {
        _rig.Expect("malformed message 10101");
        var tick = _rig.Simulator!.CurrentTick;
        var client = _rig.Manager.client!;
        // The message type is left unset and still reaches the handler, because Hit is 0.
        client.Send(NetworkSimulatorMsg.NetworkMessage, new Tagged { msgTick = tick, tag = "wire" });
        // Sent as raw bytes, since a normal send would write a complete message. The good envelope
        // sent before it must still be handled.
        client.Connection!.SendBytes([0x75, 0x27, 0x85], 0);
        _rig.Ticks(3);
        Assert.Equal($"wire@{tick}", Assert.Single(_handled));
    }

    /// <summary>
    /// Implements the interface without deriving from KvNetworkMessage, which is the kind of
    /// message the server send turns down.
    /// </summary>
    private sealed class KvNetworkMessageLike : IKvNetworkMessage;
}
