using System.Numerics;
using Engine.Physics;

namespace Kv.Entity;

/// <summary>
/// The character motor's full state at one tick: what is recorded in snapshots and re-applied before a replay.
/// </summary>
public record struct MotorState
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 BaseVelocity;
    public bool MustUnground;
    public bool LastMovementIterationFoundAnyGround;
    public GroundingReport GroundingStatus;
    public Rigidbody? AttachedRigidbody;
    public Vector3 AttachedRigidbodyVelocity;
}

/// <summary>What the motor's last ground probe found.</summary>
public record struct GroundingReport
{
    public bool FoundAnyGround;
    public bool IsStableOnGround;
    public bool SnappingPrevented;
    public Vector3 GroundNormal;
    public Vector3 InnerGroundNormal;
    public Vector3 OuterGroundNormal;
}
