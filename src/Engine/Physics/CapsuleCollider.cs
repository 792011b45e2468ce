/*
 * Keeps a capsule's unscaled dimensions and direction, and ApplyDimensions turns them into the
 * scaled values of the CapsuleShape shared with the base class.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Capsule collider along a local axis; the height scales with that axis, the radius with the others.</summary>
public sealed class CapsuleCollider : Collider
{
    [NonSerialized] private readonly CapsuleShape _capsule;
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public CapsuleCollider() : this(new CapsuleShape())
    {
    }

    private CapsuleCollider(CapsuleShape capsule) : base(capsule) => _capsule = capsule;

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

    public float Height
    {
        get => _height;
        set => SetDimension(ref _height, value);
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set => SetDimension(ref _direction, value);
    }

    protected override void ApplyDimensions(Vector3 scale)
    {
        // The cross-section stays round under uneven scale by taking the larger of the two side
        // scales. With the default dimensions along Y, scale (2, 3, 1) gives radius 0.5 * 2 = 1
        // and height 2 * 3 = 6.
        var (along, across) = _direction switch
        {
            CapsuleDirection.X => (scale.X, MaxAbs(scale.Y, scale.Z)),
            CapsuleDirection.Y => (scale.Y, MaxAbs(scale.X, scale.Z)),
            _ => (scale.Z, MaxAbs(scale.X, scale.Y)),
        };
        _capsule.Center = _center * scale;
        _capsule.Direction = _direction;
        _capsule.Radius = _radius * across;
        // Unlike across, along keeps its sign, so the absolute value is taken here.
        _capsule.Height = MathF.Abs(_height * along);
    }
}
