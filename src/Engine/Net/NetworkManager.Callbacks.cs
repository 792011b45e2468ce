using Engine.Logging;

namespace Engine.Net;

public partial class NetworkManager
{
    /// <summary>Server: a client's connection arrived.</summary>
    public virtual void OnServerConnect(NetworkConnection conn) { }

    /// <summary>Server: a connection left; by default its player objects are destroyed.</summary>
    public virtual void OnServerDisconnect(NetworkConnection conn) => Server?.DestroyPlayersForConnection(conn);

    /// <summary>Server: a client asked for a player; by default the player template is made its player object.</summary>
    public virtual void OnServerAddPlayer(NetworkConnection conn, short playerControllerId, NetworkReader? extraMessageReader)
    {
        if (playerPrefab is null)
        {
            LogSink.Shared.Error("The player template is empty on the network manager.");
            return;
        }
        var player = SceneObject.Instantiate(playerPrefab, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Server?.AddPlayerForConnection(conn, player, playerControllerId);
    }

    /// <summary>Server: the networked scene finished loading.</summary>
    public virtual void OnServerSceneChanged(string sceneName) { }

    /// <summary>Client: connected to the server; by default it becomes ready and asks for player 0.</summary>
    public virtual void OnClientConnect(NetworkConnection conn)
    {
        if (client is null) return;
        client.Ready();
        client.AddPlayer(0);
    }

    /// <summary>Client: the server closed the link; by default the client stops.</summary>
    public virtual void OnClientDisconnect(NetworkConnection conn) => StopClient();

    /// <summary>Client: the scene the server chose is loaded and the client is ready; by default it asks for player 0 when it has none.</summary>
    public virtual void OnClientSceneChanged(NetworkConnection conn)
    {
        if (client is { } local && local.Scene.LocalPlayers.Count == 0) local.AddPlayer(0);
    }

    public virtual void OnStartServer() { }

    public virtual void OnStopServer() { }

    public virtual void OnStartHost() { }

    /// <summary>Runs first when the host stops.</summary>
    public virtual void OnStopHost() { }

    public virtual void OnStartClient(NetworkClient startedClient) { }

    public virtual void OnStopClient() { }
}
