using System.Numerics;

namespace Engine.Motors;

public sealed partial class CapsuleMotor
{
    private bool _mustUnground;
    private float _mustUngroundTime;
    private bool _lastMovementFoundGround;

    /// <summary>
    /// First half of a tick: the controller's before-update, pushing out of anything the capsule was moved into, the ground
    /// probe (snapping onto stable ground within a step height) and the controller's post-grounding update.
    /// </summary>
    public void UpdatePhase1(float deltaTime)
    {
        InitialTickPosition = TransientPosition;
        InitialTickRotation = TransientRotation;
        Controller?.BeforeCharacterUpdate(deltaTime);

        SyncWorld();
        var position = TransientPosition;
        Depenetrate(ref position, TransientRotation);
        LastGroundingStatus = GroundingStatus;
        GroundingStatus = ProbeGround(ref position, TransientRotation, LastGroundingStatus.IsStableOnGround);
        TransientPosition = position;
        _mustUnground = false;
        if (_mustUngroundTime > 0f) _mustUngroundTime = MathF.Max(0f, _mustUngroundTime - deltaTime);

        Controller?.PostGroundingUpdate(deltaTime);
    }

    /// <summary>
    /// Second half of a tick: the controller's rotation and velocity, the sweep of the capsule by velocity × step
    /// (sliding along what it meets and stepping up ledges) and the controller's after-update.
    /// </summary>
    public void UpdatePhase2(float deltaTime)
    {
        var rotation = TransientRotation;
        Controller?.UpdateRotation(ref rotation, deltaTime);
        TransientRotation = Quaternion.Normalize(rotation);

        var velocity = BaseVelocity;
        Controller?.UpdateVelocity(ref velocity, deltaTime);
        BaseVelocity = velocity;

        if (deltaTime > 0f)
        {
            var position = TransientPosition;
            Move(ref position, deltaTime);
            TransientPosition = position;
        }
        Controller?.AfterCharacterUpdate(deltaTime);
    }

    private void Move(ref Vector3 position, float deltaTime)
    {
        var rotation = TransientRotation;
        var up = CharacterUp;
        var grounded = GroundingStatus.IsStableOnGround && !MustUnground;
        var remaining = BaseVelocity * deltaTime;
        var velocity = BaseVelocity;
        _lastMovementFoundGround = false;
        for (var i = 0; i < MaxMovementIterations && remaining.LengthSquared() > 1e-12f; i++)
        {
            var distance = remaining.Length();
            var direction = remaining / distance;
            if (!Sweep(position, rotation, direction, distance, out var hit))
            {
                position += remaining;
                break;
            }
            var travel = MathF.Max(0f, hit.Distance - BackOff(direction, hit.Normal));
            position += direction * travel;
            remaining = direction * (distance - travel);

            var report = Stability(hit.Normal);
            var collider = hit.Collider!;
            Controller?.ProcessHitStabilityReport(collider, hit.Normal, hit.Point, position, rotation, ref report);
            Controller?.OnMovementHit(collider, hit.Normal, hit.Point, ref report);
            _lastMovementFoundGround |= report.IsStable;

            if (!report.IsStable && grounded && StepHandling && TryStepUp(ref position, rotation, up, ref remaining, hit.Point))
            {
                continue;
            }
            var normal = hit.Normal;
            if (!report.IsStable && grounded)
            {
                // A wall met while walking blocks only sideways: sliding up its face would climb slopes too steep to stand on.
                var flat = normal - up * Vector3.Dot(normal, up);
                normal = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : normal;
            }
            remaining -= normal * MathF.Min(0f, Vector3.Dot(remaining, normal));
            velocity -= normal * MathF.Min(0f, Vector3.Dot(velocity, normal));
        }
        BaseVelocity = velocity;
    }

    /// <summary>How far short of a contact to stop so the gap measured along the surface normal is one skin.</summary>
    private static float BackOff(Vector3 direction, Vector3 normal)
    {
        var facing = -Vector3.Dot(direction, normal);
        return Skin / MathF.Max(facing, 0.2f);
    }

    private HitStabilityReport Stability(Vector3 normal)
    {
        var stable = IsStableNormal(normal);
        return new HitStabilityReport { IsStable = stable, InnerNormal = normal, OuterNormal = normal };
    }

    private bool IsStableNormal(Vector3 normal)
    {
        var cos = Math.Clamp(Vector3.Dot(normal, CharacterUp), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI) <= MaxStableSlopeAngle + 1e-3f;
    }

    /// <summary>Looks a capsule-bottom's length down for ground; on stable ground it snaps the capsule onto it.</summary>
    private GroundingReport ProbeGround(ref Vector3 position, Quaternion rotation, bool wasStable)
    {
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var report = GroundingReport.None(up);
        if (MustUnground)
        {
            return report;
        }
        // Standing ground is followed down a step's height (over crests and down stairs); otherwise only contact counts.
        var reach = wasStable ? MathF.Max(MaxStepHeight, Skin * 4f) : Skin * 4f;
        if (!Sweep(position, rotation, -up, reach + Skin, out var hit, bottomOnly: true))
        {
            return report;
        }
        var stability = Stability(hit.Normal);
        if (stability.IsStable && LedgeAndDenivelationHandling)
        {
            stability.IsStable = !IsPastLedge(position, up, hit.Point) && !IsTooSharpADrop(wasStable, hit.Normal);
        }
        var collider = hit.Collider!;
        Controller?.ProcessHitStabilityReport(collider, hit.Normal, hit.Point, position, rotation, ref stability);
        Controller?.OnGroundHit(collider, hit.Normal, hit.Point, ref stability);
        report.FoundAnyGround = true;
        report.IsStableOnGround = stability.IsStable;
        report.GroundNormal = hit.Normal;
        report.InnerGroundNormal = stability.InnerNormal;
        report.OuterGroundNormal = stability.OuterNormal;
        report.GroundPoint = hit.Point;
        report.GroundCollider = collider;
        if (stability.IsStable)
        {
            report.SnappingPrevented = false;
            position -= up * (hit.Distance - BackOff(-up, hit.Normal));
        }
        return report;
    }

    /// <summary>
    /// Standing on an edge farther from the capsule's axis than <see cref="MaxStableDistanceFromLedge"/>, with nothing below
    /// the axis within a step: the capsule is hanging over the ledge and should slip off rather than stand.
    /// </summary>
    private bool IsPastLedge(Vector3 position, Vector3 up, Vector3 contact)
    {
        var offset = contact - position;
        var sideways = (offset - up * Vector3.Dot(offset, up)).Length();
        if (sideways <= MaxStableDistanceFromLedge + 1e-3f) return false;
        var from = position + up * _radius;
        var reach = _radius + MaxStepHeight;
        var n = World.RaycastAll(from, -up, _hits, reach, CollidableLayers, Physics.QueryTriggers.Ignore);
        for (var i = 0; i < n; i++)
        {
            if (IsSolidFor(_hits[i].Shape)) return false;
        }
        return true;
    }

    /// <summary>Ground that turns away from the last ground by more than the allowed angle (a crest) is not snapped onto.</summary>
    private bool IsTooSharpADrop(bool wasStable, Vector3 normal)
    {
        if (!wasStable || MaxStableDenivelationAngle >= 180f) return false;
        var cos = Math.Clamp(Vector3.Dot(LastGroundingStatus.GroundNormal, normal), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI) > MaxStableDenivelationAngle;
    }

    /// <summary>Lifts the capsule over a ledge no higher than the step height, if there is room and stable ground on top.</summary>
    private bool TryStepUp(ref Vector3 position, Quaternion rotation, Vector3 up, ref Vector3 remaining, Vector3 contact)
    {
        var bottom = Vector3.Dot(position, up);
        if (Vector3.Dot(contact, up) - bottom > MaxStepHeight)
        {
            return false;
        }
        var flat = remaining - up * Vector3.Dot(remaining, up);
        var along = flat.Length();
        if (along < 1e-6f)
        {
            return false;
        }
        var forward = flat / along;
        var lift = MaxStepHeight;
        if (Sweep(position, rotation, up, lift, out var ceiling))
        {
            lift = MathF.Max(0f, ceiling.Distance - Skin);
        }
        var raised = position + up * lift;
        var depth = MathF.Max(along, MinRequiredStepDepth);
        if (Sweep(raised, rotation, forward, depth, out var blocked) && blocked.Distance - Skin < MinRequiredStepDepth)
        {
            return false;
        }
        raised += forward * depth;
        if (!Sweep(raised, rotation, -up, lift + Skin * 2f, out var floor, bottomOnly: true) || !IsStableNormal(floor.Normal))
        {
            return false;
        }
        var landed = raised - up * (floor.Distance - BackOff(-up, floor.Normal));
        var rise = Vector3.Dot(landed, up) - bottom;
        if (rise < -Skin || rise > MaxStepHeight + Skin)
        {
            return false;
        }
        position = landed;
        remaining = along > depth ? forward * (along - depth) : Vector3.Zero;
        return true;
    }
}
