namespace Engine.Physics;

public readonly partial record struct RaycastHit
{
    /// <summary>The collider component of the hit shape, when it has one.</summary>
    public Collider? Collider => Shape?.Owner as Collider;

    /// <summary>The rigid body moving the hit collider, if any.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The hit rigid body's transform, else the hit collider's.</summary>
    public Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;
}
