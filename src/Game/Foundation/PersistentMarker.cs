using Engine;

/// <summary>
/// Keeps a root object across scene loads; the game reset destroys every active object that carries one (except
/// the fail-safe camera's and the manager root's). An object with a parent is left alone.
/// </summary>
public sealed class PersistentMarker : Component
{
    /// <summary>Switches the object off right after marking it; such an object escapes the reset's search.
    /// Read when the marker wakes, so set it while the object is inactive (or use <see cref="Add"/>).</summary>
    public bool DisableAfterInit;

    /// <summary>Carried for scene data; read by nothing.</summary>
    public static bool DontDestroy = true;

    /// <summary>Adds a marker with its flag set before it wakes.</summary>
    public static PersistentMarker Add(SceneObject obj, bool disableAfterInit = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!disableAfterInit)
            return obj.AddComponent<PersistentMarker>();
        var wasActive = obj.ActiveSelf;
        obj.SetActive(false);
        var marker = obj.AddComponent<PersistentMarker>();
        marker.DisableAfterInit = disableAfterInit;
        obj.SetActive(wasActive);
        return marker;
    }

    protected override void OnAwake()
    {
        if (SceneObject.Parent is not null)
            return;
        SceneObject.DontDestroyOnLoad();
        if (DisableAfterInit)
            SceneObject.SetActive(false);
    }
}
