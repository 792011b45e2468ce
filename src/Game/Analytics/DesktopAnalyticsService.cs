namespace Kv.Analytics;

/// <summary>
/// The desktop's stand-in for the outside analytics service: always available, and every call is one debug line
/// in the game log, so a run shows what would have been measured.
/// </summary>
public sealed class DesktopAnalyticsService : IAnalyticsService
{
    public void CheckDependencies(bool fix, Action<bool, string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        answer(true, "Available");
    }

    public void SetCollectionEnabled(bool enabled) => Debug.Log("Analytics collection " + (enabled ? "on" : "off"));

    public void SetSessionTimeout(TimeSpan timeout) => Debug.Log("Analytics session time-out " + timeout.TotalSeconds + " s");

    public void SetCurrentScreen(string? screenName, string? screenClass) =>
        Debug.Log("Analytics screen " + (screenName ?? "(none)") + " / " + (screenClass ?? "(none)"));

    public void SetUserId(string id) => Debug.Log("Analytics user " + id);

    public void LogEvent(string name, IReadOnlyList<EventParameter> parameters) =>
        Debug.Log("Analytics event " + name + " {" + string.Join(", ", parameters) + "}");
}
