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

    /// <summary>
    /// Reads the body; without a target the hit box and offset keep the values they had. A malformed or non-finite
    /// value throws <see cref="NetworkReadException"/> and leaves the input as it was.
    /// </summary>
    public void DeSerialize(NetworkReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var read = this;
        read.tick = unchecked((int)reader.ReadPackedUInt32());
        read.interpolationTick = unchecked((int)reader.ReadPackedUInt32());
        read.random = unchecked((int)reader.ReadPackedUInt32());
        read.lerpFactor = reader.ReadFiniteSingle();
        read.time = reader.ReadFiniteSingle();
        read.netId = reader.ReadPackedUInt32();
        read.commands = (WeaponCommand)reader.ReadByte();
        read.aimTarget = reader.ReadFiniteVector3();
        read.aimPoint = reader.ReadFiniteVector3();
        read.targetId = reader.ReadPackedUInt32();
        if (read.targetId != 0)
        {
            read.hitBox = reader.ReadPackedInt32();
            read.hitBoxOffset = reader.ReadFiniteVector3();
        }
        this = read;
    }

    public override readonly string ToString() =>
        $"tick: {tick} intepolationTick: {interpolationTick} time: {time} netId: {netId} aimPoint: {aimPoint} aimTarget: {aimTarget} commands: {commands}";
}
