using Engine;

namespace Kv.Analytics;

/// <summary>
/// The one road to the analytics service: named events with ordered parameters, user id, current screen and
/// collection switch. Events sent before the service is ready are tried again every second until it is.
/// Main thread only.
/// </summary>
public static partial class EventSender
{
    private const float RetrySeconds = 1f;

    /// <summary>The analytics service; the desktop stand-in writes events to the log.</summary>
    public static IAnalyticsService Service { get; set; } = new DesktopAnalyticsService();

    public static void SendEvent(string eventName, EventSenderParameterBuilder? parameterBuilder)
    {
        if (parameterBuilder is null)
            return;
        if (!AnalyticsServiceInit.Initialized)
        {
            Application.Routines.CallDelayed(RetrySeconds, () => SendEvent(eventName, parameterBuilder), realTime: true);
            return;
        }
        Service.LogEvent(eventName, parameterBuilder.ToArray());
    }

    /// <summary>An event with one text parameter; blanks in the parameter name become "_".</summary>
    public static void SendEvent(string eventname, string paramname, string value)
    {
        if (!AnalyticsServiceInit.Initialized)
        {
            Application.Routines.CallDelayed(RetrySeconds, () => SendEvent(eventname, paramname, value), realTime: true);
            return;
        }
        Service.LogEvent(eventname, [EventParameter.Text(paramname.Replace(' ', '_'), value)]);
    }

    public static void SetUserId(string id) => Service.SetUserId(id);

    public static void SetScreenName(string? screenName, string? screenClassOverride) =>
        Service.SetCurrentScreen(string.IsNullOrEmpty(screenName) ? null : screenName,
            string.IsNullOrEmpty(screenClassOverride) ? null : screenClassOverride);

    public static void SetCollectionEnabled(bool enabled) => Service.SetCollectionEnabled(enabled);

    public static void SetSessionTimeoutDuration(TimeSpan timeout) => Service.SetSessionTimeout(timeout);
}
