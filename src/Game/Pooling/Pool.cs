using System.Numerics;
using Engine;
using Engine.Net;

namespace Kv.ObjectPool;

/// <summary>
/// Inactive instances of one template, last given back first out. Instances live under a holder object below the
/// pool component; taking and giving back allocate nothing once the pool is filled. Main thread only.
/// </summary>
public sealed partial class Pool : IDisposable
{
    // Reused lists for listener calls; at most eight are kept.
    private static readonly Stack<List<IPooled>> _TmpPooledBehaviorLists = new(4);

    private Stack<SceneObject>? _pool;
    private Dictionary<SceneObject, SceneObject>? _members;
    private int _objectIndex;
    private readonly SceneObject _parent;

    public string Path { get; private set; } = "";

    public SceneObject? Template { get; private set; }

    /// <summary>Kept by <see cref="ObjectPool.DisposeAllPools"/> when set.</summary>
    public bool Persistent { get; set; }

    /// <summary>
    /// The template's network asset id; zero while the template is not a networked object. A valid id makes this
    /// pool the client's spawner of that object.
    /// </summary>
    public NetworkAssetId AssetId
    {
        get => _assetId;
        private set
        {
            if (_assetId.IsValid)
                NetworkSpawning.UnregisterSpawnHandler(_assetId);
            _assetId = value;
            if (_assetId.IsValid)
                NetworkSpawning.RegisterSpawnHandler(_assetId, ClientSpawnHandler, ClientUnSpawnHandler);
        }
    }

    private NetworkAssetId _assetId;

    public bool IsValid => Template.RealNull() is not null && !string.IsNullOrEmpty(Path);

    /// <summary>Every instance this pool made, taken or not.</summary>
    public int Count => _members?.Count ?? 0;

    /// <summary>Instances created over the pool's life.</summary>
    public int CreatedCount => _objectIndex;

    /// <summary>Instances waiting on the stack.</summary>
    public int Available => _pool?.Count ?? 0;

    public Pool(int capacity)
    {
        capacity = Math.Max(0, capacity);
        _pool = new Stack<SceneObject>(capacity);
        _members = new Dictionary<SceneObject, SceneObject>(capacity, ReferenceEqualityComparer.Instance);
        _parent = new SceneObject("Pool", ObjectPool.Instance.SceneObject);
    }

    public Pool(SceneObject template, string path, int capacity) : this(capacity)
    {
        Path = path ?? "";
        Template = template;
        _parent.Name = "Pool " + Path;
        AssetId = AssetIdOf(Template);
    }

    /// <summary>The template is loaded from the resources; nothing there leaves the pool invalid.</summary>
    public Pool(string path, int capacity) : this(capacity)
    {
        Path = path ?? "";
        Template = string.IsNullOrEmpty(Path) ? null : Application.Resources.Load<SceneObject>(Path);
        _parent.Name = "Pool " + Path;
        AssetId = AssetIdOf(Template);
    }

    private static NetworkAssetId AssetIdOf(SceneObject? template) =>
        template.RealNull()?.GetComponent<NetworkIdentity>() is { } identity ? identity.AssetId : NetworkAssetId.Zero;

    public bool Contains(SceneObject? obj) => obj.RealNull() is { } alive && _members is not null && _members.ContainsKey(alive);

    /// <summary>Makes one instance and puts it on the stack, switched off.</summary>
    public SceneObject CreateNew()
    {
        var template = Template.RealNull() ?? throw new InvalidOperationException("Pool " + Path + " has no template.");
        var instance = SceneObject.Instantiate(template, _parent);
        _objectIndex++;
        _members![instance] = instance;
        Notify(instance, Call.Instantiate);
        _pool!.Push(instance);
        if (instance.ActiveSelf)
            instance.SetActive(false);
        return instance;
    }

    /// <summary>
    /// An instance placed and switched on. Waiting instances destroyed behind the pool's back (a scene unload
    /// taking them with their parent) are dropped on the way, and a fresh one is made when none is left alive,
    /// so a caller never gets nothing from a valid pool.
    /// </summary>
    public SceneObject? GetFromPool(Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        if (_pool is null)
            return null;
        SceneObject? instance = null;
        while (_pool.Count > 0)
        {
            var popped = _pool.Pop();
            if (popped.IsAlive)
            {
                instance = popped;
                break;
            }
            Forget(popped);
        }
        if (instance is null)
        {
            if (Template.RealNull() is null)
                return null;
            CreateNew();
            instance = _pool.Pop();
        }
        instance.SetParent(parent, keepWorldPose: true);
        // The all-zero value is no rotation at all; read it as none.
        instance.Transform.SetPositionAndRotation(position, rotation == default ? Quaternion.Identity : rotation);
        if (!instance.ActiveSelf)
            instance.SetActive(true);
        Notify(instance, Call.Get);
        return instance;
    }

    private void Forget(SceneObject dead)
    {
        _members?.Remove(dead);
        if (_killRequests is not null && _killRequests.Remove(dead, out var request))
            request.Cancel();
    }

    /// <summary>Rebuilds the member table without destroyed instances.</summary>
    public void TrimNulls()
    {
        if (_members is null)
            return;
        var alive = new Dictionary<SceneObject, SceneObject>(_members.Count, ReferenceEqualityComparer.Instance);
        foreach (var member in _members.Keys)
        {
            if (member.IsAlive)
                alive[member] = member;
        }
        _members = alive;
    }

    /// <summary>
    /// Destroys the waiting instances and the holder; instances out of the pool survive and are destroyed when
    /// given back (or when a delayed return falls due), since no pool knows them any more.
    /// </summary>
    public void Dispose()
    {
        if (_pool is not null)
        {
            foreach (var instance in _pool)
            {
                if (instance.IsAlive)
                    instance.Destroy();
            }
        }
        Path = "";
        Template = null;
        _pool = null;
        _members = null;
        AssetId = NetworkAssetId.Zero;
        // Pending delayed returns keep running: with no valid pool left they destroy their object when due,
        // rather than leaving it active with nobody to give it back.
        _killRequests = null;
        if (_parent.IsAlive)
            _parent.Destroy();
    }

    /// <summary>The network layer's spawn of this pool's object on a client: an instance at that place.</summary>
    public SceneObject? ClientSpawnHandler(Vector3 position, NetworkAssetId assetId) => GetFromPool(position, Quaternion.Identity);

    public void ClientUnSpawnHandler(SceneObject spawned) => ReturnToPool(spawned);

    private enum Call { Instantiate, Get, Return }

    private static void Notify(SceneObject instance, Call call)
    {
        var list = _TmpPooledBehaviorLists.Count > 0 ? _TmpPooledBehaviorLists.Pop() : new List<IPooled>(32);
        instance.GetComponentsInChildren(list, includeInactive: true);
        try
        {
            foreach (var pooled in list)
            {
                switch (call)
                {
                    case Call.Instantiate: pooled.OnInstantiatePool(); break;
                    case Call.Get: pooled.OnGetFromPool(); break;
                    default: pooled.OnReturnToPool(); break;
                }
            }
        }
        finally
        {
            list.Clear();
            if (_TmpPooledBehaviorLists.Count <= 7)
                _TmpPooledBehaviorLists.Push(list);
        }
    }
}
