/*
 * Registers two builder methods under path constants, so that loading either path yields a scene
 * object assembled in code. TestReserveScene calls Register before it loads anything: hosting
 * takes the player as the manager's playerPrefab, and building the scene instantiates the
 * simulation.
 */
using Engine;
using Engine.Net;
using Engine.Resources;
using Kv.NetworkMessaging;

namespace Kv.Session.Templates;

/// <summary>
/// The session's templates under their resource paths: the network player (identity and player controller), and
/// the simulation object whose children are the modules the host ticks.
/// </summary>
public static class SessionTemplates
{
    public const string NetworkPlayerPath = "Session/NetworkPlayer";
    public const string SimulationPath = "Session/Simulation";

    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        // A path that is already registered keeps its entry, so Register can run again each time a
        // session is hosted.
        if (!resources.Contains(NetworkPlayerPath)) resources.Register(NetworkPlayerPath, BuildNetworkPlayer);
        if (!resources.Contains(SimulationPath)) resources.Register(SimulationPath, BuildSimulation);
    }

    private static object BuildNetworkPlayer()
    {
        var player = new SceneObject("NetworkPlayer");
        // The network id is derived from the registration path, so changing that constant changes
        // the id as well.
        player.AddComponent<NetworkIdentity>().AssetId = NetworkAssetId.FromPath(NetworkPlayerPath);
        player.AddComponent<NetworkPlayerController>();
        return player;
    }

    private static object BuildSimulation()
    {
        var simulation = new SceneObject("NetworkSimulator");
        simulation.AddComponent<KvNetworkSimulator>();
        // The second argument makes the simulation object the parent, so each module hangs under
        // the returned root.
        new SceneObject("NetworkMessageSystem", simulation).AddComponent<NetworkMessageSystem>();
        new SceneObject("CharacterNetworkSystem", simulation).AddComponent<CharacterNetworkSystem>();
        new SceneObject("WeaponNetworkSystem", simulation).AddComponent<Kv.Weapon.WeaponNetworkSystem>();
        return simulation;
    }
}
