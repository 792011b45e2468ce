/*
 * Carries input from its sources to the character controller, one tick at a time. Sources add to
 * _localInput; ApplyLocalInputs moves that into _currentInputs under a tick number, and
 * ApplyInputs gates it, lets the camera rig turn the look, hands it to the controller and keeps it
 * as _appliedInputs. Input from elsewhere enters by SetInputs and then ApplyInputs. The other
 * methods step the motor, place the model and select states by their byte.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Motors;
using Kv.Entity;
using Kv.StateMachine.Message;

namespace Kv.Character;

public partial class KvCharacter : IControllable
{
    [NonSerialized] private Inputs _localInput = Inputs.Zero;
    [NonSerialized] private Inputs _currentInputs = Inputs.Zero;
    [NonSerialized] private Inputs _appliedInputs = Inputs.Zero;
    [NonSerialized] private InputState _inputState;
    /// <summary>
    /// One message object serves every tick and is refilled before each send, so a receiver that
    /// keeps it will see later input in it.
    /// </summary>
    [NonSerialized] private readonly StateInputMessage _stateInputMessage = new();

    public Inputs LocalInput => _localInput;
    public Inputs CurrentInputs => _currentInputs;
    public Inputs AppliedInputs => _appliedInputs;
    public Vector2 MovementInput => Vector2.Zero;
    public Vector2 RotationInput => Vector2.Zero;
    public Vector3 LookAtDirection { get; set; }
    public Animator? ThirdPersonAnimator { get; set; }

    public void SetInputState(InputState state) => _inputState = state;

    public void SetInputs(Inputs inputs) => _currentInputs = inputs;

    /// <summary>
    /// Copies field by field and leaves the tick and the external force alone, so a force already
    /// gathered is not lost.
    /// </summary>
    public void SetLocalInputs(Inputs inputs)
    {
        _localInput.MoveAxisForward = inputs.MoveAxisForward;
        _localInput.MoveAxisRight = inputs.MoveAxisRight;
        _localInput.LookAt = inputs.LookAt;
        _localInput.Command = inputs.Command;
        _localInput.StateByte = inputs.StateByte;
    }

    /// <summary>One source's share of the tick: the latest move axes win, look changes of all sources add up.</summary>
    public void AddLocalInputs(Inputs inputs)
    {
        if (canMove)
        {
            _localInput.MoveAxisForward = inputs.MoveAxisForward;
            _localInput.MoveAxisRight = inputs.MoveAxisRight;
        }
        if (canLook) _localInput.LookAt += inputs.LookAt;
        // Commands are merged bit by bit, so one source cannot clear what another has set.
        _localInput.Command |= inputs.Command;
        // NoStateByte means no request, and must not wipe the request of an earlier source.
        if (inputs.StateByte != Inputs.NoStateByte) _localInput.StateByte = inputs.StateByte;
    }

    public void ApplyLocalInputs(bool isReplay, int tick)
    {
        // Replaces everything in _currentInputs, a force stored there included.
        _currentInputs = _localInput;
        _currentInputs.Tick = tick;
        ApplyInputs(isReplay, tick);
        // Look changes add up, so without this reset they would count again next tick.
        _localInput = Inputs.Zero;
    }

    public void ApplyInputs(bool isReplay, int tick)
    {
        // A tick of -1 accepts whatever is stored. Any other tick must match the stored one; if
        // not, the input stays where it is, unapplied.
        if (tick != -1 && tick != _currentInputs.Tick) return;
        // Runs before the rig gets the message, so a blocked look does not turn the camera either.
        ApplyGate(ref _currentInputs);
        var rig = characterCamera.RealNull();
        // A replay leaves the rig alone and passes LookAt on as it is stored.
        if (rig is not null && !isReplay)
        {
            _stateInputMessage.Tick = _currentInputs.Tick;
            _stateInputMessage.IsReplay = false;
            _stateInputMessage.inputs = _currentInputs;
            rig.SendMessageToCurrentState(GeneralStateMessage.INPUT, _stateInputMessage);
            var look = Vector3.Transform(Rotations.Forward, rig.SimulatedRotation);
            LookAtDirection = look;
            // From here LookAt is no longer a look change but the world direction the rig faces.
            // The controller thus still gets a direction when the gate has zeroed the change.
            _currentInputs.LookAt = look;
        }
        // Only on a server that is not a client too. A near-zero look keeps the last direction; a
        // unit vector has a squared length of 1 and passes.
        if (isServer && !isClient && _currentInputs.LookAt.LengthSquared() > 0.1f) LookAtDirection = _currentInputs.LookAt;
        GetCharacterController()?.SetInputs(_currentInputs);
        _appliedInputs = _currentInputs;
        _currentInputs = Inputs.Zero;
    }

    /// <summary>
    /// Only the move axes and the look are gated; commands, the state byte and external force pass
    /// in every gate state.
    /// </summary>
    private void ApplyGate(ref Inputs inputs)
    {
        if (_inputState is InputState.ALLOW_ONLY_ROTATION or InputState.DISABLE_ALL)
        {
            inputs.MoveAxisForward = 0f;
            inputs.MoveAxisRight = 0f;
        }
        if (_inputState is InputState.ALLOW_ONLY_MOVEMENT or InputState.DISABLE_ALL) inputs.LookAt = Vector3.Zero;
    }

    public void ClearInputs()
    {
        _currentInputs = Inputs.Zero;
        _appliedInputs = Inputs.Zero;
    }

    /// <summary>
    /// For the local owner the force must go to _localInput, because ApplyLocalInputs overwrites
    /// _currentInputs. Elsewhere it waits in _currentInputs for the next ApplyInputs.
    /// </summary>
    public void AddExternalForce(Vector3 vForce)
    {
        if (HasLocalAuthority && isClientOrStandalone) _localInput.ExternalForce += vForce;
        else _currentInputs.ExternalForce += vForce;
    }

    private bool isClientOrStandalone => Identity is null || isClient;

    public void ApplyMotorState(MotorState motorState) => GetCharacterController()?.Motor?.ApplyState(motorState);

    public void AddRootMotionDeltas(Vector3 vDelta, Quaternion rotationDelta) { }

    /// <summary>
    /// Goes through ChangeState, while SetStateFromByte uses SetState. A byte that no allowed state
    /// returns does nothing in either.
    /// </summary>
    public void CheckStateByte(byte b, int tick)
    {
        if (b == Inputs.NoStateByte) return;
        foreach (var state in AllowedStates)
        {
            if (state is KvCharacterBaseState s && s.StateToByte() == b) ChangeState(state.GetType(), tick);
        }
    }

    public void SetStateFromByte(byte b, int tick)
    {
        if (b == Inputs.NoStateByte) return;
        foreach (var state in AllowedStates)
        {
            if (state is KvCharacterBaseState s && s.StateToByte() == b) SetState(state.GetType(), tick);
        }
    }

    public MotorState GetMotorState() => GetCharacterController()?.Motor?.GetState() ?? default;

    /// <summary>One motor step: the controller asks the current state for rotation and velocity on the way.</summary>
    public void Simulate(float deltaTime)
    {
        if (GetCharacterController()?.Motor is not { } motor) return;
        motor.UpdatePhase1(deltaTime);
        motor.UpdatePhase2(deltaTime);
        // The step's result is in the transient pose, so it is copied to the transform only after
        // both phases.
        motor.Transform.SetPositionAndRotation(motor.TransientPosition, motor.TransientRotation);
    }

    public Transform GetModelTransform() => ModelTransform ?? Transform;

    public void SetModelPosition(Vector3 position, Quaternion rotation)
    {
        if (ModelTransform is not { } model) return;
        model.SetPositionAndRotation(position, rotation);
        // A character owned elsewhere takes its motor along with the model. The owner's motor
        // stays put, so placing the model does not disturb its simulation.
        if (!HasLocalAuthority) GetCharacterController()?.Motor?.SetPositionAndRotation(position, rotation);
    }

    public Vector3 GetModelPosition() => ModelTransform?.Position ?? Transform.Position;

    public Inputs GetLastAppliedInputs() => _appliedInputs;

    public Animator? GetAnimator() => ThirdPersonAnimator;

    void IControllable.DoCleanUp() => DoCleanUp();
}
