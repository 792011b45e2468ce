/// <summary>Countdowns between two dates with a localised text of days, hours and minutes.</summary>
public static class TimerHelper
{
    /// <summary>
    /// The localisation package's lookup of a term in the current language. Until the package is attached a term
    /// reads as itself, as the package does for a term it does not know.
    /// </summary>
    public static Func<string, string>? Translate { get; set; }

    /// <summary>True when at least one whole minute lies between the dates.</summary>
    public static bool HasTimeLeft(DateTime timeFrom, DateTime timeTo) => Math.Floor((timeTo - timeFrom).TotalMinutes) >= 1;

    public static string GetFormattedTimer(DateTime timeFrom, DateTime timeTo) => GetFormattedTimer(timeTo - timeFrom);

    /// <summary>Days and hours when there are any, then the minutes rounded up by one (0 once the time is past).</summary>
    public static string GetFormattedTimer(TimeSpan timeSpan)
    {
        var text = "";
        if (Math.Floor(timeSpan.TotalDays) >= 1)
            text += timeSpan.Days + Term("Days_short") + " ";
        if (Math.Floor(timeSpan.TotalHours) >= 1)
            text += timeSpan.Hours + Term("Hours_short") + " ";
        var minutes = Math.Floor(timeSpan.TotalMinutes) < 0 ? 0 : timeSpan.Minutes + 1;
        return text + minutes + Term("Min_Word");
    }

    private static string Term(string term) => Translate?.Invoke(term) ?? term;
}
