/*
 * Answers ray, sphere cast, closest point and penetration queries against the terrain in its local
 * frame, where cell indices come straight from dividing X and Z by the cell size. Rays and sphere
 * casts share Sweep, a ray being a sphere of radius 0. Penetration first looks at the height under
 * the point and falls back on the closest point search. All of them narrow the work to a range of
 * cells and use the same diagonal split, so they agree on the surface.
 */
using System.Numerics;

namespace Engine.Physics;

public sealed partial class HeightfieldShape
{
    /// <summary>
    /// Sweep reports which triangle was hit, and the normal is rebuilt from that cell only once,
    /// after the search.
    /// </summary>
    protected internal override bool RaycastLocal(Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        if (!Sweep(o, d, 0f, maxDistance, out t, out var cx, out var cz, out var upper))
        {
            normal = default;
            return false;
        }
        CellTriangles(cx, cz, out var v00, out var v10, out var v01, out var v11);
        // The vertex orders differ so that both cross products point up; upper is the triangle
        // holding v01.
        normal = upper
            ? Vector3.Normalize(Vector3.Cross(v01 - v00, v11 - v00))
            : Vector3.Normalize(Vector3.Cross(v11 - v00, v10 - v00));
        // Hits from below get the downward normal, so the result faces against the ray.
        if (Vector3.Dot(normal, d) > 0f)
        {
            normal = -normal;
        }
        return true;
    }

    protected internal override bool SphereCastLocal(Vector3 o, Vector3 d, float radius, float maxDistance, out float t) =>
        Sweep(o, d, radius, maxDistance, out t, out _, out _, out _);

    /// <summary>
    /// Walks the ray in pieces one cell long and tests the triangles near each piece, stopping once a piece
    /// starts beyond the best hit, so long casts over big terrains touch only the cells along the way.
    /// </summary>
    private bool Sweep(Vector3 o, Vector3 d, float radius, float maxDistance, out float best,
        out int hitX, out int hitZ, out bool hitUpper)
    {
        best = float.PositiveInfinity;
        hitX = hitZ = 0;
        hitUpper = false;
        // Rounding slack: a flat grid has a box with no thickness, and the ends of each piece are computed points.
        const float slack = 1e-3f;
        var box = LocalBounds.Expand(radius + slack);
        // start is where the path enters the padded box, so empty space before the terrain costs
        // no steps.
        if (!box.IntersectRay(o, Geometry.SafeInverse(d), maxDistance, out var start))
        {
            return false;
        }
        // maxDistance may be infinite; the box exit gives the walk an end.
        var end = MathF.Min(maxDistance, ExitDistance(box, o, d));
        var step = _cellSize;
        // The triangle tests use the whole ray, so a hit may lie beyond the current piece. Walking
        // on until a piece starts past best lets a nearer triangle in a later cell still win.
        for (var t0 = start; t0 <= end && t0 <= best; t0 += step)
        {
            var t1 = MathF.Min(t0 + step, end);
            var a = o + d * t0;
            var b = o + d * t1;
            // Cells under the piece, widened by the radius. With cell size 2, X from 3 to 5 and
            // radius 0.5, this gives cells 1 to 2. The last cell is count - 2, there being one
            // cell fewer than samples; off the grid the range is empty.
            var x0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, b.X) - radius - slack) / _cellSize));
            var z0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Z, b.Z) - radius - slack) / _cellSize));
            var x1 = Math.Min(_countX - 2, (int)MathF.Floor((MathF.Max(a.X, b.X) + radius + slack) / _cellSize));
            var z1 = Math.Min(_countZ - 2, (int)MathF.Floor((MathF.Max(a.Z, b.Z) + radius + slack) / _cellSize));
            var low = MathF.Min(a.Y, b.Y) - radius - slack;
            var high = MathF.Max(a.Y, b.Y) + radius + slack;
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    CellTriangles(x, z, out var v00, out var v10, out var v01, out var v11);
                    // Cells wholly below or above this piece of the path cannot be touched by it.
                    if (MathF.Max(MathF.Max(v00.Y, v10.Y), MathF.Max(v01.Y, v11.Y)) < low ||
                        MathF.Min(MathF.Min(v00.Y, v10.Y), MathF.Min(v01.Y, v11.Y)) > high)
                    {
                        continue;
                    }
                    // The strict comparison keeps the first triangle found when two share a hit on
                    // an edge.
                    if (Geometry.SphereTriangle(o, d, radius, v00, v01, v11, maxDistance, out var tu) && tu < best)
                    {
                        (best, hitX, hitZ, hitUpper) = (tu, x, z, true);
                    }
                    if (Geometry.SphereTriangle(o, d, radius, v00, v11, v10, maxDistance, out var tl) && tl < best)
                    {
                        (best, hitX, hitZ, hitUpper) = (tl, x, z, false);
                    }
                }
            }
            // Skips a zero-length last piece when the path divides evenly into steps.
            if (t1 >= end)
            {
                break;
            }
        }
        // The second test is needed for infinite casts, where a miss would pass the first.
        return best <= maxDistance && best < float.PositiveInfinity;
    }

    /// <summary>
    /// Each axis leaves the box at the larger of its two plane distances, and the ray leaves at the
    /// smallest of those.
    /// </summary>
    private static float ExitDistance(in Aabb box, Vector3 o, Vector3 d)
    {
        var inv = Geometry.SafeInverse(d);
        var hi = Vector3.Max((box.Min - o) * inv, (box.Max - o) * inv);
        return MathF.Min(hi.X, MathF.Min(hi.Y, hi.Z));
    }

    protected internal override Vector3 ClosestPointLocal(Vector3 p)
    {
        // Any surface point bounds the answer; search only the cells within that distance.
        var cxz = new Vector3(Math.Clamp(p.X, 0f, Width), 0f, Math.Clamp(p.Z, 0f, Depth));
        // The result can be ignored: the clamped point is on the grid, whose borders count as
        // inside.
        TryLocalHeight(cxz.X, cxz.Z, out var h, out _);
        var bestPoint = new Vector3(cxz.X, h, cxz.Z);
        var bestD2 = Vector3.DistanceSquared(bestPoint, p);
        var reach = MathF.Sqrt(bestD2);
        // For p = (5, 3, 5) above flat ground at height 0 with cell size 1, reach is 3 and cells 2
        // to 8 are searched on each axis.
        var x0 = Math.Max(0, (int)MathF.Floor((p.X - reach) / _cellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((p.Z - reach) / _cellSize));
        var x1 = Math.Min(_countX - 2, (int)MathF.Floor((p.X + reach) / _cellSize));
        var z1 = Math.Min(_countZ - 2, (int)MathF.Floor((p.Z + reach) / _cellSize));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                CellTriangles(x, z, out var v00, out var v10, out var v01, out var v11);
                Closer(Geometry.ClosestOnTriangle(p, v00, v01, v11), p, ref bestPoint, ref bestD2);
                Closer(Geometry.ClosestOnTriangle(p, v00, v11, v10), p, ref bestPoint, ref bestD2);
            }
        }
        return bestPoint;
    }

    /// <summary>
    /// Point and squared distance change together, so the next comparison is against the point
    /// held.
    /// </summary>
    private static void Closer(Vector3 candidate, Vector3 p, ref Vector3 best, ref float bestD2)
    {
        var d2 = Vector3.DistanceSquared(candidate, p);
        if (d2 < bestD2)
        {
            best = candidate;
            bestD2 = d2;
        }
    }

    /// <summary>
    /// Depth is how far to move along the normal until the sphere just touches. Points outside the
    /// grid have no height under them and take the distance path.
    /// </summary>
    protected internal override bool PenetrationLocal(Vector3 p, float radius, out Vector3 normal, out float depth)
    {
        // Below the surface counts as inside, so a body that tunnelled a little is pushed back up.
        if (TryLocalHeight(p.X, p.Z, out var h, out var n) && p.Y < h)
        {
            normal = n;
            // Vertical gap turned into distance to the triangle's plane. On a 45 degree slope, 1
            // below with radius 0.5, it is 0.707 + 0.5 = 1.207.
            depth = (h - p.Y) * n.Y + radius;
            return true;
        }
        var c = ClosestPointLocal(p);
        var away = p - c;
        var dist = away.Length();
        depth = radius - dist;
        // A centre exactly on the surface gives no direction, so up is used.
        normal = depth > 0f ? Geometry.SafeNormalize(away, Vector3.UnitY) : default;
        return depth > 0f;
    }
}
