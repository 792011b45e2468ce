namespace Engine.Net;

/// <summary>
/// Marks a template or object as networked: the asset id every peer knows its template by, and the id of the
/// spawned instance (empty until the networking layer spawns it). On the on-device host one identity is the
/// server's and the local client's at once.
/// </summary>
public sealed class NetworkIdentity : Component
{
    public NetworkAssetId AssetId { get; set; }

    public NetworkInstanceId NetId { get; set; }

    [NonSerialized] private NetworkBehaviour[]? _behaviours;
    [NonSerialized] internal NetworkServer? Server;
    [NonSerialized] internal NetworkClient? Client;
    [NonSerialized] internal bool ServerAuthority;
    [NonSerialized] internal bool ClientAuthority;
    [NonSerialized] internal bool LocalPlayer;
    [NonSerialized] internal bool PlayerObject;
    [NonSerialized] internal bool Dirty;

    /// <summary>Spawned by the running server half.</summary>
    public bool IsServer => Server is { Active: true };

    /// <summary>Known to an active client half.</summary>
    public bool IsClient => Client is { IsActive: true };

    /// <summary>The objects of the client half that holds this copy; null on a server-only copy.</summary>
    public ClientScene? ClientObjects => Client?.Scene;

    /// <summary>This side may steer the object: the server for objects no client owns, else the owning client.</summary>
    public bool HasAuthority => (IsServer && ServerAuthority) || (IsClient && ClientAuthority);

    public bool IsLocalPlayer => IsClient && LocalPlayer;

    /// <summary>Server side: the connection whose client has authority over the object; none for server-owned objects.</summary>
    public NetworkConnection? ClientAuthorityOwner { get; internal set; }

    /// <summary>Server side: the connection of the player this object belongs to.</summary>
    public NetworkConnection? ConnectionToClient { get; internal set; }

    /// <summary>Client side: the connection to the server.</summary>
    public NetworkConnection? ConnectionToServer => Client?.Connection;

    /// <summary>The networked behaviours of the object and its children, in hierarchy order.</summary>
    public NetworkBehaviour[] Behaviours => _behaviours ??= SceneObject.GetComponentsInChildren<NetworkBehaviour>(includeInactive: true);

    internal void Forget()
    {
        Server = null;
        Client = null;
        ServerAuthority = ClientAuthority = LocalPlayer = PlayerObject = Dirty = false;
        ClientAuthorityOwner = null;
        ConnectionToClient = null;
    }
}
