/*
 * Keeps an unscaled centre and radius and writes their scaled values into the SphereShape that it
 * shares with its base class.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Sphere collider; an uneven scale takes its largest axis for the radius.</summary>
public sealed class SphereCollider : Collider
{
    [NonSerialized] private readonly SphereShape _sphere;
    private Vector3 _center;
    private float _radius = 0.5f;

    public SphereCollider() : this(new SphereShape())
    {
    }

    /// <summary>
    /// Lets one shape instance reach both the base class and the typed field.
    /// </summary>
    private SphereCollider(SphereShape sphere) : base(sphere) => _sphere = sphere;

    public Vector3 Center
    {
        get => _center;
        set => SetDimension(ref _center, value);
    }

    public float Radius
    {
        get => _radius;
        set => SetDimension(ref _radius, value);
    }

    protected override void ApplyDimensions(Vector3 scale)
    {
        _sphere.Center = _center * scale;
        // With radius 0.5 and scale (1, 3, 2), the shape's radius becomes 1.5.
        _sphere.Radius = _radius * MaxAbs(scale.X, MaxAbs(scale.Y, scale.Z));
    }
}
