using Engine;

/// <summary>
/// Base of scene-wide service components: the first to wake (or the first found or made on demand) is the one
/// instance; later copies destroy their whole object. A destroyed instance counts as none.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? _Instance;

    private static readonly List<T> _found = [];

    /// <summary>
    /// The alive instance; else the one active component in the loaded scenes; else a new object named after the
    /// type's full name. Two or more active components with none registered is an error and gives null.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (_Instance.RealNull() is { } alive)
                return alive;
            _found.Clear();
            Application.Scenes.FindAllOfType(_found);
            if (_found.Count > 1)
            {
                _found.Clear();
                Kv.Debug.LogError("[ERROR][SINGLETON] Singleton type of " + typeof(T).FullName + " has more than one instance in the scene!");
                return null;
            }
            if (_found.Count == 1)
            {
                _Instance = _found[0];
                _found.Clear();
                return _Instance;
            }
            var made = new SceneObject(typeof(T).FullName ?? typeof(T).Name).AddComponent<T>();
            _Instance = made;
            return made;
        }
    }

    /// <summary>True when an alive instance is registered; never finds or creates one.</summary>
    public static bool Exists => _Instance.RealNull() is not null;

    protected override void OnAwake()
    {
        if (_Instance.RealNull() is { } alive && !ReferenceEquals(alive, this))
        {
            SceneObject.Destroy();
            return;
        }
        _Instance = (T)this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_Instance, this))
            _Instance = null;
    }
}
