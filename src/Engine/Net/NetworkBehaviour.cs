using Engine.Logging;

namespace Engine.Net;

/// <summary>
/// Base of networked components: sides and authority from the object's <see cref="NetworkIdentity"/>, start hooks
/// the layer calls as the object is spawned, custom serialisation of synced state with dirty bits, and remote calls
/// from the server to every client. Main thread only.
/// </summary>
public abstract partial class NetworkBehaviour : Component
{
    [NonSerialized] private NetworkIdentity? _identity;

    public NetworkIdentity? Identity => _identity.RealNullOrNull() ?? (_identity = SceneObject.GetComponentInParent<NetworkIdentity>(includeInactive: true));

    public bool isServer => Identity?.IsServer ?? false;

    public bool isClient => Identity?.IsClient ?? false;

    public bool hasAuthority => Identity?.HasAuthority ?? false;

    public bool isLocalPlayer => Identity?.IsLocalPlayer ?? false;

    public NetworkInstanceId netId => Identity?.NetId ?? NetworkInstanceId.Invalid;

    public NetworkConnection? connectionToClient => Identity?.ConnectionToClient;

    public NetworkConnection? connectionToServer => Identity?.ConnectionToServer;

    /// <summary>Seconds between sends of this behaviour's dirty state.</summary>
    public virtual float GetNetworkSendInterval() => 0.1f;

    public virtual int GetNetworkChannel() => 0;

    /// <summary>Server, as the object is spawned.</summary>
    public virtual void OnStartServer() { }

    /// <summary>Each client, as it learns of the object (the host's own client included).</summary>
    public virtual void OnStartClient() { }

    /// <summary>The client whose player this object is.</summary>
    public virtual void OnStartLocalPlayer() { }

    /// <summary>The side that gains authority over the object.</summary>
    public virtual void OnStartAuthority() { }

    /// <summary>A client, as the server destroys the object.</summary>
    public virtual void OnNetworkDestroy() { }

    /// <summary>Server-only functions call this first: false (after a warning) when no server half runs the object.</summary>
    protected bool ServerOnly(string function)
    {
        if (isServer) return true;
        LogSink.Shared.Warning("[Server] function '" + function + "' called on client");
        return false;
    }
}

internal static class IdentityNullTest
{
    public static NetworkIdentity? RealNullOrNull(this NetworkIdentity? identity) => identity is { IsAlive: true } ? identity : null;
}
