using System.Globalization;

namespace Kv.NetworkRequestModule;

public static partial class NetworkRequestConfig
{
    // Origins ("scheme://host:port") that may receive the session token.
    private static readonly HashSet<string> BackendOrigins = new(StringComparer.OrdinalIgnoreCase);
    private static readonly List<string> ExtraBackendHosts = [];

    /// <summary>A path beginning with "/" goes under <see cref="SERVER_URL"/> (or <see cref="CACHE_URL"/> for a
    /// cached read); any text containing "://" is used unchanged.</summary>
    public static string FormUrl(string url, bool cached = false)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (url.Contains("://", StringComparison.Ordinal))
            return url;
        return (cached ? CACHE_URL : SERVER_URL) + url;
    }

    /// <summary>
    /// Whether <paramref name="url"/> (a formed URL) points at the game's backend, the only place the session
    /// token may go. Other absolute URLs (outside trackers) get the standard headers without it.
    /// </summary>
    public static bool IsBackendUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (BackendUrlAnswers.TryGetValue(url, out var known))
            return known;
        var answer = Uri.TryCreate(url, UriKind.Absolute, out var uri) && BackendOrigins.Contains(OriginOf(uri));
        // A request asks several times (its headers, its send) and the ping and the inbox ask with the same URL
        // every few seconds; parsing it each time allocated. The few URLs a session uses fit; a session that
        // sends many distinct ones starts the table afresh rather than letting it grow.
        if (BackendUrlAnswers.Count >= MaxRememberedUrls)
            BackendUrlAnswers.Clear();
        BackendUrlAnswers[url] = answer;
        return answer;
    }

    private const int MaxRememberedUrls = 256;
    private static readonly Dictionary<string, bool> BackendUrlAnswers = new(StringComparer.Ordinal);

    /// <summary>Trusts one more backend host with the session token (another service of the same backend, such as
    /// the season service). Kept across <see cref="Initialize"/>.</summary>
    public static void AddBackendHost(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException("Not an absolute http or https URL.", nameof(url));
        ExtraBackendHosts.Add(OriginOf(uri));
        BackendOrigins.Add(OriginOf(uri));
        BackendUrlAnswers.Clear();
    }

    /// <summary>
    /// The cached-read root: "cache-" before the host name. An address given by number or "localhost" (the local
    /// backend) has no cache host, so cached reads go to the server itself.
    /// </summary>
    internal static string CacheUrlOf(string serverUrl)
    {
        if (!Uri.TryCreate(serverUrl, UriKind.Absolute, out var uri) || uri.HostNameType != UriHostNameType.Dns
            || string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase))
            return serverUrl;
        var hostStart = serverUrl.IndexOf("://", StringComparison.Ordinal) + 3;
        return serverUrl[..hostStart] + "cache-" + serverUrl[hostStart..];
    }

    private static bool TryNormaliseBaseUrl(string text, out string normalised)
    {
        normalised = string.Empty;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
            return false;
        normalised = text.Trim().TrimEnd('/');
        return true;
    }

    private static void RebuildBackendHosts()
    {
        BackendOrigins.Clear();
        foreach (var url in (ReadOnlySpan<string>)[SERVER_URL, CACHE_URL])
        {
            if (Uri.TryCreate(url, UriKind.Absolute, out var uri))
                BackendOrigins.Add(OriginOf(uri));
        }
        foreach (var origin in ExtraBackendHosts)
            BackendOrigins.Add(origin);
        BackendUrlAnswers.Clear();
    }

    private static string OriginOf(Uri uri) =>
        uri.Scheme + "://" + uri.Host + ":" + uri.Port.ToString(CultureInfo.InvariantCulture);
}
