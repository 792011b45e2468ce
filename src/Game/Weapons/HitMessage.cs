using System.Globalization;
using System.Numerics;
using Engine.Net;

namespace Kv.Weapon;

/// <summary>
/// A projectile's hit, reported by the shooter's peer inside the simulation envelope. On the wire the projectile
/// id comes before the weapon id and the hit box before the two vectors.
/// </summary>
public sealed class HitMessage : KvNetworkMessage
{
    public NetworkInstanceId weaponId;
    public int projectileId;
    public NetworkInstanceId targetId;
    public int interpolationTick;
    public float interpolationFactor;

    /// <summary>Bone-local when <see cref="hitBox"/> is not -1, else a world point.</summary>
    public Vector3 hitPosition;
    public Vector3 hitNormal;
    public int hitBox = -1;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WritePackedInt32(projectileId);
        writer.WritePackedUInt32(weaponId.Value);
        writer.WritePackedUInt32(targetId.Value);
        writer.WritePackedInt32(interpolationTick);
        writer.Write(interpolationFactor);
        writer.WritePackedInt32(hitBox);
        writer.Write(hitPosition);
        writer.Write(hitNormal);
    }

    /// <summary>A malformed or non-finite value throws and leaves the message as it was.</summary>
    public override void Deserialize(NetworkReader reader)
    {
        var (tick, type) = ReadHeader(reader);
        var projectile = reader.ReadPackedInt32();
        var weapon = new NetworkInstanceId(reader.ReadPackedUInt32());
        var target = new NetworkInstanceId(reader.ReadPackedUInt32());
        var lerpTick = reader.ReadPackedInt32();
        var lerpFactor = reader.ReadFiniteSingle();
        var box = reader.ReadPackedInt32();
        var position = reader.ReadFiniteVector3();
        var normal = reader.ReadFiniteVector3();
        (msgTick, msgType) = (tick, type);
        (projectileId, weaponId, targetId) = (projectile, weapon, target);
        (interpolationTick, interpolationFactor, hitBox) = (lerpTick, lerpFactor, box);
        (hitPosition, hitNormal) = (position, normal);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0} [{1} {2}: {3} {4}: {5} {6}: {7} {8}: {9} {10}: {11}]", "HitMessage", GetType().Name,
        "weaponId", weaponId, "projectileId", projectileId, "targetId", targetId, "hitPosition", hitPosition, "hitNormal", hitNormal);
}
