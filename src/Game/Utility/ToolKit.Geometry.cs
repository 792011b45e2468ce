/*
 * Measures and projects points, lines, segments and corner paths, partly on the ground plane and
 * partly in full 3D. The crossing tests first let ClosestPointsOnTwoLines treat both segments as
 * endless lines, then ask PointOnWhichSideOfLineSegment whether each result lies within its
 * segment. The path methods walk consecutive corner pairs and build on those segment helpers.
 * Nothing is stored between calls, but GetClosestPointOnPath and GetPathIntersection also draw
 * debug lines when they find something.
 */
using System.Numerics;
using Engine;

public static partial class ToolKit
{
    // The ground plane is x and z.

    public static float Distance2D(Vector3 point1, Vector3 point2) => MathF.Sqrt(SqrDistance2D(point1, point2));

    /// <summary>
    /// Height is ignored: (0, 0, 0) and (3, 9, 4) give 25, from which Distance2D takes the root 5.
    /// </summary>
    public static float SqrDistance2D(Vector3 point1, Vector3 point2)
    {
        float dx = point1.X - point2.X, dz = point1.Z - point2.Z;
        return dx * dx + dz * dz;
    }

    public static float Distance(Vector3 point1, Vector3 point2) => Vector3.Distance(point1, point2);

    public static float SqrDistance(Vector3 point1, Vector3 point2) => Vector3.DistanceSquared(point1, point2);

    public static float Abs(float value) => MathF.Abs(value);

    public static float Max(float a, float b) => MathF.Max(a, b);

    public static float Min(float a, float b) => MathF.Min(a, b);

    public static void Clamp01(ref float value)
    {
        // NaN fails both comparisons and stays NaN.
        if (value < 0)
            value = 0;
        else if (value > 1)
            value = 1;
    }

    /// <summary>Degrees between two unit vectors (not normalised here).</summary>
    public static float Angle(Vector3 from, Vector3 to) => MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f)) * 57.29578f;

    /// <summary>
    /// Sign of the ground-plane cross product; height plays no part and a point exactly on the line
    /// gives false. Walking from a = (0, 0, 0) to b = (0, 0, 1), the point (1, 0, 0) gives 0 * -1 -
    /// (-1 * 1) = 1, so +x is the right side.
    /// </summary>
    public static bool IsPointOnRightSide(Vector3 a, Vector3 b, Vector3 point)
    {
        Vector3 v = a - b, w = point - b;
        return v.X * w.Z - v.Z * w.X > 0;
    }

    /// <summary>False for parallel lines, both outputs then zero.</summary>
    public static bool ClosestPointsOnTwoLines(out Vector3 closestPointLine1, out Vector3 closestPointLine2,
        Vector3 linePoint1, Vector3 lineVec1, Vector3 linePoint2, Vector3 lineVec2)
    {
        closestPointLine1 = Vector3.Zero;
        closestPointLine2 = Vector3.Zero;
        var a = Vector3.Dot(lineVec1, lineVec1);
        var b = Vector3.Dot(lineVec1, lineVec2);
        var e = Vector3.Dot(lineVec2, lineVec2);
        // Zero for parallel directions and for a zero vector; returning then keeps the divisions
        // below from dividing by zero.
        var d = a * e - b * b;
        if (d == 0)
            return false;
        var r = linePoint1 - linePoint2;
        var c = Vector3.Dot(lineVec1, r);
        var f = Vector3.Dot(lineVec2, r);
        // s and t are multiples of the direction vectors, which need not have unit length, and are
        // not limited to any segment. Lines from (0, 0, 0) along x and from (2, 0, -3) along z
        // give c = -2, f = 3, s = 2 and t = 3, so both points are (2, 0, 0).
        var s = (b * f - c * e) / d;
        var t = (a * f - c * b) / d;
        closestPointLine1 = linePoint1 + lineVec1 * s;
        closestPointLine2 = linePoint2 + lineVec2 * t;
        return true;
    }

    /// <summary>0 along the segment, 1 before its start, 2 beyond its end.</summary>
    public static int PointOnWhichSideOfLineSegment(Vector3 linePoint1, Vector3 linePoint2, Vector3 point)
    {
        Vector3 v = linePoint2 - linePoint1, w = point - linePoint1;
        // The start point itself has a dot product of 0 and so counts as 1, while the end point
        // counts as 0. The length comparison presumes a point already on the line.
        if (Vector3.Dot(w, v) > 0)
            return w.Length() <= v.Length() ? 0 : 2;
        return 1;
    }

    /// <summary>
    /// The direction must have unit length, since it enters the product twice: a length of 2 would
    /// scale the offset by 4.
    /// </summary>
    public static Vector3 ProjectPointOnLine(Vector3 lineStart, Vector3 lineDirection, Vector3 point) =>
        lineStart + lineDirection * Vector3.Dot(point - lineStart, lineDirection);

    public static Vector3 ProjectPointOnLineSegment(Vector3 lineStart, Vector3 lineEnd, Vector3 point)
    {
        Vector3 v = lineEnd - lineStart, w = point - lineStart;
        // Also catches a zero-length segment, whose dot product is 0, before Normalize could turn
        // it into NaN.
        if (Vector3.Dot(w, v) <= 0)
            return lineStart;
        if (w.Length() <= v.Length())
        {
            var n = Vector3.Normalize(v);
            return lineStart + n * Vector3.Dot(w, n);
        }
        return lineEnd;
    }

    /// <summary>
    /// The cross product's length equals the distance only for a unit direction.
    /// </summary>
    public static float DistancePointLine(Vector3 point, Vector3 lineStart, Vector3 lineDirection) =>
        Vector3.Cross(lineDirection, point - lineStart).Length();

    public static float DistancePointLineSegment(Vector3 point, Vector3 lineStart, Vector3 lineEnd) =>
        (ProjectPointOnLineSegment(lineStart, lineEnd, point) - point).Length();

    public static bool AreLineSegmentsCrossing(Vector3 pointA1, Vector3 pointA2, Vector3 pointB1, Vector3 pointB2)
    {
        // A zero-length segment normalises to NaN, which passes the parallel test but fails the
        // side test below, so the answer is false.
        if (!ClosestPointsOnTwoLines(out var onA, out var onB, pointA1, Vector3.Normalize(pointA2 - pointA1), pointB1, Vector3.Normalize(pointB2 - pointB1)))
            return false;
        return PointOnWhichSideOfLineSegment(pointA1, pointA2, onA) == 0 && PointOnWhichSideOfLineSegment(pointB1, pointB2, onB) == 0;
    }

    /// <summary>The nearest projection on the path by ground distance; ties keep the earlier segment.</summary>
    public static Vector3 GetClosestPointOnPath(IList<Vector3> path, Vector3 worldPos)
    {
        ArgumentNullException.ThrowIfNull(path);
        var best = float.MaxValue;
        var result = worldPos;
        var found = -1;
        for (var i = 0; i + 1 < path.Count; i++)
        {
            var p = ProjectPointOnLineSegment(path[i], path[i + 1], worldPos);
            var distance = Distance2D(p, worldPos);
            if (distance < best)
            {
                best = distance;
                result = p;
                found = i;
            }
        }
        // Without a segment, found stays -1, nothing is drawn and worldPos comes back unchanged.
        if (found >= 0)
        {
            Kv.Debug.DrawLine(worldPos, result, new Color(1, 0, 0));
            Kv.Debug.DrawLine(path[found], path[found + 1], new Color(0, 0, 1));
        }
        return result;
    }

    /// <summary>Where a line along z through the position's x crosses the path; false when no segment crosses.</summary>
    public static bool GetPathIntersection(IList<Vector3> path, Vector3 worldPos, out Vector3 result)
    {
        ArgumentNullException.ThrowIfNull(path);
        result = default;
        // The test line lies at height 0 and spans z from -100 to 100, so crossings beyond that
        // are not reported and the result's y is 0. Only the x of worldPos affects the result.
        var testStart = new Vector3(worldPos.X, 0, -100);
        var testEnd = new Vector3(worldPos.X, 0, 100);
        var testDir = Vector3.Normalize(testEnd - testStart);
        // The first crossing in path order wins, not the one nearest to worldPos.
        for (var i = 0; i + 1 < path.Count; i++)
        {
            Vector3 a = path[i], b = path[i + 1];
            if (!ClosestPointsOnTwoLines(out var onTest, out var onSegment, testStart, testDir, a, Vector3.Normalize(b - a)))
                continue;
            if (PointOnWhichSideOfLineSegment(testStart, testEnd, onTest) != 0 || PointOnWhichSideOfLineSegment(a, b, onSegment) != 0)
                continue;
            var blue = new Color(0, 0, 1);
            Kv.Debug.DrawLine(a, b, blue);
            Kv.Debug.DrawLine(testStart, testEnd, blue);
            Kv.Debug.DrawLine(worldPos, onTest, new Color(1, 0, 0));
            result = onTest;
            return true;
        }
        return false;
    }

    /// <summary>Sum of the corner-to-corner distances; infinity without at least two corners.</summary>
    public static float GetPathLength(IReadOnlyList<Vector3>? path)
    {
        if (path is null || path.Count < 2)
            return float.PositiveInfinity;
        var length = 0f;
        // Heights count here, unlike in GetPositionOnPath: a step from (0, 0, 0) to (3, 4, 0) adds
        // 5, but only 3 there.
        for (var i = 1; i < path.Count; i++)
            length += Vector3.Distance(path[i - 1], path[i]);
        return length;
    }

    /// <summary>The point that far along the path, measured on the ground plane; NaN without corners.</summary>
    public static Vector3 GetPositionOnPath(IReadOnlyList<Vector3>? path, float travelDistance)
    {
        if (path is null || path.Count == 0)
            return new Vector3(float.NaN);
        if (path.Count == 1)
            return path[0];
        var before = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            var segment = Distance2D(path[i - 1], path[i]);
            // For corners (0, 0, 0), (3, 0, 4), (3, 0, 10) and a distance of 7, the first segment
            // ends at 5, the second at 11, so t = 2 / 6 and the point is (3, 0, 6). Distances at
            // or past the end fall through to the last corner.
            if (before + segment > travelDistance)
            {
                // A negative distance gives a negative t, clamped to the first corner; the zero
                // test covers a first segment without ground length. Height is interpolated along
                // with x and z.
                var t = segment > 0 ? (travelDistance - before) / segment : 0f;
                Clamp01(ref t);
                return Vector3.Lerp(path[i - 1], path[i], t);
            }
            before += segment;
        }
        return path[^1];
    }
}
