using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A shape on a scene object. While enabled on an active object it is in its loop's physics world, on the
/// object's layer, and follows the object's transform at each sync (every physics step, before queries when
/// auto sync is on, and on <see cref="Physics.SyncTransforms"/>).
/// </summary>
public abstract class Collider : Component
{
    // Runtime state is not copied when a template is instantiated: each copy builds its own shape.
    [NonSerialized] private Matrix4x4 _syncedMatrix;
    [NonSerialized] private Vector3 _syncedScale = new(float.NaN);
    [NonSerialized] private PhysicsScene? _scene;
    private bool _isTrigger;

    protected Collider(Shape shape)
    {
        Shape = shape;
        shape.Owner = this;
    }

    /// <summary>The shape in the physics world, in world units (dimensions already scaled).</summary>
    [field: NonSerialized]
    public Shape Shape { get; }

    public bool IsTrigger
    {
        get => _isTrigger;
        set => Shape.IsTrigger = _isTrigger = value;
    }

    public int Layer => SceneObject.Layer;

    /// <summary>The surface's make, shared with other colliders; none for an unnamed surface.</summary>
    public PhysicsMaterial? SharedMaterial { get; set; }

    /// <summary>The enabled rigid body that moves this collider, if any.</summary>
    [field: NonSerialized]
    public Rigidbody? AttachedRigidbody { get; private set; }

    public Aabb Bounds
    {
        get
        {
            SyncIfAuto();
            return Shape.Bounds;
        }
    }

    /// <summary>Closest point of this collider to a world point; a point inside is returned unchanged.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        SyncIfAuto();
        return Shape.ClosestPoint(point);
    }

    /// <summary>Casts a ray against this collider alone, whatever its layer.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        SyncIfAuto();
        if (!IsActiveAndEnabled)
        {
            hit = default;
            return false;
        }
        return Shape.Raycast(origin, direction, out hit, maxDistance);
    }

    protected internal override void OnEnabled()
    {
        _scene = PhysicsScene.Of(GameLoop);
        _scene.Register(this);
    }

    protected internal override void OnDisabled()
    {
        _scene?.Unregister(this);
        _scene = null;
    }

    /// <summary>Writes the component's dimensions, scaled, into the shape.</summary>
    protected abstract void ApplyDimensions(Vector3 scale);

    /// <summary>For subclasses: a dimension setter calls this so the shape follows at once.</summary>
    protected void DimensionsChanged()
    {
        if (!float.IsNaN(_syncedScale.X))
        {
            ApplyDimensions(_syncedScale);
        }
    }

    /// <summary>For subclasses: stores a dimension and lets the shape follow it.</summary>
    protected void SetDimension<T>(ref T field, T value)
    {
        field = value;
        DimensionsChanged();
    }

    protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    private void SyncIfAuto()
    {
        if (_scene is { AutoSyncTransforms: true })
        {
            Sync();
        }
    }

    /// <summary>
    /// Brings the shape in line with the transform. One cached matrix compare is all an unmoved collider costs, since
    /// auto sync runs this for every collider before each query.
    /// </summary>
    internal void Sync()
    {
        var transform = Transform;
        var matrix = transform.LocalToWorld;
        if (Shape.Layer != SceneObject.Layer)
        {
            Shape.Layer = SceneObject.Layer;
        }
        if (matrix == _syncedMatrix && !float.IsNaN(_syncedScale.X))
        {
            return;
        }
        _syncedMatrix = matrix;
        var scale = new Vector3(
            new Vector3(matrix.M11, matrix.M12, matrix.M13).Length(),
            new Vector3(matrix.M21, matrix.M22, matrix.M23).Length(),
            new Vector3(matrix.M31, matrix.M32, matrix.M33).Length());
        if (scale != _syncedScale)
        {
            _syncedScale = scale;
            ApplyDimensions(scale);
        }
        var body = AttachedRigidbody;
        if (body != null && body.SceneObject == SceneObject)
        {
            return; // the body carries the shape
        }
        var position = matrix.Translation;
        var rotation = transform.Rotation;
        if (body != null)
        {
            // A collider below its body moved relative to it: fix the new offset.
            body.Body.Detach(Shape);
            Shape.SetPose(position, rotation);
            body.Body.Attach(Shape);
        }
        else
        {
            Shape.SetPose(position, rotation);
        }
    }

    internal void AttachTo(Rigidbody? body)
    {
        if (AttachedRigidbody == body)
        {
            return;
        }
        AttachedRigidbody?.Body.Detach(Shape);
        AttachedRigidbody = body;
        _syncedScale = new Vector3(float.NaN);
        Shape.SetPose(Transform.Position, Transform.Rotation);
        body?.Body.Attach(Shape);
    }

    /// <summary>The nearest enabled rigid body on this object or above it.</summary>
    internal Rigidbody? FindRigidbody()
    {
        for (var node = SceneObject; node != null; node = node.Parent)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { IsRegistered: true } body)
                {
                    return body;
                }
            }
        }
        return null;
    }

    /// <summary>Makes the next sync rewrite everything, settings included (a fresh copy has only its fields).</summary>
    internal void ForgetSync()
    {
        _syncedScale = new Vector3(float.NaN);
        Shape.IsTrigger = _isTrigger;
    }
}
