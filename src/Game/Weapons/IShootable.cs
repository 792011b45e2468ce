namespace Kv.Weapon;

/// <summary>What a controller tells and asks the gun about shooting.</summary>
public interface IShootable
{
    bool AimingEnabled { get; }
    bool ShootEnabled { get; }

    /// <summary>Carries out one shot; runs inside the tick, right after the shot's table is seeded.</summary>
    void OnShoot();
}
