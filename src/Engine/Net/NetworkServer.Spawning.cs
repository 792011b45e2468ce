using Engine.Logging;

namespace Engine.Net;

public sealed partial class NetworkServer
{
    private readonly Dictionary<uint, NetworkIdentity> _objects = new();
    private readonly List<NetworkIdentity> _dirty = [];
    private uint _nextNetId = 1;

    /// <summary>Every object the server has spawned, by network id.</summary>
    public IReadOnlyDictionary<uint, NetworkIdentity> Objects => _objects;

    public SceneObject? FindLocalObject(NetworkInstanceId netId) =>
        _objects.TryGetValue(netId.Value, out var identity) && identity.IsAlive ? identity.SceneObject : null;

    /// <summary>
    /// The connection's client has authority over the spawned object: what a handler of client input checks
    /// before it applies inputs naming that object, since any client can name any id.
    /// </summary>
    public bool IsOwnedBy(NetworkConnection conn, NetworkInstanceId netId) =>
        conn is not null && _objects.TryGetValue(netId.Value, out var identity) && ReferenceEquals(identity.ClientAuthorityOwner, conn);

    /// <summary>Spawns a scene object on every ready client; the server keeps authority.</summary>
    public bool Spawn(SceneObject obj) => SpawnFor(obj, null, "Spawn");

    /// <summary>Spawns an object whose authority belongs to the client of <paramref name="owner"/>.</summary>
    public bool SpawnWithClientAuthority(SceneObject obj, NetworkConnection owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return SpawnFor(obj, owner, "SpawnWithClientAuthority");
    }

    /// <summary>Makes the object the connection's player under the id, spawning it with the connection's authority.</summary>
    public bool AddPlayerForConnection(NetworkConnection conn, SceneObject player, short playerControllerId)
    {
        ArgumentNullException.ThrowIfNull(conn);
        ArgumentNullException.ThrowIfNull(player);
        if (!Active)
        {
            WarnServerOnly("AddPlayerForConnection");
            return false;
        }
        var existing = conn.PlayerControllers.Find(p => p.PlayerControllerId == playerControllerId);
        if (existing is not null && ReferenceEquals(existing.GameObject, player)) return true;
        if (existing is not null) conn.PlayerControllers.Remove(existing);
        conn.PlayerControllers.Add(new PlayerController(playerControllerId, player));
        if (player.GetComponent<NetworkIdentity>() is { } identity)
        {
            identity.ConnectionToClient = conn;
            identity.PlayerObject = true;
        }
        return SpawnFor(player, conn, "AddPlayerForConnection");
    }

    /// <summary>Removes the object from every client and destroys it.</summary>
    public void Destroy(SceneObject obj)
    {
        if (!Active)
        {
            WarnServerOnly("Destroy");
            return;
        }
        if (obj.GetComponent<NetworkIdentity>() is { } identity && _objects.ContainsKey(identity.NetId.Value))
            Forget(identity);
        obj.Destroy();
    }

    /// <summary>Removes the object from every client and leaves it to its owner (a pool takes it back).</summary>
    public void UnSpawn(SceneObject obj)
    {
        if (obj.GetComponent<NetworkIdentity>() is { } identity && _objects.ContainsKey(identity.NetId.Value))
            Forget(identity);
    }

    /// <summary>Destroys the connection's player objects and the objects its client owns.</summary>
    public void DestroyPlayersForConnection(NetworkConnection conn)
    {
        foreach (var player in conn.PlayerControllers)
        {
            if (player.IsValid) Destroy(player.GameObject);
        }
        conn.PlayerControllers.Clear();
        foreach (var id in conn.ClientOwnedObjects.ToArray())
        {
            if (_objects.TryGetValue(id.Value, out var owned)) Destroy(owned.SceneObject);
        }
        conn.ClientOwnedObjects.Clear();
    }

    /// <summary>The connection's client has loaded the scene: it gets every spawned object, then later spawns.</summary>
    public void SetClientReady(NetworkConnection conn)
    {
        if (conn.IsReady) return;
        conn.IsReady = true;
        foreach (var identity in _objects.Values) SendSpawn(identity, conn);
    }

    /// <summary>Marks every connection not ready (a scene change is coming).</summary>
    public void SetAllClientsNotReady()
    {
        foreach (var conn in _connections) conn.IsReady = false;
    }

    internal void MarkDirty(NetworkIdentity identity)
    {
        if (identity.Dirty || !_objects.ContainsKey(identity.NetId.Value)) return;
        identity.Dirty = true;
        _dirty.Add(identity);
    }

    private bool SpawnFor(SceneObject obj, NetworkConnection? owner, string function)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!Active)
        {
            WarnServerOnly(function);
            return false;
        }
        if (obj.GetComponent<NetworkIdentity>() is not { } identity)
        {
            LogSink.Shared.Error("SpawnObject " + obj.Name + " has no NetworkIdentity. Please add a NetworkIdentity to " + obj.Name);
            return false;
        }
        if (_objects.ContainsKey(identity.NetId.Value) && ReferenceEquals(identity.Server, this)) return true;
        identity.NetId = new NetworkInstanceId(_nextNetId++);
        identity.Server = this;
        identity.ServerAuthority = owner is null;
        identity.ClientAuthorityOwner = owner;
        owner?.ClientOwnedObjects.Add(identity.NetId);
        _objects[identity.NetId.Value] = identity;
        foreach (var behaviour in identity.Behaviours) behaviour.OnStartServer();
        if (identity.ServerAuthority)
        {
            foreach (var behaviour in identity.Behaviours) behaviour.OnStartAuthority();
        }
        foreach (var conn in _connections)
        {
            if (conn.IsReady) SendSpawn(identity, conn);
        }
        // The spawn carried the whole state; what was marked before it is not news.
        foreach (var behaviour in identity.Behaviours) behaviour.ClearAllDirtyBits();
        return true;
    }

    private void Forget(NetworkIdentity identity)
    {
        _objects.Remove(identity.NetId.Value);
        identity.ClientAuthorityOwner?.ClientOwnedObjects.Remove(identity.NetId);
        if (LocalClient is { } local) local.Scene.RemoveLocal(identity);
        _frame.Reset();
        _frame.Write(NetworkSystemMsg.ObjectDestroy);
        _frame.WritePackedUInt32(identity.NetId.Value);
        SendToRemotes(0);
        identity.Forget();
        identity.NetId = NetworkInstanceId.Invalid;
    }

    // The host's own client shares the server's object, so it is told at once rather than sent a copy.
    private void SendSpawn(NetworkIdentity identity, NetworkConnection conn)
    {
        var owned = ReferenceEquals(identity.ClientAuthorityOwner, conn);
        var player = owned && identity.PlayerObject && ReferenceEquals(identity.ConnectionToClient, conn);
        if (ReferenceEquals(conn, LocalConnection))
        {
            LocalClient?.Scene.AddLocal(identity, owned, player);
            return;
        }
        _frame.Reset();
        _frame.Write(NetworkSystemMsg.ObjectSpawn);
        _frame.WritePackedUInt32(identity.NetId.Value);
        Span<byte> asset = stackalloc byte[16];
        identity.AssetId.Value.TryWriteBytes(asset);
        _frame.WriteRaw(asset);
        _frame.Write(identity.Transform.Position);
        var rotation = identity.Transform.Rotation;
        _frame.Write(rotation.X);
        _frame.Write(rotation.Y);
        _frame.Write(rotation.Z);
        _frame.Write(rotation.W);
        _frame.Write((byte)((owned ? 1 : 0) | (player ? 2 : 0)));
        WriteBehaviours(identity, initialState: true);
        conn.SendBytes(_frame.WrittenSpan, 0);
    }
}
