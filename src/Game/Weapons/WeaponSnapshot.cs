using System.Numerics;
using Engine.Net;

namespace Kv.Weapon;

/// <summary>
/// The deterministic state of one weapon after a tick. The ammunition record is shared with whoever the
/// snapshot was taken from or read into, not copied.
/// </summary>
public struct WeaponSnapshot
{
    public int Tick { get; set; }

    /// <summary>Network time the snapshot belongs to; a client replays it once its shown time reaches it.</summary>
    public float Time { get; set; }
    public int RandomSeed { get; set; }
    public uint NetworkId { get; set; }
    public float RateOfFireCounter { get; set; }
    public float BurstCounter { get; set; }
    public float ReloadCounter { get; set; }
    public float Dispersion { get; set; }
    public int Ammo { get; set; }

    /// <summary>Commands that took effect in this tick.</summary>
    public WeaponCommand Commands { get; set; }
    public Vector3 AimTarget { get; set; }
    public AmmoStats? AmmoStats { get; set; }

    /// <summary>The commands of a queued snapshot were already replayed; never travels.</summary>
    public bool inputHandled;

    /// <summary>
    /// The state of <paramref name="controller"/> after <paramref name="tick"/>. The gun passes its network id
    /// and its aiming point (zero when it has no aiming component) and adds the commands itself.
    /// </summary>
    public WeaponSnapshot(WeaponController controller, uint networkId, Vector3 aimTarget, int tick, float time)
    {
        ArgumentNullException.ThrowIfNull(controller);
        Tick = tick;
        Time = time;
        RandomSeed = controller.RandomSeed;
        NetworkId = networkId;
        RateOfFireCounter = controller.RateOfFireTimer;
        BurstCounter = controller.BurstTimer;
        ReloadCounter = controller.ReloadTimer;
        Dispersion = controller.CurrentDispersion;
        Ammo = controller.CurrentAmmoCount;
        Commands = WeaponCommand.None;
        AimTarget = aimTarget;
        AmmoStats = controller.AmmoStats;
        inputHandled = false;
    }

    /// <summary>A snapshot read straight from a message body.</summary>
    public WeaponSnapshot(NetworkReader reader)
    {
        inputHandled = false;
        Deserialize(reader);
    }

    public static int SortByTime(WeaponSnapshot a, WeaponSnapshot b) => a.Time.CompareTo(b.Time);

    public readonly void Serialize(NetworkWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WritePackedUInt32(unchecked((uint)Tick));
        writer.Write(Time);
        writer.WritePackedUInt32(unchecked((uint)RandomSeed));
        writer.WritePackedUInt32(NetworkId);
        writer.Write(RateOfFireCounter);
        writer.Write(BurstCounter);
        writer.Write(ReloadCounter);
        writer.Write(Dispersion);
        writer.WritePackedUInt32(unchecked((uint)Ammo));
        writer.Write((byte)Commands);
        writer.Write(AimTarget);
        var ammo = AmmoStats ?? throw new InvalidOperationException("A weapon snapshot needs its ammunition record.");
        ammo.OnSerialize(writer, true);
    }

    /// <summary>
    /// Reads the body. The ammunition record held is refilled in place (a fresh one is made when none is held),
    /// so one reused message keeps one ammunition record however many snapshots it reads. A malformed or
    /// non-finite value throws and leaves the snapshot, and its ammunition record, as they were.
    /// </summary>
    public void Deserialize(NetworkReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var read = this;
        read.Tick = unchecked((int)reader.ReadPackedUInt32());
        read.Time = reader.ReadFiniteSingle();
        read.RandomSeed = unchecked((int)reader.ReadPackedUInt32());
        read.NetworkId = reader.ReadPackedUInt32();
        read.RateOfFireCounter = reader.ReadFiniteSingle();
        read.BurstCounter = reader.ReadFiniteSingle();
        read.ReloadCounter = reader.ReadFiniteSingle();
        read.Dispersion = reader.ReadFiniteSingle();
        read.Ammo = unchecked((int)reader.ReadPackedUInt32());
        read.Commands = (WeaponCommand)reader.ReadByte();
        read.AimTarget = reader.ReadFiniteVector3();
        read.AmmoStats ??= new AmmoStats();
        read.AmmoStats.OnDeserialize(reader, true);
        this = read;
    }

    public override readonly string ToString() =>
        $"Tick: {Tick} Time: {Time} RandomSeed: {RandomSeed} NetworkId: {NetworkId} RateOfFireCounter: {RateOfFireCounter} BurstCounter: {BurstCounter} ReloadCounter: {ReloadCounter} Dispersion: {Dispersion} Ammo: {Ammo} Commands: {Commands} AimTarget: {AimTarget} AmmoStats: {AmmoStats?.Type}";
}
