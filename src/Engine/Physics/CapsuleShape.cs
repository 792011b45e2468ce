using System.Numerics;

namespace Engine.Physics;

/// <summary>Local axis a capsule runs along.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>Capsule: total height (caps included) and radius, around a centre, along one local axis.</summary>
public sealed class CapsuleShape : Shape
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public CapsuleShape()
    {
    }

    public CapsuleShape(float radius, float height, CapsuleDirection direction = CapsuleDirection.Y, Vector3 center = default)
    {
        _radius = MathF.Abs(radius);
        _height = MathF.Abs(height);
        _direction = direction;
        _center = center;
    }

    public override ShapeKind Kind => ShapeKind.Capsule;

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

    /// <summary>End to end; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => _height;
        set => SetDimension(ref _height, MathF.Abs(value));
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set => SetDimension(ref _direction, value);
    }

    private float HalfSegment => MathF.Max(0f, _height * 0.5f - _radius);

    /// <summary>Ends of the inner segment in the local frame.</summary>
    public (Vector3 A, Vector3 B) LocalSegment
    {
        get
        {
            var offset = Geometry.Axis((int)_direction, HalfSegment);
            return (_center - offset, _center + offset);
        }
    }

    protected internal override Aabb LocalBounds =>
        Aabb.FromCenterExtents(_center, new Vector3(_radius) + Geometry.Axis((int)_direction, HalfSegment));

    protected internal override bool RaycastLocal(Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        var (a, b) = LocalSegment;
        normal = default;
        if (!Geometry.RayCapsule(o, d, a, b, _radius, maxDistance, out t))
        {
            return false;
        }
        var p = o + d * t;
        normal = Geometry.SafeNormalize(p - Geometry.ClosestOnSegment(p, a, b), -d);
        return true;
    }

    protected internal override bool SphereCastLocal(Vector3 o, Vector3 d, float radius, float maxDistance, out float t)
    {
        var (a, b) = LocalSegment;
        return Geometry.RayCapsule(o, d, a, b, _radius + radius, maxDistance, out t);
    }

    // Nearest the point, the capsule is the ball of its radius around the closest point of its inner segment.
    protected internal override Vector3 ClosestPointLocal(Vector3 p)
    {
        var (a, b) = LocalSegment;
        return Geometry.ClosestOnBall(p, Geometry.ClosestOnSegment(p, a, b), _radius);
    }

    protected internal override bool PenetrationLocal(Vector3 p, float radius, out Vector3 normal, out float depth)
    {
        var (a, b) = LocalSegment;
        return Geometry.BallPenetration(p, Geometry.ClosestOnSegment(p, a, b), _radius, radius, out normal, out depth);
    }
}
