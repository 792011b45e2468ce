using System.Numerics;
using Engine.Physics;

namespace Engine.Motors;

/// <summary>
/// An upright capsule moved only when its owner asks: each <see cref="Move"/> slides it along what it meets, lifts it
/// over ledges up to <see cref="StepHeight"/> and stands it on ground no steeper than <see cref="SlopeLimit"/>. It has
/// no velocity of its own; gravity and jumps are the caller's. The object's origin is the capsule's foot when
/// <see cref="Center"/> is half the height up. Main thread; the colliders it meets are those of the last sync.
/// </summary>
public sealed partial class SimpleCharacterController : Component
{
    [NonSerialized] private CapsuleCollider? _capsule;
    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _center = new(0f, 1f, 0f);

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value));
            _radius = value;
            ApplyCapsule();
        }
    }

    /// <summary>End to end; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(value, _radius * 2f);
            ApplyCapsule();
        }
    }

    /// <summary>The capsule's centre relative to the object's position.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ApplyCapsule();
        }
    }

    /// <summary>The highest ledge walked onto without a jump.</summary>
    public float StepHeight { get; set; } = 0.3f;

    /// <summary>Steepest ground, in degrees, that counts as standing; steeper ground is a wall.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Gap kept to whatever the capsule touches, so the next sweep does not start in contact.</summary>
    public float SkinWidth { get; set; } = 0.01f;

    public int CollidableLayers { get; set; } = Physics.Physics.AllLayers;

    /// <summary>Whether the last move ended with ground below.</summary>
    public bool IsGrounded { get; private set; }

    public MoveContacts LastContacts { get; private set; }

    /// <summary>How fast the last move carried the object, over the frame it ran in.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The capsule collider on this object, made when the controller wakes if there is none.</summary>
    public CapsuleCollider Capsule => _capsule ?? throw new InvalidOperationException("The controller has not woken yet.");

    protected internal override void OnAwake()
    {
        _capsule = GetComponent<CapsuleCollider>() ?? SceneObject.AddComponent<CapsuleCollider>();
        ApplyCapsule();
    }

    /// <summary>
    /// Moves the object by <paramref name="motion"/> as far as the world allows and reports what it touched.
    /// </summary>
    public MoveContacts Move(Vector3 motion)
    {
        var start = Transform.Position;
        var position = start;
        PhysicsOfLoop.SyncIfAuto();
        Depenetrate(ref position);
        var contacts = Slide(ref position, motion);
        Transform.Position = position;
        var dt = GameLoop.Time.DeltaTime;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        LastContacts = contacts;
        IsGrounded = (contacts & MoveContacts.Below) != 0;
        return contacts;
    }

    private void ApplyCapsule()
    {
        if (_capsule == null) return;
        _capsule.Radius = _radius;
        _capsule.Height = _height;
        _capsule.Center = _center;
        _capsule.Direction = CapsuleDirection.Y;
    }
}
