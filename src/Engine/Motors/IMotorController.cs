using System.Numerics;
using Engine.Physics;

namespace Engine.Motors;

/// <summary>
/// The brain of a <see cref="CapsuleMotor"/>. The motor calls it during its manual step, in this order:
/// <see cref="BeforeCharacterUpdate"/>, grounding (with <see cref="OnGroundHit"/>), <see cref="PostGroundingUpdate"/>,
/// <see cref="UpdateRotation"/>, <see cref="UpdateVelocity"/>, the sweeps (with <see cref="OnMovementHit"/> and
/// <see cref="ProcessHitStabilityReport"/>), then <see cref="AfterCharacterUpdate"/>. Collider filtering may be asked at any
/// point of a step. Main thread only.
/// </summary>
public interface IMotorController
{
    /// <summary>First call of phase 1, before anything moves (the place to remember the previous pose).</summary>
    void BeforeCharacterUpdate(float deltaTime);

    /// <summary>After the ground probe of phase 1 has written the grounding report.</summary>
    void PostGroundingUpdate(float deltaTime) { }

    /// <summary>Phase 2: the rotation the motor takes this step, changed in place.</summary>
    void UpdateRotation(ref Quaternion rotation, float deltaTime);

    /// <summary>Phase 2: the velocity the motor moves by this step, changed in place.</summary>
    void UpdateVelocity(ref Vector3 velocity, float deltaTime);

    /// <summary>Last call of phase 2, once the transient pose is final for this step.</summary>
    void AfterCharacterUpdate(float deltaTime);

    /// <summary>False for colliders the capsule passes through (other characters, own hit boxes, borders).</summary>
    bool IsColliderValidForCollisions(Collider collider) => true;

    void OnGroundHit(Collider collider, Vector3 normal, Vector3 point, ref HitStabilityReport report) { }

    void OnMovementHit(Collider collider, Vector3 normal, Vector3 point, ref HitStabilityReport report) { }

    /// <summary>Lets the controller overrule the motor's stability verdict on a hit.</summary>
    void ProcessHitStabilityReport(Collider collider, Vector3 normal, Vector3 point, Vector3 atPosition,
        Quaternion atRotation, ref HitStabilityReport report) { }
}
