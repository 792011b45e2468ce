using Engine.Net;

namespace Kv.Weapon;

/// <summary>A weapon's state after a tick, from the server to the clients (message 10012).</summary>
public sealed class WeaponSnapshotMessage : NetworkMessageBase, IMessageBase
{
    public const short MessageId = NetworkSimulatorMsg.WeaponSnapshot;

    public WeaponSnapshot Snapshot;

    public WeaponSnapshotMessage()
    {
    }

    public WeaponSnapshotMessage(WeaponSnapshot snapshot) => Snapshot = snapshot;

    public override void Serialize(NetworkWriter writer) => Snapshot.Serialize(writer);

    public override void Deserialize(NetworkReader reader) => Snapshot.Deserialize(reader);
}
