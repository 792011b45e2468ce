using LocalBackend.Content;
using LocalBackend.Data;

namespace LocalBackend.Rules;

/// <summary>
/// Energy regenerates one unit per interval up to the maximum, on server time. The "ENERGY" item
/// holds the stack in "amount" and the last regeneration in "timestamp" (unix seconds).
/// </summary>
internal static class EnergyRules
{
    public const string ItemType = "ENERGY";

    /// <summary>Applies the regeneration due by <paramref name="now"/> to the item's data.</summary>
    public static void Settle(ItemRow item, EnergySettings settings, DateTimeOffset now)
    {
        var (stack, stamp) = Current(item.Amount, JsonNumber.TryGet(item.Data["timestamp"], out var t) ? (long)t : (long?)null, settings, now);
        item.Amount = stack;
        item.Data["timestamp"] = stamp;
    }

    public static (long Stack, long Timestamp) Current(long stack, long? timestamp, EnergySettings settings, DateTimeOffset now)
    {
        var nowSeconds = now.ToUnixTimeSeconds();
        // While full nothing accrues; the clock restarts when a unit is spent, so the client's
        // countdown (timestamp + interval) always lies ahead of it.
        if (stack >= settings.Max || timestamp is null || timestamp > nowSeconds)
            return (stack, nowSeconds);
        var interval = (long)settings.Interval.TotalSeconds;
        var units = (nowSeconds - timestamp.Value) / interval;
        if (stack + units >= settings.Max)
            return (settings.Max, nowSeconds);
        return (stack + units, timestamp.Value + units * interval);
    }
}
