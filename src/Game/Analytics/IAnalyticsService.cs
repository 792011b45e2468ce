namespace Kv.Analytics;

/// <summary>The analytics service as the sender uses it.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks (and, when asked, fixes) the service's dependencies; the answer may come on another thread.</summary>
    void CheckDependencies(bool fix, Action<bool, string> answer);

    void SetCollectionEnabled(bool enabled);
    void SetSessionTimeout(TimeSpan timeout);
    void SetCurrentScreen(string? screenName, string? screenClass);
    void SetUserId(string id);
    void LogEvent(string name, IReadOnlyList<EventParameter> parameters);
}
