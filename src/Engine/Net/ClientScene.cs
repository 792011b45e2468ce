/*
 * Keeps the client's table of networked objects in step with the server's messages. The handlers
 * read a message body field by field, look the network id up in one shared dictionary, and create,
 * refresh, call or remove the object found. A new object comes from a registered spawn handler or,
 * failing that, from a template, so one of them must be in place before its spawn message arrives.
 * Objects that already exist enter through AddLocal and share the same start hooks.
 */
using System.Numerics;
using Engine.Logging;

namespace Engine.Net;

/// <summary>
/// The objects one client knows, by network id, and the templates it can spawn them from. Spawn, update, remote
/// call and destroy messages of the server land here. Main thread only.
/// </summary>
public sealed class ClientScene
{
    private readonly NetworkClient _client;
    private readonly Dictionary<uint, NetworkIdentity> _objects = new();
    private readonly Dictionary<NetworkAssetId, SceneObject> _templates = new();
    /// <summary>
    /// Reused for each behaviour's slice of a message and re-pointed by Reset, so a behaviour must
    /// finish reading inside its call and not keep the reader.
    /// </summary>
    private readonly NetworkReader _part = new(ReadOnlyMemory<byte>.Empty);
    private readonly List<NetworkIdentity> _localPlayers = [];

    internal ClientScene(NetworkClient client) => _client = client;

    /// <summary>The client has told the server its scene is loaded.</summary>
    public bool IsReady { get; internal set; }

    public IReadOnlyDictionary<uint, NetworkIdentity> Objects => _objects;

    /// <summary>This client's player objects.</summary>
    public IReadOnlyList<NetworkIdentity> LocalPlayers => _localPlayers;

    public void ClearLocalPlayers() => _localPlayers.Clear();

    /// <summary>
    /// The alive check covers an object destroyed locally while its entry is still in the table;
    /// callers then get null.
    /// </summary>
    public SceneObject? FindLocalObject(NetworkInstanceId netId) =>
        _objects.TryGetValue(netId.Value, out var identity) && identity.IsAlive ? identity.SceneObject : null;

    /// <summary>Makes a template spawnable by its identity's asset id.</summary>
    public bool RegisterPrefab(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        // One pattern rejects both a missing identity and an invalid asset id.
        if (template.GetComponent<NetworkIdentity>() is not { AssetId.IsValid: true } identity)
        {
            LogSink.Shared.Error("Could not register '" + template.Name + "' since it contains no NetworkIdentity with an asset id.");
            return false;
        }
        // Registering the same asset id again replaces the earlier template.
        _templates[identity.AssetId] = template;
        return true;
    }

    public bool TryGetPrefab(NetworkAssetId assetId, out SceneObject template) => _templates.TryGetValue(assetId, out template!);

    internal void AddLocal(NetworkIdentity identity, bool owned, bool player)
    {
        // The client, the flags and the table entry are set before the start hooks run, because
        // StartOnClient branches on the flags and hooks may look the object up.
        identity.Client = _client;
        identity.ClientAuthority = owned;
        identity.LocalPlayer = player;
        _objects[identity.NetId.Value] = identity;
        StartOnClient(identity);
    }

    internal void RemoveLocal(NetworkIdentity identity)
    {
        // An id not in the table ends here, so a repeated removal doesn't run the destroy hooks
        // twice. The scene object itself is left to the caller.
        if (!_objects.Remove(identity.NetId.Value)) return;
        _localPlayers.Remove(identity);
        foreach (var behaviour in identity.Behaviours) behaviour.OnNetworkDestroy();
    }

    /// <summary>
    /// Empties the tables without running destroy hooks or destroying scene objects; templates stay
    /// registered.
    /// </summary>
    internal void Clear()
    {
        foreach (var identity in _objects.Values)
        {
            if (!identity.IsServer) identity.Client = null;
        }
        _objects.Clear();
        _localPlayers.Clear();
        IsReady = false;
    }

    internal void HandleSpawn(NetworkMessage msg)
    {
        // Reads must follow the wire order: packed id, 16 asset id bytes, position, four rotation
        // floats, flags, then the behaviour blocks.
        var reader = msg.Reader;
        var netId = reader.ReadPackedUInt32();
        var assetId = new NetworkAssetId(new Guid(reader.ReadRaw(16)));
        var position = reader.ReadVector3();
        var rotation = new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        var flags = reader.ReadByte();
        if (!_objects.TryGetValue(netId, out var identity))
        {
            if (Instantiate(assetId, position, rotation) is not { } obj) return;
            if (obj.GetComponent<NetworkIdentity>() is not { } made)
            {
                LogSink.Shared.Error("Spawned object of asset id " + assetId + " has no NetworkIdentity; destroyed.");
                obj.Destroy();
                return;
            }
            identity = made;
            identity.NetId = new NetworkInstanceId(netId);
            identity.Client = _client;
            // Bit 0 marks ownership and bit 1 a local player, so flags of 3 set both.
            identity.ClientAuthority = (flags & 1) != 0;
            identity.LocalPlayer = (flags & 2) != 0;
            // Initial state is read before the start hooks, so OnStartClient already sees the
            // server's values.
            ReadBehaviours(identity, reader, initialState: true);
            _objects[netId] = identity;
            StartOnClient(identity);
            return;
        }
        // For an id already known, only behaviour state is applied; the position, rotation and
        // flags just read are ignored.
        ReadBehaviours(identity, reader, initialState: true);
    }

    internal void HandleDestroy(NetworkMessage msg)
    {
        var netId = msg.Reader.ReadPackedUInt32();
        if (!_objects.TryGetValue(netId, out var identity)) return;
        // Hooks run while the scene object still exists, and the asset id is used to pick the
        // unspawn handler before Forget is called.
        RemoveLocal(identity);
        if (NetworkSpawning.TryGetSpawnHandler(identity.AssetId, out _, out var unSpawn)) unSpawn!(identity.SceneObject);
        else identity.SceneObject.Destroy();
        identity.Forget();
    }

    internal void HandleUpdateVars(NetworkMessage msg)
    {
        var netId = msg.Reader.ReadPackedUInt32();
        if (_objects.TryGetValue(netId, out var identity)) ReadBehaviours(identity, msg.Reader, initialState: false);
    }

    internal void HandleRpc(NetworkMessage msg)
    {
        var reader = msg.Reader;
        var netId = reader.ReadPackedUInt32();
        var index = (int)reader.ReadPackedUInt32();
        var rpcId = (int)reader.ReadPackedUInt32();
        var args = reader.ReadBytesMemory();
        if (!_objects.TryGetValue(netId, out var identity)) return;
        var behaviours = identity.Behaviours;
        // The unsigned comparison also catches values that turned negative in the cast: 4294967295
        // becomes -1 and is refused. MessageHandlers.Dispatch logs and drops this exception type.
        if ((uint)index >= (uint)behaviours.Length) throw new NetworkReadException($"Remote call names behaviour {index} of {behaviours.Length}.");
        _part.Reset(args);
        behaviours[index].OnRemoteCall(rpcId, _part);
    }

    private SceneObject? Instantiate(NetworkAssetId assetId, Vector3 position, Quaternion rotation)
    {
        // A spawn handler takes precedence over a template with the same asset id. Failures are
        // logged and return null, which makes HandleSpawn stop.
        if (NetworkSpawning.TryGetSpawnHandler(assetId, out var spawn, out _))
        {
            var obj = spawn!(position, assetId);
            if (obj is null) LogSink.Shared.Error("Client spawn handler for asset id " + assetId + " returned no object.");
            return obj;
        }
        if (_templates.TryGetValue(assetId, out var template)) return SceneObject.Instantiate(template, position, rotation);
        LogSink.Shared.Error("Failed to spawn server object, did you forget to register its template? assetId=" + assetId);
        return null;
    }

    private void ReadBehaviours(NetworkIdentity identity, NetworkReader reader, bool initialState)
    {
        // The message holds one block per behaviour in Behaviours order, so both sides need the
        // same order. An empty block means nothing for that behaviour, and separate blocks keep
        // one behaviour's misreading from shifting the next one's data.
        foreach (var behaviour in identity.Behaviours)
        {
            var bytes = reader.ReadBytesMemory();
            if (bytes.IsEmpty) continue;
            _part.Reset(bytes);
            behaviour.OnDeserialize(_part, initialState);
        }
    }

    private void StartOnClient(NetworkIdentity identity)
    {
        // Listed before any hook runs, so hooks already find the object in LocalPlayers. Each
        // stage finishes for all behaviours before the next begins: client, then authority, then
        // local player.
        if (identity.LocalPlayer) _localPlayers.Add(identity);
        foreach (var behaviour in identity.Behaviours) behaviour.OnStartClient();
        if (identity.ClientAuthority)
        {
            foreach (var behaviour in identity.Behaviours) behaviour.OnStartAuthority();
        }
        if (identity.LocalPlayer)
        {
            foreach (var behaviour in identity.Behaviours) behaviour.OnStartLocalPlayer();
        }
    }
}
