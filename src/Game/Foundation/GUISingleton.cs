using Engine;

/// <summary>
/// Base of components that live under a UI root: like <see cref="Singleton{T}"/>, but the on-demand lookup searches
/// the UI roots' descendants, inactive ones included, and never creates an instance.
/// </summary>
public abstract class GUISingleton<T> : Component where T : GUISingleton<T>
{
    private static T? _instance;

    public static T? Instance
    {
        get
        {
            if (_instance.RealNull() is { } alive)
                return alive;
            // Callers ask every frame while no instance exists: walk the list by index, so the miss allocates nothing.
            var roots = Engine.UI.UiRoot.EnabledRoots;
            for (var i = 0; i < roots.Count; i++)
            {
                if (roots[i].RealNull()?.SceneObject.RealNull()?.GetComponentInChildren<T>(includeInactive: true) is { } found)
                    return _instance = found;
            }
            return null;
        }
        set => _instance = value;
    }

    protected override void OnAwake()
    {
        if (_instance.RealNull() is { } alive && !ReferenceEquals(alive, this))
        {
            SceneObject.Destroy();
            return;
        }
        _instance = (T)this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }
}
