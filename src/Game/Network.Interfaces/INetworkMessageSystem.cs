using Engine.Net;

/// <summary>The envelope message dispatcher of a hunt, as the weapon and character systems use it.</summary>
public interface INetworkMessageSystem
{
    void RegisterMessageHandler(short messageType, NetworkMessageDelegate handler);

    /// <summary>Registers the handler unless one is already registered for the type.</summary>
    void RegisterMessageHandlerSafe(short messageType, NetworkMessageDelegate handler);

    void UnregisterMessageHandler(short messageType);

    /// <summary>Queues the message for the server; false when it cannot be sent.</summary>
    bool ClientSendMessage(IKvNetworkMessage msg);

    /// <summary>Queues the message for every ready client except the connection with id <paramref name="skip"/>.</summary>
    bool ServerSendMessageToAll(IKvNetworkMessage msg, int skip);
}
