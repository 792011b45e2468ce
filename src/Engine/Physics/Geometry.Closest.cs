/*
 * Finds closest points on segments, triangles and balls, and measures how far a sphere sinks into
 * a ball. A capsule query first takes the closest point of the inner segment, then passes it as
 * the centre to ClosestOnBall or BallPenetration. The methods keep no state, and coincident points
 * get a fallback where a length would be divided by.
 */
using System.Numerics;

namespace Engine.Physics;

internal static partial class Geometry
{
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A segment this short has no usable direction, and dividing by len2 could blow up.
        if (len2 < Epsilon)
        {
            return a;
        }
        var s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    /// <summary>Closest point of a triangle to a point, by the Voronoi region the point falls in.</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }
        // Not positive when p lies on or beyond edge AB; the signs of d1 and d3 then confirm its
        // foot falls between the ends. For a (0,0,0), b (2,0,0), c (0,2,0) and p (1,-1,0), vc is
        // -8 and d1 / (d1 - d3) is 2 / 4, giving (1,0,0).
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + ab * (d1 / (d1 - d3));
        }
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + ac * (d2 / (d2 - d6));
        }
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        }
        // Only the face is left, so the three edge terms, divided by their sum, are the weights of
        // the corners.
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Closest point of a solid ball; a point inside is its own answer.</summary>
    public static Vector3 ClosestOnBall(Vector3 p, Vector3 center, float radius)
    {
        var away = p - center;
        var len2 = away.LengthSquared();
        // The inside test also catches p at the centre, so the division never sees a zero length.
        return len2 <= radius * radius ? p : center + away * (radius / MathF.Sqrt(len2));
    }

    /// <summary>How deep a sphere of <paramref name="radius"/> at p sinks into a ball, and which way pushes it out.</summary>
    public static bool BallPenetration(Vector3 p, Vector3 center, float ballRadius, float radius, out Vector3 normal, out float depth)
    {
        var away = p - center;
        depth = ballRadius + radius - away.Length();
        // At the ball's centre no direction is nearer, so the push goes up.
        normal = SafeNormalize(away, Vector3.UnitY);
        return depth > 0f;
    }

    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var len = v.Length();
        return len > Epsilon ? v / len : fallback;
    }
}
