/*
 * Runs the timed side of the scope: field-of-view lerps, and the model swap driven by game events.
 * SetFov only records a lerp, replacing one still running; StepFovLerp, called from OnUpdate,
 * writes the camera. A reload closes canEnableScopeVisuals and OnWeaponReloadEnd sets it again,
 * and both reach EnableScopeModel through the WeaponScopeVisualsToggled event, not by a direct
 * call.
 */
using Engine;

namespace Kv;

public partial class WeaponScope
{
    private Action<object?>? _onReload;
    private Action<object?>? _onVisualsToggled;
    private Action<object?>? _onCameraCreated;

    // The running field-of-view lerp, stepped by the scope's own frame: no routine object per scope change.
    private bool _lerping;
    private float _lerpFrom, _lerpTo, _lerpDuration, _lerpDelay, _lerpTimer;
    private bool _lerpToScoped;

    public bool IsScopeModelEnabled() => _scopedScope is null || _scopedScope.ActiveSelf;

    protected override void OnAwake()
    {
        SetScopeActive(false, false);
        // Kept in fields because unregistering must pass the same delegate; a second lambda would
        // be a different object.
        _onReload = _ => OnWeaponReload();
        _onVisualsToggled = payload =>
        {
            if (payload is bool show)
                EnableScopeModel(show);
        };
        _onCameraCreated = payload =>
        {
            if (payload is Engine.Components.Camera camera)
                _scopeCamera = camera;
        };
        GameEvent.RegisterToEvent(Weapon.HunterWeapon.GameEvents.WeaponReload, _onReload);
        GameEvent.RegisterToEvent(GameEventName.WeaponScopeVisualsToggled, _onVisualsToggled);
        GameEvent.RegisterToEvent(GameEventName.KvCharacterCameraCreated, _onCameraCreated);
    }

    protected override void OnDestroyed()
    {
        if (_onReload is not null) GameEvent.UnRegisterEvent(Weapon.HunterWeapon.GameEvents.WeaponReload, _onReload);
        if (_onVisualsToggled is not null) GameEvent.UnRegisterEvent(GameEventName.WeaponScopeVisualsToggled, _onVisualsToggled);
        if (_onCameraCreated is not null) GameEvent.UnRegisterEvent(GameEventName.KvCharacterCameraCreated, _onCameraCreated);
    }

    /// <summary>A reload lowers the scope: the view widens to 60 and the scoped model goes.</summary>
    public void OnWeaponReload()
    {
        canEnableScopeVisuals = false;
        if (_scopeCamera is not null)
            SetFov(_scopeCamera.FieldOfView, _DEFAULT_FOV, FovLerpSeconds, 0f, false);
        GameEvent.TriggerEvent(GameEventName.WeaponScopeVisualsToggled, false);
    }

    /// <summary>The reload hands the scope back, in the order the hand offset's delays give.</summary>
    public void OnWeaponReloadEnd(bool enableScopeVisuals, bool resetFoV)
    {
        // Set before the event below, whose handler refuses to show the model while this is false.
        canEnableScopeVisuals = enableScopeVisuals;
        // Back to the zoom the slider still shows: the scope-in field of view is only refreshed on a scope-out.
        if (resetFoV && _scopeCamera is not null)
            SetFov(_scopeCamera.FieldOfView, _isScoped ? FovForZoom(_currentScopeZoom) : _scoped_fov, FovLerpSeconds, 0f, true);
        if (enableScopeVisuals)
            GameEvent.TriggerEvent(GameEventName.WeaponScopeVisualsToggled, true);
    }

    public void EnableScopeModel(bool show)
    {
        // Only showing is gated, so hiding still works during a reload.
        if (show && !canEnableScopeVisuals)
            return;
        if (_targetWeapon?.FirstPersonVisuals is { } visuals && scopeStats is not { AlwaysEnableWeaponVisuals: true } && !isIronsights
            && visuals.meshRendererList.Count > 0)
            visuals.EnableMeshRenderers(!show);
        _scopedScope?.SetActive(show);
        _unscopedScope?.SetActive(!show);
    }

    private void SetFov(float start, float end, float duration, float delay, bool toScopedFov)
    {
        _lerping = true;
        _lerpFrom = start;
        _lerpTo = end;
        _lerpDuration = duration;
        _lerpDelay = delay;
        _lerpTimer = 0f;
        _lerpToScoped = toScopedFov;
    }

    private void StopFovLerp() => _lerping = false;

    private void StepFovLerp(float deltaTime)
    {
        if (!_lerping)
            return;
        if (_scopeCamera is not { } camera)
        {
            _lerping = false;
            return;
        }
        if (_lerpDelay > 0f)
        {
            // The frame that uses up the delay also returns and its surplus is dropped, so the
            // lerp begins on the next frame at the earliest.
            _lerpDelay -= deltaTime;
            return;
        }
        if (_lerpTimer < _lerpDuration)
        {
            // The timer advances after the write, so the first step writes the start value. With
            // 0.25 s and 0.1 s frames the fractions are 0, 0.4 and 0.8; the fourth step finds 0.3
            // and lands exactly on the end. A zero duration skips this division.
            camera.FieldOfView = Lerp(_lerpFrom, _lerpTo, _lerpTimer / _lerpDuration);
            _lerpTimer += deltaTime;
            return;
        }
        // Only a finished scope-in is remembered; storing a widening lerp would make 60 the next
        // scoped view.
        if (_lerpToScoped)
            _scoped_fov = _lerpTo;
        camera.FieldOfView = _lerpTo;
        _lerping = false;
    }
}
