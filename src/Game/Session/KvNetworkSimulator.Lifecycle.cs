/*
 * Runs the simulator through its engine callbacks. Waking sets the tick timing and, on the server,
 * starts tracking connections. Starting sets up the modules on the server, while a pure client
 * asks for the server's tick, sets up its modules when the reply arrives and ticks nothing before
 * that. Each fixed step passes CurrentTick to the modules in _subSystems and then advances it;
 * each frame checks for a hitch long enough to need a new sync.
 */
using Kv;
using Engine;
using Engine.Json;
using Engine.Net;

public sealed partial class KvNetworkSimulator
{
    protected override void OnAwake()
    {
        _config = ServerConfig.GetConfigValue(ConfigKey, JsonValue.Null);
        if (_config.IsPresent && _config["global"] is { IsObject: true } global)
        {
            // A key missing from the global object takes the fallback here: 0.1 fps gives a 10 s
            // limit, 30 fps a step of about 0.033 s. Without a global object the field values
            // stand.
            ServerMaxDeltaTime = 1f / global.GetFloat("server_min_tick_fps", 0.1f);
            ClientMaxDeltaTime = 1f / global.GetFloat("client_min_tick_fps", 0.1f);
            FixedDeltaTime = 1f / global.GetFloat("tick_fps", 30f);
        }
        if (ServerActive)
        {
            _onConnected = HandleClientConnected;
            _onDisconnected = HandleClientDisconnected;
            GameEvent.RegisterToEvent("ClientConnectedToServer", _onConnected);
            GameEvent.RegisterToEvent("ClientDisconnectedFromServer", _onDisconnected);
            // Picks up connections made before the handlers above were registered, whose events
            // this instance did not hear.
            foreach (var conn in Manager!.Server!.Connections)
            {
                if (!_networkConnections.Contains(conn)) _networkConnections.Add(conn);
            }
        }
        GameLoop.Time.MaximumDeltaTime = ServerActive ? ServerMaxDeltaTime : ClientMaxDeltaTime;
        GameLoop.Time.FixedDeltaTime = FixedDeltaTime;
    }

    protected override void OnStart()
    {
        if (ServerActive)
        {
            Manager!.Server!.RegisterHandler(NetworkSimulatorMsg.ClientReady, HandleClientReadyMessage);
            InitializeSubSystems();
            return;
        }
        if (Manager is not null && Client is { } client) client.RegisterHandler(NetworkSimulatorMsg.SyncTick, HandleClientSyncTickMessage);
        RequestTickSync();
    }

    protected override void OnFixedStep()
    {
        if (!ServerActive && (!isTickSyncked || isRequestingTickSync)) return;
        var deltaTime = GameLoop.Time.FixedDeltaTime;
        for (var i = 0; i < _subSystems.Count; i++) _subSystems[i].OnTick(deltaTime, CurrentTick);
        // Advances only after the last module, so every module in the step for tick 100 gets 100.
        CurrentTick++;
    }

    protected override void OnUpdate()
    {
        var deltaTime = GameLoop.Time.DeltaTime;
        // On a host both halves share this one CurrentTick, so a long frame leaves nothing to
        // resync.
        if (!IsHosting)
        {
            if (ServerActive && deltaTime >= ServerMaxDeltaTime) SyncTick(null);
            else if (!ServerActive && deltaTime >= ClientMaxDeltaTime) RequestTickSync();
        }
        for (var i = 0; i < _subSystems.Count; i++) _subSystems[i].OnUpdate(deltaTime);
    }

    protected override void OnDestroyed()
    {
        Kv.Weapon.ProjectileManager.CleanUp();
        if (_onConnected is not null) GameEvent.UnRegisterEvent("ClientConnectedToServer", _onConnected);
        if (_onDisconnected is not null) GameEvent.UnRegisterEvent("ClientDisconnectedFromServer", _onDisconnected);
        foreach (var module in _subSystems) module.CleanUp();
        _subSystems.Clear();
    }

    /// <summary>(Re)collects, initialises and sorts the modules; a pure client does it at every tick sync.</summary>
    public void InitializeSubSystems()
    {
        _collected.Clear();
        SceneObject.GetComponentsInChildren(_collected);
        foreach (var module in _collected)
        {
            // A repeated sync collects the same modules again; each stays listed once, but
            // Initialize runs on it every time.
            if (!_subSystems.Contains(module)) _subSystems.Add(module);
            module.Initialize(this);
        }
        // Higher Order runs first, such as 10, 5, 0. List.Sort is not stable, so equal orders have
        // no guaranteed sequence.
        _subSystems.Sort(static (a, b) => b.Order.CompareTo(a.Order));
        // A separate pass, so that each collected module is initialised and the list sorted before
        // the first of these calls.
        foreach (var module in _collected) module.AfterInitalize(this);
        INetworkMessageSystem? messages = null;
        foreach (var module in _collected)
        {
            if (module is INetworkMessageSystem found)
            {
                messages = found;
                break;
            }
        }
        Kv.Weapon.ProjectileManager.Initialize(this, messages);
    }

    private void HandleClientConnected(object? payload)
    {
        if (payload is NetworkConnection conn && !_networkConnections.Contains(conn)) _networkConnections.Add(conn);
    }

    private void HandleClientDisconnected(object? payload)
    {
        if (payload is not NetworkConnection conn) return;
        // Raised before the removals, so subscribers can still find a ready connection through
        // GetConnectionWithId.
        OnClientDisconnected?.Invoke(conn);
        _networkConnections.Remove(conn);
        _readyConnections.Remove(conn);
    }
}
