using Kv.Character;

namespace Kv;

public partial class HunterCharacter
{
    /// <summary>Into the scope or out of it; refused (false, nothing changed) while the cooldown runs.</summary>
    public bool ToggleScope()
    {
        if (!CanToggleScope) return false;
        _scopeCooldownTimer = 0f;
        if (!IsScopeMode)
        {
            SetMode(MODE.SCOPE);
            return true;
        }
        SetMode(MODE.FIRSTPERSON);
        return false;
    }

    /// <summary>Scope up or down as asked; once the cooldown has passed the timer restarts even when nothing changes.</summary>
    public void ToggleScope(bool toggle)
    {
        if (!CanToggleScope) return;
        _scopeCooldownTimer = 0f;
        if (IsScopeMode != toggle) SetMode(toggle ? MODE.SCOPE : MODE.FIRSTPERSON);
    }

    /// <summary>
    /// Out of the scope at once, cooldown or not, and the picture through it taken down: a window that opens over
    /// the hunt (the harvest after a kill) must not sit inside the scope's black edge.
    /// </summary>
    public void LowerScope()
    {
        if (IsScopeMode)
        {
            _scopeCooldownTimer = 0f;
            SetMode(MODE.FIRSTPERSON);
        }
        GameEvent.TriggerEvent(WeaponScopeVisualsToggled, false);
    }

    /// <summary>The next gun, wrapping to the first; a scope that is up comes down and rises again for the new gun.</summary>
    public void ToggleWeaponSelection()
    {
        if (_weaponItems.Count == 0) return;
        _currentSelectedWeaponIndex = (_currentSelectedWeaponIndex + 1) % _weaponItems.Count;
        if (IsScopeMode)
        {
            _onWeaponChangeWhileScoped ??= OnScopeHandleWeaponChangeMessage;
            GameEvent.RegisterToEvent(WeaponChange, _onWeaponChangeWhileScoped);
            ToggleScope();
        }
        ChangeWeapon(_weaponItems[_currentSelectedWeaponIndex].Type);
    }

    public void ToggleWeaponSelection(int weaponIdx)
    {
        if (weaponIdx < 0 || weaponIdx >= _weaponItems.Count || IsScopeMode || weaponIdx == _currentSelectedWeaponIndex) return;
        _currentSelectedWeaponIndex = weaponIdx;
        ChangeWeapon(_weaponItems[weaponIdx].Type);
    }

    private void OnScopeHandleWeaponChangeMessage(object? payload)
    {
        GameEvent.UnRegisterEvent(WeaponChange, _onWeaponChangeWhileScoped!);
        ToggleScope();
    }

    /// <summary>Running is faster and unsmoothed; the next stance change sets the stance's speed again.</summary>
    public void ToggleRunMode()
    {
        _isRunning = !_isRunning;
        if (GetCharacterController() is { } controller)
        {
            controller.MaxStableMoveSpeed = _isRunning ? Shared.GetFloat("max_stable_runspeed", 10f) : Shared.GetFloat("max_stable_movespeed", 10f);
            controller.IsSmoothMovementOn = !_isRunning;
        }
        SetAnimationBool(IsSprintingHash, _isRunning);
    }

    private void WeaponScopeVisualsToggle(object? payload)
    {
        if (WeaponScope is not { isIronsights: false } || _scopeStats is { AlwaysEnableWeaponVisuals: true } || payload is not bool shown) return;
        if (CharacterVisuals is not { } visuals) return;
        visuals.DisplayVisuals(!shown);
        _barrelAttachment.RealNull()?.SetActive(!shown);
        _stockAttachment.RealNull()?.SetActive(!shown);
        GameEvent.TriggerEvent("AnimalVfxEnable", !shown);
    }
}
