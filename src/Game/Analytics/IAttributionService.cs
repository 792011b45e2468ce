namespace Kv.Analytics;

/// <summary>The attribution service: a user id, a start, and named events.</summary>
public interface IAttributionService
{
    void SetCustomUserId(string id);
    void Start();
    void LogEvent(string name);
}
