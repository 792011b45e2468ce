/*
 * Keeps a box's unscaled centre and size, and ApplyDimensions writes them, multiplied by the
 * object's scale, into the BoxShape that answers the physics queries.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Oriented box collider; <see cref="Center"/> and <see cref="Size"/> are in the object's local units.</summary>
public sealed class BoxCollider : Collider
{
    [NonSerialized] private readonly BoxShape _box;
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public BoxCollider() : this(new BoxShape())
    {
    }

    /// <summary>
    /// Chained from the public constructor so that the base class and _box hold the same shape
    /// instance.
    /// </summary>
    private BoxCollider(BoxShape box) : base(box) => _box = box;

    public Vector3 Center
    {
        get => _center;
        set => SetDimension(ref _center, value);
    }

    public Vector3 Size
    {
        get => _size;
        set => SetDimension(ref _size, value);
    }

    protected override void ApplyDimensions(Vector3 scale)
    {
        _box.Center = _center * scale;
        _box.Size = Vector3.Abs(_size * scale);
    }
}
