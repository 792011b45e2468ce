using Engine;
using Engine.Net;
using Engine.Scenes;

namespace NetworkObjectsRegister;

/// <summary>
/// Scene objects of the session's spawned networked objects by network id, filled from the networking layer's own
/// tables on the first lookup of an unknown id and emptied at every scene load. Main thread only.
/// </summary>
public sealed class NetworkObjectsRegisterManager : Component
{
    [NonSerialized] private Dictionary<uint, SceneObject>? _objects;
    [NonSerialized] private bool _sideKnown;
    [NonSerialized] private bool _serverSide;
    [NonSerialized] private Action<Scene, LoadSceneMode>? _onSceneLoaded;

    public static NetworkObjectsRegisterManager? Instance { get; private set; }

    public int Count => _objects?.Count ?? 0;

    /// <summary>Forgets the instance (test set-up).</summary>
    internal static void ResetInstance() => Instance = null;

    protected override void OnAwake()
    {
        if (Instance.RealNull() is not null && !ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy();
            return;
        }
        if (SceneObject.Parent is null) SceneObject.DontDestroyOnLoad();
        Instance = this;
        _objects = new Dictionary<uint, SceneObject>();
        _sideKnown = false;
        _onSceneLoaded = (_, _) => _objects.Clear();
        GameLoop.Scenes.SceneLoaded += _onSceneLoaded;
    }

    protected override void OnDestroyed()
    {
        if (_onSceneLoaded is not null) GameLoop.Scenes.SceneLoaded -= _onSceneLoaded;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Registers an object under its id; one already carrying the marker component is left alone.</summary>
    public void AddNetworkObject(uint networkId, SceneObject? obj)
    {
        if (_objects is null || obj.RealNull() is null)
        {
            Kv.Debug.LogErrorInConsole("AddNetworkObject: no registry map or no object");
            return;
        }
        if (obj!.GetComponent<NetworkObject>() is not null) return;
        obj.AddComponent<NetworkObject>().Init();
        _objects[networkId] = obj;
    }

    /// <summary>The registered object; for an unknown id, the result of registering every spawned object known now.</summary>
    public SceneObject? GetNetworkObject(uint networkId)
    {
        if (_objects is null)
        {
            Kv.Debug.LogErrorInConsole("GetNetworkObject: no registry map");
            return null;
        }
        if (_objects.TryGetValue(networkId, out var known)) return known;
        var manager = NetworkManager.singleton.RealNull();
        if (!_sideKnown)
        {
            _sideKnown = true;
            _serverSide = manager is { IsServerActive: true };
        }
        IReadOnlyDictionary<uint, NetworkIdentity>? table = _serverSide ? manager?.Server?.Objects : manager?.client?.Scene.Objects;
        SceneObject? found = null;
        if (table is null) return null;
        foreach (var identity in table.Values)
        {
            if (identity.RealNull() is null) continue;
            AddNetworkObject(identity.NetId.Value, identity.SceneObject);
            if (identity.NetId.Value == networkId) found = identity.SceneObject;
        }
        return found;
    }

    public void RemoveNetworkObject(uint networkId) => _objects?.Remove(networkId);
}
