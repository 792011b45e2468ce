using System.Text;
using Engine;
using Engine.Net;

namespace Kv.NetworkMessaging;

/// <summary>
/// The simulation module that carries the game's own event messages, each an envelope under id 10101 that starts
/// with its tick and type. Received envelopes wait in tick order: the server hands them to their type's handler
/// tick by tick at the start of each simulation tick (its order makes it the first module ticked), a pure client
/// all at once every frame. Main thread only.
/// </summary>
public sealed partial class NetworkMessageSystem : Component, ISimulationSubSystem, INetworkMessageSystem
{
    public const int ModuleOrder = 10000;

    [NonSerialized] private readonly Dictionary<short, NetworkMessageDelegate> _handlers = new();
    [NonSerialized] private readonly List<ReceivedNetworkMessage> _received = [];
    [NonSerialized] private INetworkSimulator? _simulator;
    [NonSerialized] private NetworkMessageDelegate? _receive;
    [NonSerialized] private int _lastReceivedTick;
    [NonSerialized] private float _lastReceivedTickTime;

    /// <summary>One queued envelope: its tick, its type, and a copy that owns its bytes, read from the envelope's start.</summary>
    public readonly record struct ReceivedNetworkMessage(int msgTick, short msgType, NetworkMessage msg);

    public static NetworkMessageSystem? Instance { get; private set; }

    public bool IsInitialized { get; private set; }

    public int CurrentTick { get; private set; }

    /// <summary>While the server handles queued envelopes, the tick being handled; otherwise <see cref="CurrentTick"/>.</summary>
    public int SimulationTick { get; private set; }

    public int Order => ModuleOrder;

    public string ModuleName => "NetworkMessageSystem";

    /// <summary>The server half runs this module: the simulator's side once it is known, else the networking layer's.</summary>
    public bool isServer => _simulator is KvNetworkSimulator simulator
        ? simulator.IsServerSide
        : NetworkManager.singleton.RealNull() is { IsServerActive: true };

    public bool isClient => !isServer;

    private NetworkClient? ClientHalf => _simulator is KvNetworkSimulator simulator ? simulator.Client : NetworkManager.singleton.RealNull()?.client;

    /// <summary>Envelopes waiting for their dispatch.</summary>
    public int QueuedCount => _received.Count;

    public int LastReceivedTick => _lastReceivedTick;

    public float LastReceivedTickTime => _lastReceivedTickTime;

    protected override void OnAwake()
    {
        if (Instance.RealNull() is not null && !ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
    }

    /// <summary>Forgets the instance (test set-up; the game's instance lives with its simulation object).</summary>
    internal static void ResetInstance() => Instance = null;

    protected override void OnDestroyed()
    {
        _handlers.Clear();
        _received.Clear();
        _simulator = null;
    }

    public void Initialize(INetworkSimulator simulator)
    {
        if (!ReferenceEquals(simulator, _simulator))
        {
            _simulator = simulator;
            _receive ??= ReceiveMessage;
            if (NetworkManager.singleton.RealNull() is { } manager)
            {
                if (isServer) manager.Server!.RegisterHandler(NetworkSimulatorMsg.NetworkMessage, _receive);
                else ClientHalf?.RegisterHandler(NetworkSimulatorMsg.NetworkMessage, _receive);
            }
        }
        CurrentTick = SimulationTick = simulator.CurrentTick;
        IsInitialized = true;
    }

    public void AfterInitalize(INetworkSimulator simulator) { }

    public void InitializeToTick(int tick) => CurrentTick = SimulationTick = tick;

    public void OnTick(float deltaTime, int currentTick)
    {
        CurrentTick = currentTick;
        if (IsInitialized && isServer) ServerDispatch();
    }

    public void OnUpdate(float deltaTime)
    {
        if (!IsInitialized || !isClient) return;
        while (_received.Count > 0)
        {
            var first = _received[0];
            _received.RemoveAt(0);
            Handle(first);
        }
    }

    public void DebugPrint(StringBuilder sb)
    {
        sb.Append("NetworkMessageSystem").AppendLine();
        sb.Append("  Current tick: ").AppendNumber(CurrentTick).AppendLine();
        sb.Append("  Last received tick: ").AppendNumber(_lastReceivedTick).AppendLine();
        sb.Append("  Message count: ").AppendNumber(_received.Count).AppendLine();
    }

    public void CleanUp()
    {
        _simulator = null;
        _handlers.Clear();
        _received.Clear();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
