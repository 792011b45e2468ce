namespace Engine.Net;

/// <summary>A received message: its type, where it came from, on which channel, and a reader over its payload.</summary>
public sealed class NetworkMessage
{
    public NetworkMessage(short msgType, NetworkConnection? connection, int channelId, NetworkReader reader)
    {
        MsgType = msgType;
        Connection = connection;
        ChannelId = channelId;
        Reader = reader ?? throw new ArgumentNullException(nameof(reader));
    }

    public short MsgType { get; }

    /// <summary>The sending peer; none for messages made locally.</summary>
    public NetworkConnection? Connection { get; }

    public int ChannelId { get; }

    public NetworkReader Reader { get; }
}

/// <summary>Handler of one message type, called on the main thread as messages are dispatched.</summary>
public delegate void NetworkMessageDelegate(NetworkMessage netMsg);
