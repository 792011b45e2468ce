using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv.PerfMonitor;

/// <summary>
/// Named series of integer samples reported with the device, location and quality profile as POST "/perf".
/// Nothing starts a recording yet, so it stays idle. Main thread only.
/// </summary>
public static class PerfMonitor
{
    public const string Path = "/perf";

    private static readonly Dictionary<string, History> _Histories = new(StringComparer.Ordinal);

    public static bool IsRecording { get; private set; }

    /// <summary>The game server's address for the report ("host:port"); the hunt session's host sets it while it runs.</summary>
    public static Func<string> GameServerAddress { get; set; } = static () => "";

    public static History? AddHistory(string name)
    {
        if (_Histories.ContainsKey(name))
        {
            Debug.LogError(string.Format("Already recording {0}", name));
            return null;
        }
        var history = new History(name);
        _Histories.Add(name, history);
        return history;
    }

    public static void StartRecording()
    {
        foreach (var history in _Histories.Values) history.Clear();
        IsRecording = true;
    }

    public static void AddValue(string name, int value)
    {
        if (!IsRecording) return;
        if (!_Histories.TryGetValue(name, out var history))
        {
            Debug.LogError(string.Format("Couldn't find history for {0}. Creating one.", name));
            history = new History(name);
            _Histories.Add(name, history);
        }
        history.Add(value);
    }

    public static NetworkRequest EndRecording()
    {
        var stats = GetStats().Set("client", JsonValue.NewObject().Set("version", NetworkRequestConfig.CLIENT_VERSION_NUMBER));
        var request = NetworkRequest.Post(Path, JsonValue.NewObject().Set("bundle", stats));
        IsRecording = false;
        return request;
    }

    public static void Clear(bool endRecording)
    {
        if (IsRecording && endRecording) EndRecording();
        _Histories.Clear();
        IsRecording = false;
    }

    public static JsonValue GetStats()
    {
        var stats = JsonValue.NewObject();
        foreach (var (name, history) in _Histories)
            if (history.ToJSON() is { } series) stats.Set(name, series);
        return stats
            .Set("system", Kv.GraphicsSettings.GraphicsSettings.GetDeviceInfoAsJson())
            .Set("location", JsonValue.NewObject().Set("country", ProfileManager.Country).Set("gameserver_ip", GameServerAddress()))
            .Set("quality", Kv.GraphicsSettings.GraphicsSettings.ToJson());
    }

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetForTests()
    {
        _Histories.Clear();
        IsRecording = false;
        GameServerAddress = static () => "";
    }
}
