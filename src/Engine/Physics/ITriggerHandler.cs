namespace Engine.Physics;

/// <summary>
/// Implemented by components that want to know about trigger contacts. Called at the end of the physics step on
/// the components of both objects involved (and of the object carrying a collider's rigid body).
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
