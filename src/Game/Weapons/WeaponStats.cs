using Kv.Modifier;

namespace Kv.Weapon;

/// <summary>
/// One gun model at one upgrade level. Every tunable value is read through its modifier chain, so upgrades and
/// effects change what is read without changing what is stored.
/// </summary>
public partial class WeaponStats : IModifiable, ISerializable
{
    // Persistent fields: their names are the catalogue's JSON keys.
    private string? ammo = "DefaultAmmo";
    private float dispersion;
    private float dispersionPenaltyMove;
    private float dispersionPenaltyShoot;
    private float dispersionPenaltyReload;
    private float aimingTime;
    private float autoShootDelay;
    private float autoShootTime;
    private int projectileAmount;
    private float rateOfFire;
    private float reloadTime;
    private float aimingReloadTime;
    private int clipSize;
    private float afterShotDelay;
    private int burstAmount;
    private float burstWait;
    private string? crosshair;
    private bool scopeEnabled;
    private float recoilYRange;
    private float recoilYStartTime;
    private float recoilYAmount;
    private float recoilYRecoverTime;
    private float recoilXRange;
    private float recoilXStartTime;
    private float recoilXAmount;
    private float recoilXRecoverTime;
    private float scopeFov = 30f;
    private bool crosshairEnabledOnlyInScopeMode;
    private string? animationController = "";
    private string? reloadSound;
    private string? aimingInSound;
    private string? aimingOutSound;
    private string? equipSound;
    private string? unEquipSound;
    private float powerScore;
    private string? reloadOpen;
    private string? reloadInsert;
    private string? reloadClose;
    private string? reloadCock;
    private string? shootSound = "";
    private VolumeConfig volumeConfig;
    private float damage;

    /// <summary>Name of the carrier's bone the gun hangs from (set by the carrier, not the catalogue).</summary>
    public string? AttachementBone { get; set; }

    public virtual string? Ammo => ModifierChain.Read(ModifyAmmo, ammo);
    public virtual float Dispersion => ModifierChain.Read(ModifyDispersion, dispersion);
    public virtual float DispersionPenaltyMove => ModifierChain.Read(ModifyDispersionPenaltyMove, dispersionPenaltyMove);
    public virtual float DispersionPenaltyShoot => ModifierChain.Read(ModifyDispersionPenaltyShoot, dispersionPenaltyShoot);
    public virtual float DispersionPenaltyReload => ModifierChain.Read(ModifyDispersionPenaltyReload, dispersionPenaltyReload);
    public virtual float AimingTime => ModifierChain.Read(ModifyAimingTime, aimingTime);
    public virtual float AutoShootDelay => ModifierChain.Read(ModifyAutoShootDelay, autoShootDelay);
    public virtual float AutoShootTime => ModifierChain.Read(ModifyAutoShootTime, autoShootTime);

    /// <summary>Pellets per shot; a modified value is truncated toward zero.</summary>
    public virtual int ProjectileAmount => ModifyProjectileAmount is not { Count: > 0 }
        ? projectileAmount
        : (int)MathF.Truncate(ModifierChain.ReadAsFloat(ModifyProjectileAmount, projectileAmount));

    /// <summary>Shots per minute.</summary>
    public virtual float RateOfFire => ModifierChain.Read(ModifyRateOfFire, rateOfFire);
    public virtual float AfterShotDelay => afterShotDelay;

    /// <summary>Seconds between shots.</summary>
    public virtual float ShotInterval => 60f / RateOfFire;
    public virtual float ReloadTime => ModifierChain.Read(ModifyReloadTime, reloadTime);
    public float AimingReloadTime => aimingReloadTime;

    /// <summary>Cartridges in a full clip; a modified value takes the nearest integer, halves to even.</summary>
    public virtual int ClipSize => ModifyClipSize is not { Count: > 0 }
        ? clipSize
        : (int)MathF.Round(ModifierChain.ReadAsFloat(ModifyClipSize, clipSize), MidpointRounding.ToEven);

    public virtual int BurstAmount => ModifierChain.Read(ModifyBurstAmount, burstAmount);
    public virtual float BurstWait => ModifierChain.Read(ModifyBurstWaitTime, burstWait);
    public virtual float RecoilYStartTime => ModifierChain.Read(ModifyRecoilStartTime, recoilYStartTime);
    public virtual float RecoilYAmount => RandomisedRecoil(recoilYAmount, recoilYRange);
    public virtual float RecoilYRecoverTime => ModifierChain.Read(ModifyRecoilRecoverTime, recoilYRecoverTime);
    public virtual float RecoilXStartTime => ModifierChain.Read(ModifyRecoilStartTime, recoilXStartTime);
    public virtual float RecoilXAmount => RandomisedRecoil(recoilXAmount, recoilXRange);
    public virtual float RecoilXRecoverTime => ModifierChain.Read(ModifyRecoilRecoverTime, recoilXRecoverTime);
    public virtual float PowerScore => powerScore;
    public virtual string? Crosshair => crosshair;
    public virtual bool ScopeEnabled => scopeEnabled;
    public virtual float ScopeFov => scopeFov;
    public virtual bool CrosshairEnabledOnlyInScopeMode => crosshairEnabledOnlyInScopeMode;
    public float Damage => damage;
    public string? AnimatorController => animationController;

    /// <summary>A copy of the shot's loudness settings.</summary>
    public VolumeConfig VolumeInfo => volumeConfig;

    // The kick is presentation only: it draws from the general generator and nothing deterministic reads it.
    private float RandomisedRecoil(float amount, float range)
    {
        float kicked = amount + Random.Shared.NextSingle() * range - range * 0.5f;
        return ModifyRecoilAmount is { Count: > 0 } chain ? chain.Run(kicked, amount) : kicked;
    }

    /// <summary>The loudness of a shot as animals and the listener hear it.</summary>
    public struct VolumeConfig
    {
        public float volume;
        public float pitch;
        public float volumeFactor;
        public float volumeDistance;
    }
}
