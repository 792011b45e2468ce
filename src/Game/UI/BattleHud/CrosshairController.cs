using Engine;
using Engine.Device;
using Engine.Net;
using Engine.Routines;
using Kv;
using Kv.Character;
using Kv.UI.Templates;
using Kv.Weapon;

/// <summary>
/// The aiming reticle of the battle HUD: builds the crosshair of the local hunter's first weapon, colours it over
/// targets, fills it with the auto-shot counter, runs the reload fill and flashes hit and kill markers of the
/// local hunter's shots. It also owns the throttled reactions to characters taking damage. Main thread.
/// </summary>
public sealed partial class CrosshairController : Component
{
    public const string _CrosshairsPath = "Crosshairs/";

    public SceneObject? _defaultCrosshair;
    public Color _defaultColor = new(1f, 1f, 1f, 1f);
    public Color _enemyColor = new(1f, 0f, 0f, 1f);
    public Color _teammateColor = new(0f, 0f, 1f, 1f);
    public Color _reloadingColor = new(1f, 1f, 1f, 0.5f);
    public CrosshairEventSettings _killEvent;
    public CrosshairEventSettings _hitEvent;
    public CrosshairEventSettings _criticalHitEvent;
    public CrosshairEventSettings _reloadingEvent;
    public CrosshairEventSettings _reloadCompleteEvent;

    private Weapon? _weapon;
    private RoutineHandle _reloadRoutine;
    private readonly Action<Weapon> _onReload;
    private readonly Action<NetworkBehaviour?> _onCharacterChanged;
    private readonly Action<object?> _onHit;
    private readonly Action<object?> _onCharacterDeath;

    public CrosshairController()
    {
        _onReload = OnReload;
        _onCharacterChanged = OnCharacterChanged;
        _onHit = OnHit;
        _onCharacterDeath = OnCharacterDeath;
    }

    /// <summary>The crosshair on show, a child of this object; none before one was built.</summary>
    public UICrosshair? Crosshair { get; private set; }

    /// <summary>The weapon whose aim and reloads drive the crosshair.</summary>
    public Weapon? CurrentWeapon => _weapon;

    protected override void OnAwake()
    {
        if (NetworkPlayerController.LocalPlayer is { } player) Initialize(player);
        else NetworkPlayerController.OnSelectedCharacterChangedEvent += _onCharacterChanged;
        GameEvent.RegisterToEvent(KvCharacter.OnTakeDamageEvent, _onHit);
        GameEvent.RegisterToEvent(KvCharacter.CharacterDied, _onCharacterDeath);
    }

    protected override void OnDestroyed()
    {
        NetworkPlayerController.OnSelectedCharacterChangedEvent -= _onCharacterChanged;
        GameEvent.UnRegisterEvent(KvCharacter.OnTakeDamageEvent, _onHit);
        GameEvent.UnRegisterEvent(KvCharacter.CharacterDied, _onCharacterDeath);
        // A gun outliving the HUD must not call back into a destroyed crosshair.
        ReleaseWeapon();
        _reloadRoutine.Stop();
    }

    /// <summary>Builds the crosshair for the character: the old one goes, the first weapon drives the new one.</summary>
    public void Initialize(NetworkBehaviour? playerCharacter)
    {
        if (playerCharacter.RealNull() is not { } character) return;
        ReleaseWeapon();
        if ((character as KvCharacter)?.CurrentWeapons is { Length: > 0 } weapons) InitializeWeapon(weapons[0]);
        BuildCrosshair(GetPlayerCrosshairTemplateName(character as KvCharacter));
    }

    /// <summary>Replaces the crosshair on show by the template of that name, else the default one; false with neither.</summary>
    public bool BuildCrosshair(string name)
    {
        if (Crosshair.RealNull() is { } old) old.SceneObject.Destroy();
        _reloadRoutine.Stop();
        _reloadColoursSaved = false;
        var crosshair = InstantiateCrosshair(name);
        if (crosshair is null && _defaultCrosshair.RealNull() is { } fallback)
            crosshair = SceneObject.Instantiate(fallback, SceneObject).GetComponent<UICrosshair>();
        if (crosshair is null) return false;
        Crosshair = crosshair;
        return true;
    }

    public void InitializeWeapon(Weapon? weapon)
    {
        if (weapon.RealNull() is not { } w) return;
        w.OnReloadEvent -= _onReload;
        w.OnReloadEvent += _onReload;
        _weapon = w;
    }

    private void ReleaseWeapon()
    {
        if (_weapon is { } w) w.OnReloadEvent -= _onReload;
        _weapon = null;
    }

    /// <summary>"crosshair" of level 0 of the character's first weapon item; empty when any step is missing.</summary>
    public static string GetPlayerCrosshairTemplateName(KvCharacter? playerCharacter)
    {
        if (playerCharacter?.CharacterConfigs?.InventoryData is not { } data) return "";
        if (data["weapons"] is not { IsArray: true, Count: > 0 } weapons) return "";
        if (ItemConfig.GetItemConfig(weapons[0].AsString())?.LevelData is not { IsArray: true, Count: > 0 } levels) return "";
        return levels[0].GetString("crosshair", "");
    }

    public UICrosshair? InstantiateCrosshair(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (!UiTemplates.TryInstantiate(SceneObject.Loop.Resources, _CrosshairsPath + name, SceneObject, out var instance)) return null;
        if (instance.GetComponent<UICrosshair>() is { } crosshair) return crosshair;
        instance.Destroy();
        return null;
    }

    /// <summary>What the weapon's last trace hit, when that was a target.</summary>
    public static Transform? GetCurrentAimTarget(Weapon? weapon)
    {
        if (weapon.RealNull()?.Aiming is not { } aiming) return null;
        return (aiming.WeaponTraceResult & Aiming.HitResult.Target) != 0 ? aiming.WeaponTraceHit.Transform : null;
    }

    public static bool IsTeammate(Transform? target) =>
        target is not null && NetworkPlayerController.LocalPlayer is { } local && target.SceneObject.Tag == local.SceneObject.Tag;

    protected override void OnUpdate()
    {
        if (Crosshair.RealNull() is not { } crosshair || _weapon.RealNull() is not { } weapon) return;
        var target = GetCurrentAimTarget(weapon);
        crosshair.InnerColor = target is null ? _defaultColor : IsTeammate(target) ? _teammateColor : _enemyColor;
        crosshair.AimingAmount = weapon.AutoShootCounter;
    }

    public void OnCharacterChanged(NetworkBehaviour? character) => Initialize(NetworkPlayerController.LocalPlayer);

    public void OnReload(Weapon weapon)
    {
        if (weapon.RealNull() is { } w) StartReloading(w.Controller.ReloadTimer);
    }

    public void ShowCrosshair(bool show) => Crosshair.RealNull()?.SceneObject.SetActive(show);

    public static float NaNSafeDivision(float lhs, float rhs) => lhs == 0f || rhs == 0f ? 0f : lhs / rhs;
}
