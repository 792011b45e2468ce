using System.Numerics;
using Engine.Net;

namespace Kv.Weapon;

/// <summary>
/// One command given to one weapon at one simulation tick, with what the shooter saw when giving it. A value
/// record: copied, never shared.
/// </summary>
public struct WeaponInput : INetworkSerializable
{
    public int tick;

    /// <summary>The tick at which the shooter saw the other characters; -1 when there is none.</summary>
    public int interpolationTick;

    /// <summary>The shot's seed: the giving tick divided by 1000.</summary>
    public int random;
    public float lerpFactor;
    public float time;
    public uint netId;
    public Vector3 aimTarget;
    public Vector3 aimPoint;

    /// <summary>The character whose hit box the weapon trace hit; 0 when none.</summary>
    public uint targetId;
    public int hitBox;
    public Vector3 hitBoxOffset;
    public WeaponCommand commands;

    public static readonly WeaponInput Zero = default;

    /// <summary>The seed of a shot given at <paramref name="tick"/>: it changes once every thousand ticks.</summary>
    public static int SeedForTick(int tick) => tick / 1000;

    public static int SortByTick(WeaponInput a, WeaponInput b)
    {
        int byTick = a.tick.CompareTo(b.tick);
        if (byTick != 0)
            return byTick;
        int byInterpolation = a.interpolationTick.CompareTo(b.interpolationTick);
        return byInterpolation != 0 ? byInterpolation : a.lerpFactor.CompareTo(b.lerpFactor);
    }

    /// <summary>
    /// Body of the weapon input message. The hit box and its offset travel only with a target, which keeps the
    /// common miss short.
    /// </summary>
    public readonly void Serialize(NetworkWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WritePackedUInt32(unchecked((uint)tick));
        writer.WritePackedUInt32(unchecked((uint)interpolationTick));
        writer.WritePackedUInt32(unchecked((uint)random));
        writer.Write(lerpFactor);
        writer.Write(time);
        writer.WritePackedUInt32(netId);
        writer.Write((byte)commands);
        writer.Write(aimTarget);
        writer.Write(aimPoint);
        writer.WritePackedUInt32(targetId);
        if (targetId == 0)
            return;
        writer.WritePackedInt32(hitBox);
        writer.Write(hitBoxOffset);
    }

    /// <summary>Reads the body; without a target the hit box and offset keep the values they had.</summary>
    public void DeSerialize(NetworkReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        tick = unchecked((int)reader.ReadPackedUInt32());
        interpolationTick = unchecked((int)reader.ReadPackedUInt32());
        random = unchecked((int)reader.ReadPackedUInt32());
        lerpFactor = reader.ReadSingle();
        time = reader.ReadSingle();
        netId = reader.ReadPackedUInt32();
        commands = (WeaponCommand)reader.ReadByte();
        aimTarget = reader.ReadVector3();
        aimPoint = reader.ReadVector3();
        targetId = reader.ReadPackedUInt32();
        if (targetId == 0)
            return;
        hitBox = reader.ReadPackedInt32();
        hitBoxOffset = reader.ReadVector3();
    }

    public override readonly string ToString() =>
        $"tick: {tick} intepolationTick: {interpolationTick} time: {time} netId: {netId} aimPoint: {aimPoint} aimTarget: {aimTarget} commands: {commands}";
}
