using Engine;
using Engine.Routines;

namespace Kv.ObjectPool;

public sealed partial class ObjectPool
{
    /// <summary>
    /// Makes or tops up the pool of a template and preloads it over the next frames. Returns the preload's handle,
    /// or none when nothing was started (the pool is full, or an empty path makes no pool).
    /// </summary>
    public static RoutineHandle Initialize(SceneObject? template, string path, int capacity = InitialPoolSize)
    {
        if (template.RealNull() is not { } alive)
            throw new ArgumentException("Invalid prefab parameter", nameof(template));
        _Pools ??= new OrderedDictionary<SceneObject, Pool>(32, ReferenceEqualityComparer.Instance);
        if (_Pools.TryGetValue(alive, out var pool) && pool.IsValid)
        {
            capacity -= pool.Count;
        }
        else
        {
            var made = new Pool(alive, path, capacity);
            if (!made.IsValid)
            {
                made.Dispose();
                return RoutineHandle.None;
            }
            _Pools[alive] = pool = made;
        }
        if (capacity < 1)
            return RoutineHandle.None;
        return Instance.StartRoutine(pool.PreLoad(capacity));
    }

    /// <summary>
    /// Makes or tops up the pool of a resource path. A top-up replaces the preload this form started last; the
    /// result is the latest preload's handle.
    /// </summary>
    public static RoutineHandle Initialize(string templatePath, int capacity = InitialPoolSize)
    {
        _Pools ??= new OrderedDictionary<SceneObject, Pool>(32, ReferenceEqualityComparer.Instance);
        foreach (var existing in _Pools.Values)
        {
            if (existing.Path != templatePath || !existing.IsValid)
                continue;
            var remaining = capacity - existing.Count;
            if (remaining <= 0)
                return _preloadHandle;
            _preloadHandle.Stop();
            _preloadHandle = Instance.StartRoutine(existing.PreLoad(remaining));
            return _preloadHandle;
        }
        var pool = new Pool(templatePath, capacity);
        if (!pool.IsValid)
        {
            pool.Dispose();
            return _preloadHandle;
        }
        _Pools[pool.Template!] = pool;
        if (capacity > 0)
            _preloadHandle = Instance.StartRoutine(pool.PreLoad(capacity));
        return _preloadHandle;
    }

    /// <summary>
    /// Gives an object back to the first pool holding it. Anything no pool holds is destroyed: false, or true when
    /// no pool exists yet. Destruction takes effect at the end of the frame.
    /// </summary>
    public static bool ReturnToPool(SceneObject? obj, float delay = 0, bool addToPool = false)
    {
        if (_Pools is null)
        {
            obj.RealNull()?.Destroy();
            return true;
        }
        var pool = GetPool(obj);
        if (pool is not null && pool.ReturnToPool(obj, delay, addToPool))
            return true;
        obj.RealNull()?.Destroy();
        return false;
    }

    public static void DisposePool(SceneObject? template)
    {
        if (template.RealNull() is { } alive && _Pools is not null && _Pools.Remove(alive, out var pool))
            pool.Dispose();
    }

    public static void DisposePool(string? templatePath)
    {
        if (_Pools is null)
            return;
        for (var i = 0; i < _Pools.Count; i++)
        {
            var (key, pool) = _Pools.GetAt(i);
            if (pool.Path != templatePath)
                continue;
            pool.Dispose();
            _Pools.Remove(key);
            return;
        }
    }

    /// <summary>Disposes every pool not marked persistent (the end of a hunt); instances out of their pools survive.</summary>
    public static void DisposeAllPools()
    {
        if (_Pools is null || _Pools.Count == 0)
            return;
        var disposed = new List<SceneObject>();
        foreach (var (key, pool) in _Pools)
        {
            if (pool.Persistent)
                continue;
            pool.Dispose();
            disposed.Add(key);
        }
        foreach (var key in disposed)
            _Pools.Remove(key);
    }
}
