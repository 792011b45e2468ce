/*
 * Reports an advert's start and end twice over: through EventSender with parameters, and to
 * attribution as a bare event name.
 */
using Kv.Analytics;

public sealed partial class AdManager
{
    /// <summary>
    /// Read at the moment of sending, so start and end can name different windows; empty when none
    /// is current.
    /// </summary>
    private static string Source() => GUIManager.GetCurrentGuiWindow?.GetType().FullName ?? "";

    private void SendAdStarted()
    {
        EventSender.SendEvent("adStarted", new EventSender.EventSenderParameterBuilder()
            .Add("adType", AdTypeToAnalyticsAdType(_currentAdType))
            .Add("source", Source()));
        AnalyticsManager.Attribution.LogEvent("ad_Started");
    }

    private void SendAdViewed(AdType type, bool confirmed)
    {
        var parameters = new EventSender.EventSenderParameterBuilder()
            .Add("adType", AdTypeToAnalyticsAdType(type))
            .Add("reason", _failureReason.ToString())
            .Add("source", Source());
        if (!confirmed)
        {
            EventSender.SendEvent("adClosed", parameters);
            AnalyticsManager.Attribution.LogEvent("ad_Closed");
            return;
        }
        // Only the first parsed reward is reported; with an empty list the event still goes out,
        // without reward and amount.
        if (ParseItemsGainedFromAd(type.ToString()) is [var first, ..])
            parameters.Add("reward", first.itemGainedConfig.Type).Add("amount", first.amountGained);
        EventSender.SendEvent("adReward", parameters);
        AnalyticsManager.Attribution.LogEvent("ad_Viewed");
    }
}
