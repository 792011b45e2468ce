using Engine.Json;
using Kv;
using Kv.NetworkRequestModule;

/// <summary>The one backend path of both feedback panels: POST "/feedback/" + player id with the message and the sender.</summary>
public static class FeedbackRequest
{
    public const string Path = "/feedback/";

    /// <summary>Sends the request; replaced in tests to see what would go to the backend.</summary>
    public static Func<string, JsonValue, Action<JsonValue>, object?> PostRequest { get; set; } =
        static (path, body, reply) => NetworkRequest.Post(path, body, reply);

    public static void Send(string message, Action<JsonValue> reply)
    {
        var bundle = JsonValue.NewObject().Set("message", message ?? "").Set("player_id", ProfileManager.PlayerId);
        var body = JsonValue.NewObject().Set("bundle", bundle);
        PostRequest(Path + ProfileManager.PlayerId, body, reply);
    }

    public static void ResetStatics() => PostRequest = static (path, body, reply) => NetworkRequest.Post(path, body, reply);
}
