namespace Kv.Analytics;

/// <summary>The attribution service's set-up: the player id as its user id, then start.</summary>
public static class AnalyticsManager
{
    /// <summary>The attribution service; the desktop stand-in logs what it is given.</summary>
    public static IAttributionService Attribution { get; set; } = new DesktopAttributionService();

    public static void InitializeAnalytics()
    {
        Attribution.SetCustomUserId(ProfileManager.PlayerId);
        Attribution.Start();
    }
}

/// <summary>The attribution service: a user id, a start, and named events.</summary>
public interface IAttributionService
{
    void SetCustomUserId(string id);
    void Start();
    void LogEvent(string name);
}

/// <summary>The desktop has no attribution service; each call is one debug line in the log.</summary>
public sealed class DesktopAttributionService : IAttributionService
{
    public void SetCustomUserId(string id) => Debug.Log("Attribution user " + id);

    public void Start() => Debug.Log("Attribution started");

    public void LogEvent(string name) => Debug.Log("Attribution event " + name);
}
