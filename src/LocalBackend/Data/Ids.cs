using System.Security.Cryptography;

namespace LocalBackend.Data;

/// <summary>Record ids and secrets from the system's secure random source.</summary>
internal static class Ids
{
    /// <summary>24 lower-case hex digits, the id form the client shows and sends back.</summary>
    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    /// <summary>256 random bits, URL-safe, for session tokens.</summary>
    public static string NewToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>Tokens are kept only as digests, so a copied database holds no usable session.</summary>
    public static string Digest(string secret) => Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(secret)));
}
