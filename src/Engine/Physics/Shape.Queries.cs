/*
 * Answers ray, sphere and closest-point questions for one shape by moving the input into its local
 * frame, calling the subclass's local routine, and moving the answer back to world space. The pose
 * is only a rotation and an offset, so distances are the same in both frames and need no
 * conversion. The methods ending in Unit rely on the caller for a unit direction and do not check
 * the enabled flag.
 */
using System.Numerics;

namespace Engine.Physics;

public abstract partial class Shape
{
    /// <summary>Casts a ray against this shape alone, whatever its layer; a disabled shape never hits.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var len = direction.Length();
        // The negated comparison also turns away a NaN distance, which a plain less-than test
        // would let through.
        if (!_enabled || len < Geometry.Epsilon || !(maxDistance >= 0f))
        {
            return false;
        }
        return RaycastUnit(origin, direction / len, maxDistance, out hit);
    }

    /// <summary>Closest point of the shape to a world point; a point inside is returned unchanged.</summary>
    public Vector3 ClosestPoint(Vector3 point) => ToWorld(ClosestPointLocal(ToLocal(point)));

    internal bool RaycastUnit(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!RaycastLocal(ToLocal(origin), DirectionToLocal(direction), maxDistance, out var t, out var n))
        {
            return false;
        }
        hit = new RaycastHit(origin + direction * t, Vector3.Normalize(DirectionToWorld(n)), t, this);
        return true;
    }

    /// <summary>Sphere sweep; a sphere already touching at the start hits at distance 0, its normal facing back.</summary>
    internal bool SphereCastUnit(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var lo = ToLocal(origin);
        var closest = ClosestPointLocal(lo);
        // Handled before the sweep because SphereCastLocal requires a clear start. The normal is
        // the reversed direction, since a centre inside the shape is its own closest point and
        // gives no offset to derive one from.
        if (Vector3.DistanceSquared(closest, lo) <= radius * radius)
        {
            hit = new RaycastHit(ToWorld(closest), -direction, 0f, this);
            return true;
        }
        var ld = DirectionToLocal(direction);
        if (!SphereCastLocal(lo, ld, radius, maxDistance, out var t))
        {
            return false;
        }
        var centre = lo + ld * t;
        var contact = ClosestPointLocal(centre);
        // The normal runs from the contact to the sphere's centre at the moment of touch, with the
        // reversed direction supplied for when the two coincide.
        var n = Geometry.SafeNormalize(centre - contact, -ld);
        hit = new RaycastHit(ToWorld(contact), Vector3.Normalize(DirectionToWorld(n)), t, this);
        return true;
    }

    internal bool OverlapsSphere(Vector3 centre, float radius)
    {
        var lo = ToLocal(centre);
        // Exact touching counts, and a centre inside the shape gives distance 0, so it overlaps at
        // any radius.
        return Vector3.DistanceSquared(ClosestPointLocal(lo), lo) <= radius * radius;
    }

    internal bool Penetration(Vector3 worldPoint, float radius, out Vector3 normal, out float depth)
    {
        if (!PenetrationLocal(ToLocal(worldPoint), radius, out var n, out depth))
        {
            normal = default;
            return false;
        }
        normal = Vector3.Normalize(DirectionToWorld(n));
        return true;
    }
}
