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

    public short MsgType { get; private set; }

    /// <summary>The sending peer; none for messages made locally.</summary>
    public NetworkConnection? Connection { get; private set; }

    public int ChannelId { get; private set; }

    public NetworkReader Reader { get; }

    /// <summary>Reads the body as a message of type <typeparamref name="T"/>.</summary>
    public T ReadMessage<T>() where T : NetworkMessageBase, new()
    {
        var msg = new T();
        msg.Deserialize(Reader);
        return msg;
    }

    /// <summary>Reads the body into an existing message (no allocation).</summary>
    public void ReadMessage(NetworkMessageBase msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        msg.Deserialize(Reader);
    }

    // The receive loop reuses one message and one reader for every packet.
    internal void Set(short msgType, NetworkConnection? connection, int channelId)
    {
        MsgType = msgType;
        Connection = connection;
        ChannelId = channelId;
    }
}

/// <summary>Handler of one message type, called on the main thread as messages are dispatched.</summary>
public delegate void NetworkMessageDelegate(NetworkMessage netMsg);
