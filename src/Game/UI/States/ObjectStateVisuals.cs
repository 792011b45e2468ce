using Engine;

namespace Kv;

/// <summary>The objects shown in one state, named by the state's enumeration name (exact, case-sensitive).</summary>
[Serializable]
public sealed class ObjectStateVisuals
{
    public string state = "";
    public List<SceneObject?> visualsList = [];

    public void EnableVisuals(bool enable)
    {
        foreach (var o in visualsList)
            if (o.RealNull() is { } live) live.SetActive(enable);
    }
}
