namespace Engine.Net;

/// <summary>
/// Marks a template or object as networked: the asset id every peer knows its template by, and the id of the
/// spawned instance (empty until the networking layer spawns it).
/// </summary>
public sealed class NetworkIdentity : Component
{
    public NetworkAssetId AssetId { get; set; }

    public NetworkInstanceId NetId { get; set; }
}
