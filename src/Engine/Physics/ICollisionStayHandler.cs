namespace Engine.Physics;

/// <summary>
/// Implemented by components that want every step of a solid contact after its first, delivered like
/// <see cref="ICollisionHandler"/>. Kept apart so that objects only caring about enter and exit cost nothing
/// while bodies rest.
/// </summary>
public interface ICollisionStayHandler
{
    void OnCollisionStay(in CollisionContact contact);
}
