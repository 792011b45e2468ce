using Engine;

namespace Kv;

/// <summary>Flips objects on and off; one that only looks off because a parent is off gets switched on.</summary>
public sealed class ToggleSceneObjectActive : Component
{
    public List<SceneObject?> _objectsToToggle = [];

    public void ToggleActive()
    {
        foreach (var o in _objectsToToggle)
        {
            if (o.RealNull() is { } live)
                live.SetActive(!live.ActiveInHierarchy);
        }
    }
}
