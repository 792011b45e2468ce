using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Motors;
using Engine.Physics;
using Kv.Character;
using Kv.Entity;

/// <summary>
/// The humanoid's brain for its capsule motor: turns one tick's input into the rotation and velocity of each motor
/// step. The motor's callbacks go to the character's state machine, whose current state decides whether the
/// movement maths here runs (<see cref="HandleRotation"/>, <see cref="HandleVelocity"/>). Main thread only.
/// </summary>
public sealed partial class KvCharacterController : Component, IMotorController
{
    public const float AimDistance = 5f;

    public float MaxStableMoveSpeed = 10f;
    public bool IsSmoothMovementOn = true;
    public float MaxCrouchMoveSpeed = 10f;
    public float MaxProneMoveSpeed = 10f;
    public float AnimationMoveSpeed = 1f;
    public float StableMovementSharpness = 15f;
    public float OrientationSharpness = 10f;
    public float MaxAirMoveSpeed = 10f;
    public float AirAccelerationSpeed = 5f;
    public float Drag = 0.1f;
    public Transform? modelTransform;
    public float eyeHeight = 1f;
    public Vector3 scale = Vector3.One;
    public KvCharacterStateMachine? stateMachine;
    public KvCharacter? character;
    public KvCharacterCamera? characterCamera;
    public bool OrientTowardsGravity = true;
    public bool NeedsGroundToExternalForceUp = true;
    public Vector3 Gravity = new(0f, -30f, 0f);

    [NonSerialized] private CapsuleMotor? _motor;
    [NonSerialized] private Inputs _currentInput = Inputs.Zero;
    [NonSerialized] private Vector3 _moveInputVector;
    [NonSerialized] private Vector3 _internalVelocityAdd;

    /// <summary>Colliders the motor passes through: the capsules of the other characters and the camera rig's box.</summary>
    public List<Collider> IgnoredColliders { get; } = [];

    public CapsuleMotor? Motor => _motor;

    /// <summary>The world-space movement intent of the tick, consumed by the next velocity step.</summary>
    public Vector3 MoveInputVector => _moveInputVector;

    /// <summary>Five units ahead of the body at eye height, raised by the look direction's pitch.</summary>
    public Vector3 LookAtVector
    {
        get
        {
            if (_motor is null) return Transform.Position;
            var lookY = character?.LookAtDirection.Y ?? 0f;
            return _motor.TransientPosition + _motor.CharacterForward * AimDistance + _motor.CharacterUp * (eyeHeight + lookY);
        }
    }

    public void SetInputs(Inputs inputs)
    {
        _currentInput = inputs;
        _internalVelocityAdd += inputs.ExternalForce;
        HandleMovementInput();
    }

    public void HandleExternalForceInput(Inputs inputs) => _internalVelocityAdd += inputs.ExternalForce;

    public void AddExternalForce(Vector3 force) => _internalVelocityAdd += force;

    public void ClearInputs() { }

    /// <summary>Places the motor at once, with no interpolation from the old pose (respawns).</summary>
    public void MoveToPosition(Vector3 position, Quaternion rotation) => _motor?.SetPositionAndRotation(position, rotation);

    public void AddToIgnoredColliders(Collider? collider)
    {
        if (collider is null || IgnoredColliders.Contains(collider)) return;
        IgnoredColliders.Add(collider);
    }

    public void HandleMovementInput()
    {
        if (_motor is null)
        {
            LogSink.Shared.Error("Motor is null");
            return;
        }
        var look = character?.LookAtDirection ?? Vector3.Zero;
        Vector3 forward;
        // Looking straight down leaves no heading in the look, so the camera's own forward steers instead.
        if (Approximately(look.X, 0f) && Approximately(look.Z, 0f))
        {
            var basis = characterCamera?.Transform ?? Transform;
            forward = Vector3.Transform(Rotations.Forward, basis.Rotation);
        }
        else
        {
            forward = new Vector3(look.X, 0f, look.Z);
        }
        var basisRotation = Rotations.LookRotation(forward, _motor.CharacterUp);
        var input = ClampLength(new Vector3(_currentInput.MoveAxisRight, 0f, -_currentInput.MoveAxisForward), 1f);
        _moveInputVector = Vector3.Transform(input, basisRotation);
    }

    private static Vector3 ClampLength(Vector3 v, float max)
    {
        var length = v.Length();
        return length > max ? v * (max / length) : v;
    }

    internal static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
