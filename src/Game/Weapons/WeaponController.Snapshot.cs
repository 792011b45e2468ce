namespace Kv.Weapon;

public partial class WeaponController
{
    /// <summary>
    /// Restores the state a snapshot carries. The host keeps its own ammunition record; a client takes the
    /// snapshot's; a remote copy also replays the snapshot's commands as requests for the next tick. The shot
    /// counter, after-shot timer and burst count are not carried and keep their values.
    /// </summary>
    public void ApplySnapshot(WeaponSnapshot snapshot, bool isServer, bool hasAuthority)
    {
        CurrentAmmoCount = snapshot.Ammo;
        CurrentDispersion = snapshot.Dispersion;
        ReloadTimer = snapshot.ReloadCounter;
        BurstTimer = snapshot.BurstCounter;
        RateOfFireTimer = snapshot.RateOfFireCounter;
        RandomSeed = snapshot.RandomSeed;
        if (isServer)
            return;

        AmmoStats = snapshot.AmmoStats;
        if (hasAuthority)
            return;

        if (snapshot.Commands.HasCommand(WeaponCommand.Reload))
            ReloadTrigger = CanReload();
        if (snapshot.Commands.HasCommand(WeaponCommand.Fire1) && !ReloadTrigger)
            ShootTrigger = CanShoot();
    }
}
