/*
 * Sends a gun's simulated values to a peer and reads them back. OnSerialize writes mostly through
 * the properties, so modifiers are already applied, while OnDeserialize puts the results into the
 * plain backing fields. The values carry no names, so both lambdas must list the same values in
 * the same order and with the same types.
 */
using Engine.Net;

namespace Kv.Weapon;

public partial class WeaponStats
{
    /// <summary>
    /// The initial-state form: the simulated values as read through their chains, so a peer without the
    /// modifiers simulates the same gun. Nothing is written without the initial-state flag.
    /// </summary>
    public virtual bool OnSerialize(NetworkWriter writer, bool initialState) =>
        InitialStateForm.Write(this, writer, initialState, static (s, w) =>
        {
            // With a stored rate of fire of 600 and a chain that makes it 660, 660 is sent and
            // becomes the receiver's stored value. Inserting the same modifier on the receiver
            // would therefore apply it a second time.
            w.Write(s.Ammo);
            w.Write(s.Dispersion);
            w.Write(s.DispersionPenaltyMove);
            w.Write(s.DispersionPenaltyShoot);
            w.Write(s.DispersionPenaltyReload);
            w.Write(s.AimingTime);
            w.Write(s.AutoShootDelay);
            w.Write(s.AutoShootTime);
            // The property is an int, already truncated, and so pairs with ReadInt32; changing its
            // type would change the Write overload and break the match with the reader.
            w.Write(s.ProjectileAmount);
            w.Write(s.RateOfFire);
            w.Write(s.ReloadTime);
            // Written from the field, since aimingReloadTime has no chain to run through.
            w.Write(s.aimingReloadTime);
            w.Write(s.ClipSize);
            w.Write(s.BurstAmount);
            w.Write(s.BurstWait);
            w.Write(s.recoilYRange);
            w.Write(s.RecoilYStartTime);
            w.Write(s.RecoilYAmount);
            w.Write(s.RecoilYRecoverTime);
            w.Write(s.recoilXRange);
            w.Write(s.RecoilXStartTime);
            w.Write(s.RecoilXAmount);
            w.Write(s.RecoilXRecoverTime);
            w.Write(s.afterShotDelay);
        });

    public virtual void OnDeserialize(NetworkReader reader, bool initialState) =>
        InitialStateForm.Read(this, reader, initialState, static () => new WeaponStats(), static (s, r) =>
        {
            // Fields missing from this list, such as the crosshair, scope, sound paths and damage,
            // are not carried and keep what the target object already holds.
            s.ammo = r.ReadString();
            s.dispersion = r.ReadFiniteSingle();
            s.dispersionPenaltyMove = r.ReadFiniteSingle();
            s.dispersionPenaltyShoot = r.ReadFiniteSingle();
            s.dispersionPenaltyReload = r.ReadFiniteSingle();
            s.aimingTime = r.ReadFiniteSingle();
            s.autoShootDelay = r.ReadFiniteSingle();
            s.autoShootTime = r.ReadFiniteSingle();
            s.projectileAmount = r.ReadInt32();
            s.rateOfFire = r.ReadFiniteSingle();
            s.reloadTime = r.ReadFiniteSingle();
            s.aimingReloadTime = r.ReadFiniteSingle();
            s.clipSize = r.ReadInt32();
            s.burstAmount = r.ReadInt32();
            s.burstWait = r.ReadFiniteSingle();
            s.recoilYRange = r.ReadFiniteSingle();
            s.recoilYStartTime = r.ReadFiniteSingle();
            s.recoilYAmount = r.ReadFiniteSingle();
            s.recoilYRecoverTime = r.ReadFiniteSingle();
            s.recoilXRange = r.ReadFiniteSingle();
            s.recoilXStartTime = r.ReadFiniteSingle();
            s.recoilXAmount = r.ReadFiniteSingle();
            s.recoilXRecoverTime = r.ReadFiniteSingle();
            s.afterShotDelay = r.ReadFiniteSingle();
        });
}
