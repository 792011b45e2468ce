namespace Engine.Net;

/// <summary>A player object of a connection under its player controller id.</summary>
public sealed class PlayerController(short playerControllerId, SceneObject gameObject)
{
    public short PlayerControllerId { get; } = playerControllerId;

    public SceneObject GameObject { get; } = gameObject;

    public bool IsValid => GameObject.IsAlive;
}
