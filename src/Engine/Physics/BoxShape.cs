/*
 * Answers ray, sphere-cast, closest-point and penetration queries for a box in the shape's local
 * frame. Each query subtracts the centre first, so the maths runs on a box around the origin
 * described by its half size alone. Sizes are halved and made non-negative on the way in, because
 * the clamps need -_half to stay below _half.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Oriented box: a size around a centre given in the shape's local frame.</summary>
public sealed class BoxShape : Shape
{
    private Vector3 _center;
    private Vector3 _half = new(0.5f);

    public BoxShape()
    {
    }

    public BoxShape(Vector3 size, Vector3 center = default)
    {
        _half = Vector3.Abs(size) * 0.5f;
        _center = center;
    }

    public override ShapeKind Kind => ShapeKind.Box;

    public Vector3 Center
    {
        get => _center;
        set => SetDimension(ref _center, value);
    }

    public Vector3 Size
    {
        get => _half * 2f;
        set => SetDimension(ref _half, Vector3.Abs(value) * 0.5f);
    }

    protected internal override Aabb LocalBounds => Aabb.FromCenterExtents(_center, _half);

    protected internal override bool RaycastLocal(Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal) =>
        Geometry.RayBox(o - _center, d, _half, maxDistance, out t, out normal);

    protected internal override bool SphereCastLocal(Vector3 o, Vector3 d, float radius, float maxDistance, out float t)
    {
        // The box grown by a sphere is three slabs, each grown along one axis, plus a capsule on every edge.
        o -= _center;
        t = float.PositiveInfinity;
        var found = false;
        for (var axis = 0; axis < 3; axis++)
        {
            // With half size (1, 1, 1) and radius 0.5 the first slab is (1.5, 1, 1). The pieces
            // overlap, so the smallest t over all of them is the real entry.
            if (Geometry.RayBox(o, d, _half + Geometry.Axis(axis, radius), maxDistance, out var ts, out _) && ts < t)
            {
                t = ts;
                found = true;
            }
        }
        var h = _half;
        for (var axis = 0; axis < 3; axis++)
        {
            var u = (axis + 1) % 3;
            var v = (axis + 2) % 3;
            for (var corner = 0; corner < 4; corner++)
            {
                // The two bits of corner pick the signs on the other two axes, giving the four
                // edges parallel to this one. For axis 0, corner 1 is the edge at +h.Y, -h.Z.
                var offset = Geometry.Axis(u, (corner & 1) == 0 ? -Geometry.Component(h, u) : Geometry.Component(h, u))
                    + Geometry.Axis(v, (corner & 2) == 0 ? -Geometry.Component(h, v) : Geometry.Component(h, v));
                var a = offset - Geometry.Axis(axis, Geometry.Component(h, axis));
                var b = offset + Geometry.Axis(axis, Geometry.Component(h, axis));
                if (Geometry.RayCapsule(o, d, a, b, radius, maxDistance, out var tc) && tc < t)
                {
                    t = tc;
                    found = true;
                }
            }
        }
        return found;
    }

    protected internal override Vector3 ClosestPointLocal(Vector3 p) => Vector3.Clamp(p - _center, -_half, _half) + _center;

    protected internal override bool PenetrationLocal(Vector3 p, float radius, out Vector3 normal, out float depth)
    {
        var q = p - _center;
        var clamped = Vector3.Clamp(q, -_half, _half);
        // Clamp leaves a point inside or on the surface unchanged, so any difference means the
        // sphere's centre is outside the box.
        if (clamped != q)
        {
            var away = q - clamped;
            var dist = away.Length();
            depth = radius - dist;
            normal = depth > 0f ? away / dist : default;
            return depth > 0f;
        }
        // Inside: leave through the nearest face.
        var best = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (var axis = 0; axis < 3; axis++)
        {
            var c = Geometry.Component(q, axis);
            var room = Geometry.Component(_half, axis) - MathF.Abs(c);
            // The strict compare keeps the first axis on a tie, so the centre of a cube leaves
            // along +X.
            if (room < best)
            {
                best = room;
                normal = Geometry.Axis(axis, c >= 0f ? 1f : -1f);
            }
        }
        // The sphere's centre must reach the face and then clear it by the radius: half size 1, q
        // (0.9, 0, 0) and radius 0.5 give 0.1 + 0.5 = 0.6 along +X.
        depth = best + radius;
        return true;
    }
}
