namespace Kv.Analytics;

/// <summary>The desktop has no attribution service; each call is one debug line in the log.</summary>
public sealed class DesktopAttributionService : IAttributionService
{
    public void SetCustomUserId(string id) => Debug.Log("Attribution user " + id);

    public void Start() => Debug.Log("Attribution started");

    public void LogEvent(string name) => Debug.Log("Attribution event " + name);

    public void LogEvent(string name, string key, string value) => Debug.Log("Attribution event " + name + " " + key + "=" + value);
}
