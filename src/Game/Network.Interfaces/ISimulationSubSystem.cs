using System.Text;

/// <summary>A module of the fixed-tick simulator; modules tick in descending <see cref="Order"/>.</summary>
public interface ISimulationSubSystem
{
    int Order { get; }

    void Initialize(INetworkSimulator simulator);

    void AfterInitalize(INetworkSimulator simulator);

    void InitializeToTick(int tick);

    /// <summary>One simulation tick; runs in the fixed step.</summary>
    void OnTick(float deltaTime, int currentTick);

    /// <summary>Per-frame work between ticks.</summary>
    void OnUpdate(float deltaTime);

    void DebugPrint(StringBuilder sb);

    void CleanUp();

    string ModuleName { get; }
}
