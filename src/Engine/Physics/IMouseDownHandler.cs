namespace Engine.Physics;

/// <summary>
/// Implemented by components that want to know when the player taps (left-clicks) their object's collider.
/// Called by <see cref="TapRouter"/> during the update, on the main thread.
/// </summary>
public interface IMouseDownHandler
{
    void OnMouseDown();
}
