using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Motors;
using Engine.Physics;
using Kv.Entity;

namespace Kv;

/// <summary>
/// The motor's brain for an animal. The animal moves only by its animation's root motion: each frame the
/// steering inputs are smoothed into the animator's "Blend" and "MoveDirection", the animator turns those into
/// root motion, and each simulation step the motor moves by exactly what was collected, along the ground and
/// upright, or falls under <see cref="Gravity"/> while not on stable ground. The motor's other calls go to the
/// animal's current state. Main thread only.
/// </summary>
public sealed partial class AnimalCharacterController : Component, IMotorController
{
    public float MaxStableMoveSpeed { get; set; } = 10f;
    public bool UseRootMotion { get; set; } = true;
    public float StableMovementSharpness { get; set; } = 15f;
    public float OrientationSharpness { get; set; } = 10f;
    public Vector3 Gravity { get; set; } = new(0f, -30f, 0f);

    [NonSerialized] private readonly List<Collider> _ignoreColliders = [];
    [NonSerialized] private AnimalBase? _animalBase;
    [NonSerialized] private Inputs _currentInput = Inputs.Zero;
    [NonSerialized] private float _smoothedForward;
    [NonSerialized] private float _smoothedTurn;

    public CapsuleMotor? Motor { get; private set; }

    /// <summary>The animal on the same object, found when first needed (it may be added after this controller).</summary>
    private AnimalBase? Animal => _animalBase ??= GetComponent<AnimalBase>();

    public Inputs CurrentInput => _currentInput;

    /// <summary>The smoothed forward and turn the animator is given.</summary>
    public Vector2 SmoothedInput => new(_smoothedForward, _smoothedTurn);

    protected override void OnAwake()
    {
        Motor = GetComponent<CapsuleMotor>();
        if (Motor is null) return;
        Motor.Controller = this;
        Motor.SetPositionAndRotation(Transform.Position, Transform.Rotation);
    }

    public void AddIgnoreCollider(Collider? collider)
    {
        if (collider is not null) _ignoreColliders.Add(collider);
    }

    public void SetInputs(Inputs inputs) => _currentInput = inputs;

    protected override void OnUpdate()
    {
        if (!UseRootMotion) return;
        var dt = GameLoop.Time.DeltaTime;
        _smoothedForward += (_currentInput.MoveAxisForward - _smoothedForward) * (1f - MathF.Exp(-StableMovementSharpness * dt));
        _smoothedTurn += (_currentInput.MoveAxisRight - _smoothedTurn) * (1f - MathF.Exp(-OrientationSharpness * dt));
        if (Animal is null) return;
        Animal.SetAnimationFloat(AnimalBase.AnimationVariable.Speed, _smoothedForward);
        Animal.SetAnimationFloat(AnimalBase.AnimationVariable.Turn, _smoothedTurn);
    }

    /// <summary>The collected turn, then kept upright: the animal does not tilt on slopes.</summary>
    public void HandleRotation(ref Quaternion rotation, float frameTime)
    {
        if (Animal is null) return;
        rotation = Animal.RootMotionRotationDelta * rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var wantedUp = Vector3.Normalize(-Gravity);
        rotation = Quaternion.Normalize(FromTo(up, wantedUp) * rotation);
    }

    /// <summary>The collected root motion along the ground; gravity while airborne; nothing with the motor off.</summary>
    public void HandleVelocity(ref Vector3 velocity, float frameTime)
    {
        if (Motor is not { Enabled: true } motor || Animal is null)
        {
            velocity = Vector3.Zero;
            return;
        }
        var ground = motor.GroundingStatus;
        if (ground.IsStableOnGround)
        {
            var v = frameTime > 0f ? Animal.RootMotionPositionDelta / frameTime : Vector3.Zero;
            var speed = v.Length();
            velocity = speed > 0f ? motor.GetDirectionTangentToSurface(v, ground.GroundNormal) * speed : Vector3.Zero;
            return;
        }
        velocity += Gravity * frameTime;
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 0.999999f) return Quaternion.Identity;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f) axis = Vector3.Cross(from, Vector3.UnitX);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
