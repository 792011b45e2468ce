namespace Kv.Analytics;

/// <summary>Where app events for the social network go.</summary>
public static class SocialAppEvents
{
    public static ISocialAppEventService Service { get; set; } = new DesktopSocialAppEventService();

    public static void ResetStatics() => Service = new DesktopSocialAppEventService();
}
