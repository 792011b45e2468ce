using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Kv.Entity;

namespace Kv;

// The controllable's inputs: collected between ticks, applied once per tick, handed to the movement controller.
public partial class AnimalBase
{
    [NonSerialized] private Inputs _localInput = Inputs.Zero;
    [NonSerialized] private Inputs _currentInputs = Inputs.Zero;
    [NonSerialized] private Inputs _appliedInputs = Inputs.Zero;

    /// <summary>Animals carry no synchronised state, so the character network system records no snapshot of them.</summary>
    public bool IsInitialized => false;

    public Inputs LocalInput => _localInput;

    public Inputs CurrentInputs => _currentInputs;

    public Inputs AppliedInputs => _appliedInputs;

    public Vector2 MovementInput => Vector2.Zero;

    public Vector2 RotationInput => Vector2.Zero;

    public Vector3 LookAtDirection { get; set; }

    public Inputs GetLastAppliedInputs() => _appliedInputs;

    public void SetInputs(Inputs inputs) { }

    public void SetLocalInputs(Inputs inputs) { }

    public void AddExternalForce(Vector3 vForce) { }

    public void AddLocalInputs(Inputs inputs)
    {
        if (IsManualControl) inputs = KeyboardSteering();
        _localInput.MoveAxisForward = inputs.MoveAxisForward;
        _localInput.MoveAxisRight = inputs.MoveAxisRight;
        _localInput.LookAt += inputs.LookAt;
        _localInput.Command |= inputs.Command;
        if (inputs.StateByte != Inputs.NoStateByte) _localInput.StateByte = inputs.StateByte;
    }

    /// <summary>What was collected since the last tick becomes this tick's input (message 6 of the moving states).</summary>
    public void ApplyLocalInputs(bool isReplay, int tick)
    {
        _currentInputs = _localInput;
        _currentInputs.Tick = tick;
        ApplyInputs(false, tick);
        _localInput = Inputs.Zero;
    }

    public void ApplyInputs(bool isReplay, int tick)
    {
        LookAtDirection = _currentInputs.LookAt;
        _animalCharacterController?.SetInputs(_currentInputs);
        _appliedInputs = _currentInputs;
        _currentInputs = Inputs.Zero;
    }

    public void ClearInputs()
    {
        _localInput = Inputs.Zero;
        _currentInputs = Inputs.Zero;
        _appliedInputs = Inputs.Zero;
    }

    /// <summary>
    /// Steers toward a point on the ground plane: forward by how much the point lies ahead, turn by the angle to
    /// it (a quarter turn is 1). A point behind turns the animal on the spot.
    /// </summary>
    public void MoveTo(Vector3 point)
    {
        if (_animalCharacterController?.Motor is not { } motor) return;
        var (forward, steer, direction) = Steering(motor.TransientPosition, motor.CharacterForward, motor.CharacterRight, point);
        if (_pidController is { } pid) steer = Math.Clamp(pid.GetSteerFactorPID(steer, GameLoop.Time.FixedDeltaTime), -1f, 1f);
        var input = Inputs.Zero;
        input.MoveAxisForward = forward;
        input.MoveAxisRight = steer;
        input.LookAt = direction;
        input.StateByte = 0;
        AddLocalInputs(input);
    }

    /// <summary>The undamped steering toward a point: forward axis, turn axis and the flat direction to it.</summary>
    public static (float Forward, float Steer, Vector3 Direction) Steering(Vector3 position, Vector3 forwardAxis, Vector3 rightAxis, Vector3 point)
    {
        var toPoint = new Vector3(point.X - position.X, 0f, point.Z - position.Z);
        // Standing on the point: no direction, so neither forward nor turn (not a quarter turn from a dot of 0).
        if (toPoint.LengthSquared() < 1e-10f) return (0f, 0f, Vector3.Zero);
        var direction = Vector3.Normalize(toPoint);
        var flatForward = new Vector3(forwardAxis.X, 0f, forwardAxis.Z);
        if (flatForward.LengthSquared() > 0f) flatForward = Vector3.Normalize(flatForward);
        var dot = Math.Clamp(Vector3.Dot(flatForward, direction), -1f, 1f);
        var angle = MathF.Acos(dot) * (180f / MathF.PI);
        var side = Vector3.Dot(rightAxis, direction) >= 0f ? 1f : -1f;
        var steer = angle / 90f * side;
        if (dot >= 0f) return (dot, steer, direction);
        return (0f, dot + steer, direction);
    }

    /// <summary>
    /// A point to wander to: 10 to 19 m to one side and 3 to 4 m ahead, drawn in short of a region border that
    /// lies in the way.
    /// </summary>
    public Vector3 SearchWanderPosition()
    {
        if (_animalCharacterController?.Motor is not { } motor) return Transform.Position;
        var side = GameRandom.Range(-1, 1) >= 0 ? 1f : -1f;
        var offset = motor.CharacterRight * side * GameRandom.Range(10, 20);
        var position = motor.TransientPosition;
        var candidate = position + offset + motor.CharacterForward * GameRandom.Range(3, 5);
        var distance = Vector3.Distance(position, candidate);
        if (distance > 0f
            && Physics.Raycast(position, (candidate - position) / distance, out var hit, distance * 2f, 1 << GameLayers.RegionBorders)
            && distance > hit.Distance - 2f)
        {
            return position + offset + motor.CharacterForward * hit.Distance;
        }
        return candidate;
    }

    public void CheckStateByte(byte b, int tick)
    {
        if (b == KvCharacterBaseState.NoStateByte) return;
        foreach (var state in AllowedStates)
        {
            if (state.StateToByte() == b) ChangeState(state.GetType(), tick);
        }
    }

    public void SetStateFromByte(byte b, int tick)
    {
        if (b == KvCharacterBaseState.NoStateByte) return;
        foreach (var state in AllowedStates)
        {
            if (state.StateToByte() == b) SetState(state.GetType(), tick);
        }
    }

    /// <summary>Asks for a change of state through the inputs: a zero input carrying the state's byte.</summary>
    public void AskStateChange(Type stateType)
    {
        var input = Inputs.Zero;
        input.StateByte = KvCharacterBaseState.GetStateByte(stateType);
        AddLocalInputs(input);
    }

    /// <summary>Distance from a point to the infinite line through two others.</summary>
    public static float GetCrossTrackError(Vector3 position, Vector3 from, Vector3 to)
    {
        var line = to - from;
        var lengthSquared = line.LengthSquared();
        if (lengthSquared == 0f) return Vector3.Distance(position, from);
        var t = Vector3.Dot(position - from, line) / lengthSquared;
        return Vector3.Distance(position, from + line * t);
    }

    private static Inputs KeyboardSteering()
    {
        var keys = InputDevices.Current;
        var input = Inputs.Zero;
        input.MoveAxisForward = keys.IsKeyDown(Key.U) ? 1f : keys.IsKeyDown(Key.J) ? -1f : 0f;
        input.MoveAxisRight = keys.IsKeyDown(Key.K) ? 1f : keys.IsKeyDown(Key.H) ? -1f : 0f;
        return input;
    }
}
