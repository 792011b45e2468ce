namespace Engine.Net;

/// <summary>
/// The id under which every peer knows a spawnable template: 16 bytes written as 32 hex digits. The zero id is no
/// template.
/// </summary>
public readonly record struct NetworkAssetId(Guid Value)
{
    public static readonly NetworkAssetId Zero = default;

    public bool IsValid => Value != Guid.Empty;

    /// <summary>The id of a template path: the first 16 bytes of its MD5 digest, so every peer derives the same id.</summary>
    public static NetworkAssetId FromPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return new NetworkAssetId(new Guid(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(path))));
    }

    public override string ToString() => Value.ToString("N");
}
