using Engine.Net;

/// <summary>
/// Base of the game's own network messages: the tick the message belongs to, then its envelope type.
/// Subclasses override both operations, call the base first, and append their fields.
/// </summary>
public class KvNetworkMessage : NetworkMessageBase, IKvNetworkMessage
{
    public int msgTick;
    public short msgType;

    public override void Deserialize(NetworkReader reader)
    {
        var (tick, type) = ReadHeader(reader);
        msgTick = tick;
        msgType = type;
    }

    /// <summary>
    /// The envelope header alone, changing nothing: a message with a body reads the body too before it keeps
    /// either, so a packet cut short leaves the message as it was.
    /// </summary>
    protected static (int Tick, short Type) ReadHeader(NetworkReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var tick = (int)reader.ReadPackedUInt32();
        return (tick, reader.ReadInt16());
    }

    public override void Serialize(NetworkWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WritePackedUInt32((uint)msgTick);
        writer.Write(msgType);
    }
}
