using System.Numerics;

namespace Engine.Net;

/// <summary>
/// The client's spawn handlers by template asset id, and the running server's unspawn. The client half of a hunt
/// asks the handlers when the server spawns or unspawns an object; the server half sets <see cref="ServerUnSpawn"/>
/// while it runs. Process-wide, main thread; <see cref="Reset"/> is the reset path.
/// </summary>
public static class NetworkSpawning
{
    public delegate SceneObject? SpawnDelegate(Vector3 position, NetworkAssetId assetId);

    public delegate void UnSpawnDelegate(SceneObject spawned);

    private static readonly Dictionary<NetworkAssetId, (SpawnDelegate Spawn, UnSpawnDelegate UnSpawn)> s_handlers = new();

    /// <summary>Removes the object from every client; none while no server runs.</summary>
    public static Action<SceneObject>? ServerUnSpawn { get; set; }

    public static bool ServerActive => ServerUnSpawn is not null;

    /// <summary>Registers the handlers of an asset id, replacing earlier ones.</summary>
    public static void RegisterSpawnHandler(NetworkAssetId assetId, SpawnDelegate spawn, UnSpawnDelegate unSpawn)
    {
        if (!assetId.IsValid) throw new ArgumentException("The zero asset id has no handlers.", nameof(assetId));
        ArgumentNullException.ThrowIfNull(spawn);
        ArgumentNullException.ThrowIfNull(unSpawn);
        s_handlers[assetId] = (spawn, unSpawn);
    }

    public static void UnregisterSpawnHandler(NetworkAssetId assetId) => s_handlers.Remove(assetId);

    public static bool TryGetSpawnHandler(NetworkAssetId assetId, out SpawnDelegate? spawn, out UnSpawnDelegate? unSpawn)
    {
        var found = s_handlers.TryGetValue(assetId, out var handlers);
        spawn = found ? handlers.Spawn : null;
        unSpawn = found ? handlers.UnSpawn : null;
        return found;
    }

    public static void Reset()
    {
        s_handlers.Clear();
        ServerUnSpawn = null;
    }
}
