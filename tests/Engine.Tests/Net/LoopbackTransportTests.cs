/*
 * Sends small messages from a pure client to the host over a simulated link and checks what the
 * server's handler receives. The constructor starts the host and registers one handler that reads
 * an int into _received, so arrival and order show up in that list. Tests vary latency, loss,
 * buffer limits and message bodies, and step frames by hand to let messages through. A test that
 * provokes error lines must announce them with Expect, or disposing the rig fails it.
 */
using Engine.Net;

namespace Engine.Tests.Net;

[Collection(NetCollection.Name)]
public sealed class LoopbackTransportTests : IDisposable
{
    private const short Probe = 10500;
    private readonly NetRig _rig = new();
    private readonly List<int> _received = [];

    public LoopbackTransportTests()
    {
        _rig.Manager.StartHost();
        _rig.Manager.Server!.RegisterHandler(Probe, m => _received.Add(m.Reader.ReadInt32()));
    }

    public void Dispose() => _rig.Dispose();

    private sealed class IntMessage(int value) : NetworkMessageBase
    {
        /// <summary>
        /// Left empty because these messages are only sent; the handler reads the int straight from
        /// the reader.
        /// </summary>
        public override void Deserialize(NetworkReader reader) { }

        public override void Serialize(NetworkWriter writer) => writer.Write(value);
    }

    /// <summary>
    /// Writes bytes with no length or type added, so a test can send a body too short for the
    /// handler.
    /// </summary>
    private sealed class RawMessage(params byte[] bytes) : NetworkMessageBase
    {
        public override void Deserialize(NetworkReader reader) { }

        public override void Serialize(NetworkWriter writer) => writer.WriteRaw(bytes);
    }

    [Fact]
    public void Latency_holds_each_message_back_and_shows_in_the_round_trip_time()
    {
        var pure = _rig.Manager.ConnectPureClient(new LinkConditions(LatencySeconds: 0.1f));
        pure.Send(Probe, new IntMessage(1));

        var arrivedAfter = 0;
        while (_received.Count == 0 && arrivedAfter < 20)
        {
            _rig.Frames(1, 0.02);
            arrivedAfter++;
        }
        Assert.Equal([1], _received);
        // 0.1 s of latency at 0.02 s a frame is 5 frames; 6 is allowed for where the send falls
        // between steps.
        Assert.InRange(arrivedAfter, 5, 6);

        _rig.Frames(60, 0.02);
        // Two crossings of 100 ms make 200 ms, and the upper bound leaves room for three more 20
        // ms frames.
        Assert.InRange(pure.RTT, 200, 260);
        Assert.Equal(100, _rig.Manager.Server!.Connections[^1].TransportSendDelayMs);
        // The host's own client does not cross the simulated link, so its round trip stays 0.
        Assert.Equal(0, _rig.Manager.client!.RTT);
    }

    [Fact]
    public void Loss_drops_only_unreliable_traffic()
    {
        // A rate of 1 loses every unreliable message, which makes the outcome certain and not a
        // matter of chance.
        var pure = _rig.Manager.ConnectPureClient(new LinkConditions(LossRate: 1f));
        pure.SendUnreliable(Probe, new IntMessage(1));
        pure.Send(Probe, new IntMessage(2));
        _rig.Frames(2);
        Assert.Equal([2], _received);
    }

    /// <summary>
    /// An int takes four bytes, so bodies of two and of none both run out while the handler reads.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2 })]
    [InlineData(new byte[0])]
    public void Truncated_message_is_logged_and_dropped_and_later_ones_still_arrive(byte[] body)
    {
        _rig.Expect("malformed message 10500");
        var pure = _rig.Manager.ConnectPureClient(LinkConditions.Perfect);
        pure.Send(Probe, new RawMessage(body));
        pure.Send(Probe, new IntMessage(9));
        _rig.Frames(2);
        Assert.Equal([9], _received);
        // Expect only tolerates matching lines and does not demand them, so the count proves that
        // one was logged.
        Assert.True(_rig.Errors.Count() == 1, string.Join(" / ", _rig.Errors));
    }

    [Fact]
    public void Unknown_ids_and_bad_layer_messages_from_a_client_are_dropped()
    {
        _rig.Expect("unknown message id 12345");
        _rig.Expect("malformed message 5");
        var pure = _rig.Manager.ConnectPureClient(LinkConditions.Perfect);
        pure.Send(12345, new IntMessage(1));
        // An add-player request whose extra message claims more bytes than it has.
        pure.Connection!.SendBytes([5, 0, 0, 0, 200], 0);
        pure.Send(Probe, new IntMessage(3));
        _rig.Frames(2);
        Assert.Equal([3], _received);
        Assert.Equal(2, _rig.Errors.Count());
    }

    [Fact]
    public void Channel_refuses_sends_beyond_its_pending_buffer_limit()
    {
        _rig.Expect("buffer limit of 2");
        var pure = _rig.Manager.ConnectPureClient(LinkConditions.Perfect);
        Assert.True(pure.Connection!.SetChannelOption(0, ChannelOption.MaxPendingBuffers, 2));
        // Channel 9 does not exist here, and the option call reports that with false.
        Assert.False(pure.Connection.SetChannelOption(9, ChannelOption.MaxPendingBuffers, 2));

        Assert.True(pure.Send(Probe, new IntMessage(1)));
        Assert.True(pure.Send(Probe, new IntMessage(2)));
        Assert.False(pure.Send(Probe, new IntMessage(3)));
        // Stepping a frame empties the pending buffers, so the fourth send is accepted. The
        // refused third is not kept for later, hence 1, 2, 4.
        _rig.Frames();
        Assert.True(pure.Send(Probe, new IntMessage(4)));
        _rig.Frames();
        Assert.Equal([1, 2, 4], _received);
    }

    [Fact]
    public void Game_handlers_cannot_take_the_layers_ids()
    {
        // Id 5 is the layer's own add-player request, so a game handler for it must be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => _rig.Manager.Server!.RegisterHandler(5, _ => { }));
    }

    [Fact]
    public void Closing_a_pure_client_reaches_the_server_as_a_disconnect()
    {
        var pure = _rig.Manager.ConnectPureClient(LinkConditions.Perfect);
        // The host's local connection counts too: two before the disconnect, one after.
        Assert.Equal(2, _rig.Manager.Server!.Connections.Count);
        pure.Disconnect();
        _rig.Frames();
        Assert.Single(_rig.Manager.Server.Connections);
        Assert.False(pure.IsActive);
    }
}
