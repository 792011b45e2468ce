/*
 * Keeps the scene's lists of colliders, bodies and joints matched with the physics world, and
 * settles again which body holds a collider whenever a collider or body comes or goes.
 */
namespace Engine.Physics;

public sealed partial class PhysicsScene
{
    internal void Register(Collider collider)
    {
        _colliders.Add(collider);
        collider.ForgetSync();
        World.Add(collider.Shape);
        // The shape must stand at its current pose before attaching, because PhysicsBody.Attach
        // stores its offset from where it is at that moment.
        collider.Sync();
        collider.AttachTo(collider.FindRigidbody());
    }

    internal void Unregister(Collider collider)
    {
        collider.AttachTo(null);
        World.Remove(collider.Shape);
        _colliders.Remove(collider);
    }

    internal void Register(Rigidbody body)
    {
        _bodies.Add(body);
        body.ForgetSync();
        body.SyncFromTransform();
        World.Add(body.Body);
        // Colliders already below it now move with it, unless a nearer body owns them.
        foreach (var collider in _colliders)
        {
            if (collider.FindRigidbody() == body)
            {
                collider.AttachTo(body);
            }
        }
    }

    internal void Unregister(Rigidbody body)
    {
        World.Remove(body.Body);
        _bodies.Remove(body);
        foreach (var collider in _colliders)
        {
            // Only colliders held by the departing body search again; those on other bodies keep
            // their attachment.
            if (collider.AttachedRigidbody == body)
            {
                collider.AttachTo(collider.FindRigidbody());
            }
        }
    }

    internal void Register(CharacterJoint joint) => _joints.Add(joint);

    internal void Unregister(CharacterJoint joint) => _joints.Remove(joint);
}
