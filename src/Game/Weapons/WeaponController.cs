namespace Kv.Weapon;

/// <summary>
/// The deterministic state of one gun, advanced once per simulation tick by the fixed step. Requests only set
/// triggers once their limits pass; the tick carries them out in a fixed order, so every peer that agrees on the
/// state, the inputs and the step fires the same shots. Main thread only.
/// </summary>
public partial class WeaponController : IWeaponStats, Modifier.IModifiable
{
    /// <summary>Why a shot request was refused.</summary>
    public enum FailureType
    {
        NoAmmo = 0,
        RateOfFireLimiter = 1,
        BurstLimiter = 2,
        Reloading = 3,
        ShootingDisabled = 4,
    }

    private WeaponStats? _stats;

    /// <summary>Raised with the new count every time the count is set, changed or not.</summary>
    public Action<int>? onAmmoChange;

    /// <summary>Raised when a reload starts.</summary>
    public Action<WeaponController>? onReload;

    private int _currentAmmoCount;
    private AmmoStats? _currentAmmoStats;
    private readonly Queue<string> _customAmmunition = new();
    private IWeaponStats? _weaponStats;
    private IShootable? _shoot;
    private IReloadable? _reload;

    public FailureType LastFailure { get; set; }
    public bool ShootTrigger { get; set; }
    public bool ReloadTrigger { get; set; }

    public virtual bool IsInitialized { get; set; }

    public virtual int CurrentAmmoCount
    {
        get => _currentAmmoCount;
        set
        {
            _currentAmmoCount = value;
            onAmmoChange?.Invoke(value);
        }
    }

    /// <summary>Shots fired since creation; feeds the spread and never travels in snapshots.</summary>
    public virtual int ShootCounter { get; set; }
    public virtual float CurrentDispersion { get; set; }
    public virtual float RateOfFireTimer { get; set; }
    public virtual float AfterShotTimer { get; set; }
    public virtual float ReloadTimer { get; set; }
    public virtual float BurstTimer { get; set; }
    public virtual int BurstCounter { get; set; }

    /// <summary>Seed of the shared random table for the next shot.</summary>
    public virtual int RandomSeed { get; set; }

    /// <summary>The provider's record when a provider supplies one, otherwise the controller's own.</summary>
    public virtual WeaponStats? WeaponStats
    {
        get => _weaponStats?.WeaponStats ?? _stats;
        set
        {
            if (_weaponStats != null)
                _weaponStats.WeaponStats = value;
            else
                _stats = value;
        }
    }

    /// <summary>The loaded ammunition, or what the ammunition modifiers put in its place.</summary>
    public virtual AmmoStats? AmmoStats
    {
        get
        {
            // A modifier supplies the replacement record: the running value starts as none.
            return _modifyAmmoStats is { Count: > 0 } chain ? chain.Run(null, _currentAmmoStats) : _currentAmmoStats;
        }
        set => _currentAmmoStats = value;
    }

    /// <summary>The loaded ammunition without the modifiers.</summary>
    public AmmoStats? BaseAmmoStats => _currentAmmoStats;

    public void SetShootableInterface(IShootable shootable) => _shoot = shootable;
    public void SetReloadableInterface(IReloadable reloadable) => _reload = reloadable;
    public void SetWeaponStatsInterface(IWeaponStats provider) => _weaponStats = provider;

    /// <summary>Fills the clip (the carrier calls it when it equips the gun).</summary>
    public void InitializeWeaponClip() => CurrentAmmoCount = RequireStats().ClipSize;

    /// <summary>Queues special ammunition for the following shots, first in first out.</summary>
    public void AddCustomAmmo(string type)
    {
        ArgumentNullException.ThrowIfNull(type);
        _customAmmunition.Enqueue(type);
    }

    /// <summary>
    /// The ammunition of the next shot: the next queued special type when it is registered, else the current
    /// ammunition. A queued type that is not registered is used up all the same.
    /// </summary>
    public AmmoStats? GetNextAmmo()
    {
        if (_customAmmunition.TryDequeue(out var type) && AmmoStats.GetAmmo(type, 0) is { } custom)
            return custom;
        return AmmoStats;
    }

    public override string ToString() =>
        $"Ammo: {CurrentAmmoCount}\nShots: {ShootCounter}\nRoF: {RateOfFireTimer}\nBurst: {BurstCounter}\nDispersion: {CurrentDispersion}\nBurst:{BurstTimer}\nReload:{ReloadTimer}\nRandom:{RandomSeed}";

    private WeaponStats RequireStats() =>
        WeaponStats ?? throw new InvalidOperationException("The weapon controller has no weapon record.");
}
