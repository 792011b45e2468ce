using Engine;

/// <summary>Null tests that see destroyed engine objects as missing, and small operations on object lists.</summary>
public static class SceneObjectExtensions
{
    /// <summary>The object when alive, else a true null, so ordinary null tests and ?? see destroyed objects as missing.</summary>
    public static SceneObject? RealNull(this SceneObject? obj) => obj is not null && obj.IsAlive ? obj : null;

    public static T? RealNull<T>(this T? component) where T : Component =>
        component is not null && component.IsAlive && component.SceneObject.IsAlive ? component : null;

    public static SceneObject? IfNull(this SceneObject? obj, SceneObject? defaultValue) => obj.RealNull() ?? defaultValue;

    public static T? IfNull<T>(this T? component, T? defaultValue) where T : Component => component.RealNull() ?? defaultValue;

    /// <summary>Sets the layer index (despite the name) of the object and, depth first, of all its descendants.</summary>
    public static void SetLayerRecursively(this SceneObject go, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Layer = layerMask;
        for (var i = 0; i < go.ChildCount; i++)
            go.GetChild(i).SetLayerRecursively(layerMask);
    }

    /// <summary>Missing entries are skipped.</summary>
    public static void SetObjectsInListActive(this IList<SceneObject?> goList, bool enable)
    {
        ArgumentNullException.ThrowIfNull(goList);
        foreach (var go in goList)
            go.RealNull()?.SetActive(enable);
    }
}
