using Engine.Net;

/// <summary>
/// Envelope type 10113: a character died. After the envelope header, the killed and the killing character's
/// network ids; an absent character travels as the id with all bits set.
/// </summary>
public sealed class CharacterDiedMessage : KvNetworkMessage
{
    public const uint InvalidNetId = uint.MaxValue;

    public uint targetNetId = InvalidNetId;
    public uint shooterNetId = InvalidNetId;

    public CharacterDiedMessage() => msgType = NetworkSimulatorMsg.CharacterDied;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WritePackedUInt32(targetNetId);
        writer.WritePackedUInt32(shooterNetId);
    }

    public override void Deserialize(NetworkReader reader)
    {
        var (tick, type) = ReadHeader(reader);
        var target = reader.ReadPackedUInt32();
        var shooter = reader.ReadPackedUInt32();
        (msgTick, msgType, targetNetId, shooterNetId) = (tick, type, target, shooter);
    }
}
