using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A ball joint between the rigid body on this object and <see cref="ConnectedBody"/>, as ragdoll limbs hang
/// together. After each physics step the joint pulls the two anchor points back together (the lighter body moves
/// more; a kinematic or sleeping body does not move) and takes the separating speed out of the moving bodies.
/// Twist and swing limits are not modelled: a ragdoll here is a cosmetic fall.
/// </summary>
public sealed class CharacterJoint : Component
{
    [NonSerialized] private PhysicsScene? _scene;
    [NonSerialized] private Rigidbody? _body;
    [NonSerialized] private Vector3 _connectedAnchor;
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;

    /// <summary>The body this one hangs from; null pins the anchor to where it was in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            if (IsActiveAndEnabled) FixConnectedAnchor();
        }
    }

    /// <summary>The joint point, local to this object.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            if (IsActiveAndEnabled) FixConnectedAnchor();
        }
    }

    /// <summary>Whether the two bodies may collide with each other (bodies here meet only static and kinematic shapes, so this is kept, not used).</summary>
    public bool EnableCollision { get; set; }

    public bool EnablePreprocessing { get; set; } = true;

    /// <summary>On: each step closes the whole gap at once. Off: a fifth of it, so a limb may stretch a little under a hard fall.</summary>
    public bool EnableProjection { get; set; }

    protected internal override void OnEnabled()
    {
        _scene = PhysicsScene.Of(GameLoop);
        _scene.Register(this);
        FixConnectedAnchor();
    }

    protected internal override void OnDisabled()
    {
        _scene?.Unregister(this);
        _scene = null;
    }

    /// <summary>Runs after the physics step, before bodies write their poses to their transforms.</summary>
    internal void Solve(float deltaTime)
    {
        _body ??= GetComponent<Rigidbody>();
        if (_body is not { IsRegistered: true } body) return;
        var a = body.Body;
        var b = _connectedBody is { IsRegistered: true } connected ? connected.Body : null;
        var anchorA = a.Position + Vector3.Transform(Anchor, a.Rotation);
        var anchorB = b is null ? _connectedAnchor : b.Position + Vector3.Transform(_connectedAnchor, b.Rotation);
        var error = anchorB - anchorA;
        if (error.LengthSquared() < 1e-10f) return;
        var weightA = Moves(a) ? 1f / MathF.Max(a.Mass, 1e-4f) : 0f;
        var weightB = b is not null && Moves(b) ? 1f / MathF.Max(b.Mass, 1e-4f) : 0f;
        var total = weightA + weightB;
        if (total <= 0f) return;
        var shareA = weightA / total;
        var shareB = weightB / total;
        var direction = Vector3.Normalize(error);
        var pull = error * (EnableProjection ? 1f : 0.2f);
        a.SetPose(a.Position + pull * shareA, a.Rotation);
        if (b is not null && shareB > 0f) b.SetPose(b.Position - pull * shareB, b.Rotation);
        // Speed that pulls the anchors further apart is removed, so the next step does not open the gap again.
        var relative = Vector3.Dot((b?.Velocity ?? Vector3.Zero) - a.Velocity, direction);
        if (relative <= 0f || deltaTime <= 0f) return;
        a.Velocity += direction * (relative * shareA);
        if (b is not null && shareB > 0f) b.Velocity -= direction * (relative * shareB);
    }

    /// <summary>The connected side's anchor is wherever the joint point is when the joint is made or reconnected.</summary>
    private void FixConnectedAnchor()
    {
        var point = Transform.Position + Vector3.Transform(Anchor, Transform.Rotation);
        _connectedAnchor = _connectedBody is { } connected
            ? Vector3.Transform(point - connected.Transform.Position, Quaternion.Conjugate(connected.Transform.Rotation))
            : point;
    }

    private static bool Moves(PhysicsBody body) => !body.IsKinematic && !body.IsSleeping;
}
