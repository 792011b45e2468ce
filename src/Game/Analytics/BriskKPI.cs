using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// The publisher's KPI tracker: one JSON record posted at each game start. The tracker's address is a setting;
/// left empty (the desktop default) the record is written to the log instead of leaving the machine.
/// </summary>
public static class BriskKPI
{
    public const string GameStartPath = "/api/kpi/v2/GameStart";
    public const string Project = "Tarnwood: Mobile";
    public const string Branch = "release";

    private static string? _SessionId;

    /// <summary>Base URL of the tracker (scheme and host); empty sends nothing.</summary>
    public static string TrackerBaseUrl { get; set; } = "";

    /// <summary>The platform's name as the engine reports it.</summary>
    public static string PlatformName { get; set; } = "Other";

    /// <summary>A random id made at first use and kept for the life of the process.</summary>
    public static string SessionId => _SessionId ??= Guid.NewGuid().ToString("D");

    public static JsonValue BuildGameStart(string playerId) => JsonValue.NewObject()
        .Set("project", Project)
        .Set("platform", PlatformName)
        .Set("persistent_id", playerId)
        .Set("account_id", "")
        .Set("session_id", SessionId)
        .Set("branch", Branch)
        .Set("version", NetworkRequestConfig.CLIENT_VERSION_NUMBER);

    /// <summary>Posts the game-start record; the reply is ignored. The request client keeps the backend's token
    /// headers to the backend, so the tracker never sees them.</summary>
    public static NetworkRequest? SendGameStart(string playerId)
    {
        var record = BuildGameStart(playerId);
        if (string.IsNullOrEmpty(TrackerBaseUrl))
        {
            Debug.Log("KPI game start " + record.ToJson());
            return null;
        }
        return NetworkRequest.Post(TrackerBaseUrl.TrimEnd('/') + GameStartPath, record);
    }
}
