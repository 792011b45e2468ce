using Engine;
using Engine.Routines;

namespace Kv.ObjectPool;

public sealed partial class Pool
{
    // One reusable delayed return per instance: giving an effect back a second later every shot allocates
    // nothing once each instance has had its first one.
    private Dictionary<SceneObject, DelayedReturn>? _killRequests;

    /// <summary>
    /// Gives an instance back, at once or after <paramref name="delay"/> seconds of scaled time (a newer return
    /// replaces a pending one). With <paramref name="addToPool"/> a foreign object joins the stack, not the members.
    /// </summary>
    public bool ReturnToPool(SceneObject? obj, float delay = 0, bool addToPool = false)
    {
        if (obj.RealNull() is not { } alive || _pool is null)
            return false;
        DelayedReturn? request = null;
        if (_killRequests is not null && _killRequests.TryGetValue(alive, out request))
            request.Cancel();
        if (delay > 0)
        {
            _killRequests ??= new Dictionary<SceneObject, DelayedReturn>(4, ReferenceEqualityComparer.Instance);
            if (request is null)
                _killRequests[alive] = request = new DelayedReturn(this, alive);
            request.Start(delay, addToPool);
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

    private sealed class DelayedReturn
    {
        private readonly Pool _owner;
        private readonly SceneObject _obj;
        private readonly Action _fire;
        private RoutineHandle _handle;
        private bool _addToPool;

        public DelayedReturn(Pool owner, SceneObject obj)
        {
            _owner = owner;
            _obj = obj;
            _fire = Fire;
        }

        public void Start(float delay, bool addToPool)
        {
            _addToPool = addToPool;
            _handle = ObjectPool.Instance.CallDelayed(delay, _fire);
        }

        public void Cancel()
        {
            _handle.Stop();
            _handle = default;
        }

        private void Fire()
        {
            _handle = default;
            if (!_obj.IsAlive)
            {
                _owner._killRequests?.Remove(_obj);
                return;
            }
            // A disposed pool no longer takes it back; the object goes rather than staying active with nobody
            // left to give it back.
            if (_owner.IsValid)
                _owner.ReturnToPool(_obj, 0, _addToPool);
            else
                _obj.Destroy();
        }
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
