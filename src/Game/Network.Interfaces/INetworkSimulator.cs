using Engine.Json;
using Engine.Net;

/// <summary>The fixed-tick simulation host as its modules see it.</summary>
public interface INetworkSimulator
{
    float FixedDeltaTime { get; }

    int CurrentTick { get; }

    float CurrentTime { get; }

    float CurrentTickTime { get; }

    float InterpolationPhase { get; set; }

    int CurrentInterpolationToTick { get; set; }

    int CurrentInterpolationFromTick { get; set; }

    float CurrentInterpolationTime { get; set; }

    /// <summary>The server's connection with that id; none when there is no such connection.</summary>
    NetworkConnection? GetConnectionWithId(int connId);

    /// <summary>The server's connections that have reported ready.</summary>
    IReadOnlyList<NetworkConnection> ReadyConnections { get; }

    ISimulationSubSystem? GetSubSystem(Type type);

    T? GetSubSystem<T>() where T : class, ISimulationSubSystem;

    /// <summary>The module's entry of the simulator configuration; the missing value when it has none.</summary>
    JsonValue GetModuleConfig(Type type);

    JsonValue GetModuleConfig<T>();

    float CalculateInterpolation(int tick);

    /// <summary>Index of the first configured channel of that delivery kind; <paramref name="defaultvalue"/> when none.</summary>
    int GetNetworkChannelIndex(QosType qosType, int defaultvalue);

    bool IsHosting { get; }
}
