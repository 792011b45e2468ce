using Engine.Logging;

namespace Engine.Net;

/// <summary>
/// One peer link of the high-level networking layer, as messages and the simulation see it. The transport that
/// carries hunts creates these; the id is stable for the link's life. A connection made without a link (a record
/// of a peer in a test) refuses every send.
/// </summary>
public class NetworkConnection
{
    private readonly NetworkWriter _writer = new();
    private LoopbackEndpoint? _link;

    public NetworkConnection(int connectionId, string address)
    {
        ConnectionId = connectionId;
        Address = address ?? throw new ArgumentNullException(nameof(address));
    }

    internal NetworkConnection(int connectionId, string address, LoopbackEndpoint link) : this(connectionId, address) => _link = link;

    public int ConnectionId { get; }

    public string Address { get; }

    /// <summary>Set once the peer has loaded the scene and may receive world state.</summary>
    public bool IsReady { get; set; }

    public bool IsConnected => _link is { IsOpen: true };

    /// <summary>Ids of the objects this connection's client has authority over.</summary>
    public HashSet<NetworkInstanceId> ClientOwnedObjects { get; } = [];

    /// <summary>The player objects of this connection, by player controller id.</summary>
    public List<PlayerController> PlayerControllers { get; } = [];

    /// <summary>One-way delay the transport adds to every send, in milliseconds.</summary>
    public int TransportSendDelayMs => _link is null ? 0 : (int)MathF.Round(_link.Conditions.LatencySeconds * 1000f);

    internal LoopbackEndpoint? Link => _link;

    /// <summary>Sends on the first channel (reliable).</summary>
    public bool Send(short msgType, NetworkMessageBase msg) => SendByChannel(msgType, msg, 0);

    /// <summary>Sends on the first unreliable channel of the link, else on channel 0.</summary>
    public bool SendUnreliable(short msgType, NetworkMessageBase msg) => SendByChannel(msgType, msg, UnreliableChannel);

    public bool SendByChannel(short msgType, NetworkMessageBase msg, int channelId)
    {
        ArgumentNullException.ThrowIfNull(msg);
        _writer.Reset();
        _writer.Write(msgType);
        msg.Serialize(_writer);
        return SendBytes(_writer.WrittenSpan, channelId);
    }

    /// <summary>Sends a message already framed as id then body.</summary>
    public bool SendBytes(ReadOnlySpan<byte> framed, int channelId)
    {
        if (_link is null) return false;
        if (_link.Send(channelId, framed)) return true;
        if (_link.IsOpen && (uint)channelId < (uint)_link.ChannelCount)
            LogSink.Shared.Error($"ChannelBuffer buffer limit of {_link.GetMaxPendingBuffers(channelId)} packets reached on channel {channelId} of {this}.");
        return false;
    }

    /// <summary>Sets a channel's option; false for a channel the link does not have.</summary>
    public bool SetChannelOption(int channelId, ChannelOption option, int value)
    {
        if (_link is null || (uint)channelId >= (uint)_link.ChannelCount || option != ChannelOption.MaxPendingBuffers) return false;
        _link.SetMaxPendingBuffers(channelId, value);
        return true;
    }

    public int GetMaxPendingBuffers(int channelId) =>
        _link is not null && (uint)channelId < (uint)_link.ChannelCount ? _link.GetMaxPendingBuffers(channelId) : 0;

    /// <summary>Closes the link; the peer learns of it at its next receive.</summary>
    public void Disconnect() => _link?.Close();

    /// <summary>The channel unreliable sends use; the side that made the link sets it from its channel list.</summary>
    internal int UnreliableChannel { get; set; }

    public override string ToString() => $"connection {ConnectionId} ({Address})";
}
