using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.Timing;

namespace Kv.ObjectPool;

/// <summary>
/// Entry point to the pools, keyed by template object, and the self-creating component that keeps them (with
/// their holders and waiting instances) across scene loads. Searches by object or path walk the pools in the
/// order they were made. Main thread only.
/// </summary>
public sealed partial class ObjectPool : Component
{
    public const int InitialPoolSize = 5;

    private static OrderedDictionary<SceneObject, Pool>? _Pools;
    private static ObjectPool? _Instance;
    private static RoutineHandle _preloadHandle;
    private static readonly List<ObjectPool> _found = [];

    /// <summary>Time source of the preload's per-frame share; tests step a manual clock.</summary>
    public static IClock PreloadClock { get; set; } = new SystemClock();

    /// <summary>The alive component; made (and kept across scene loads) when there is none.</summary>
    public static ObjectPool Instance
    {
        get
        {
            if (_Instance.RealNull() is { } alive)
                return alive;
            _found.Clear();
            Application.Scenes.FindAllOfType(_found);
            var count = _found.Count;
            var single = count == 1 ? _found[0] : null;
            _found.Clear();
            if (count > 1)
                throw new InvalidOperationException("Singleton type of " + typeof(ObjectPool).FullName + " has more than one instance in the scene!");
            if (single is not null)
                return _Instance = single;
            var holder = new SceneObject(typeof(ObjectPool).FullName!);
            var made = holder.AddComponent<ObjectPool>();
            holder.DontDestroyOnLoad();
            return _Instance = made;
        }
    }

    protected override void OnAwake()
    {
        if (_Instance.RealNull() is { } alive && !ReferenceEquals(alive, this))
        {
            SceneObject.Destroy();
            return;
        }
        _Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_Instance, this))
            _Instance = null;
    }

    public static SceneObject? GetFromPool(SceneObject? template, Vector3 position = default, Quaternion rotation = default, SceneObject? parent = null)
    {
        if (template.RealNull() is not { } alive || _Pools is null || !_Pools.TryGetValue(alive, out var pool))
            return null;
        return pool.GetFromPool(position, rotation, parent);
    }

    public static SceneObject? GetFromPool(string? templatePath, Vector3 position = default, Quaternion rotation = default, SceneObject? parent = null) =>
        string.IsNullOrEmpty(templatePath) ? null : GetPool(templatePath)?.GetFromPool(position, rotation, parent);

    public static T? GetFromPool<T>(SceneObject? template, Vector3 position = default, Quaternion rotation = default, SceneObject? parent = null) where T : class =>
        GetFromPool(template, position, rotation, parent)?.GetComponent<T>();

    public static T? GetFromPool<T>(string? templatePath, Vector3 position = default, Quaternion rotation = default, SceneObject? parent = null) where T : class =>
        GetFromPool(templatePath, position, rotation, parent)?.GetComponent<T>();

    /// <summary>The first pool whose members include the object.</summary>
    public static Pool? GetPool(SceneObject? obj)
    {
        if (_Pools is null || obj.RealNull() is null)
            return null;
        foreach (var pool in _Pools.Values)
        {
            if (pool.Contains(obj))
                return pool;
        }
        return null;
    }

    /// <summary>The first pool of exactly that path.</summary>
    public static Pool? GetPool(string? templatePath)
    {
        if (_Pools is null)
            return null;
        foreach (var pool in _Pools.Values)
        {
            if (pool.Path == templatePath)
                return pool;
        }
        return null;
    }

    public static Engine.Net.NetworkAssetId GetAssetIdFromPool(SceneObject? template) =>
        template.RealNull() is { } alive && _Pools is not null && _Pools.TryGetValue(alive, out var pool) ? pool.AssetId : default;

    public static Engine.Net.NetworkAssetId GetAssetIdFromPool(string? templatePath) => GetPool(templatePath)?.AssetId ?? default;

    /// <summary>Forgets every pool and the component (test set-up only; the game keeps its pools for the process).</summary>
    internal static void ResetForTests()
    {
        _Pools = null;
        _Instance = null;
        _preloadHandle = default;
        PreloadClock = new SystemClock();
    }
}
