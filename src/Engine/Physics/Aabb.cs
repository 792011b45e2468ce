/*
 * Box arithmetic used by the spatial index for overlap, merging, cost and ray tests. The corners
 * are not checked, so callers must keep Min at or below Max on each axis for the results to mean
 * anything. Touching counts: a box contains itself, and two boxes sharing only a face intersect.
 * Encapsulate and Expand return a new box and leave this one as it was.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Axis-aligned box in world space, given by its corners.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Extents => (Max - Min) * 0.5f;
    public Vector3 Size => Max - Min;

    public static Aabb FromCenterExtents(Vector3 center, Vector3 extents) => new(center - extents, center + extents);

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.Z >= Min.Z &&
        point.X <= Max.X && point.Y <= Max.Y && point.Z <= Max.Z;

    public bool Contains(in Aabb other) =>
        other.Min.X >= Min.X && other.Min.Y >= Min.Y && other.Min.Z >= Min.Z &&
        other.Max.X <= Max.X && other.Max.Y <= Max.Y && other.Max.Z <= Max.Z;

    public bool Intersects(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public Aabb Encapsulate(in Aabb other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Aabb Expand(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    /// <summary>Half the surface area; the cost measure the spatial index balances on.</summary>
    public float HalfArea
    {
        get
        {
            // A box of 2 × 3 × 4 gives 6 + 12 + 8 = 26.
            var s = Max - Min;
            return s.X * s.Y + s.Y * s.Z + s.Z * s.X;
        }
    }

    public Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    /// <summary>Entry distance of a ray (inverse direction given) within [0, maxDistance]; 0 when it starts inside.</summary>
    public bool IntersectRay(Vector3 origin, Vector3 inverseDirection, float maxDistance, out float distance)
    {
        // Distances along the ray to the two planes of each axis; a negative direction swaps them,
        // hence the sorting into lo and hi.
        var t1 = (Min - origin) * inverseDirection;
        var t2 = (Max - origin) * inverseDirection;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        // The ray is inside from the last plane pair it enters to the first it leaves. If X alone
        // limits it, with planes at 1 and 3 and inverse direction 1, enter is 1 and exit 3; a
        // maxDistance of 0.5 makes exit 0.5, a miss.
        var enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        var exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxDistance));
        distance = enter;
        return enter <= exit;
    }
}
