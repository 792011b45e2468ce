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
