using System.Text;
using Engine.Json;

namespace Kv.NetworkRequestModule;

public sealed partial class NetworkRequest
{
    // Each factory creates the request, queues it (dropped while the queue is stopped) and returns it, so the
    // caller may still change its priority, delay or headers before the next pass.

    public static NetworkRequest Get(string url, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null) =>
        Make(url, "GET", null, false, callback, headers, cached: false);

    /// <summary>A GET through the cache host: a relative path goes under the cache URL.</summary>
    public static NetworkRequest GetCached(string url, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null) =>
        Make(url, "GET", null, false, callback, headers, cached: true);

    /// <summary>A POST; a null body still sends a body of zero bytes.</summary>
    public static NetworkRequest Post(string url, JsonValue? postData, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null) =>
        Make(url, "POST", postData, true, callback, headers, cached: false);

    public static NetworkRequest Put(string url, JsonValue? putData, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null) =>
        Make(url, "PUT", putData, putData is not null, callback, headers, cached: false);

    public static NetworkRequest Head(string url, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null) =>
        Make(url, "HEAD", null, false, callback, headers, cached: false);

    public static NetworkRequest Create(string url, JsonValue? createData, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null) =>
        Make(url, "CREATE", createData, createData is not null, callback, headers, cached: false);

    public static NetworkRequest Delete(string url, JsonValue? deleteData, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null) =>
        Make(url, "DELETE", deleteData, deleteData is not null, callback, headers, cached: false);

    private static NetworkRequest Make(string url, string method, JsonValue? data, bool hasBody,
        Action<JsonValue>? callback, IReadOnlyDictionary<string, string>? headers, bool cached)
    {
        ArgumentNullException.ThrowIfNull(url);
        var request = new NetworkRequest(url, method, callback, cached);
        request._hasReplyBuffer = true;
        if (hasBody)
        {
            request._postData = data is null ? [] : Encoding.UTF8.GetBytes(data.ToJson());
            request.AttachBody();
        }
        request.SetHeaders(headers);
        return request;
    }
}
