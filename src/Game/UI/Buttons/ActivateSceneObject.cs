using Engine;

/// <summary>Switches one object on or off when asked (effects shown with a refresh, for example).</summary>
public sealed class ActivateSceneObject : Component
{
    public SceneObject? activateThis;

    public void Activate() => activateThis.RealNull()?.SetActive(true);

    public void Disable() => activateThis.RealNull()?.SetActive(false);
}
