using Engine.Json;

namespace Kv;

/// <summary>When a placed camera has finished tracking: its placement time plus its timer.</summary>
public static class TrailCamTimer
{
    public static DateTime Start(JsonValue record) => GameConfig.TryGetUtcDate(record.GetString("createdAt"), DateTime.MinValue);

    /// <summary>The end of tracking; a record without a timer, or with a unit none of the four, ends when it was placed.</summary>
    public static DateTime End(JsonValue record)
    {
        var start = Start(record);
        var timer = record["timer"];
        if (!timer.IsPresent) return start;
        var amount = timer.GetInt("amount", -1);
        var span = timer.GetString("type", "hours") switch
        {
            "days" => TimeSpan.FromDays(amount),
            "hours" => TimeSpan.FromHours(amount),
            "minutes" => TimeSpan.FromMinutes(amount),
            "seconds" => TimeSpan.FromSeconds(amount),
            _ => TimeSpan.Zero,
        };
        // Dates at the calendar's edges cannot move further out; such a camera ends where it starts.
        return span < TimeSpan.Zero && start - DateTime.MinValue < -span || span > TimeSpan.Zero && DateTime.MaxValue - start < span ? start : start + span;
    }

    /// <summary>Ready only once the server's now is strictly later than the end.</summary>
    public static bool IsReady(JsonValue record, DateTime utcNow) => utcNow > End(record);
}
