using Engine.Logging;

namespace Engine.Net;

/// <summary>
/// The server half: its connections (id 0 is the host's own client), handlers per message id, and the table of
/// spawned objects. <see cref="Update"/> runs once per frame inside the network manager's update: it delivers what
/// arrived, then sends the state of every object whose behaviours are dirty. Main thread only.
/// </summary>
public sealed partial class NetworkServer
{
    private readonly MessageHandlers _handlers = new("server");
    private readonly List<NetworkConnection> _connections = [];
    private readonly Func<double> _now;
    private readonly NetworkWriter _frame = new();
    private readonly NetworkWriter _part = new();

    public NetworkServer(IReadOnlyList<QosType> channels, Func<double> now)
    {
        ArgumentNullException.ThrowIfNull(channels);
        if (channels.Count == 0) throw new ArgumentException("The server needs at least one channel.", nameof(channels));
        Channels = channels;
        _now = now ?? throw new ArgumentNullException(nameof(now));
        _handlers.Register(NetworkSystemMsg.Ready, HandleReady, system: true);
        _handlers.Register(NetworkSystemMsg.AddPlayer, HandleAddPlayer, system: true);
        _handlers.Register(NetworkSystemMsg.Ping, HandlePing, system: true);
    }

    public bool Active { get; private set; }

    public IReadOnlyList<QosType> Channels { get; }

    public int ChannelCount => Channels.Count;

    /// <summary>Every connection the server has, in arrival order.</summary>
    public IReadOnlyList<NetworkConnection> Connections => _connections;

    /// <summary>The host's own client's connection (id 0); none without a local client.</summary>
    public NetworkConnection? LocalConnection { get; private set; }

    internal NetworkClient? LocalClient { get; private set; }

    /// <summary>A connection arrived (after it is in <see cref="Connections"/>).</summary>
    public Action<NetworkConnection>? Connected { get; set; }

    /// <summary>A connection left (before it leaves <see cref="Connections"/>).</summary>
    public Action<NetworkConnection>? Disconnected { get; set; }

    /// <summary>A client asked for a player: connection, player controller id, reader over the extra message (none when it sent none).</summary>
    public Action<NetworkConnection, short, NetworkReader?>? AddPlayerRequested { get; set; }

    public void Listen()
    {
        Active = true;
        NetworkSpawning.ServerUnSpawn = UnSpawn;
    }

    /// <summary>Registers the handler of a game message id (above the layer's own), replacing any earlier one.</summary>
    public void RegisterHandler(short msgType, NetworkMessageDelegate handler) => _handlers.Register(msgType, handler);

    public void UnregisterHandler(short msgType) => _handlers.Unregister(msgType);

    /// <summary>Joins a client over a new link; the host's own client takes id 0, others the next free ids.</summary>
    internal NetworkConnection Accept(LoopbackEndpoint link, NetworkClient? localClient)
    {
        if (!Active) throw new InvalidOperationException("The server is not listening.");
        var id = localClient is not null ? 0 : NextConnectionId();
        var conn = new NetworkConnection(id, localClient is not null ? "localClient" : "loopback:" + id, link)
        {
            UnreliableChannel = FirstChannel(Channels, QosType.Unreliable),
        };
        if (localClient is not null)
        {
            LocalConnection = conn;
            LocalClient = localClient;
        }
        _connections.Add(conn);
        Connected?.Invoke(conn);
        return conn;
    }

    /// <summary>Delivers what arrived on every connection, drops closed ones, then sends dirty state.</summary>
    public void Update()
    {
        if (!Active) return;
        for (var i = 0; i < _connections.Count; i++)
        {
            var conn = _connections[i];
            _handlers.Pump(conn.Link!, conn);
        }
        for (var i = _connections.Count - 1; i >= 0; i--)
        {
            if (!_connections[i].IsConnected) RemoveConnection(_connections[i]);
        }
        FlushDirty();
    }

    public bool SendToAll(short msgType, NetworkMessageBase msg, int channelId = 0) => SendTo(msgType, msg, channelId, readyOnly: false);

    public bool SendToReady(short msgType, NetworkMessageBase msg, int channelId = 0) => SendTo(msgType, msg, channelId, readyOnly: true);

    /// <summary>Stops the server: forgets every spawned object and connection and closes the links.</summary>
    public void Shutdown()
    {
        if (!Active) return;
        Active = false;
        if (ReferenceEquals(NetworkSpawning.ServerUnSpawn?.Target, this)) NetworkSpawning.ServerUnSpawn = null;
        foreach (var identity in _objects.Values) identity.Forget();
        _objects.Clear();
        _dirty.Clear();
        foreach (var conn in _connections) conn.Disconnect();
        _connections.Clear();
        LocalConnection = null;
        LocalClient = null;
    }

    /// <summary>Logs the layer's warning for a server-only function run without an active server.</summary>
    public static void WarnServerOnly(string function) =>
        LogSink.Shared.Warning("[Server] function '" + function + "' called on client");

    internal static int FirstChannel(IReadOnlyList<QosType> channels, QosType qos)
    {
        for (var i = 0; i < channels.Count; i++)
        {
            if (channels[i] == qos) return i;
        }
        return 0;
    }

    private bool SendTo(short msgType, NetworkMessageBase msg, int channelId, bool readyOnly)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (!Active) return false;
        _frame.Reset();
        _frame.Write(msgType);
        msg.Serialize(_frame);
        var all = true;
        foreach (var conn in _connections)
        {
            if (readyOnly && !conn.IsReady) continue;
            all &= conn.SendBytes(_frame.WrittenSpan, channelId);
        }
        return all;
    }

    private int NextConnectionId()
    {
        var id = 1;
        while (_connections.Exists(c => c.ConnectionId == id)) id++;
        return id;
    }

    private void RemoveConnection(NetworkConnection conn)
    {
        Disconnected?.Invoke(conn);
        _connections.Remove(conn);
        if (ReferenceEquals(conn, LocalConnection))
        {
            LocalConnection = null;
            LocalClient = null;
        }
    }
}
