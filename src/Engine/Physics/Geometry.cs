/*
 * Answers where a ray or swept sphere first meets a box, sphere, capsule or triangle. Each test
 * returns the distance along the ray in t, which is also the travel distance because directions
 * are unit length. The tests build on one another: a capsule is two spheres plus a cylinder, and a
 * swept sphere against a triangle is a ray against a shifted face plus three capsules. Nothing
 * here keeps state, and t means a hit only when the method returns true.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Ray and distance primitives in a shape's local frame. Directions are unit length.</summary>
internal static partial class Geometry
{
    /// <summary>
    /// Compared with quantities of different units, such as squared segment length and twice a
    /// triangle's area, so changing it moves several cutoffs at once.
    /// </summary>
    public const float Epsilon = 1e-6f;

    /// <summary>Inverse of a direction with zero components nudged so slab tests never produce NaN.</summary>
    public static Vector3 SafeInverse(Vector3 d) => new(
        1f / (d.X == 0f ? 1e-30f : d.X), 1f / (d.Y == 0f ? 1e-30f : d.Y), 1f / (d.Z == 0f ? 1e-30f : d.Z));

    /// <summary>
    /// Any axis other than 0 or 1 reads Z; callers keep to 0..2.
    /// </summary>
    public static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    public static Vector3 Axis(int axis, float value) =>
        axis == 0 ? new Vector3(value, 0, 0) : axis == 1 ? new Vector3(0, value, 0) : new Vector3(0, 0, value);

    /// <summary>Ray against a box centred at the origin; a ray starting inside misses.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 half, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        // The ray is inside the box between the latest entry and the earliest exit over the three
        // slabs. From x = -5 along +X with half size 1, entry is 4 and exit 6.
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = Component(o, axis);
            var da = Component(d, axis);
            var h = Component(half, axis);
            // Parallel to this slab: the ray stays within it for its whole length or never enters
            // it, and dividing by da would be meaningless.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -h || oa > h)
                {
                    return false;
                }
                continue;
            }
            var inv = 1f / da;
            var t1 = (-h - oa) * inv;
            var t2 = (h - oa) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            // The slab entered last owns the face that is hit. On a tie at an edge the lower axis
            // keeps it.
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = axis;
            }
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit)
            {
                return false;
            }
        }
        // No entry axis means the direction was zero on all three; a negative entry means the
        // start is inside the box or past it.
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxT)
        {
            return false;
        }
        t = tEnter;
        normal = Axis(enterAxis, Component(d, enterAxis) > 0f ? -1f : 1f);
        return true;
    }

    /// <summary>Ray against a sphere; a ray starting inside misses.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxT, out float t)
    {
        t = 0f;
        var m = o - c;
        var b = Vector3.Dot(m, d);
        var cc = Vector3.Dot(m, m) - r * r;
        // Starting on or in the sphere, or outside it and heading away.
        if (cc <= 0f || b > 0f)
        {
            return false;
        }
        var disc = b * b - cc;
        if (disc < 0f)
        {
            return false;
        }
        // The quadratic has no leading coefficient because d is unit length. With the centre 5
        // ahead and r = 1: b = -5, cc = 24, disc = 1, so t = 4.
        t = -b - MathF.Sqrt(disc);
        return t >= 0f && t <= maxT;
    }

    /// <summary>Ray against the union of a segment's swept sphere; a ray starting inside misses.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxT, out float t)
    {
        // Infinity lets each part below compete with a plain less-than; it stays there on a miss.
        t = float.PositiveInfinity;
        // Must come first: from inside one part, the ray could still hit the outer surface of
        // another part.
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, a, b)) <= r * r)
        {
            return false;
        }
        var found = false;
        if (RaySphere(o, d, a, r, maxT, out var ta))
        {
            t = ta;
            found = true;
        }
        if (RaySphere(o, d, b, r, maxT, out var tb) && tb < t)
        {
            t = tb;
            found = true;
        }
        var axis = b - a;
        var len2 = axis.LengthSquared();
        // A segment shorter than about 0.001 is treated as its end spheres alone.
        if (len2 > Epsilon)
        {
            // Lateral surface of the infinite cylinder, kept only between the end planes.
            var m = o - a;
            var md = Vector3.Dot(m, axis);
            var nd = Vector3.Dot(d, axis);
            // Every term is scaled by len2, which avoids normalising the axis. qa nears zero when
            // the ray runs along the axis, where only the end spheres can be met first.
            var qa = len2 - nd * nd;
            var qb = len2 * Vector3.Dot(m, d) - md * nd;
            var qc = len2 * (Vector3.Dot(m, m) - r * r) - md * md;
            if (MathF.Abs(qa) > Epsilon)
            {
                var disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    var tc = (-qb - MathF.Sqrt(disc)) / qa;
                    // Position along the axis, also scaled: 0 is at a and len2 at b, so for a
                    // segment of length 2 the midpoint reads 2 out of 4.
                    var along = md + tc * nd;
                    if (tc >= 0f && tc <= maxT && along >= 0f && along <= len2 && tc < t)
                    {
                        t = tc;
                        found = true;
                    }
                }
            }
        }
        return found;
    }

    /// <summary>Two-sided ray against a triangle.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 v0, Vector3 v1, Vector3 v2, float maxT, out float t)
    {
        t = 0f;
        var e1 = v1 - v0;
        var e2 = v2 - v0;
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        // The ray lies parallel to the plane, or the triangle has no area. Taking the absolute
        // value is what accepts both faces.
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }
        var inv = 1f / det;
        var s = o - v0;
        // A little slack on the edges, so a ray down the seam between two triangles cannot slip through both.
        const float slack = 1e-5f;
        // u and v weigh the edges towards v1 and v2; inside the triangle both are at least 0 and
        // their sum at most 1.
        var u = Vector3.Dot(s, p) * inv;
        if (u < -slack || u > 1f + slack)
        {
            return false;
        }
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(d, q) * inv;
        if (v < -slack || u + v > 1f + slack)
        {
            return false;
        }
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f && t <= maxT;
    }

    /// <summary>Sweep of a sphere against a triangle: the offset face and the three rounded edges.</summary>
    public static bool SphereTriangle(Vector3 o, Vector3 d, float r, Vector3 v0, Vector3 v1, Vector3 v2, float maxT, out float t)
    {
        t = float.PositiveInfinity;
        var found = false;
        var n = Vector3.Cross(v1 - v0, v2 - v0);
        var nl = n.Length();
        // A sliver has no usable normal, so only its edges are tested.
        if (nl > Epsilon)
        {
            n /= nl;
            // Turns the normal to the side the sphere starts on, so the face is shifted towards
            // it.
            if (Vector3.Dot(n, o - v0) < 0f)
            {
                n = -n;
            }
            var off = n * r;
            if (RayTriangle(o, d, v0 + off, v1 + off, v2 + off, maxT, out var tf))
            {
                t = tf;
                found = true;
            }
        }
        // At radius 0 the shift is nothing and the edges have no thickness, so this is a plain ray
        // test.
        if (r > 0f)
        {
            // The non-short-circuit |= matters: all three edges must run, since a later one may be
            // nearer.
            found |= MinCapsule(o, d, v0, v1, r, maxT, ref t);
            found |= MinCapsule(o, d, v1, v2, r, maxT, ref t);
            found |= MinCapsule(o, d, v2, v0, r, maxT, ref t);
        }
        return found;
    }

    /// <summary>
    /// Lowers best only for a nearer hit; false can also mean a hit that was no improvement.
    /// </summary>
    private static bool MinCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxT, ref float best)
    {
        if (RayCapsule(o, d, a, b, r, maxT, out var tc) && tc < best)
        {
            best = tc;
            return true;
        }
        return false;
    }
}
