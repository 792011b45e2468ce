using System.Numerics;

namespace Engine.Physics;

/// <summary>Kind of a collision shape.</summary>
public enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    Heightfield,
}

/// <summary>
/// A collision shape with a world pose, a layer and flags. It lives in at most one <see cref="PhysicsWorld"/>,
/// which keeps its spatial index current whenever the pose or the dimensions change.
/// </summary>
public abstract partial class Shape
{
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private int _layer;
    private bool _enabled = true;

    public abstract ShapeKind Kind { get; }

    /// <summary>Origin of the shape's local frame in world space.</summary>
    public Vector3 Position
    {
        get => _position;
        set => SetPose(value, _rotation);
    }

    public Quaternion Rotation
    {
        get => _rotation;
        set => SetPose(_position, value);
    }

    /// <summary>Layer 0..31, tested against the bit masks of the queries.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value));
            }
            _layer = value;
        }
    }

    /// <summary>A disabled shape is invisible to queries, contacts and triggers.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            World?.OnShapeEnabledChanged(this);
        }
    }

    /// <summary>A trigger reports overlaps but never blocks bodies.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Whatever the caller hangs on the shape; the component layer puts its collider here.</summary>
    public object? Owner { get; set; }

    /// <summary>The body that moves this shape, if any.</summary>
    public PhysicsBody? Body { get; internal set; }

    public PhysicsWorld? World { get; internal set; }

    /// <summary>Order of addition to the world; breaks distance ties so results stay deterministic.</summary>
    public long Id { get; internal set; } = -1;

    internal int Proxy = AabbTree.NoProxy;

    /// <summary>World-space bounds of the shape.</summary>
    public Aabb Bounds
    {
        get
        {
            var local = LocalBounds;
            var rot = Matrix4x4.CreateFromQuaternion(_rotation);
            var c = _position + Vector3.Transform(local.Center, _rotation);
            var e = local.Extents;
            var ext = new Vector3(
                MathF.Abs(rot.M11) * e.X + MathF.Abs(rot.M21) * e.Y + MathF.Abs(rot.M31) * e.Z,
                MathF.Abs(rot.M12) * e.X + MathF.Abs(rot.M22) * e.Y + MathF.Abs(rot.M32) * e.Z,
                MathF.Abs(rot.M13) * e.X + MathF.Abs(rot.M23) * e.Y + MathF.Abs(rot.M33) * e.Z);
            return Aabb.FromCenterExtents(c, ext);
        }
    }

    public void SetPose(Vector3 position, Quaternion rotation)
    {
        _position = position;
        _rotation = Quaternion.Normalize(rotation);
        Changed();
    }

    /// <summary>Called by subclasses when a dimension changes, so the index follows.</summary>
    protected void Changed() => World?.OnShapeMoved(this);

    /// <summary>For subclasses: stores a dimension and lets the index follow it.</summary>
    protected void SetDimension<T>(ref T field, T value)
    {
        field = value;
        Changed();
    }

    public Vector3 ToLocal(Vector3 worldPoint) => Vector3.Transform(worldPoint - _position, Quaternion.Conjugate(_rotation));

    public Vector3 ToWorld(Vector3 localPoint) => _position + Vector3.Transform(localPoint, _rotation);

    internal Vector3 DirectionToLocal(Vector3 d) => Vector3.Transform(d, Quaternion.Conjugate(_rotation));

    internal Vector3 DirectionToWorld(Vector3 d) => Vector3.Transform(d, _rotation);

    internal bool Accepts(int layerMask, bool hitTriggers) =>
        _enabled && (layerMask & (1 << _layer)) != 0 && (hitTriggers || !IsTrigger);

    protected internal abstract Aabb LocalBounds { get; }

    /// <summary>First entry of a unit ray into the shape; a ray starting inside misses.</summary>
    protected internal abstract bool RaycastLocal(Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal);

    /// <summary>First touch of a sphere moving along a unit direction, the start being clear of the shape.</summary>
    protected internal abstract bool SphereCastLocal(Vector3 o, Vector3 d, float radius, float maxDistance, out float t);

    /// <summary>Closest point of the shape (its solid, so a point inside is its own answer).</summary>
    protected internal abstract Vector3 ClosestPointLocal(Vector3 p);

    /// <summary>How deep a sphere sinks into the shape and which way pushes it out.</summary>
    protected internal abstract bool PenetrationLocal(Vector3 p, float radius, out Vector3 normal, out float depth);
}
