using System.Text;
using Engine;
using Engine.Net;
using Engine.Routines;
using Kv;
using Kv.Entity;
using Kv.NetworkMessaging;

/// <summary>
/// The simulation module that owns every networked controllable of a hunt (the hunter and the animals): each tick
/// it drives the ones this peer has authority over, records a world snapshot of all of them and keeps a bounded
/// history of those snapshots. A pure client also uploads its inputs and draws remote characters at an
/// interpolation tick; the server rewinds character models for lag-compensated hit tests and relays deaths.
/// On the on-device host only the server side runs. Main thread only.
/// </summary>
public sealed partial class CharacterNetworkSystem : Component, ISimulationSubSystem
{
    public const int ModuleOrder = 999;

    /// <summary>Bytes the smallest input record takes on the wire (a one-byte tick).</summary>
    internal const int MinInputsWireSize = 1 + 2 * 4 + 2 * 12 + 2;

    public InterpolationMethod _Interpolation = InterpolationMethod.SnapshotDelay;
    public bool UseInterpolation;
    public bool useLocalInputBuffer;
    public float clientSnapshotBufferSizeInSeconds = 10f;
    public float serverSnapshotBufferSizeInSeconds = 10f;
    public bool _interpolateByClientPing;
    public bool stopLocalReplicate;
    public ServerSendSnapshot ServerSnapshotType = ServerSendSnapshot.ALL;
    public bool showServerPositions;

    [NonSerialized] private readonly InputInfo _inputInfo = new();
    [NonSerialized] private readonly AnimationInfo _animationInfo = new();
    [NonSerialized] private Dictionary<NetworkInstanceId, IControllable> _controllableListByNetId = new(8);
    [NonSerialized] private readonly List<IControllable> localCharacter = [];
    [NonSerialized] private INetworkSimulator? _simulator;
    [NonSerialized] private INetworkMessageSystem? _messageSystem;
    [NonSerialized] private Action<object?>? _onSpawned;
    [NonSerialized] private Action<object?>? _onDestroyed;
    [NonSerialized] private Action<object?>? _onDisconnected;
    [NonSerialized] private Action<object?>? _onDied;
    [NonSerialized] private NetworkMessageDelegate? _onDiedMessage;

    public static CharacterNetworkSystem? Instance { get; private set; }

    /// <summary>The interpolation tick remote characters are drawn at; -1 until a pure client has computed one.</summary>
    public static int InterpolatedTick { get; private set; } = -1;

    /// <summary>The part of a step past <see cref="InterpolatedTick"/>.</summary>
    public static float InterpolatedFactor { get; private set; }

    public int Order => ModuleOrder;

    public string ModuleName => "CharacterNetworkSystem";

    public bool IsInitialized { get; private set; }

    /// <summary>The tick being run.</summary>
    public int CurrentTick { get; private set; }

    /// <summary>The last tick whose simulation has finished.</summary>
    public int SimulationTick { get; private set; }

    /// <summary>The server half runs this module: the simulator's side once it is known, else the networking layer's.</summary>
    public bool isServer => _simulator is KvNetworkSimulator simulator
        ? simulator.IsServerSide
        : NetworkManager.singleton.RealNull() is { IsServerActive: true };

    /// <summary>A hosting device is never a client for this module.</summary>
    public bool isClient => !isServer;

    public bool IsHosting => _simulator?.IsHosting ?? false;

    /// <summary>Every registered controllable, local or remote, by network id.</summary>
    public IReadOnlyDictionary<NetworkInstanceId, IControllable> Controllables => _controllableListByNetId;

    /// <summary>The controllables this peer simulates, in registration order.</summary>
    public IReadOnlyList<IControllable> LocalCharacters => localCharacter;

    private NetworkClient? ClientHalf => _simulator is KvNetworkSimulator simulator ? simulator.Client : NetworkManager.singleton.RealNull()?.client;

    private NetworkServer? ServerHalf => NetworkManager.singleton.RealNull()?.Server;

    private float FixedStep => _simulator?.FixedDeltaTime ?? GameLoop.Time.FixedDeltaTime;

    protected override void OnAwake()
    {
        if (Instance.RealNull() is not null && !ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        // Known before the first initialisation, so the role tests and the pool's step are this simulator's.
        _simulator = SceneObject.GetComponentInParent<KvNetworkSimulator>(includeInactive: true);
    }

    protected override void OnStart()
    {
        if (!ReferenceEquals(Instance, this)) return;
        _onSpawned = HandleControllableSpawned;
        _onDestroyed = HandleCharacterDestroyed;
        GameEvent.RegisterToEvent(GameEventName.ControllableSpawned, _onSpawned);
        GameEvent.RegisterToEvent(GameEventName.CharacterDestroyed, _onDestroyed);
        if (isServer)
        {
            _onDisconnected = HandleClientDisconnected;
            _onDied = HandleCharacterDeadGameEvent;
            GameEvent.RegisterToEvent("ClientDisconnectedFromServer", _onDisconnected);
            GameEvent.RegisterToEvent(GameEventName.CharacterDied, _onDied);
        }
        CreateSnapshotPool();
    }

    protected override void OnDestroyed()
    {
        _destroyRoutine.Stop();
        if (_onSpawned is not null) GameEvent.UnRegisterEvent(GameEventName.ControllableSpawned, _onSpawned);
        if (_onDestroyed is not null) GameEvent.UnRegisterEvent(GameEventName.CharacterDestroyed, _onDestroyed);
        if (_onDisconnected is not null) GameEvent.UnRegisterEvent("ClientDisconnectedFromServer", _onDisconnected);
        if (_onDied is not null) GameEvent.UnRegisterEvent(GameEventName.CharacterDied, _onDied);
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Forgets the instance, so a second copy can run beside it (a remote device's modules in a test process).</summary>
    internal static void ResetInstance() => Instance = null;

    /// <summary>The process-wide state: the instance, the interpolation values and the character layer's hooks.</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        InterpolatedTick = -1;
        InterpolatedFactor = 0f;
    }

    public void Initialize(INetworkSimulator simulator)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        _simulator = simulator;
        ReadModuleConfig(simulator);
        // Rewinds synchronise physics themselves, once per rewind rather than once per query.
        Engine.Physics.Physics.AutoSyncTransforms = false;
        RegisterNetworkHandlers();
        CurrentTick = SimulationTick = simulator.CurrentTick;
        CurrentSnapshotTick = 0;
        IsInitialized = true;
    }

    public void AfterInitalize(INetworkSimulator simulator)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        _messageSystem = simulator.GetSubSystem<NetworkMessageSystem>();
        if (isServer || _messageSystem is null) return;
        _onDiedMessage ??= HandleCharacterDeadMessage;
        _messageSystem.RegisterMessageHandler(NetworkSimulatorMsg.CharacterDied, _onDiedMessage);
    }

    public void InitializeToTick(int tick)
    {
        CurrentTick = SimulationTick = tick;
        CurrentSnapshotTick = 0;
    }

    public void OnTick(float deltaTime, int currentTick)
    {
        CurrentTick = currentTick;
        if (!IsInitialized) return;
        DoLocalSimulation(deltaTime);
        CheckSnapshotBufferSize();
        SimulationTick = CurrentTick;
        AdvanceSnapshotClock();
    }

    public void OnUpdate(float deltaTime)
    {
        if (isServer || !IsInitialized || !UseInterpolation || _Interpolation != InterpolationMethod.SnapshotDelay) return;
        UpdateTickInterpolation(deltaTime);
    }

    public void DebugPrint(StringBuilder sb)
    {
        ArgumentNullException.ThrowIfNull(sb);
        sb.Append("CharacterNetworkSystem").AppendLine();
        sb.Append("  Simulation tick: ").AppendNumber(SimulationTick).AppendLine();
        sb.Append("  Last received tick: ").AppendNumber(_latestReceivedSnapshotTick).AppendLine();
        sb.Append("  Last interpolated tick: ").AppendNumber(_lastSimulatedTick).AppendLine();
    }

    public void CleanUp()
    {
        foreach (var controllable in _controllableListByNetId.Values) controllable.DoCleanUp();
        ClearSnapshotHistory();
        localCharacter.Clear();
        _controllableListByNetId.Clear();
        IsInitialized = false;
    }

    private void RegisterNetworkHandlers()
    {
        if (isServer)
        {
            if (ServerHalf is not { } server) return;
            server.RegisterHandler(NetworkSimulatorMsg.PlayerInput, _onInputMessage ??= HandlePlayerInputMessage);
            server.RegisterHandler(NetworkSimulatorMsg.AskSnapshot, _onAskSnapshot ??= HandleClientSnapshotAskMessage);
            return;
        }
        if (ClientHalf is not { } client) return;
        _onSnapshot ??= HandleSnapshot;
        client.RegisterHandler(NetworkSimulatorMsg.Snapshot, _onSnapshot);
        client.RegisterHandler(NetworkSimulatorMsg.AskSnapshot, _onSnapshot);
        client.RegisterHandler(NetworkSimulatorMsg.PlayerInput, _onServerAck ??= HandleServerAck);
    }
}
