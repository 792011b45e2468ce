namespace Engine.Net;

/// <summary>
/// One peer link of the high-level networking layer, as messages and the simulation see it. The transport that
/// carries hunts creates these; the id is stable for the link's life.
/// </summary>
public class NetworkConnection
{
    public NetworkConnection(int connectionId, string address)
    {
        ConnectionId = connectionId;
        Address = address ?? throw new ArgumentNullException(nameof(address));
    }

    public int ConnectionId { get; }

    public string Address { get; }

    /// <summary>Set once the peer has loaded the scene and may receive world state.</summary>
    public bool IsReady { get; set; }

    public override string ToString() => $"connection {ConnectionId} ({Address})";
}
