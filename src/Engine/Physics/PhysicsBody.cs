using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A simple rigid body: gravity, drag, forces and impulses, integrated in <see cref="PhysicsWorld.Step"/> and pushed
/// out of static shapes. Attached shapes keep their pose relative to the body.
/// </summary>
public sealed partial class PhysicsBody
{
    private readonly List<Shape> _shapes = [];
    private readonly List<(Vector3 Position, Quaternion Rotation)> _offsets = [];
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _mass = 1f;
    private Vector3 _pendingAcceleration;
    private int _stillSteps;

    public PhysicsWorld? World { get; internal set; }

    /// <summary>Whatever the caller hangs on the body; the component layer puts its rigid body here.</summary>
    public object? Owner { get; set; }

    public IReadOnlyList<Shape> Shapes => _shapes;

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

    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            if (value != Vector3.Zero)
            {
                WakeUp();
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (value != Vector3.Zero)
            {
                WakeUp();
            }
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value));
            }
            _mass = value;
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public float MaxAngularVelocity { get; set; } = 7f;

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is moved only by its owner; dynamic bodies collide with it as with static shapes.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Share of the normal speed kept after a contact, 0..1.</summary>
    public float Bounciness { get; set; }

    /// <summary>Share of the normal impulse that brakes sliding.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Kinetic energy per unit mass below which a body at rest goes to sleep.</summary>
    public float SleepThreshold { get; set; } = 0.005f;

    public bool IsSleeping { get; private set; }

    public void Sleep()
    {
        IsSleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        _pendingAcceleration = Vector3.Zero;
    }

    public void WakeUp()
    {
        IsSleeping = false;
        _stillSteps = 0;
    }

    /// <summary>Moves the body and every attached shape with it.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        _position = position;
        _rotation = Quaternion.Normalize(rotation);
        for (var i = 0; i < _shapes.Count; i++)
        {
            var (p, r) = _offsets[i];
            _shapes[i].SetPose(_position + Vector3.Transform(p, _rotation), _rotation * r);
        }
    }

    /// <summary>Fixes a shape to the body where it stands now.</summary>
    public void Attach(Shape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (shape.Body != null)
        {
            throw new InvalidOperationException($"{nameof(shape)} is already attached to a body.");
        }
        var inverse = Quaternion.Conjugate(_rotation);
        _offsets.Add((Vector3.Transform(shape.Position - _position, inverse), inverse * shape.Rotation));
        _shapes.Add(shape);
        shape.Body = this;
    }

    public bool Detach(Shape shape)
    {
        var index = _shapes.IndexOf(shape);
        if (index < 0)
        {
            return false;
        }
        _shapes.RemoveAt(index);
        _offsets.RemoveAt(index);
        shape.Body = null;
        return true;
    }
}
