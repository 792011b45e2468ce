using System.Numerics;
using Engine.Physics;

namespace Engine.Motors;

/// <summary>Everything a <see cref="CapsuleMotor"/> needs to resume from a point: used for snapshots and remote replay.</summary>
public record struct MotorState(
    Vector3 Position,
    Quaternion Rotation,
    Vector3 BaseVelocity,
    bool MustUnground,
    float MustUngroundTime,
    bool LastMovementIterationFoundAnyGround,
    GroundingReport Grounding,
    Rigidbody? AttachedRigidbody,
    Vector3 AttachedRigidbodyVelocity);
