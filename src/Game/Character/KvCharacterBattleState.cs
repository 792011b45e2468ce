/*
 * Binds to one character in OnEnter and stays bound through weapon events, a per-frame routine and
 * a global weapon-change event until OnExit lets go of them. Input, weapon changes and hit box
 * updates arrive through OnMessage. Around a motor step, OnBeforeCharacterUpdate keeps the pose
 * that HandleLocalPosition later blends from, the controller computes rotation and velocity, and
 * OnAfterCharacterUpdate animates an owned body. The frame routine does the blending and animates
 * remote bodies instead. Both weapon-change routes end in HandleWeaponChangeMessage, which drops
 * the old subscriptions before adding new ones.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Routines;
using Kv;
using Kv.Character;
using Kv.StateMachine.Message;

/// <summary>
/// The state of a live, playable character: it applies the tick's inputs, lets the movement controller's maths
/// drive the motor, drives the locomotion animation from the motor's velocity, turns its gun's shots and reloads
/// into animator triggers and smooths the model between physics steps. The stance states derive from it.
/// </summary>
public partial class KvCharacterBattleState : KvCharacterBaseState
{
    /// <summary>
    /// In seconds. SmoothDamp divides 2 by it, so 0.3 gives a spring rate of about 6.67 per second;
    /// it must stay above zero.
    /// </summary>
    public const float AnimationSmoothTime = 0.3f;

    [NonSerialized] protected KvCharacter? _character;
    [NonSerialized] protected KvCharacterController? _characterController;
    [NonSerialized] private Vector3 _lastFramePosition;
    [NonSerialized] private Kv.Weapon.Weapon? _targetCurrentWeapon;
    /// <summary>
    /// Start pose of the model blend. With X going from 2 to 4 in a step, an interpolation factor
    /// of 0.25 shows the model at 2.5.
    /// </summary>
    [NonSerialized] private Vector3 _previousSimulatedPosition;
    [NonSerialized] private Quaternion _previousSimulatedRotation = Quaternion.Identity;
    [NonSerialized] private RoutineHandle updateHandle;
    /// <summary>
    /// Spring velocity that SmoothDamp carries between calls, not the animator value; the value
    /// itself is read back from the animator each time. The same goes for _strafe.
    /// </summary>
    [NonSerialized] private float _forward;
    [NonSerialized] private float _strafe;
    /// <summary>
    /// Kept in a field so that OnExit unregisters the very delegate OnEnter registered.
    /// </summary>
    [NonSerialized] private Action<object?>? _onWeaponChange;
    [NonSerialized] private Action<Kv.Weapon.Weapon>? _onShoot;
    [NonSerialized] private Action<Kv.Weapon.Weapon>? _onReload;

    public float maxHeadBobFactor = 1f;
    public float headBobIntensity = 1f;

    /// <summary>The gun whose shots and reloads this state turns into animator triggers.</summary>
    public Kv.Weapon.Weapon? TargetWeapon => _targetCurrentWeapon;

    public bool IsUpdating => updateHandle.IsRunning;

    public override void OnEnter(IStateMachine owner, object? args)
    {
        if (owner is not KvCharacter character) return;
        _forward = _strafe = 0f;
        _character = character;
        _characterController = character.GetCharacterController();
        // A character without a controller still gives a start pose, from its own transform.
        var transform = _characterController?.Transform ?? character.Transform;
        // Seeds the blend with the present pose; otherwise frames drawn before the first motor
        // step would blend from the world origin.
        _lastFramePosition = _previousSimulatedPosition = transform.Position;
        _previousSimulatedRotation = transform.Rotation;
        if (character.CurrentWeapons is { Length: > 0 } slots) AddWeaponMessages(slots[0]);
        character.ShowVisuals(true);
        // The routine outlives a single call, so the check keeps a second entry from running two
        // loops at once.
        if (!updateHandle.IsRunning) updateHandle = character.StartRoutine(HandleUpdateLoop());
        _onWeaponChange ??= HandleWeaponChangeEvent;
        GameEvent.RegisterToEvent(KvCharacter.WeaponChange, _onWeaponChange);
    }

    /// <summary>
    /// Leaves _character set, since clearing the weapon handlers and resetting the animator both
    /// reach through it.
    /// </summary>
    public override void OnExit(object? args, bool destroy)
    {
        ClearCurrentWeaponMessages();
        ResetAnimationVariables();
        updateHandle.Stop();
        if (_onWeaponChange is not null) GameEvent.UnRegisterEvent(KvCharacter.WeaponChange, _onWeaponChange);
    }

    /// <summary>A character out of health on the peer that owns it dies.</summary>
    public override void Execute(float deltaTime, int tick, object? args)
    {
        if (_character is { } character && character.HasLocalAuthority && character.CurrentHealth <= 0f)
            character.ChangeState(typeof(KvCharacterDieState), null);
    }

    public override void OnMessage(GeneralStateMessage message, object? args)
    {
        switch (message)
        {
            case GeneralStateMessage.APPLY_INPUT or GeneralStateMessage.APPLY_LOCAL_INPUT:
                // Null args are logged as an error, while args of another type are dropped
                // silently below.
                if (args is null)
                {
                    LogSink.Shared.Error("Invalid args");
                    return;
                }
                if (_character is null || args is not CharacterNetworkSystem.InputInfo info) return;
                if (message == GeneralStateMessage.APPLY_INPUT) _character.ApplyInputs(info.IsReplay, info.Tick);
                else _character.ApplyLocalInputs(info.IsReplay, info.Tick);
                break;
            case GeneralStateMessage.CHANGE_WEAPON:
                if (args is Kv.Weapon.Weapon weapon) HandleWeaponChangeMessage(weapon);
                break;
            case GeneralStateMessage.APPLY_ANIMATIONS:
                if (args is null)
                {
                    LogSink.Shared.Error("Invalid args");
                    return;
                }
                // A zero or negative delta time, or no hit box, skips both calls, so no history is
                // stored for that tick.
                if (args is CharacterNetworkSystem.AnimationInfo { DeltaTime: > 0f } pose && _character?.HitBox.RealNull() is { } hitBox)
                {
                    // Update first, so the history saved under this tick holds the updated hit
                    // box.
                    hitBox.OnUpdate(pose.DeltaTime);
                    hitBox.SaveHistory(pose.Tick);
                }
                break;
        }
    }

    /// <summary>
    /// Without a controller the ref value stays as it came in; OnUpdateVelocity does the same.
    /// </summary>
    public override void OnUpdateRotation(ref Quaternion currentRotation, float deltaTime, IStateMachine owner) =>
        _characterController?.HandleRotation(ref currentRotation, deltaTime);

    public override void OnUpdateVelocity(ref Vector3 currentVelocity, float deltaTime, IStateMachine owner) =>
        _characterController?.HandleVelocity(ref currentVelocity, deltaTime);

    public override void OnBeforeCharacterUpdate(float deltaTime)
    {
        if (_characterController?.Motor is not { } motor) return;
        _previousSimulatedPosition = motor.TransientPosition;
        _previousSimulatedRotation = motor.TransientRotation;
    }

    public override void OnAfterCharacterUpdate(float deltaTime)
    {
        // Owned bodies are animated once per motor step and remote ones once per frame in
        // HandleUpdateLoop, so the springs advance by only one clock.
        if (_character is { HasLocalAuthority: true }) HandleAnimations(deltaTime);
    }

    /// <summary>
    /// Does not remove earlier handlers: adding the same weapon twice would fire its triggers
    /// twice, so clear first. A null weapon just becomes the target, with nothing subscribed.
    /// </summary>
    public void AddWeaponMessages(Kv.Weapon.Weapon? weapon)
    {
        _targetCurrentWeapon = weapon;
        if (weapon.RealNull() is not { } live) return;
        _onShoot ??= HandleShootEvent;
        _onReload ??= HandleReloadEvent;
        live.OnShootEvent += _onShoot;
        live.OnReloadEvent += _onReload;
    }

    public void ClearCurrentWeaponMessages()
    {
        // The target is handled apart from the slots because it may no longer be in them after a
        // weapon change.
        if (_targetCurrentWeapon.RealNull() is { } target) Unsubscribe(target);
        _targetCurrentWeapon = null;
        if (_character?.CurrentWeapons is not { } slots) return;
        // Removing a handler that was not added does nothing, so going over slots never subscribed
        // to, or the target again, is harmless.
        foreach (var weapon in slots)
        {
            if (weapon.RealNull() is { } live) Unsubscribe(live);
        }
    }

    private void Unsubscribe(Kv.Weapon.Weapon weapon)
    {
        weapon.OnShootEvent -= _onShoot;
        weapon.OnReloadEvent -= _onReload;
    }

    public void HandleWeaponChangeEvent(object? payload)
    {
        if (payload is Kv.Weapon.Weapon weapon) HandleWeaponChangeMessage(weapon);
    }

    public void HandleWeaponChangeMessage(Kv.Weapon.Weapon weapon)
    {
        ClearCurrentWeaponMessages();
        AddWeaponMessages(weapon);
    }

    /// <summary>One slot fires "isShooting"; with two, the right hand fires "IsShooting_R" and any other "IsShooting_L".</summary>
    public void HandleShootEvent(Kv.Weapon.Weapon weapon)
    {
        if (_character is null) return;
        // Null or empty slots also fail the length-one test, so HandIndex decides there: 0 fires
        // the right trigger, 1 the left.
        var trigger = _character.CurrentWeapons is { Length: 1 } ? AnimationParameters.IsShooting
            : weapon.HandIndex == 0 ? AnimationParameters.IsShootingRight : AnimationParameters.IsShootingLeft;
        _character.SetAnimationTrigger(trigger);
    }

    public void HandleReloadEvent(Kv.Weapon.Weapon weapon) => _character?.SetAnimationTrigger(AnimationParameters.IsReloading);

    public void ResetAnimationVariables()
    {
        if (_character is { } character)
        {
            character.SetAnimationFloat(AnimationParameters.Strafe, 0f);
            character.SetAnimationFloat(AnimationParameters.Forward, 0f);
            character.SetAnimationBool(AnimationParameters.IsFalling, false);
        }
        // Clears the leftover spring velocity too, or the next smoothing would drift away from the
        // zeros just written.
        _forward = _strafe = 0f;
    }
}
