using Engine;
using Engine.Routines;

namespace Kv.ObjectPool;

public sealed partial class Pool
{
    private Dictionary<SceneObject, RoutineHandle>? _killRequests;

    /// <summary>
    /// Gives an instance back, at once or after <paramref name="delay"/> seconds of scaled time (a newer return
    /// replaces a pending one). With <paramref name="addToPool"/> a foreign object joins the stack, not the members.
    /// </summary>
    public bool ReturnToPool(SceneObject? obj, float delay = 0, bool addToPool = false)
    {
        if (obj.RealNull() is not { } alive || _pool is null)
            return false;
        if (_killRequests is not null && _killRequests.Remove(alive, out var pending))
            pending.Stop();
        if (delay > 0)
        {
            _killRequests ??= new Dictionary<SceneObject, RoutineHandle>(4, ReferenceEqualityComparer.Instance);
            _killRequests[alive] = ObjectPool.Instance.StartRoutine(DelayedReturn(alive, delay, addToPool));
            return true;
        }
        if (!addToPool && !_members!.ContainsKey(alive))
            return false;
        Notify(alive, Call.Return);
        _pool.Push(alive);
        if (alive.ActiveSelf)
            alive.SetActive(false);
        alive.SetParent(_parent, keepWorldPose: true);
        if (_assetId.IsValid && Engine.Net.NetworkSpawning.ServerUnSpawn is { } unSpawn)
            unSpawn(alive);
        return true;
    }

    private IEnumerator<Wait> DelayedReturn(SceneObject obj, float delay, bool addToPool)
    {
        yield return Wait.Seconds(delay);
        // This routine is the pending entry; forget it so the return below does not stop the routine it runs in.
        _killRequests?.Remove(obj);
        if (!obj.IsAlive)
            yield break;
        if (IsValid)
            ReturnToPool(obj, 0, addToPool);
        else
            obj.Destroy();
    }

    /// <summary>
    /// Creates up to <paramref name="count"/> instances, a share per frame: a share ends with the first creation
    /// that finishes once more than <paramref name="maxFrameTime"/> (compared with whole milliseconds) has passed,
    /// so every frame creates at least one.
    /// </summary>
    public IEnumerator<Wait> PreLoad(int count, float maxFrameTime = 0.05f)
    {
        if (!IsValid)
            yield break;
        var started = ObjectPool.PreloadClock.Now;
        for (var i = 0; i < count; i++)
        {
            CreateNew();
            var elapsedMs = Math.Floor((ObjectPool.PreloadClock.Now - started) * 1000);
            if (elapsedMs > maxFrameTime)
            {
                yield return Wait.NextFrame;
                started = ObjectPool.PreloadClock.Now;
                if (!IsValid)
                    yield break;
            }
        }
    }
}
