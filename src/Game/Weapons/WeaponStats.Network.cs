using Engine.Net;

namespace Kv.Weapon;

public partial class WeaponStats
{
    /// <summary>
    /// The initial-state form: the simulated values as read through their chains, so a peer without the
    /// modifiers simulates the same gun. Nothing is written without the initial-state flag.
    /// </summary>
    public virtual bool OnSerialize(NetworkWriter writer, bool initialState)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (!initialState)
            return false;
        writer.Write(Ammo);
        writer.Write(Dispersion);
        writer.Write(DispersionPenaltyMove);
        writer.Write(DispersionPenaltyShoot);
        writer.Write(DispersionPenaltyReload);
        writer.Write(AimingTime);
        writer.Write(AutoShootDelay);
        writer.Write(AutoShootTime);
        writer.Write(ProjectileAmount);
        writer.Write(RateOfFire);
        writer.Write(ReloadTime);
        writer.Write(aimingReloadTime);
        writer.Write(ClipSize);
        writer.Write(BurstAmount);
        writer.Write(BurstWait);
        writer.Write(recoilYRange);
        writer.Write(RecoilYStartTime);
        writer.Write(RecoilYAmount);
        writer.Write(RecoilYRecoverTime);
        writer.Write(recoilXRange);
        writer.Write(RecoilXStartTime);
        writer.Write(RecoilXAmount);
        writer.Write(RecoilXRecoverTime);
        writer.Write(afterShotDelay);
        EngineLog.Info("Serialized: " + ToString());
        return true;
    }

    public virtual void OnDeserialize(NetworkReader reader, bool initialState)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (!initialState)
            return;
        ammo = reader.ReadString();
        dispersion = reader.ReadSingle();
        dispersionPenaltyMove = reader.ReadSingle();
        dispersionPenaltyShoot = reader.ReadSingle();
        dispersionPenaltyReload = reader.ReadSingle();
        aimingTime = reader.ReadSingle();
        autoShootDelay = reader.ReadSingle();
        autoShootTime = reader.ReadSingle();
        projectileAmount = reader.ReadInt32();
        rateOfFire = reader.ReadSingle();
        reloadTime = reader.ReadSingle();
        aimingReloadTime = reader.ReadSingle();
        clipSize = reader.ReadInt32();
        burstAmount = reader.ReadInt32();
        burstWait = reader.ReadSingle();
        recoilYRange = reader.ReadSingle();
        recoilYStartTime = reader.ReadSingle();
        recoilYAmount = reader.ReadSingle();
        recoilYRecoverTime = reader.ReadSingle();
        recoilXRange = reader.ReadSingle();
        recoilXStartTime = reader.ReadSingle();
        recoilXAmount = reader.ReadSingle();
        recoilXRecoverTime = reader.ReadSingle();
        afterShotDelay = reader.ReadSingle();
    }
}
