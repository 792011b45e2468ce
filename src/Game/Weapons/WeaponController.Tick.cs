using Kv.Utility;

namespace Kv.Weapon;

public partial class WeaponController
{
    /// <summary>The table length every shot is seeded with.</summary>
    public const int RandomTableLength = 100;

    /// <summary>Asks for a shot in the next tick; refused while a reload is asked for in this one.</summary>
    public bool Shoot()
    {
        if (ReloadTrigger)
            return false;
        ShootTrigger = CanShoot();
        return ShootTrigger;
    }

    /// <summary>Asks for a reload in the next tick.</summary>
    public bool Reload()
    {
        ReloadTrigger = CanReload();
        return ReloadTrigger;
    }

    /// <summary>Starts the burst count again (an applied input without commands).</summary>
    public void ResetBurst()
    {
        BurstCounter = 0;
        BurstTimer = 0f;
    }

    /// <summary>The first failing limit is kept in <see cref="LastFailure"/>.</summary>
    public bool CanShoot()
    {
        FailureType failure;
        if (CurrentAmmoCount == 0) failure = FailureType.NoAmmo;
        else if (RateOfFireTimer > 0f) failure = FailureType.RateOfFireLimiter;
        else if (BurstTimer > 0f) failure = FailureType.BurstLimiter;
        else if (ReloadTimer > 0f) failure = FailureType.Reloading;
        else if (_shoot == null || !_shoot.ShootEnabled) failure = FailureType.ShootingDisabled;
        else return true;
        LastFailure = failure;
        return false;
    }

    /// <summary>
    /// Loaded but held back until the next round is chambered (the rate of fire or the wait after a burst): the
    /// gun will fire again by itself, with no reload.
    /// </summary>
    public bool IsBetweenShots => CurrentAmmoCount > 0 && ReloadTimer <= 0f && (RateOfFireTimer > 0f || BurstTimer > 0f);

    public bool CanReload()
    {
        var stats = WeaponStats;
        if (_reload == null || stats == null)
            return false;
        if (AfterShotTimer > 0f || ReloadTimer > 0f || CurrentAmmoCount == stats.ClipSize)
            return false;
        return _reload.ReloadEnabled;
    }

    /// <summary>One simulation tick of <paramref name="tickTime"/> seconds (the fixed step, never frame time).</summary>
    public void OnTick(float tickTime)
    {
        if (!IsInitialized)
            return;
        var stats = RequireStats();

        if (ReloadTrigger)
            StartReload(stats);
        if (ShootTrigger)
            FireShot(stats);

        DecaySpread(stats, tickTime);
        AfterShotTimer = MathF.Max(0f, AfterShotTimer - tickTime);
        RateOfFireTimer = MathF.Max(0f, RateOfFireTimer - tickTime);
        BurstTimer = MathF.Max(0f, BurstTimer - tickTime);

        if (ReloadTimer > 0f)
        {
            ReloadTimer = MathF.Max(0f, ReloadTimer - tickTime);
            if (ReloadTimer <= 0f)
                RequireReloadable().DoneEvent();
        }
    }

    private void StartReload(WeaponStats stats)
    {
        var reloadable = RequireReloadable();
        reloadable.OnReload();
        BurstCounter = 0;
        BurstTimer = 0f;
        // The clip is full from the start; the timer only keeps the gun from firing until the reload is over.
        CurrentAmmoCount = stats.ClipSize;
        CurrentDispersion += stats.DispersionPenaltyReload;
        ReloadTimer = RequireShootable().AimingEnabled ? stats.AimingReloadTime : stats.ReloadTime;
        ReloadTrigger = false;
        onReload?.Invoke(this);
    }

    private void FireShot(WeaponStats stats)
    {
        PseudoRandom.InitWithSeed(RandomSeed, RandomTableLength);
        // The gun reads the shot counter and spread before this shot changes them.
        RequireShootable().OnShoot();
        ShootCounter += 1;
        CurrentAmmoCount -= 1;
        CurrentDispersion += stats.DispersionPenaltyShoot;
        if (stats.RateOfFire > 0f)
            RateOfFireTimer = stats.ShotInterval;
        AfterShotTimer = stats.AfterShotDelay;
        CountBurst(stats);
        ShootTrigger = false;
    }

    private void CountBurst(WeaponStats stats)
    {
        int burstAmount = stats.BurstAmount;
        if (burstAmount == 0 || IsApproximatelyZero(stats.BurstWait))
            return;
        BurstCounter += 1;
        if (BurstCounter >= burstAmount)
        {
            BurstTimer = stats.BurstWait;
            BurstCounter = 0;
        }
    }

    private void DecaySpread(WeaponStats stats, float tickTime)
    {
        if (ReloadTimer > 0f)
            return;
        float resting = stats.Dispersion;
        float current = CurrentDispersion;
        if (current < resting)
        {
            CurrentDispersion = resting;
        }
        else if (current > resting)
        {
            // The larger the spread the faster it falls; an aiming time of 0 gives t = infinity, clamped to 1.
            float target = 0.333f * current;
            float t = MathF.Abs(current - target) / stats.AimingTime * tickTime;
            t = float.IsNaN(t) ? 1f : Math.Clamp(t, 0f, 1f);
            CurrentDispersion = MathF.Max(resting, current + (target - current) * t);
        }
    }

    // The engine's approximate equality against 0: only zero itself (or a denormal) passes.
    private static bool IsApproximatelyZero(float value) =>
        MathF.Abs(value) < MathF.Max(1e-6f * MathF.Abs(value), float.Epsilon * 8f);

    private IShootable RequireShootable() =>
        _shoot ?? throw new InvalidOperationException("The weapon controller has no shootable collaborator.");

    private IReloadable RequireReloadable() =>
        _reload ?? throw new InvalidOperationException("The weapon controller has no reloadable collaborator.");
}
