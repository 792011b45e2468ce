/*
 * Keeps a simulated pose that moves in steps and draws the rig between the last two steps. OnEnter
 * must come first, since it caches the rig, character and controller that the message and frame
 * methods check for null. OnMessage then advances the simulated pose, which lives on the rig,
 * while the pose before it is kept here, and Execute blends the two into the rig's transform.
 * Derived states shift the view through PositionOffset, opt out of input and blending through
 * FollowsInput, or replace Execute.
 */
using System.Numerics;
using Engine;
using Kv.Character;
using Kv.StateMachine.Message;

namespace Kv.CameraState;

/// <summary>
/// Base of the camera rig's states: each tick's look change turns the simulated rotation (a pitch change that
/// would reach 89 degrees is refused whole), and each frame the rig is placed between the previous and the current
/// simulated pose.
/// </summary>
public class CameraState
{
    public const float PitchLimit = 89f;

    [NonSerialized] protected KvCharacterCamera? _characterCamera;
    [NonSerialized] protected KvCharacter? _character;
    [NonSerialized] protected KvCharacterController? _targetController;
    [NonSerialized] private Vector3 _currentPosition;
    /// <summary>
    /// Starts at identity because a default Quaternion is all zeros, which is no rotation.
    /// </summary>
    [NonSerialized] private Quaternion _currentRotation = Quaternion.Identity;
    [NonSerialized] private Vector3 _previousSimulatedPosition;
    [NonSerialized] private Quaternion _previousSimulatedRotation = Quaternion.Identity;

    /// <summary>The eye's offset from the motor's position.</summary>
    public virtual Vector3 PositionOffset => Vector3.Zero;

    /// <summary>Whether this state follows the look input and interpolates between ticks.</summary>
    protected virtual bool FollowsInput => true;

    /// <summary>
    /// Without a motor the rig's own position stands in, and then the origin. EyeOffset is zero in
    /// that case, so an eye-level state does not climb by its own offset at each input.
    /// </summary>
    public Vector3 CurrentSimulatedPosition =>
        (_targetController?.Motor?.TransientPosition ?? _characterCamera?.Transform.Position ?? Vector3.Zero) + PositionOffset;

    /// <summary>The motor's up times the controller's eye height: the offset of the eye-level states.</summary>
    protected Vector3 EyeOffset => _targetController?.Motor is { } motor ? motor.CharacterUp * _targetController.eyeHeight : Vector3.Zero;

    public virtual void OnEnter(object owner, object? args)
    {
        if (owner is not KvCharacterCamera rig) return;
        _characterCamera = rig;
        _character = rig.TargetCharacter;
        _targetController = _character?.GetCharacterController();
        // Needs the rig assigned above, as it returns without one.
        ResetPosition();
    }

    public virtual void OnExit(object? args, bool destroy) { }

    /// <summary>
    /// Makes the previous and simulated poses equal to the rig's present one, so blending holds
    /// still until the next message. Call it again after moving the rig directly, or the next frame
    /// pulls the rig back to the old pose.
    /// </summary>
    public void ResetPosition()
    {
        if (_characterCamera is null) return;
        _currentPosition = _previousSimulatedPosition = _characterCamera.Transform.Position;
        _currentRotation = _previousSimulatedRotation = _characterCamera.Transform.Rotation;
        _characterCamera.SimulatedPosition = _currentPosition;
        _characterCamera.SimulatedRotation = _currentRotation;
    }

    public virtual void OnMessage(GeneralStateMessage message, object? args)
    {
        if (!FollowsInput) return;
        switch (message)
        {
            case GeneralStateMessage.INPUT:
                OnInput(args);
                break;
            case GeneralStateMessage.SetRotation:
                if (_characterCamera is null) Kv.Debug.LogError("Invalid camera");
                else if (args is Vector3 direction)
                {
                    // The previous rotation stays as it was, so the following frames blend toward
                    // the new direction.
                    _characterCamera.SimulatedRotation = Rotations.LookRotation(direction);
                    _characterCamera.SimulatedPosition = CurrentSimulatedPosition;
                }
                else Kv.Debug.LogError("Invalid rotation parameter");
                break;
            case GeneralStateMessage.SET_QUATERNION:
                if (_characterCamera is null) Kv.Debug.LogError("Invalid camera");
                else if (args is Quaternion rotation)
                {
                    // Unlike SetRotation this snaps: the transform, the simulated and the previous
                    // rotation all take the value, leaving nothing to blend. The position stays at
                    // the last one drawn.
                    _characterCamera.Transform.SetPositionAndRotation(_currentPosition, rotation);
                    _characterCamera.SimulatedRotation = _previousSimulatedRotation = rotation;
                }
                else Kv.Debug.LogError("Invalid quaternion parameter");
                break;
        }
    }

    private void OnInput(object? args)
    {
        if (args is not KvCharacter.StateInputMessage message)
        {
            Kv.Debug.LogError("Invalid input parameter");
            return;
        }
        if (_characterCamera is null) return;
        // Both must be saved before the simulated pose is overwritten below, or the blend would
        // have no starting point.
        _previousSimulatedPosition = _characterCamera.SimulatedPosition;
        _previousSimulatedRotation = _characterCamera.SimulatedRotation;
        _characterCamera.SimulatedRotation = Turned(_characterCamera.SimulatedRotation, message.inputs.LookAt);
        _characterCamera.SimulatedPosition = CurrentSimulatedPosition;
    }

    /// <summary>The rotation turned by a look change in degrees (x pitch, y yaw); a pitch reaching the limit is refused.</summary>
    public static Quaternion Turned(Quaternion rotation, Vector3 lookChange)
    {
        var euler = Rotations.ToEuler(rotation);
        // Maps 180 to 360 onto negative angles, so 350 becomes -10 and a change of 5 gives -5
        // rather than a refused 355.
        var pitch = euler.X >= 180f ? euler.X - 360f : euler.X;
        var nextPitch = pitch + lookChange.X;
        // From 85, a change of 3 gives 88 and is taken; a change of 4 reaches 89, so pitch stays
        // 85 while yaw still turns.
        if (MathF.Abs(nextPitch) < PitchLimit) pitch = nextPitch;
        return Rotations.FromEuler(pitch, euler.Y + lookChange.Y, euler.Z);
    }

    public virtual void Execute(float deltaTime, int tick, object? args)
    {
        if (!FollowsInput || _characterCamera is null || _character is null || _targetController?.Motor is null) return;
        // At 0 the rig shows the previous pose, at 1 the simulated one, and at 0.5 the point
        // halfway.
        var t = _characterCamera.InterpolationFactor;
        _currentPosition = Vector3.Lerp(_previousSimulatedPosition, _characterCamera.SimulatedPosition, t);
        _currentRotation = Quaternion.Slerp(_previousSimulatedRotation, _characterCamera.SimulatedRotation, t);
        _characterCamera.Transform.SetPositionAndRotation(_currentPosition, _currentRotation);
    }
}
