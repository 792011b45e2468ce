using Engine;
using Engine.Logging;
using Engine.Net;
using Kv;

/// <summary>
/// The session's network manager: every hunt runs as a host on the device, server and client in one process. It
/// raises bus events as the server starts and stops and as connections come and go, sends and answers the join
/// message that creates each connection's <see cref="NetworkPlayerController"/>, keeps a network clock, and offers
/// the two ways out of a hunt. Kept across scene loads; main thread only.
/// </summary>
public sealed partial class TesselNetworkManager : NetworkManager
{
    public const string ONSTARTSERVER_EVENT = "ONSTARTSERVER_EVENT";
    public const string OnStopServer_Event = "OnStopServer_Event";
    public const string CharacterTemplatePath = "Characters/CharacterPrefab";
    public const int MaxPendingBuffers = 128;

    public enum JOIN_TYPE
    {
        PLAYER = 0,
        SPECTATOR = 1,
    }

    private static TesselNetworkManager? s_instance;

    /// <summary>Instantiated as the player object of a spectator.</summary>
    public SceneObject? spectatorTemplate;

    /// <summary>The join type this client asks for; on the server, the one the last join message asked for.</summary>
    public JOIN_TYPE joinType = JOIN_TYPE.PLAYER;

    [NonSerialized] private readonly List<NetworkConnection> _clients = [];
    [NonSerialized] private Action<object?>? _onClientJoined;
    [NonSerialized] private bool _stopRaised;

    public event Action<NetworkConnection>? onClientDisconnectServer;

    public event Action<NetworkConnection>? onClientConnectedServer;

    /// <summary>The session's manager: the stored one while it exists, else the first one loaded.</summary>
    public static TesselNetworkManager? Instance
    {
        get
        {
            if (s_instance.RealNull() is { } alive) return alive;
            s_instance = Application.Scenes.FindFirstOfType<TesselNetworkManager>()
                ?? (singleton.RealNull()?.SceneObject.GetComponent<TesselNetworkManager>());
            return s_instance;
        }
    }

    /// <summary>Unscaled seconds of frames since the manager started.</summary>
    public static float NetworkTime { get; private set; }

    public static float Time => NetworkTime;

    /// <summary>The server side and a client are both active.</summary>
    public static bool IsHost => Instance is { IsServerActive: true, IsClientActive: true };

    /// <summary>Half the client's round trip in whole milliseconds; 0 without a manager or client.</summary>
    public static float Ping => Instance?.client is { } c ? c.RTT / 2 : 0f;

    public int ClientCount => _clients.Count;

    public IReadOnlyList<NetworkConnection> GetAllConnections() => _clients;

    /// <summary>The first client whose first player object bears that name.</summary>
    public NetworkConnection? GetConnectionByPlayerName(string name)
    {
        foreach (var conn in _clients)
        {
            if (conn.PlayerControllers.Count > 0 && conn.PlayerControllers[0].GameObject.Name == name) return conn;
        }
        return null;
    }

    /// <summary>Instantiates the first registered spawnable template of that name.</summary>
    public SceneObject? InstantiateTemplate(string name, SceneObject? parent = null)
    {
        foreach (var template in spawnPrefabs)
        {
            if (template.Name == name) return SceneObject.Instantiate(template, parent);
        }
        return null;
    }

    /// <summary>Stops the server, then quits a tenth of a second later.</summary>
    public void StopAndQuit()
    {
        StopServer();
        CallDelayed(0.1f, () => GameLoop.Quit());
    }

    /// <summary>Loads the active scene again by its build index.</summary>
    public void ReloadScene() => GameLoop.Scenes.Load(GameLoop.Scenes.ActiveScene.BuildIndex);

    protected override void OnAwake()
    {
        base.OnAwake();
        // The game's reset stops the session through the start-up layer, which sits below this one.
        Managers.StopNetworkSession = static () =>
        {
            Instance?.StopClient();
            Instance?.StopHost();
        };
    }

    /// <summary>Forgets the stored manager (test set-up; a reload destroys the manager instead).</summary>
    internal static void ResetInstance()
    {
        s_instance = null;
        NetworkTime = 0f;
        Engine.Net.NetworkManager.ForgetSingleton();
    }

    protected override void OnStart()
    {
        SceneObject.DontDestroyOnLoad();
        if (GameLoop.Resources.Load<SceneObject>(CharacterTemplatePath) is { } character && !spawnPrefabs.Contains(character))
        {
            spawnPrefabs.Add(character);
            client?.Scene.RegisterPrefab(character);
        }
        _onClientJoined = HandleClientJoined;
        GameEvent.RegisterToEvent("Client_Joined", _onClientJoined);
    }

    protected override void OnUpdate()
    {
        NetworkTime += GameLoop.Time.UnscaledDeltaTime;
        base.OnUpdate();
    }

    protected override void OnDestroyed()
    {
        LogSink.Shared.Info("### CUSTOM NETWORK MANAGER DESTROYED ");
        // Stopping the host runs the host-stop handling once; raising it again here would end the hunt twice.
        if (IsServerActive) StopHost();
        else StopClient();
        if (_onClientJoined is not null) GameEvent.UnRegisterEvent("Client_Joined", _onClientJoined);
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        base.OnDestroyed();
    }

    private void HandleClientJoined(object? payload)
    {
        if (client?.Connection is { } conn) OnClientSceneChanged(conn);
    }
}
