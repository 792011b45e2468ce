using System.Numerics;
using Engine.Routines;
using Kv.Character;

namespace Kv.CameraState;

/// <summary>
/// The view through the scope, at the eyes. Entering raises the weapon's scope (or plain aiming without one) and
/// "AIMMODE_ACTIVATE"; leaving lowers it again and raises "AIMMODE_DEACTIVATE". A leave caused by the rig's
/// destruction touches nothing, as the weapon and HUD may already be gone.
/// </summary>
public sealed class ScopeCameraState : CameraState
{
    [NonSerialized] private RoutineHandle _tweenAimHandle;

    public override Vector3 PositionOffset => EyeOffset;

    private Kv.Weapon.Weapon? Weapon => _character?.CurrentWeapon;

    public override void OnEnter(object owner, object? args)
    {
        base.OnEnter(owner, args);
        var weapon = Weapon;
        if (weapon?.GetWeaponAttachment<WeaponScope>() is { } scope) scope.SetScopeActive(true, false);
        else if (weapon is not null) weapon.AimingEnabled = true;
        if (owner is KvCharacterCamera) ShowCrosshairForScope();
        GameEvent.TriggerEvent(GameEventName.AimModeActivate, weapon);
        StartAimingFlag(true);
    }

    public override void OnExit(object? args, bool destroy)
    {
        if (destroy) return;
        StartAimingFlag(false);
        var weapon = Weapon;
        if (weapon?.GetWeaponAttachment<WeaponScope>() is { } scope) scope.SetScopeActive(false, false);
        else if (weapon is not null) weapon.AimingEnabled = false;
        if (_characterCamera is not null) ShowCrosshairForScope();
        _character?.ShowVisuals(true);
        GameEvent.TriggerEvent(GameEventName.AimModeDeActivate, weapon);
    }

    private void ShowCrosshairForScope()
    {
        if (_character?.PrimaryWeaponStats is { CrosshairEnabledOnlyInScopeMode: true }
            && GUIWindowBattleHUD.Instance.RealNull()?.Crosshair is { } crosshair)
            crosshair.ShowCrosshair(true);
    }

    private void StartAimingFlag(bool aiming)
    {
        _tweenAimHandle.Stop();
        if (_characterCamera is not { } rig || _character is not { } character) return;
        _tweenAimHandle = rig.StartRoutine(AimingFlag(character, aiming));
    }

    private static IEnumerator<Wait> AimingFlag(KvCharacter character, bool aiming)
    {
        character.SetAnimationBool(KvCharacterCamera._IsAiming, aiming);
        yield return Wait.NextFrame;
    }
}
