using Engine;
using Engine.Net;
using Engine.Routines;
using Kv.Entity;

public sealed partial class CharacterNetworkSystem
{
    [NonSerialized] private readonly List<Component> _ObjectDestroyList = [];
    [NonSerialized] private readonly List<NetworkInstanceId> _nullEntries = [];
    [NonSerialized] private RoutineHandle _destroyRoutine;

    /// <summary>The handle of the routine that destroys queued controllables on the network.</summary>
    public RoutineHandle OnDestroyHandle => _destroyRoutine;

    /// <summary>Components waiting for their network destruction.</summary>
    public int QueuedForDestroy => _ObjectDestroyList.Count;

    /// <summary>A character waking from hibernation is simulated again.</summary>
    public void AddCharacterToUpdate(IControllable controllable)
    {
        ArgumentNullException.ThrowIfNull(controllable);
        if (!localCharacter.Contains(controllable)) localCharacter.Add(controllable);
    }

    /// <summary>A hibernating character leaves the simulated list; destroyed entries met on the way go too.</summary>
    public void RemoveCharacterFromUpdate(IControllable? controllable)
    {
        if (controllable is null) return;
        for (var i = localCharacter.Count - 1; i >= 0; i--)
        {
            if (localCharacter[i] is not Component component) continue;
            if (!component.IsAlive)
            {
                localCharacter.RemoveAt(i);
                continue;
            }
            if (localCharacter[i].netId != controllable.netId) continue;
            localCharacter.RemoveAt(i);
            return;
        }
    }

    /// <summary>The registered controllable with that id, or null; entries whose controllable went missing are dropped.</summary>
    public IControllable? GetControllableByNetId(NetworkInstanceId netId)
    {
        IControllable? found = null;
        foreach (var (id, controllable) in _controllableListByNetId)
        {
            if (id == netId)
            {
                found = controllable;
                break;
            }
            if (controllable is null) _nullEntries.Add(id);
        }
        for (var i = 0; i < _nullEntries.Count; i++) _controllableListByNetId.Remove(_nullEntries[i]);
        _nullEntries.Clear();
        return found;
    }

    private void HandleControllableSpawned(object? payload)
    {
        if (payload is not IControllable controllable || !BelongsToThisHalf(controllable)) return;
        // The id is read after the spawn: an object the server has not spawned yet has no id of its own, and every
        // such object would otherwise land under the empty id, the later ones silently left out.
        if (isServer && ServerHalf is { } server) server.Spawn(controllable.SceneObject);
        _controllableListByNetId.TryAdd(controllable.netId, controllable);
        if (controllable.hasAuthority && !localCharacter.Contains(controllable)) localCharacter.Add(controllable);
    }

    /// <summary>
    /// In a process that also runs another half (the on-device host with a test client beside it), the bus carries
    /// both halves' objects: the server keeps its own and not-yet-spawned ones, a pure client its client's copies.
    /// </summary>
    private bool BelongsToThisHalf(IControllable controllable)
    {
        if (controllable.SceneObject.GetComponent<NetworkIdentity>() is not { } identity) return true;
        if (isServer) return identity.IsServer || (!identity.IsClient && identity.NetId.IsEmpty);
        return ClientHalf is { } client && identity.ConnectionToServer is { } connection && ReferenceEquals(connection, client.Connection);
    }

    private void HandleCharacterDestroyed(object? payload)
    {
        if (payload is not Component { IsAlive: true } component) return;
        if (component.SceneObject.GetComponentInParent<NetworkIdentity>() is not { } identity) return;
        RemoveCharacterByNetId(identity.NetId);
    }

    private void HandleClientDisconnected(object? payload)
    {
        if (payload is null || payload.GetType() != typeof(NetworkConnection)) return;
        var connection = (NetworkConnection)payload;
        if (connection.ClientOwnedObjects.Count == 0) return;
        foreach (var netId in connection.ClientOwnedObjects) RemoveCharacterByNetId(netId);
    }

    /// <summary>Unregisters an id; on the server its live controllable is also queued for network destruction.</summary>
    public void RemoveCharacterByNetId(NetworkInstanceId netId)
    {
        if (!_controllableListByNetId.TryGetValue(netId, out var controllable)) return;
        if (isServer && controllable is Component { IsAlive: true } component)
        {
            _ObjectDestroyList.Add(component);
            if (!_destroyRoutine.IsRunning) _destroyRoutine = StartRoutine(OnDestroyHandleLoop(), RoutineSegment.Update, endWhenInactive: true);
        }
        _controllableListByNetId.Remove(netId);
    }

    private IEnumerator<Wait> OnDestroyHandleLoop()
    {
        while (true)
        {
            while (_ObjectDestroyList.Count > 0)
            {
                var component = _ObjectDestroyList[0];
                _ObjectDestroyList.RemoveAt(0);
                if (component.IsAlive && ServerHalf is { Active: true } server) server.Destroy(component.SceneObject);
            }
            yield return Wait.NextFrame;
        }
    }
}
