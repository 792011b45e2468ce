using Engine;
using Engine.Json;
using Engine.Net;

/// <summary>
/// The fixed-tick host of a hunt session: one physics step is one network tick, in which every module on this
/// object or its active children ticks in descending order, then <see cref="CurrentTick"/> advances. The same
/// component serves the server half and the client half; on the on-device host one instance serves both and the
/// tick sync is never used. Main thread only.
/// </summary>
public sealed partial class KvNetworkSimulator : Component, INetworkSimulator
{
    public const string ConfigKey = "NETWORK_SIMULATOR";

    public float FixedDeltaTime { get; set; } = 1f / 30f;
    public float ServerMaxDeltaTime = 10f;
    public float ClientMaxDeltaTime = 1f;

    [NonSerialized] private readonly List<ISimulationSubSystem> _subSystems = [];
    [NonSerialized] private readonly List<ISimulationSubSystem> _collected = [];
    [NonSerialized] private readonly List<NetworkConnection> _networkConnections = [];
    [NonSerialized] private readonly List<NetworkConnection> _readyConnections = [];
    [NonSerialized] private JsonValue _config = JsonValue.Null;
    [NonSerialized] private float _timeOffset;
    [NonSerialized] private int _syncedTick;
    [NonSerialized] private Action<object?>? _onConnected;
    [NonSerialized] private Action<object?>? _onDisconnected;
    [NonSerialized] private NetworkClient? _pureClient;

    public float InterpolationPhase { get; set; } = 0.4f;

    public int CurrentTick { get; private set; }

    /// <summary>One-way delay at the last tick sync (half the round trip); 0 on the server.</summary>
    public float CurrentDelay { get; private set; }

    public float CurrentTickTime { get; private set; }

    public int CurrentInterpolationToTick { get; set; }

    public int CurrentInterpolationFromTick { get; set; }

    public float CurrentInterpolationTime { get; set; }

    public bool isRequestingTickSync { get; private set; }

    public bool isTickSyncked { get; private set; }

    /// <summary>Raised on the server when a known connection disconnects.</summary>
    public event Action<NetworkConnection>? OnClientDisconnected;

    public IReadOnlyList<NetworkConnection> ReadyConnections => _readyConnections;

    /// <summary>Every connection the server half knows.</summary>
    public IReadOnlyList<NetworkConnection> NetworkConnections => _networkConnections;

    /// <summary>The modules in tick order.</summary>
    public IReadOnlyList<ISimulationSubSystem> SubSystems => _subSystems;

    public bool IsHosting => ServerActive && Manager is { IsClientActive: true };

    /// <summary>This instance runs the server half (false on a pure client).</summary>
    public bool IsServerSide => ServerActive;

    /// <summary>The client half this instance talks through: its pure client, else the manager's client.</summary>
    public NetworkClient? Client => _pureClient ?? Manager?.client;

    public bool IsLocalGame => IsHosting;

    public float CurrentTime => GameLoop.Time.Now - _timeOffset;

    public int RTT => Client?.RTT ?? 0;

    public float RTTAsFloat => RTT * 0.001f;

    public int Ping => RTT / 2;

    public float PingAsFloat => RTT * 0.001f * 0.5f;

    private static NetworkManager? Manager => NetworkManager.singleton.RealNull();

    private bool ServerActive => _pureClient is null && Manager is { IsServerActive: true };

    /// <summary>
    /// Makes this instance the simulation of a pure client on <paramref name="client"/>, as a remote device runs it
    /// (tests run one beside the host in the same process). Call it before the component wakes.
    /// </summary>
    public void RunAsPureClient(NetworkClient client) => _pureClient = client ?? throw new ArgumentNullException(nameof(client));

    public NetworkConnection? GetConnectionWithId(int connId)
    {
        foreach (var conn in _readyConnections)
        {
            if (conn.ConnectionId == connId) return conn;
        }
        return null;
    }

    public ISimulationSubSystem? GetSubSystem(Type type)
    {
        foreach (var module in _subSystems)
        {
            if (module.GetType() == type) return module;
        }
        return null;
    }

    public T? GetSubSystem<T>() where T : class, ISimulationSubSystem => GetSubSystem(typeof(T)) as T;

    public JsonValue GetModuleConfig(Type type)
    {
        var modules = _config["modules"];
        foreach (var module in modules.Elements)
        {
            if (module.GetString("type") == type.FullName) return module;
        }
        return JsonValue.Missing;
    }

    public JsonValue GetModuleConfig<T>() => GetModuleConfig(typeof(T));

    public float CalculateInterpolation(int tick)
    {
        if (FixedDeltaTime <= 0.00001f) return 0f;
        var tickTime = CurrentTickTime + (tick - _syncedTick) * FixedDeltaTime;
        return (CurrentTime - tickTime) / FixedDeltaTime;
    }

    public int GetNetworkChannelIndex(QosType qosType, int defaultvalue)
    {
        if (Manager is not { } manager) return defaultvalue;
        var index = manager.channels.IndexOf(qosType);
        return index >= 0 ? index : defaultvalue;
    }
}
