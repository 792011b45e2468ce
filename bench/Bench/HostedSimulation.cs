using Engine;
using Engine.Core;
using Kv.NetworkMessaging;

namespace Bench;

/// <summary>The on-device host as the session benchmarks start it: the session manager hosting, and a simulation object with its message system.</summary>
internal static class HostedSimulation
{
    public static (TesselNetworkManager Manager, SceneObject Simulation) Start(GameLoop loop)
    {
        var manager = new SceneObject("NetworkManager", loop.Scenes.PersistentScene).AddComponent<TesselNetworkManager>();
        manager.StartHost();
        var simulation = new SceneObject("Simulation");
        simulation.AddComponent<KvNetworkSimulator>();
        new SceneObject("Messages", simulation).AddComponent<NetworkMessageSystem>();
        return (manager, simulation);
    }
}
