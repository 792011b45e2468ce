using Engine.Logging;
using Engine.Scenes;

namespace Engine.Net;

/// <summary>
/// Runs a session: the server half and the host's own client over an in-process link (no socket: nothing outside
/// the process can join), further pure clients for tests, the networked scene, and the overridable callbacks a
/// game adapts. Its update is the layer's per-frame processing, where every handler runs. Main thread only.
/// </summary>
public partial class NetworkManager : Component
{
    /// <summary>The player object template of <see cref="OnServerAddPlayer"/>.</summary>
    public SceneObject? playerPrefab;

    /// <summary>Templates clients may be asked to spawn.</summary>
    public List<SceneObject> spawnPrefabs = [];

    /// <summary>The channels of every link, by index.</summary>
    public List<QosType> channels = [QosType.ReliableSequenced, QosType.Unreliable];

    public string networkAddress = "localhost";

    /// <summary>Kept for the session's records; the in-process transport has no port to open.</summary>
    public int networkPort = 7777;

    [NonSerialized] private readonly List<NetworkClient> _pureClients = [];
    [NonSerialized] private string? _pendingClientScene;

    /// <summary>The manager that last woke.</summary>
    public static NetworkManager? singleton { get; private set; }

    public NetworkServer? Server { get; private set; }

    /// <summary>The host's own client; none while no host runs.</summary>
    public NetworkClient? client { get; private set; }

    public IReadOnlyList<NetworkClient> PureClients => _pureClients;

    public string networkSceneName { get; private set; } = "";

    public bool IsServerActive => Server is { Active: true };

    public bool IsClientActive => client is { IsActive: true };

    public bool isNetworkActive => IsServerActive || IsClientActive;

    /// <summary>Starts the server and its own client; returns that client. Throws when a session already runs.</summary>
    public NetworkClient StartHost()
    {
        if (isNetworkActive) throw new InvalidOperationException("A session is already running.");
        var server = new NetworkServer(channels.ToArray(), Now);
        Server = server;
        server.Connected = OnServerConnect;
        server.Disconnected = OnServerDisconnect;
        server.AddPlayerRequested = OnServerAddPlayer;
        server.Listen();
        OnStartServer();
        var local = new NetworkClient(Now, isLocalClient: true) { SceneChangeRequested = ClientSceneRequested };
        local.SceneChanged = OnClientSceneChanged;
        local.Disconnected = OnClientDisconnect;
        client = local;
        RegisterTemplates(local);
        var (serverEnd, clientEnd) = LoopbackEndpoint.CreateLink(Now, server.Channels, LinkConditions.Perfect);
        local.Connect(clientEnd, server.Channels);
        server.Accept(serverEnd, local);
        OnStartHost();
        OnStartClient(local);
        OnClientConnect(local.Connection!);
        return local;
    }

    /// <summary>Joins another client in this process, as a remote player's device would, over a link with the given conditions.</summary>
    public NetworkClient ConnectPureClient(LinkConditions conditions)
    {
        if (Server is not { Active: true } server) throw new InvalidOperationException("No server is running.");
        var pure = new NetworkClient(Now, isLocalClient: false);
        RegisterTemplates(pure);
        var (serverEnd, clientEnd) = LoopbackEndpoint.CreateLink(Now, server.Channels, conditions);
        pure.Connect(clientEnd, server.Channels);
        _pureClients.Add(pure);
        server.Accept(serverEnd, null);
        return pure;
    }

    public void StopHost()
    {
        OnStopHost();
        StopServer();
        StopClient();
    }

    public void StopServer()
    {
        if (!IsServerActive) return;
        OnStopServer();
        Server!.Shutdown();
        foreach (var pure in _pureClients) pure.Shutdown();
        _pureClients.Clear();
    }

    public void StopClient()
    {
        if (client is not { } local) return;
        OnStopClient();
        local.Shutdown();
        client = null;
    }

    /// <summary>Moves the session to a scene: the server loads it and tells every client to.</summary>
    public void ServerChangeScene(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        if (Server is not { Active: true } server)
        {
            NetworkServer.WarnServerOnly("ServerChangeScene");
            return;
        }
        server.SetAllClientsNotReady();
        networkSceneName = sceneName;
        // Asked for in a frame, the scene is built at the start of the next and woken at the start of the one after:
        // a reserve's build and its objects waking after the frame that asked made the longest frame of a hunt's
        // loading screen. Outside a frame no frame waits on it, and it loads at once.
        var scenes = GameLoop.Scenes;
        var known = GameLoop.InFrame ? scenes.LoadAsync(sceneName) is not null : scenes.Load(sceneName);
        if (!known) LogSink.Shared.Error("ServerChangeScene: scene '" + sceneName + "' is not in the build.");
        server.SendToAll(NetworkSystemMsg.Scene, new SceneMessage(sceneName));
    }

    protected internal override void OnAwake()
    {
        singleton = this;
        GameLoop.Scenes.SceneLoaded += HandleSceneLoaded;
    }

    protected internal override void OnUpdate()
    {
        Server?.Update();
        client?.Update();
        for (var i = 0; i < _pureClients.Count; i++) _pureClients[i].Update();
    }

    protected internal override void OnDestroyed()
    {
        GameLoop.Scenes.SceneLoaded -= HandleSceneLoaded;
        if (ReferenceEquals(singleton, this)) singleton = null;
    }

    /// <summary>Forgets the manager of a loop that was thrown away without destroying its objects (test set-up).</summary>
    public static void ForgetSingleton() => singleton = null;

    private double Now() => GameLoop.Time.RealtimeSinceStartup;

    // The player template is spawnable like the listed ones, so clients can build other players.
    private void RegisterTemplates(NetworkClient target)
    {
        if (playerPrefab?.GetComponent<NetworkIdentity>() is { AssetId.IsValid: true }) target.Scene.RegisterPrefab(playerPrefab);
        foreach (var template in spawnPrefabs) target.Scene.RegisterPrefab(template);
    }

    private void ClientSceneRequested(string sceneName)
    {
        if (GameLoop.Scenes.ActiveScene.Name == sceneName)
        {
            client?.SceneLoaded();
            return;
        }
        _pendingClientScene = sceneName;
    }

    private void HandleSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (IsServerActive && scene.Name == networkSceneName) OnServerSceneChanged(scene.Name);
        if (_pendingClientScene != scene.Name) return;
        _pendingClientScene = null;
        client?.SceneLoaded();
    }

    private sealed class SceneMessage(string sceneName) : NetworkMessageBase
    {
        public override void Deserialize(NetworkReader reader) => throw new NotSupportedException();

        public override void Serialize(NetworkWriter writer) => writer.Write(sceneName);
    }
}
