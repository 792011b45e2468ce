using System.Numerics;
using Engine.Physics;

namespace Engine.Motors;

/// <summary>
/// A kinematic capsule that moves by the velocity and rotation its <see cref="Controller"/> gives it, sliding along
/// obstacles, standing on walkable ground and stepping up small ledges. It never steps itself: the owner calls
/// <see cref="UpdatePhase1"/> then <see cref="UpdatePhase2"/> once per simulation tick and copies the transient pose
/// where it wants it. Main thread only.
/// </summary>
public sealed partial class CapsuleMotor : Component
{
    /// <summary>Gap kept between the capsule and what it touches, so sweeps along a surface do not start in contact.</summary>
    public const float Skin = 0.01f;

    [NonSerialized] private CapsuleCollider? _capsule;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _yOffset = 1f;

    public IMotorController? Controller { get; set; }

    public float MaxStepHeight { get; set; } = 0.5f;
    public float MinRequiredStepDepth { get; set; } = 0.1f;
    public float MaxStableSlopeAngle { get; set; } = 60f;
    public float MaxStableDistanceFromLedge { get; set; } = 0.5f;
    public bool PreventSnappingOnLedges { get; set; }
    public float MaxStableDenivelationAngle { get; set; } = 180f;
    public bool SafeMovement { get; set; } = true;
    public bool InteractiveRigidbodyHandling { get; set; } = true;
    public bool LedgeAndDenivelationHandling { get; set; } = true;
    public bool StepHandling { get; set; } = true;
    public int CollidableLayers { get; set; } = Physics.Physics.AllLayers;
    public int MaxMovementIterations { get; set; } = 5;

    /// <summary>The simulated pose; the transform only follows when the owner copies it.</summary>
    public Vector3 TransientPosition { get; private set; }
    public Quaternion TransientRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The pose at the start of the current tick: the "from" end for render interpolation.</summary>
    public Vector3 InitialTickPosition { get; private set; }
    public Quaternion InitialTickRotation { get; private set; } = Quaternion.Identity;

    public Vector3 BaseVelocity { get; set; }
    public GroundingReport GroundingStatus { get; private set; } = GroundingReport.None(Vector3.UnitY);
    public GroundingReport LastGroundingStatus { get; private set; } = GroundingReport.None(Vector3.UnitY);

    /// <summary>A body the capsule stands on; kept in the state record, not ridden.</summary>
    public Rigidbody? AttachedRigidbody { get; set; }
    public Vector3 AttachedRigidbodyVelocity { get; set; }

    public Vector3 CharacterUp => Vector3.Transform(Vector3.UnitY, TransientRotation);
    public Vector3 CharacterForward => Vector3.Transform(Rotations.Forward, TransientRotation);
    public Vector3 CharacterRight => Vector3.Transform(Vector3.UnitX, TransientRotation);

    public float CapsuleRadius => _radius;
    public float CapsuleHeight => _height;
    public float CapsuleYOffset => _yOffset;

    /// <summary>The capsule collider on this object, made when the motor wakes if the object has none.</summary>
    public CapsuleCollider Capsule => _capsule ?? throw new InvalidOperationException("The motor has not woken yet.");

    /// <summary>Whether the motor is kept off the ground this step (an upward push was given).</summary>
    public bool MustUnground => _mustUnground || _mustUngroundTime > 0f;

    protected internal override void OnAwake()
    {
        _capsule = GetComponent<CapsuleCollider>() ?? SceneObject.AddComponent<CapsuleCollider>();
        ApplyCapsule();
        SetPositionAndRotation(Transform.Position, Transform.Rotation);
    }

    public void SetCapsuleDimensions(float radius, float height, float yOffset)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius));
        _radius = radius;
        _height = MathF.Max(height, radius * 2f);
        _yOffset = yOffset;
        ApplyCapsule();
    }

    /// <summary>Moves the motor at once; with the bypass the render interpolation starts from here too.</summary>
    public void SetPosition(Vector3 position, bool bypassInterpolation = true)
    {
        TransientPosition = position;
        if (bypassInterpolation) InitialTickPosition = position;
    }

    public void SetRotation(Quaternion rotation, bool bypassInterpolation = true)
    {
        TransientRotation = Quaternion.Normalize(rotation);
        if (bypassInterpolation) InitialTickRotation = TransientRotation;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation, bool bypassInterpolation = true)
    {
        SetPosition(position, bypassInterpolation);
        SetRotation(rotation, bypassInterpolation);
    }

    /// <summary>Keeps the ground probe off for <paramref name="seconds"/>, so an upward push can leave the ground.</summary>
    public void ForceUnground(float seconds = 0.1f)
    {
        _mustUnground = true;
        _mustUngroundTime = seconds;
    }

    /// <summary>The direction along a surface that keeps <paramref name="direction"/>'s heading relative to the character's up.</summary>
    public Vector3 GetDirectionTangentToSurface(Vector3 direction, Vector3 surfaceNormal)
    {
        var right = Vector3.Cross(direction, CharacterUp);
        var tangent = Vector3.Cross(surfaceNormal, right);
        var length = tangent.Length();
        return length > 1e-6f ? tangent / length : Vector3.Zero;
    }

    /// <summary>The pose between the start and end of the current tick, for drawing between ticks.</summary>
    public void GetInterpolatedPose(float factor, out Vector3 position, out Quaternion rotation)
    {
        factor = Math.Clamp(factor, 0f, 1f);
        position = Vector3.Lerp(InitialTickPosition, TransientPosition, factor);
        rotation = Quaternion.Slerp(InitialTickRotation, TransientRotation, factor);
    }

    public MotorState GetState() => new()
    {
        Position = TransientPosition,
        Rotation = TransientRotation,
        BaseVelocity = BaseVelocity,
        MustUnground = _mustUnground,
        MustUngroundTime = _mustUngroundTime,
        LastMovementIterationFoundAnyGround = _lastMovementFoundGround,
        GroundingStatus = GroundingStatus,
        AttachedRigidbody = AttachedRigidbody,
        AttachedRigidbodyVelocity = AttachedRigidbodyVelocity,
    };

    /// <summary>Restores a recorded state; the pose is taken without interpolation unless told otherwise.</summary>
    public void ApplyState(in MotorState state, bool bypassInterpolation = true)
    {
        SetPositionAndRotation(state.Position, state.Rotation, bypassInterpolation);
        BaseVelocity = state.BaseVelocity;
        _mustUnground = state.MustUnground;
        _mustUngroundTime = state.MustUngroundTime;
        _lastMovementFoundGround = state.LastMovementIterationFoundAnyGround;
        GroundingStatus = state.GroundingStatus;
        LastGroundingStatus = state.GroundingStatus;
        AttachedRigidbody = state.AttachedRigidbody;
        AttachedRigidbodyVelocity = state.AttachedRigidbodyVelocity;
    }

    /// <summary>Sets only the found-any-ground flag (remote characters replay it from their snapshots).</summary>
    public void SetFoundAnyGround(bool found)
    {
        var report = GroundingStatus;
        report.FoundAnyGround = found;
        GroundingStatus = report;
    }

    private void ApplyCapsule()
    {
        if (_capsule == null) return;
        _capsule.Radius = _radius;
        _capsule.Height = _height;
        _capsule.Center = new Vector3(0f, _yOffset, 0f);
    }
}
