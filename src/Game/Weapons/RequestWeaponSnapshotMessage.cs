using Engine.Net;

namespace Kv.Weapon;

/// <summary>A request for a weapon's snapshot at a tick; the server reads it and acts on nothing.</summary>
public sealed class RequestWeaponSnapshotMessage : NetworkMessageBase
{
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
