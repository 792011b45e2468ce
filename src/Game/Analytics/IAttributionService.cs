namespace Kv.Analytics;

/// <summary>The attribution service: a user id, a start, and named events, some with one key and value.</summary>
public interface IAttributionService
{
    void SetCustomUserId(string id);
    void Start();
    void LogEvent(string name);

    /// <summary>An event carrying one pair; a service that takes no pairs logs the event by its name.</summary>
    void LogEvent(string name, string key, string value) => LogEvent(name);
}
