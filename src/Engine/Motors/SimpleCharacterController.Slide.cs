using System.Numerics;
using Engine.Physics;

namespace Engine.Motors;

public sealed partial class SimpleCharacterController
{
    private const int MaxSlides = 4;

    // A probe 5 cm in from a rim and 10 cm above it still starts above a face up to about 60 degrees steep, so it
    // reads such a face's own slope instead of mistaking it for a rim.
    private const float LedgeProbeInset = 0.05f;
    private const float LedgeProbeRise = 0.1f;

    /// <summary>
    /// Across, then down: a grounded capsule moving sideways is first lifted by the step height so a ledge does not
    /// stop it, and the drop afterwards settles it on the top. A lift that would only leave it on ground too steep to
    /// stand on is undone, so slopes beyond the limit cannot be climbed by stepping.
    /// </summary>
    private MoveContacts Slide(ref Vector3 position, Vector3 motion)
    {
        var across = motion with { Y = 0f };
        var rise = MathF.Max(0f, motion.Y);
        var fall = MathF.Max(0f, -motion.Y);
        var contacts = MoveContacts.None;
        if (rise > 0f) contacts |= SlideAlong(ref position, Vector3.UnitY * rise, walking: false);
        if (IsGrounded && rise == 0f && across.LengthSquared() > 1e-12f && StepHeight > 0f)
        {
            var stepped = position;
            var lift = Lift(ref stepped);
            var steppedContacts = SlideAlong(ref stepped, across, walking: true);
            steppedContacts |= SlideAlong(ref stepped, -Vector3.UnitY * (lift + fall), walking: false, stepBase: position.Y);
            var climbed = stepped.Y > position.Y + SkinWidth;
            if ((steppedContacts & MoveContacts.Below) != 0 || !climbed)
            {
                position = stepped;
                return contacts | steppedContacts;
            }
        }
        contacts |= SlideAlong(ref position, across, walking: IsGrounded);
        if (fall > 0f) contacts |= SlideAlong(ref position, -Vector3.UnitY * fall, walking: false);
        return contacts;
    }

    /// <summary>Raises the capsule by up to the step height, less where a ceiling is closer; returns the rise.</summary>
    private float Lift(ref Vector3 position)
    {
        var lift = StepHeight;
        if (Sweep(position, Vector3.UnitY, lift, out var ceiling))
        {
            lift = MathF.Max(0f, ceiling.Distance - SkinWidth);
        }
        position += Vector3.UnitY * lift;
        return lift;
    }

    /// <summary>
    /// Moves by <paramref name="motion"/>, sliding along each surface met; a surface within the skin of the end
    /// counts as touched, so a capsule resting on the ground stays grounded under a gravity step smaller than the
    /// skin. While walking, a wall blocks only sideways, so its face is not climbed. When settling after a step
    /// lift from the foot height <paramref name="stepBase"/>, the rim of a ledge top holds the capsule where its
    /// rounded foot meets it.
    /// </summary>
    private MoveContacts SlideAlong(ref Vector3 position, Vector3 motion, bool walking, float stepBase = float.NaN)
    {
        var contacts = MoveContacts.None;
        var remaining = motion;
        for (var i = 0; i < MaxSlides && remaining.LengthSquared() > 1e-12f; i++)
        {
            var distance = remaining.Length();
            var direction = remaining / distance;
            if (!Sweep(position, direction, distance + SkinWidth, out var hit))
            {
                position += remaining;
                break;
            }
            var facing = MathF.Max(-Vector3.Dot(direction, hit.Normal), 0.2f);
            var travel = Math.Clamp(hit.Distance - SkinWidth / facing, 0f, distance);
            position += direction * travel;
            remaining = direction * (distance - travel);
            var normal = hit.Normal;
            var standable = IsStandable(normal);
            if (!standable && !float.IsNaN(stepBase) && IsLedgeTop(position, stepBase, hit.Point))
            {
                return contacts | MoveContacts.Below;
            }
            contacts |= standable ? MoveContacts.Below : normal.Y < -0.1f ? MoveContacts.Above : MoveContacts.Sides;
            if (standable && direction.Y < 0f)
            {
                break; // landed: standing ground holds the capsule rather than letting it slide down
            }
            if (walking && standable)
            {
                // Up a walkable slope at the same pace, keeping the heading.
                remaining = AlongSurface(remaining, normal);
                continue;
            }
            if (walking)
            {
                var flat = normal with { Y = 0f };
                normal = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : normal;
            }
            remaining -= normal * Vector3.Dot(remaining, normal);
        }
        return contacts;
    }

    /// <summary>
    /// Whether a steep touch below the capsule is the rim of ground it can stand on rather than a steep face: just
    /// past the touch, away from the capsule's axis, the surface below is standable and within the step height.
    /// </summary>
    private bool IsLedgeTop(Vector3 position, float stepBase, Vector3 point)
    {
        var outward = (point - position) with { Y = 0f };
        if (outward.LengthSquared() < 1e-8f || point.Y > stepBase + StepHeight + SkinWidth) return false;
        var probe = point + Vector3.Normalize(outward) * LedgeProbeInset + Vector3.UnitY * LedgeProbeRise;
        var world = PhysicsOfLoop.World;
        var n = world.RaycastAll(probe, -Vector3.UnitY, _hits, LedgeProbeRise * 2f, CollidableLayers, QueryTriggers.Ignore);
        for (var i = 0; i < n; i++)
        {
            if (IsObstacle(_hits[i].Shape)) return IsStandable(_hits[i].Normal);
        }
        return false;
    }

    private static Vector3 AlongSurface(Vector3 motion, Vector3 normal)
    {
        var length = motion.Length();
        var tangent = Vector3.Cross(normal, Vector3.Cross(motion, Vector3.UnitY));
        var tangentLength = tangent.Length();
        return tangentLength > 1e-8f ? tangent * (length / tangentLength) : Vector3.Zero;
    }

    private bool IsStandable(Vector3 normal) =>
        normal.Y >= MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * (MathF.PI / 180f)) - 1e-4f;
}
