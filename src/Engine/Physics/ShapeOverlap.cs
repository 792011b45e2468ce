/*
 * Decides whether two shapes overlap by picking a routine for their pair of types. Spheres reduce
 * to a closest-point distance check, capsules to an iterative search between their segment and the
 * other shape, and box pairs to a separating-axis test. A box against a heightfield is sampled at
 * its corners and at one surface point. Nothing is stored, and callers may pass the two shapes in
 * either order.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Whether two shapes overlap, for triggers. Exact for spheres and boxes, close for the rest.</summary>
internal static class ShapeOverlap
{
    public static bool Test(Shape a, Shape b)
    {
        if (a is SphereShape sa)
        {
            return b.OverlapsSphere(a.ToWorld(sa.Center), sa.Radius);
        }
        if (b is SphereShape sb)
        {
            return a.OverlapsSphere(b.ToWorld(sb.Center), sb.Radius);
        }
        // Spheres are already dealt with, so the other shape is a capsule, box or heightfield
        // here. Two heightfields match no case and give false.
        if (a is CapsuleShape ca)
        {
            return CapsuleTouches(ca, b);
        }
        if (b is CapsuleShape cb)
        {
            return CapsuleTouches(cb, a);
        }
        if (a is BoxShape ba && b is BoxShape bb)
        {
            return BoxesOverlap(ba, bb);
        }
        if (a is BoxShape boxA && b is HeightfieldShape fieldB)
        {
            return BoxTouchesField(boxA, fieldB);
        }
        if (b is BoxShape boxB && a is HeightfieldShape fieldA)
        {
            return BoxTouchesField(boxB, fieldA);
        }
        return false;
    }

    /// <summary>Alternates closest points between the capsule's segment and the other shape.</summary>
    private static bool CapsuleTouches(CapsuleShape capsule, Shape other)
    {
        var (la, lb) = capsule.LocalSegment;
        var a = capsule.ToWorld(la);
        var b = capsule.ToWorld(lb);
        var r2 = capsule.Radius * capsule.Radius;
        // Starts at the segment's middle. Each round takes the other shape's closest point to p,
        // then the segment's closest point to that, so the gap narrows. With radius 0.5, a squared
        // gap of 0.16 is within 0.25 and counts as touching.
        var p = (a + b) * 0.5f;
        for (var i = 0; i < 12; i++)
        {
            var q = other.ClosestPoint(p);
            var next = Geometry.ClosestOnSegment(q, a, b);
            if (Vector3.DistanceSquared(q, next) <= r2)
            {
                return true;
            }
            // The point moved less than 0.00001 units, so further rounds would change nothing that
            // matters.
            if (Vector3.DistanceSquared(next, p) < 1e-10f)
            {
                break;
            }
            p = next;
        }
        // The search can settle or run out of rounds away from a real contact, for instance over
        // uneven ground, so both end caps are checked directly.
        return other.OverlapsSphere(a, capsule.Radius) || other.OverlapsSphere(b, capsule.Radius);
    }

    private static bool BoxTouchesField(BoxShape box, HeightfieldShape field)
    {
        var half = box.Size * 0.5f;
        for (var c = 0; c < 8; c++)
        {
            // The three low bits of c choose the signs: c = 5 is binary 101, giving +X, -Y, +Z.
            var corner = box.ToWorld(box.Center + new Vector3((c & 1) == 0 ? -half.X : half.X,
                (c & 2) == 0 ? -half.Y : half.Y, (c & 4) == 0 ? -half.Z : half.Z));
            if (field.Penetration(corner, 0f, out _, out _))
            {
                return true;
            }
        }
        // Ground can poke into a face while all corners are clear. If the field's closest point to
        // the box centre lies in the box, ClosestPoint returns it unchanged and the distance is
        // about 0; the tolerance equals 0.0001 units.
        var centre = box.ToWorld(box.Center);
        var surface = field.ClosestPoint(centre);
        return Vector3.DistanceSquared(box.ClosestPoint(surface), surface) < 1e-8f;
    }

    /// <summary>Separating-axis test over the 15 candidate axes of two oriented boxes.</summary>
    private static bool BoxesOverlap(BoxShape a, BoxShape b)
    {
        Span<Vector3> axesA = [Vector3.Transform(Vector3.UnitX, a.Rotation), Vector3.Transform(Vector3.UnitY, a.Rotation),
            Vector3.Transform(Vector3.UnitZ, a.Rotation)];
        Span<Vector3> axesB = [Vector3.Transform(Vector3.UnitX, b.Rotation), Vector3.Transform(Vector3.UnitY, b.Rotation),
            Vector3.Transform(Vector3.UnitZ, b.Rotation)];
        var ha = a.Size * 0.5f;
        var hb = b.Size * 0.5f;
        var t = b.ToWorld(b.Center) - a.ToWorld(a.Center);
        for (var i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], t, axesA, ha, axesB, hb) || Separated(axesB[i], t, axesA, ha, axesB, hb))
            {
                return false;
            }
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                // Nearly parallel edges give a cross product near zero, on which rounding would
                // decide the result, so that axis is skipped.
                if (axis.LengthSquared() > 1e-8f && Separated(axis, t, axesA, ha, axesB, hb))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 t, ReadOnlySpan<Vector3> axesA, Vector3 ha,
        ReadOnlySpan<Vector3> axesB, Vector3 hb)
    {
        var ra = MathF.Abs(Vector3.Dot(axesA[0], axis)) * ha.X + MathF.Abs(Vector3.Dot(axesA[1], axis)) * ha.Y +
            MathF.Abs(Vector3.Dot(axesA[2], axis)) * ha.Z;
        var rb = MathF.Abs(Vector3.Dot(axesB[0], axis)) * hb.X + MathF.Abs(Vector3.Dot(axesB[1], axis)) * hb.Y +
            MathF.Abs(Vector3.Dot(axesB[2], axis)) * hb.Z;
        // ra and rb are the boxes' half-widths along the axis. It need not be unit length, as both
        // sides scale alike. For aligned unit cubes 1.2 apart on X, 1.2 > 0.5 + 0.5 separates
        // them; at exactly 1 they still overlap.
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }
}
