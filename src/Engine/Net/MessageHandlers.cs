using Engine.Logging;

namespace Engine.Net;

/// <summary>
/// The handler table of one half, and the receive loop that feeds it: each packet's id is read, its handler called
/// with a reused message, and a packet too short or malformed for its handler is logged and dropped, so nothing a
/// peer sends can throw out of the transport. Main thread only.
/// </summary>
internal sealed class MessageHandlers
{
    private readonly Dictionary<short, NetworkMessageDelegate> _handlers = new();
    private readonly NetworkReader _reader = new(ReadOnlyMemory<byte>.Empty);
    private readonly NetworkMessage _message;
    private readonly string _side;

    public MessageHandlers(string side)
    {
        _side = side;
        _message = new NetworkMessage(0, null, 0, _reader);
    }

    public void Register(short msgType, NetworkMessageDelegate handler, bool system = false)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!system && msgType <= NetworkSystemMsg.Highest)
            throw new ArgumentOutOfRangeException(nameof(msgType), msgType, "Ids up to 47 belong to the networking layer.");
        _handlers[msgType] = handler;
    }

    public void Unregister(short msgType) => _handlers.Remove(msgType);

    public bool IsRegistered(short msgType) => _handlers.ContainsKey(msgType);

    public void Clear() => _handlers.Clear();

    /// <summary>Delivers every packet of the link whose time has come.</summary>
    public void Pump(LoopbackEndpoint link, NetworkConnection from)
    {
        while (link.TryReceive(out var packet))
        {
            try
            {
                Dispatch(packet.Bytes, from, packet.ChannelId);
            }
            finally
            {
                link.Release(packet);
            }
        }
    }

    private void Dispatch(ReadOnlyMemory<byte> bytes, NetworkConnection from, int channelId)
    {
        if (bytes.Length < 2)
        {
            LogSink.Shared.Error($"{_side}: message of {bytes.Length} bytes from {from} has no id; dropped.");
            return;
        }
        var msgType = System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(bytes.Span);
        // The reader covers the body only, so a handler that rewinds or copies it never sees the id.
        _reader.Reset(bytes[2..]);
        try
        {
            if (!_handlers.TryGetValue(msgType, out var handler))
            {
                LogSink.Shared.Error($"{_side}: unknown message id {msgType} from {from}; dropped.");
                return;
            }
            _message.Set(msgType, from, channelId);
            handler(_message);
        }
        catch (NetworkReadException e)
        {
            LogSink.Shared.Error($"{_side}: malformed message {msgType} from {from} dropped: {e.Message}");
        }
    }
}
