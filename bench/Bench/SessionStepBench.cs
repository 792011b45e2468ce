using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Core;
using Engine.Net;
using Engine.Timing;

namespace Bench;

/// <summary>
/// One physics step of the on-device host: a frame one tick long with the message system and two modules in the
/// character and weapon slots, the character one walking 31 spawned controllables with empty behaviours.
/// </summary>
[MemoryDiagnoser]
public class SessionStepBench
{
    private GameLoop _loop = null!;

    private sealed class Controllable : NetworkBehaviour
    {
        public int Steps;

        public void Simulate(float deltaTime) => Steps++;
    }

    private sealed class Module : Component, ISimulationSubSystem
    {
        public readonly List<Controllable> Controllables = [];

        public int Order { get; set; }

        public string ModuleName => "Bench module";

        public void Initialize(INetworkSimulator simulator) { }

        public void AfterInitalize(INetworkSimulator simulator) { }

        public void InitializeToTick(int tick) { }

        public void OnTick(float deltaTime, int currentTick)
        {
            for (var i = 0; i < Controllables.Count; i++) Controllables[i].Simulate(deltaTime);
        }

        public void OnUpdate(float deltaTime) { }

        public void DebugPrint(StringBuilder sb) { }

        public void CleanUp() => Controllables.Clear();
    }

    [GlobalSetup]
    public void Setup()
    {
        _loop = Application.Reset(new ManualClock());
        var (manager, simulation) = HostedSimulation.Start(_loop);
        var characters = new SceneObject("Characters", simulation).AddComponent<Module>();
        characters.Order = 999;
        new SceneObject("Weapons", simulation).AddComponent<Module>().Order = 0;
        for (var i = 0; i < 31; i++)
        {
            var obj = new SceneObject("Controllable " + i);
            obj.AddComponent<NetworkIdentity>();
            characters.Controllables.Add(obj.AddComponent<Controllable>());
            manager.Server!.Spawn(obj);
        }
        // Warm up lists, pending starts and the transport's buffers so the measured steps are steady state.
        _loop.RunFrames(60, 1.0 / 30);
        if (characters.Controllables[30].Steps == 0) throw new InvalidOperationException("The host did not tick its modules.");
    }

    [Benchmark]
    public void PhysicsStep() => _loop.RunFrames(1, 1.0 / 30);
}
