using Engine.Net;

namespace Kv.Weapon;

/// <summary>A request for a weapon's snapshot at a tick. The server reads it under the snapshot id and acts on nothing; nothing sends it.</summary>
public sealed class RequestWeaponSnapshotMessage : NetworkMessageBase, IMessageBase
{
    public const short MessageId = NetworkSimulatorMsg.WeaponSnapshot;

    public int wantedTick;

    public override void Serialize(NetworkWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WritePackedUInt32(unchecked((uint)wantedTick));
    }

    public override void Deserialize(NetworkReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        wantedTick = unchecked((int)reader.ReadPackedUInt32());
    }
}
