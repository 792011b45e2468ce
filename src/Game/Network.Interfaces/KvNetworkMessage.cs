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
        ArgumentNullException.ThrowIfNull(reader);
        msgTick = (int)reader.ReadPackedUInt32();
        msgType = reader.ReadInt16();
    }

    public override void Serialize(NetworkWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WritePackedUInt32((uint)msgTick);
        writer.Write(msgType);
    }
}
