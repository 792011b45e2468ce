using System.Numerics;
using Engine;
using Kv.Stats;
using Kv.Stats.Controller;

namespace Kv.Weapon;

public partial class Weapon
{
    private float _autoShootCounter;
    private bool _autoShootStatus;

    public bool IsAutoShootDisabled { get; set; }

    /// <summary>Auto-shoot progress from 0 to 1; fills the crosshair's aiming ring.</summary>
    public float AutoShootCounter => _autoShootCounter;

    public bool CanAutoShoot =>
        WeaponController is { IsInitialized: true } && !IsAutoShootDisabled && _autoShootStatus && _autoShootCounter > 0f;

    /// <summary>Called by the controller inside the tick of a shot, after the shared table is seeded for it.</summary>
    public virtual void OnShoot()
    {
        OnShootEvent?.Invoke(this);
        PlayMuzzleFlash();
        // Seen from outside, the body's gun shows its own flash at its muzzle.
        if (_thirdPersonMode && ThirdPersonVisuals?.MuzzleFlash is { } outside)
            outside.PlayMuzzleWithDelay();
        var recoil = Recoil;
        if (recoil is not null)
            recoil.isEnabled = true;
        DoHitScanShoot();
        // A shot into a living body does not kick: the bullet cam may take over the view.
        if (recoil is not null && !ShotMetLivingBody)
            recoil.TriggerRecoil(WeaponStats);
        if (_debug.RealNull() is { } capture)
            CaptureShot(capture);
        CurrentAmmoStats = GetNextAmmo();
    }

    /// <summary>
    /// The rotation of projectile <paramref name="index"/> of the current shot. It reads only what the
    /// controller keeps equal on every peer, so every peer turns the same projectile the same way.
    /// </summary>
    public Quaternion GetBulletSpread(int index)
    {
        int projectileAmount = WeaponStats?.ProjectileAmount ?? 1;
        var angles = BulletSpread.GetAngles(projectileAmount, ShootCounter, netId.Value, index, CurrentDispersion);
        return BulletSpread.ToRotation(angles);
    }

    // From just behind and above the muzzle, looking where the shot was aimed.
    private void CaptureShot(WeaponDebug capture)
    {
        var barrel = BarrelTransform;
        var from = barrel.Position - barrel.Forward + Vector3.UnitY;
        var target = Aiming?.AimingPoint ?? barrel.Position + barrel.Forward;
        var look = target - from;
        capture.DoScreenshot(from, look.LengthSquared() > 1e-12f ? Rotations.LookRotation(Vector3.Normalize(look)) : barrel.Rotation);
    }

    private void CheckAutoShoot(float tickTime)
    {
        if (WeaponController is not { IsInitialized: true } || IsAutoShootDisabled)
        {
            _autoShootCounter = 0f;
            _autoShootStatus = false;
            return;
        }
        var stats = Controller.WeaponStats;
        if (stats is null)
            return;
        _autoShootCounter += IsOnTarget()
            ? tickTime / stats.AutoShootDelay
            : -tickTime / stats.AutoShootTime;
        if (_autoShootCounter >= 1f)
        {
            _autoShootCounter = 1f;
            _autoShootStatus = true;
        }
        else if (_autoShootCounter <= 0f)
        {
            _autoShootCounter = 0f;
            _autoShootStatus = false;
        }
    }

    private bool IsOnTarget()
    {
        if (Aiming is not { } aiming || (aiming.WeaponTraceResult & Aiming.HitResult.Target) == 0)
            return false;
        if (aiming.WeaponTraceHit.Transform is not { } hit)
            return false;
        if (hit.SceneObject.Root.GetComponentInParent<IHealthController>() is not { } health)
            return false;
        string ownerTag = OwnerObject?.Tag ?? "";
        if (health.tag != ownerTag)
            return health.CurrentHealth > 0f;
        // A friend counts only when this ammunition heals and the friend is hurt.
        return health.Stats is IHealthStats stats && aiming.IsFriendlyFireEnabled && health.CurrentHealth < stats.MaxHealth;
    }
}
