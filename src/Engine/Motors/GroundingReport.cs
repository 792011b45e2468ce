using System.Numerics;
using Engine.Physics;

namespace Engine.Motors;

/// <summary>What the ground probe of the last step found under the capsule.</summary>
public record struct GroundingReport
{
    public bool FoundAnyGround;
    public bool IsStableOnGround;
    /// <summary>The step snapped down onto ground it was already standing on last step.</summary>
    public bool SnappingPrevented;
    public Vector3 GroundNormal;
    /// <summary>The normal of the surface the capsule touches, on its own side of an edge.</summary>
    public Vector3 InnerGroundNormal;
    /// <summary>The normal of the surface the capsule walks over; equal to <see cref="GroundNormal"/> away from edges.</summary>
    public Vector3 OuterGroundNormal;
    public Vector3 GroundPoint;
    public Collider? GroundCollider;

    public static GroundingReport None(Vector3 up) => new() { GroundNormal = up, InnerGroundNormal = up, OuterGroundNormal = up };
}
