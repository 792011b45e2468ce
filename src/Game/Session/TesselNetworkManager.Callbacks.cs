/*
 * Handles connections coming and going on the host and creates each one's player. Once the
 * client's scene has changed it sends a NetworkJoinMessage; OnServerAddPlayer reads it, then keeps
 * the connection's existing player, refuses an id already in play, or has CreatePlayerObject make
 * a new one. _clients lists connections from OnServerConnect until they disconnect or the host
 * stops, and _stopRaised limits the stop event to one per server start.
 */
using Engine.Logging;
using Engine.Net;
using Kv;

public sealed partial class TesselNetworkManager
{
    /// <summary>The extra message of the add-player request: the joining player's id and join type.</summary>
    public sealed class NetworkJoinMessage : NetworkMessageBase
    {
        public string guid = "";
        public string joinType = "";

        public override void Deserialize(NetworkReader reader)
        {
            // The reads follow the order of the writes in Serialize. Both finish before either
            // field is set, so a read that throws leaves the message unchanged.
            var id = reader.ReadString();
            var type = reader.ReadString();
            (guid, joinType) = (id, type);
        }

        public override void Serialize(NetworkWriter writer)
        {
            writer.Write(guid);
            writer.Write(joinType);
        }
    }

    public override void OnStartServer()
    {
        base.OnStartServer();
        // Left true from the last hunt, this would make OnStopHost return early and raise no stop
        // event.
        _stopRaised = false;
        // The performance report names the hunt's server while one runs.
        var address = networkAddress + ":" + networkPort.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Kv.PerfMonitor.PerfMonitor.GameServerAddress = () => address;
        GameEvent.TriggerEvent(ONSTARTSERVER_EVENT, null);
    }

    public override void OnServerConnect(NetworkConnection conn)
    {
        // Channels are configured before the connection is listed and announced, so listeners
        // receive it ready.
        for (var channel = 0; channel < Server!.ChannelCount; channel++)
            conn.SetChannelOption(channel, ChannelOption.MaxPendingBuffers, MaxPendingBuffers);
        _clients.Add(conn);
        onClientConnectedServer?.Invoke(conn);
        GameEvent.TriggerEvent("ClientConnectedToServer", conn);
    }

    /// <summary>The client asks for its player when its scene has changed, not when it connects.</summary>
    public override void OnClientConnect(NetworkConnection conn) { }

    public override void OnClientSceneChanged(NetworkConnection conn)
    {
        // The join type travels by name, such as "SPECTATOR", and CreatePlayerObject parses it
        // back.
        var join = new NetworkJoinMessage { guid = ProfileManager.PlayerId, joinType = joinType.ToString() };
        client?.AddPlayer(0, join);
        LogSink.Shared.Info($"OnClientSceneChanged conn: {conn} joinType:{joinType} reconnectAsHero:{NetworkPlayerController.reconnectAsHero}");
    }

    public override void OnServerAddPlayer(NetworkConnection conn, short playerControllerId, NetworkReader? extraMessageReader)
    {
        if (NetworkPlayerController.GetInstanceWithConnectionId(conn.ConnectionId) is { } existing)
        {
            // A connection has one player: a repeated join keeps it and cannot rename it to another player id.
            Server!.AddPlayerForConnection(conn, existing.SceneObject, playerControllerId);
            return;
        }
        var join = new NetworkJoinMessage();
        // Without a message both strings stay empty: the id check below is skipped and
        // CreatePlayerObject takes its fallback for an unreadable join type.
        if (extraMessageReader is not null) join.Deserialize(extraMessageReader);
        if (join.guid.Length > 0 && NetworkPlayerController.GetInstanceWithPlayerId(join.guid) is { } claimed)
        {
            Debug.LogError($"Join from {conn} refused: player {join.guid} already plays on connection {claimed.connectionToClient?.ConnectionId ?? -1}");
            return;
        }
        var player = CreatePlayerObject(join);
        // A null player means the needed template is not set; the connection then stays without a
        // player.
        if (player is not null) Server!.AddPlayerForConnection(conn, player, playerControllerId);
    }

    public override void OnServerDisconnect(NetworkConnection conn)
    {
        // These listeners run while the connection is still listed and its players exist; the bus
        // event follows once both are gone.
        onClientDisconnectServer?.Invoke(conn);
        Server?.DestroyPlayersForConnection(conn);
        _clients.Remove(conn);
        GameEvent.TriggerEvent("ClientDisconnectedFromServer", conn);
        base.OnServerDisconnect(conn);
    }

    /// <summary>The client does not stop itself here; the hunt's own ways out stop it.</summary>
    public override void OnClientDisconnect(NetworkConnection conn) => GameEvent.TriggerEvent("ClientDisconnect", this);

    public override void OnStopHost()
    {
        if (_stopRaised || !IsServerActive) return;
        // Set before the event is raised, so a listener that stops the host again returns at the
        // check above.
        _stopRaised = true;
        Kv.PerfMonitor.PerfMonitor.GameServerAddress = static () => "";
        GameEvent.TriggerEvent(OnStopServer_Event, this);
        _clients.Clear();
    }

    private Engine.SceneObject? CreatePlayerObject(NetworkJoinMessage join)
    {
        // TryParse also accepts numbers: "1" gives SPECTATOR, while "7" parses but is rejected by
        // IsDefined. The fallback player is never given the join's id, and joinType keeps its
        // value.
        if (!Enum.TryParse<JOIN_TYPE>(join.joinType, ignoreCase: true, out var parsed) || !Enum.IsDefined(parsed))
            return playerPrefab is null ? null : Engine.SceneObject.Instantiate(playerPrefab, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        joinType = parsed;
        if (parsed == JOIN_TYPE.SPECTATOR)
            return spectatorTemplate is null ? null : Engine.SceneObject.Instantiate(spectatorTemplate, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        if (playerPrefab is null) return null;
        var player = Engine.SceneObject.Instantiate(playerPrefab, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        if (player.GetComponent<NetworkPlayerController>() is { } controller) controller.InitPlayer(join.guid);
        else Debug.LogErrorInConsole(" Player is mission networkPlayerController Script");
        return player;
    }
}
