/*
 * Describes a ball to the shared shape queries by supplying its bounds and local-space tests,
 * which hand the work to Geometry helpers. Changes to its centre or radius go through
 * SetDimension, so a world holding the shape updates its index.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Sphere of a radius around a centre given in the shape's local frame.</summary>
public sealed class SphereShape : Shape
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public SphereShape()
    {
    }

    public SphereShape(float radius, Vector3 center = default)
    {
        // The fields are set directly, as a shape under construction has no world to notify. The
        // absolute value keeps the radius from being negative.
        _radius = MathF.Abs(radius);
        _center = center;
    }

    public override ShapeKind Kind => ShapeKind.Sphere;

    public Vector3 Center
    {
        get => _center;
        set => SetDimension(ref _center, value);
    }

    public float Radius
    {
        get => _radius;
        set => SetDimension(ref _radius, MathF.Abs(value));
    }

    protected internal override Aabb LocalBounds => Aabb.FromCenterExtents(_center, new Vector3(_radius));

    protected internal override bool RaycastLocal(Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        normal = default;
        if (!Geometry.RaySphere(o, d, _center, _radius, maxDistance, out t))
        {
            return false;
        }
        // Points from the centre through the hit point, which is straight out of the surface.
        normal = Geometry.SafeNormalize(o + d * t - _center, -d);
        return true;
    }

    /// <summary>
    /// Sweeping a sphere against a ball equals casting a ray at a ball grown by the sphere's
    /// radius: 0.5 and 0.25 make 0.75. The resulting t is where the moving centre stops, not the
    /// contact point.
    /// </summary>
    protected internal override bool SphereCastLocal(Vector3 o, Vector3 d, float radius, float maxDistance, out float t) =>
        Geometry.RaySphere(o, d, _center, _radius + radius, maxDistance, out t);

    protected internal override Vector3 ClosestPointLocal(Vector3 p) => Geometry.ClosestOnBall(p, _center, _radius);

    protected internal override bool PenetrationLocal(Vector3 p, float radius, out Vector3 normal, out float depth) =>
        Geometry.BallPenetration(p, _center, _radius, radius, out normal, out depth);
}
