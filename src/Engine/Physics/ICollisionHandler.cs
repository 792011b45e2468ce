namespace Engine.Physics;

/// <summary>
/// Implemented by components that want to know when a solid contact begins and ends. Called at the end of the
/// physics step on the components of both objects involved (and of the object carrying a collider's rigid body).
/// Solid contacts are those a dynamic body makes with static or kinematic colliders. Either call may be left out.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(in CollisionContact contact)
    {
    }

    void OnCollisionExit(in CollisionContact contact)
    {
    }
}
