using Engine;
using Engine.Animation;
using Engine.Json;
using Engine.Net;
using Kv.Character;
using Kv.Entity;
using Kv.StateMachine.Message;

namespace Kv;

/// <summary>
/// The scope's sway, played by the camera rig's animator and driven here through "Blend" (how strong) and
/// "SwaySpeed" (how fast). The strength follows the stance while scoped and is 0 otherwise, moving there
/// smoothly; the stock and the breath scale it. Only the device that steers the hunter runs it.
/// </summary>
public sealed class WeaponSway : NetworkBehaviour
{
    public const string SettingsSection = "SWAY_STRENGTH";
    private const float Missing = 0.5f;
    private static readonly int s_blend = AnimationHash.Of("Blend");
    private static readonly int s_swaySpeed = AnimationHash.Of("SwaySpeed");
    private static readonly int s_resetSway = AnimationHash.Of("ResetSway");

    public bool _enableDebug;

    [NonSerialized] private Animator? _cameraAnimator;
    [NonSerialized] private IControllable? _characterControllable;
    [NonSerialized] private CharacterBreath? _characterBreath;
    [NonSerialized] private bool _isScoped;
    [NonSerialized] private float _transitionTimer;
    [NonSerialized] private float _transitionDuration = 0.5f;
    [NonSerialized] private bool _transitionInProgress;
    [NonSerialized] private float _swayStartValue;
    [NonSerialized] private float _swayTargetValue;
    [NonSerialized] private float _swaySpeedMultiplier = 1f;
    [NonSerialized] private float _swayStandupValue = 0.5f;
    [NonSerialized] private float _swayCrouchValue = 0.3f;
    [NonSerialized] private float _swayProneValue = 0.2f;
    [NonSerialized] private float _swayMultiplier = 1f;
    [NonSerialized] private KvCharacterCamera? _characterCamera;
    [NonSerialized] private IState? _currentStanceState;
    [NonSerialized] private float _previousWeaponSwayStrength;
    [NonSerialized] private float _weaponSwayStrength;
    [NonSerialized] private bool _resetAnimatorNextFrame;
    [NonSerialized] private Action<object?>? _onCameraChange;
    [NonSerialized] private Action<object?>? _onStanceChange;

    public CharacterBreath? Breath => _characterBreath;

    public bool IsScoped => _isScoped;

    /// <summary>S, the stance strength after smoothing.</summary>
    public float StanceStrength => _weaponSwayStrength;

    /// <summary>S × M × B: the strength written to "Blend"; setting it starts a transition of S.</summary>
    public float WeaponSwayStrength
    {
        get => _weaponSwayStrength * _swayMultiplier * (_characterBreath?.WeaponSwayMultiplier ?? 1f);
        set => SetWeaponSwayStrength(value);
    }

    /// <summary>The camera animator given by the character, else the one of its rig.</summary>
    private Animator? CameraAnimator => _cameraAnimator.RealNull() ?? (_cameraAnimator = OwnCharacter?.characterCamera.RealNull()?.CameraAnimator);

    private KvCharacter? OwnCharacter => GetComponent<KvCharacter>();

    private KvCharacterCamera? CharacterCamera =>
        _characterCamera.RealNull() ?? (_characterCamera = CameraAnimator?.Transform.Parent?.SceneObject.GetComponent<KvCharacterCamera>()
            ?? OwnCharacter?.characterCamera.RealNull());

    private IState? CurrentStanceState =>
        _currentStanceState ?? OwnCharacter?.CurrentState() ?? (NetworkPlayerController.LocalPlayer as KvNetworkStateMachine)?.CurrentState();

    public void SetAnimator(Animator? animator) => _cameraAnimator = animator;

    public void SetCharacterControllable(IControllable? controllable) => _characterControllable = controllable;

    /// <summary>M: the fitted stock's share of the sway.</summary>
    public void SetWeaponSwayMultiplier(float multiplier) => _swayMultiplier = multiplier;

    public void SetWeaponSwayStrength(float value)
    {
        _swayStartValue = _weaponSwayStrength;
        _swayTargetValue = value;
        _transitionTimer = 0f;
        _transitionInProgress = true;
    }

    protected override void OnStart()
    {
        // A copy of another player's hunter has no sway of its own to show.
        if (!(isServer && isClient) && !hasAuthority && !(OwnCharacter?.HasLocalAuthority ?? false)) Enabled = false;
        _onCameraChange = OnCameraChange;
        _onStanceChange = OnStanceChange;
        GameEvent.RegisterToEvent(GameEventName.CharacterCameraChange, _onCameraChange);
        GameEvent.RegisterToEvent(GameEventName.CharacterStanceStateChange, _onStanceChange);
        var settings = GameConfig.GetConfigValue(SettingsSection, JsonValue.Missing);
        _transitionDuration = settings.GetFloat("smoothing_duration", Missing);
        _swayStandupValue = settings.GetFloat("default", Missing);
        _swayCrouchValue = settings.GetFloat("crouch", Missing);
        _swayProneValue = settings.GetFloat("prone", Missing);
        _swaySpeedMultiplier = settings.GetFloat("swaySpeedMultiplier", Missing);
        _characterBreath = new CharacterBreath(this);
    }

    private void OnCameraChange(object? payload)
    {
        _isScoped = payload is Kv.CameraState.ScopeCameraState;
        ApplyStance(CurrentStanceState);
    }

    private void OnStanceChange(object? payload)
    {
        if (payload is IState state) _currentStanceState = state;
        ApplyStance(_currentStanceState);
    }

    private void ApplyStance(IState? stance)
    {
        if (!_isScoped)
        {
            SetWeaponSwayStrength(0f);
            return;
        }
        switch (stance)
        {
            case KvCharacterStandupState: SetWeaponSwayStrength(_swayStandupValue); break;
            case KvCharacterCrouchState: SetWeaponSwayStrength(_swayCrouchValue); break;
            case KvCharacterProneState: SetWeaponSwayStrength(_swayProneValue); break;
        }
    }

    protected override void OnLateUpdate()
    {
        var dt = SceneObject.Loop.Time.DeltaTime;
        _characterBreath?.BreathUpdate(dt);
        var animator = CameraAnimator;
        if (_transitionInProgress && animator is not null)
        {
            _transitionTimer += dt;
            // A step that passes the end finishes without moving: the strength keeps its last step's value.
            if (_transitionTimer <= _transitionDuration) _weaponSwayStrength = float.Lerp(_swayStartValue, _swayTargetValue, _transitionTimer / _transitionDuration);
            else _transitionInProgress = false;
        }
        var v = WeaponSwayStrength;
        if (v == _previousWeaponSwayStrength) return;
        if (_enableDebug)
            Kv.Debug.LogError(string.Format("Weapon sway strength default: {0}      -->  HoldBreath multiplier:  {1}", _weaponSwayStrength, _characterBreath?.WeaponSwayMultiplier ?? 1f));
        _previousWeaponSwayStrength = v;
        if (animator is null) return;
        animator.SetFloat(s_blend, v);
        animator.SetFloat(s_swaySpeed, v * _swaySpeedMultiplier);
    }

    /// <summary>
    /// Stops the sway animation where it is: the rig takes the swayed view as its own rotation, so switching the
    /// animation off does not snap the view back to its centre.
    /// </summary>
    public void ResetSwayAnimationWithoutSnapping()
    {
        _resetAnimatorNextFrame = true;
        if (CameraAnimator is not { } animator) return;
        var euler = Rotations.ToEuler(animator.Transform.Rotation);
        var q = Rotations.FromEuler(euler.X, euler.Y, 0f);
        CharacterCamera?.SendMessageToCurrentState(GeneralStateMessage.SET_QUATERNION, q);
        animator.SetTrigger(s_resetSway);
        animator.Enabled = false;
        animator.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    protected override void OnFixedStep()
    {
        if (!_resetAnimatorNextFrame) return;
        _resetAnimatorNextFrame = false;
        if (CameraAnimator is { } animator) animator.Enabled = true;
    }

    protected override void OnDestroyed()
    {
        if (_onCameraChange is not null) GameEvent.UnRegisterEvent(GameEventName.CharacterCameraChange, _onCameraChange);
        if (_onStanceChange is not null) GameEvent.UnRegisterEvent(GameEventName.CharacterStanceStateChange, _onStanceChange);
        _characterBreath?.Dispose();
        _characterBreath = null;
    }
}
