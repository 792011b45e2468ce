using Engine.Json;

/// <summary>
/// The fixed-tick simulation host as its modules see it. The connection queries join this interface once the
/// networking layer provides connections.
/// </summary>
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

    ISimulationSubSystem? GetSubSystem(Type type);

    T? GetSubSystem<T>() where T : class, ISimulationSubSystem;

    /// <summary>The module's entry of the simulator configuration; the missing value when it has none.</summary>
    JsonValue GetModuleConfig(Type type);

    JsonValue GetModuleConfig<T>();

    float CalculateInterpolation(int tick);

    bool IsHosting { get; }
}
