using System.Text;
using Engine.Http;

namespace Kv.NetworkRequestModule;

/// <summary>The standard header set every request carries, built afresh from the player session at each send.</summary>
public static class NetworkRequestHeaders
{
    public const string User = "x-user";
    public const string Dev = "x-dev";
    public const string Token = "x-token";
    public const string ClientToken = "x-client-token";
    public const string Name = "x-name";
    public const string Platform = "x-platform";
    public const string ClientVersion = "x-clientVersion";

    private static readonly Dictionary<string, string> Shared = new(StringComparer.Ordinal);

    /// <summary>
    /// Empties <paramref name="headers"/> and fills it with the standard set. The session token goes in only when
    /// <paramref name="withToken"/>: it is for the backend's own hosts, never for outside services.
    /// </summary>
    public static void Fill(IDictionary<string, string> headers, bool withToken = true)
    {
        ArgumentNullException.ThrowIfNull(headers);
        headers.Clear();
        if (NetworkRequestManager.Session is { } session)
        {
            AddWhenSet(headers, User, session.PlayerId);
            AddWhenSet(headers, Dev, session.DeviceId);
            if (withToken)
            {
                AddWhenSet(headers, Token, session.ServerToken);
                AddWhenSet(headers, ClientToken, session.ServerToken);
            }
            if (!string.IsNullOrEmpty(session.PlayerName))
                headers[Name] = EncodedName(session.PlayerName);
        }
        headers[Platform] = NetworkRequestConfig.PLATFORM_NAME;
        headers[ClientVersion] = NetworkRequestConfig.CLIENT_VERSION_NUMBER;
    }

    /// <summary>The standard set for a backend request, in one map reused by every call (read it before the next).</summary>
    public static IReadOnlyDictionary<string, string> GetWWWHeader()
    {
        Fill(Shared);
        return Shared;
    }

    /// <summary>Puts the standard set on a transfer last, so it wins over an extra header of the same name.</summary>
    internal static void Apply(HttpRequest request, string url)
    {
        Fill(Shared, NetworkRequestConfig.IsBackendUrl(url));
        foreach (var (key, value) in Shared)
            request.SetHeader(key, value);
    }

    /// <summary>Whether an extra header may go to <paramref name="url"/>: token headers go to the backend only.</summary>
    internal static bool MayCarry(string key, string url) =>
        (!string.Equals(key, Token, StringComparison.OrdinalIgnoreCase) && !string.Equals(key, ClientToken, StringComparison.OrdinalIgnoreCase))
        || NetworkRequestConfig.IsBackendUrl(url);

    // Every request carries the name; it changes only when the player renames, so the last encoding is kept.
    private static (string Name, string Encoded) s_lastEncodedName = ("", "");

    private static string EncodedName(string name)
    {
        if (!string.Equals(name, s_lastEncodedName.Name, StringComparison.Ordinal))
            s_lastEncodedName = (name, Convert.ToBase64String(Encoding.UTF8.GetBytes(name)));
        return s_lastEncodedName.Encoded;
    }

    private static void AddWhenSet(IDictionary<string, string> headers, string key, string? value)
    {
        if (!string.IsNullOrEmpty(value))
            headers[key] = value;
    }
}
