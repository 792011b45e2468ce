namespace Engine.Net;

/// <summary>
/// A client half: its connection to the server, handlers per message id, and its <see cref="ClientScene"/>. The
/// host's own client shares the server's objects; a pure client (another client in the same process, for tests of
/// client-only paths) builds its own copies from spawn messages. <see cref="Update"/> runs once per frame. Main thread only.
/// </summary>
public sealed class NetworkClient
{
    private const double PingInterval = 0.5;

    private readonly MessageHandlers _handlers = new("client");
    private readonly Func<double> _now;
    private readonly NetworkWriter _ping = new(16);
    private double _nextPing;

    internal NetworkClient(Func<double> now, bool isLocalClient)
    {
        _now = now;
        IsLocalClient = isLocalClient;
        Scene = new ClientScene(this);
        _handlers.Register(NetworkSystemMsg.ObjectSpawn, Scene.HandleSpawn, system: true);
        _handlers.Register(NetworkSystemMsg.ObjectDestroy, Scene.HandleDestroy, system: true);
        _handlers.Register(NetworkSystemMsg.UpdateVars, Scene.HandleUpdateVars, system: true);
        _handlers.Register(NetworkSystemMsg.Rpc, Scene.HandleRpc, system: true);
        _handlers.Register(NetworkSystemMsg.Scene, HandleScene, system: true);
        _handlers.Register(NetworkSystemMsg.Pong, HandlePong, system: true);
    }

    /// <summary>The client of the on-device host, which shares the server's objects.</summary>
    public bool IsLocalClient { get; }

    /// <summary>Started and not yet shut down.</summary>
    public bool IsActive { get; private set; }

    public bool isConnected => IsActive && Connection is { IsConnected: true };

    /// <summary>The connection to the server; none before connecting.</summary>
    public NetworkConnection? Connection { get; private set; }

    public ClientScene Scene { get; }

    /// <summary>Round-trip time to the server in whole milliseconds; 0 on the host's own client.</summary>
    public int RTT { get; private set; }

    /// <summary>The server moved the session to a scene: the client should load it, then call <see cref="SceneLoaded"/>.
    /// Without a handler the scene counts as loaded at once (a pure client shares the host's loaded scenes).</summary>
    public Action<string>? SceneChangeRequested { get; set; }

    /// <summary>After <see cref="SceneLoaded"/>, with the connection to the server.</summary>
    public Action<NetworkConnection>? SceneChanged { get; set; }

    /// <summary>The server side closed the link.</summary>
    public Action<NetworkConnection>? Disconnected { get; set; }

    public void RegisterHandler(short msgType, NetworkMessageDelegate handler) => _handlers.Register(msgType, handler);

    public void UnregisterHandler(short msgType) => _handlers.Unregister(msgType);

    internal void Connect(LoopbackEndpoint link, IReadOnlyList<QosType> channels)
    {
        Connection = new NetworkConnection(0, IsLocalClient ? "localServer" : "loopback", link)
        {
            UnreliableChannel = NetworkServer.FirstChannel(channels, QosType.Unreliable),
        };
        IsActive = true;
        _nextPing = _now();
    }

    public bool Send(short msgType, NetworkMessageBase msg) => isConnected && Connection!.Send(msgType, msg);

    public bool SendUnreliable(short msgType, NetworkMessageBase msg) => isConnected && Connection!.SendUnreliable(msgType, msg);

    public bool SendByChannel(short msgType, NetworkMessageBase msg, int channelId) => isConnected && Connection!.SendByChannel(msgType, msg, channelId);

    /// <summary>Tells the server the scene is loaded, so it sends the world.</summary>
    public bool Ready()
    {
        Scene.IsReady = true;
        return Send(NetworkSystemMsg.Ready, EmptyMessage.Instance);
    }

    /// <summary>Asks the server for a player under the id, with an optional extra message for its add-player handling.</summary>
    public bool AddPlayer(short playerControllerId, NetworkMessageBase? extraMessage = null)
    {
        var extra = new NetworkWriter(64);
        extraMessage?.Serialize(extra);
        return Send(NetworkSystemMsg.AddPlayer, new AddPlayerMessage(playerControllerId, extra));
    }

    /// <summary>The scene the server asked for is loaded: become ready and report the change.</summary>
    public void SceneLoaded()
    {
        if (!isConnected) return;
        Ready();
        SceneChanged?.Invoke(Connection!);
    }

    /// <summary>Delivers what arrived; notices a closed link; keeps the round-trip time measured.</summary>
    public void Update()
    {
        if (!IsActive || Connection?.Link is not { } link) return;
        _handlers.Pump(link, Connection);
        if (!link.IsOpen)
        {
            var conn = Connection;
            Shutdown();
            Disconnected?.Invoke(conn);
            return;
        }
        if (!IsLocalClient && _now() >= _nextPing)
        {
            _nextPing = _now() + PingInterval;
            _ping.Reset();
            _ping.Write(NetworkSystemMsg.Ping);
            _ping.Write(_now());
            Connection.SendBytes(_ping.WrittenSpan, 0);
        }
    }

    public void Disconnect() => Connection?.Disconnect();

    /// <summary>Closes the link and forgets the client's objects.</summary>
    public void Shutdown()
    {
        if (!IsActive) return;
        IsActive = false;
        Connection?.Disconnect();
        Scene.Clear();
    }

    private void HandleScene(NetworkMessage msg)
    {
        var name = msg.Reader.ReadString();
        Scene.IsReady = false;
        if (SceneChangeRequested is { } handler) handler(name);
        else SceneLoaded();
    }

    private void HandlePong(NetworkMessage msg)
    {
        var sentAt = msg.Reader.ReadDouble();
        RTT = (int)Math.Round((_now() - sentAt) * 1000.0);
    }

    private sealed class AddPlayerMessage(short playerControllerId, NetworkWriter extra) : NetworkMessageBase
    {
        public override void Deserialize(NetworkReader reader) => throw new NotSupportedException();

        public override void Serialize(NetworkWriter writer)
        {
            writer.Write(playerControllerId);
            writer.WriteBytes(extra.WrittenSpan);
        }
    }
}
