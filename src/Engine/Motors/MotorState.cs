using System.Numerics;
using Engine.Physics;

namespace Engine.Motors;

/// <summary>Everything a <see cref="CapsuleMotor"/> needs to resume from a tick: what snapshots record and replays re-apply.</summary>
public record struct MotorState
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 BaseVelocity;
    public bool MustUnground;
    public float MustUngroundTime;
    public bool LastMovementIterationFoundAnyGround;
    public GroundingReport GroundingStatus;
    public Rigidbody? AttachedRigidbody;
    public Vector3 AttachedRigidbodyVelocity;
}
