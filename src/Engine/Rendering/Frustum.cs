using System.Numerics;

namespace Engine.Rendering;

/// <summary>The six planes of a view volume, each with its normal pointing inwards.</summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    private Frustum(Plane l, Plane r, Plane b, Plane t, Plane n, Plane f)
    {
        _left = l; _right = r; _bottom = b; _top = t; _near = n; _far = f;
    }

    /// <summary>Planes of a combined view * projection matrix in row-vector order with OpenGL depth.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(Make(c4 + c1), Make(c4 - c1), Make(c4 + c2), Make(c4 - c2), Make(c4 + c3), Make(c4 - c3));
    }

    /// <summary>False only when the box lies wholly outside one plane (a conservative test).</summary>
    public bool Intersects(Vector3 min, Vector3 max)
    {
        var centre = (min + max) * 0.5f;
        var extent = (max - min) * 0.5f;
        return Inside(_left, centre, extent) && Inside(_right, centre, extent) && Inside(_bottom, centre, extent)
            && Inside(_top, centre, extent) && Inside(_near, centre, extent) && Inside(_far, centre, extent);
    }

    /// <summary>False only when the sphere lies wholly outside one plane.</summary>
    public bool IntersectsSphere(Vector3 centre, float radius) =>
        Reaches(_left, centre, radius) && Reaches(_right, centre, radius) && Reaches(_bottom, centre, radius)
        && Reaches(_top, centre, radius) && Reaches(_near, centre, radius) && Reaches(_far, centre, radius);

    private static bool Reaches(in Plane p, Vector3 centre, float radius) => Vector3.Dot(p.Normal, centre) + p.D >= -radius;

    /// <summary>Axis-aligned bounds of a local box after placing it with <paramref name="world"/>.</summary>
    public static void TransformBounds(Vector3 min, Vector3 max, in Matrix4x4 world, out Vector3 worldMin, out Vector3 worldMax)
    {
        var c = Vector3.Transform((min + max) * 0.5f, world);
        var e = (max - min) * 0.5f;
        var ex = MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z;
        var ey = MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z;
        var ez = MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z;
        var extent = new Vector3(ex, ey, ez);
        worldMin = c - extent;
        worldMax = c + extent;
    }

    private static bool Inside(in Plane p, Vector3 centre, Vector3 extent)
    {
        var n = p.Normal;
        var d = Vector3.Dot(n, centre) + p.D;
        var r = Vector3.Dot(Vector3.Abs(n), extent);
        return d + r >= 0f;
    }

    private static Plane Make(Vector4 v)
    {
        var len = new Vector3(v.X, v.Y, v.Z).Length();
        return len > 0f ? new Plane(v.X / len, v.Y / len, v.Z / len, v.W / len) : new Plane(0, 0, 0, 1);
    }
}
