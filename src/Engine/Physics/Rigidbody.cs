using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Moves its object (and the colliders on it and below it) by simple dynamics in the physics step. A kinematic body
/// follows its transform instead and only pushes dynamic bodies away.
/// </summary>
public sealed class Rigidbody : Component
{
    [NonSerialized] private PhysicsScene? _scene;
    [NonSerialized] private Vector3 _writtenPosition = new(float.NaN);
    [NonSerialized] private Quaternion _writtenRotation;

    // Settings kept on the component too, so a copy of a template starts with the same ones.
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;

    public Rigidbody() => Body = new PhysicsBody { Owner = this };

    [field: NonSerialized]
    public PhysicsBody Body { get; }

    internal bool IsRegistered => _scene != null;

    public bool IsKinematic
    {
        get => Body.IsKinematic;
        set => Body.IsKinematic = _isKinematic = value;
    }

    public bool UseGravity
    {
        get => Body.UseGravity;
        set => Body.UseGravity = _useGravity = value;
    }

    public Vector3 Velocity
    {
        get => Body.Velocity;
        set => Body.Velocity = value;
    }

    public Vector3 AngularVelocity
    {
        get => Body.AngularVelocity;
        set => Body.AngularVelocity = value;
    }

    public float Mass
    {
        get => Body.Mass;
        set
        {
            Body.Mass = value;
            _mass = value;
        }
    }

    public float Drag
    {
        get => Body.Drag;
        set => Body.Drag = _drag = value;
    }

    public float AngularDrag
    {
        get => Body.AngularDrag;
        set => Body.AngularDrag = _angularDrag = value;
    }

    public bool IsSleeping => Body.IsSleeping;

    /// <summary>Pose of the body as the simulation holds it.</summary>
    public Vector3 Position => Body.Position;

    public Quaternion Rotation => Body.Rotation;

    public void Sleep() => Body.Sleep();

    public void WakeUp() => Body.WakeUp();

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Body.AddForce(force, mode);

    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force) => Body.AddExplosionForce(force, position, radius, upwardsModifier, mode);

    /// <summary>Places body and transform together, as a teleport.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        SyncFromTransform();
    }

    protected internal override void OnEnabled()
    {
        _scene = PhysicsScene.Of(GameLoop);
        _scene.Register(this);
    }

    protected internal override void OnDisabled()
    {
        // Unregistered first, so its colliders no longer find it when they look for a new body.
        var scene = _scene;
        _scene = null;
        scene?.Unregister(this);
    }

    /// <summary>Takes the transform's pose when someone other than the simulation moved it.</summary>
    internal void SyncFromTransform()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (position == _writtenPosition && rotation == _writtenRotation)
        {
            return;
        }
        _writtenPosition = position;
        _writtenRotation = rotation;
        Body.SetPose(position, rotation);
    }

    /// <summary>Hands the simulated pose to the transform after a step.</summary>
    internal void WriteToTransform()
    {
        if (Body.IsKinematic || (Body.Position == _writtenPosition && Body.Rotation == _writtenRotation))
        {
            return;
        }
        Transform.SetPositionAndRotation(Body.Position, Body.Rotation);
        _writtenPosition = Transform.Position;
        _writtenRotation = Transform.Rotation;
    }

    /// <summary>Makes the next sync take the transform, and puts the component's settings into the body.</summary>
    internal void ForgetSync()
    {
        _writtenPosition = new Vector3(float.NaN);
        Body.IsKinematic = _isKinematic;
        Body.UseGravity = _useGravity;
        Body.Mass = _mass;
        Body.Drag = _drag;
        Body.AngularDrag = _angularDrag;
    }
}
