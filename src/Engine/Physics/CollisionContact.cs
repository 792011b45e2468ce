using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A solid contact as one side sees it: its own collider, the collider it touches, where, and the direction that
/// pushes it away from the other.
/// </summary>
public readonly record struct CollisionContact(Collider Collider, Collider Other, Vector3 Point, Vector3 Normal)
{
    /// <summary>The rigid body moving the other collider, if any.</summary>
    public Rigidbody? OtherRigidbody => Other.AttachedRigidbody;

    /// <summary>The object the other side belongs to: its body's object, else its collider's.</summary>
    public SceneObject OtherObject => Other.AttachedRigidbody?.SceneObject ?? Other.SceneObject;
}
