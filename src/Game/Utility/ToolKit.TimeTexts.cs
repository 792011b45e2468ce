/*
 * Turns time spans into short texts for countdowns and labels. The methods that take a builder
 * append to the caller's and leave its earlier content alone; those that return a string clear one
 * shared builder, fill it and copy the text out, so they must not overlap. They work on the span's
 * whole components (hours 0 to 23, minutes and seconds 0 to 59 for a positive span), so fractions
 * of a second are dropped. The formats differ in which units they show and whether they round.
 */
using System.Text;

public static partial class ToolKit
{
    /// <summary>
    /// Cleared at the start of each use rather than at the end, so it still holds the last text
    /// between calls.
    /// </summary>
    private static readonly StringBuilder sBuilder = new(32);

    private const string seconds = "s", minutes = "m", hours = "h", days = "d";
    private const string daysLong = "days", hoursLong = "hours", minutesLong = "minutes", secondsLong = "seconds";

    /// <summary>Days only when set, hours when they or days are set, minutes when they or hours are set, seconds always.</summary>
    public static void TimeLeftToString(TimeSpan timeLeft, StringBuilder sb)
    {
        ArgumentNullException.ThrowIfNull(sb);
        int d = timeLeft.Days, h = timeLeft.Hours, m = timeLeft.Minutes;
        // No blanks separate the units: 1 day, 5 minutes and 3 seconds give "1d0h5m3s", and 1 day
        // and 3 seconds give "1d0h3s".
        if (d > 0)
            sb.AppendNumber(d).Append(days);
        if (h > 0 || d > 0)
            sb.AppendNumber(h).Append(hours);
        if (m > 0 || h > 0)
            sb.AppendNumber(m).Append(minutes);
        sb.AppendNumber(timeLeft.Seconds).Append(seconds);
    }

    /// <summary>
    /// Appends nothing for a span under one minute. Two hours give "2h 0m", while exactly one day
    /// gives "1d 0h " with the blank left at the end.
    /// </summary>
    public static void TimeLeftToStringNoSeconds(TimeSpan timeLeft, StringBuilder sb)
    {
        ArgumentNullException.ThrowIfNull(sb);
        int d = timeLeft.Days, h = timeLeft.Hours, m = timeLeft.Minutes;
        if (d > 0)
            sb.AppendNumber(d).Append(days).Append(' ');
        if (h > 0 || d > 0)
            sb.AppendNumber(h).Append(hours).Append(' ');
        if (m > 0 || h > 0)
            sb.AppendNumber(m).Append(minutes);
    }

    /// <summary>The two largest units, with trailing blanks kept where the second is zero ("2d ", "5h ").</summary>
    public static string GetTimeAsString(TimeSpan timeLeft) => AppendTimeAsString(timeLeft, sBuilder.Clear()).ToString();

    /// <summary>
    /// <see cref="GetTimeAsString"/>'s text appended to <paramref name="sb"/>, for a countdown label that shows it
    /// through <c>UiLabel.SetTextFrom</c> without a new string each second.
    /// </summary>
    public static StringBuilder AppendTimeAsString(TimeSpan timeLeft, StringBuilder sb)
    {
        ArgumentNullException.ThrowIfNull(sb);
        int d = timeLeft.Days, h = timeLeft.Hours, m = timeLeft.Minutes, s = timeLeft.Seconds;
        // The largest non-zero unit picks the branch and smaller ones beyond the second are cut,
        // not rounded: 1 day and 30 minutes give "1d ". Seconds appear beside minutes only below
        // ten minutes, so 9:05 gives "9m 5s" but 12:30 gives "12m". A zero or negative span has no
        // component above zero and ends as "0s".
        if (d > 0)
        {
            sb.AppendNumber(d).Append(days).Append(' ');
            if (h > 0)
                sb.AppendNumber(h).Append(hours);
        }
        else if (h > 0)
        {
            sb.AppendNumber(h).Append(hours).Append(' ');
            if (m > 0)
                sb.AppendNumber(m).Append(minutes);
        }
        else if (m >= 10)
            sb.AppendNumber(m).Append(minutes);
        else if (m > 0)
            sb.AppendNumber(m).Append(minutes).Append(' ').AppendNumber(s).Append(seconds);
        else if (s > 0)
            sb.AppendNumber(s).Append(seconds);
        else
            sb.Append('0').Append(seconds);
        return sb;
    }

    /// <summary>"mm:ss"; hours and days are not shown.</summary>
    public static string GetTimeAsTimerString(TimeSpan timeLeft)
    {
        // Expects a span that is not negative. Only the minutes component is read, so 1:02:05
        // gives "02:05".
        var sb = sBuilder.Clear();
        int m = timeLeft.Minutes, s = timeLeft.Seconds;
        if (m <= 9)
            sb.Append('0');
        sb.AppendNumber(m).Append(':');
        if (s <= 9)
            sb.Append('0');
        return sb.AppendNumber(s).ToString();
    }

    public static string GetTimeAsShortString(TimeSpan timeLeft, bool bDaysAsHours) =>
        ShortString(timeLeft, bDaysAsHours, days, hours, minutes, seconds);

    /// <summary>
    /// The name follows the number without a blank, as in "5minutes".
    /// </summary>
    public static string GetTimeAsShortStringLongNames(TimeSpan timeLeft, bool bDaysAsHours) =>
        ShortString(timeLeft, bDaysAsHours, daysLong, hoursLong, minutesLong, secondsLong);

    /// <summary>Whole hours or minutes rounded up by one unit (the days case is not); "" for an empty span.</summary>
    public static string GetTimeAsStringHoursMinutesOnly(TimeSpan timeLeft)
    {
        var sb = sBuilder.Clear();
        int d = timeLeft.Days, h = timeLeft.Hours, m = timeLeft.Minutes, s = timeLeft.Seconds;
        // Days are folded into hours with the minutes cut: 1 day, 2 hours and 30 minutes give
        // "26h". Below a day one unit is added, so 59 minutes and 10 seconds give "60m", and 1 to
        // 59 seconds give "1m".
        if (d > 0)
            sb.Append(d * 24 + h).Append(hours);
        else if (h > 0)
            sb.Append(h + 1).Append(hours);
        else if (m > 0)
            sb.Append(m + 1).Append(minutes);
        else if (s > 0)
            sb.Append('1').Append(minutes);
        return sb.ToString();
    }

    /// <summary>
    /// Shows only the largest non-zero unit, cut down: 1:59:00 gives 1 hour. With daysAsHours, 1
    /// day and 2 hours become 26 hours instead of 1 day. A zero span falls through to 0 seconds.
    /// </summary>
    private static string ShortString(TimeSpan t, bool daysAsHours, string dName, string hName, string mName, string sName)
    {
        var sb = sBuilder.Clear();
        int d = t.Days, h = t.Hours, m = t.Minutes;
        if (d > 0 && !daysAsHours)
            sb.AppendNumber(d).Append(dName);
        else if (d > 0)
            sb.AppendNumber(d * 24 + h).Append(hName);
        else if (h > 0)
            sb.AppendNumber(h).Append(hName);
        else if (m > 0)
            sb.AppendNumber(m).Append(mName);
        else
            sb.AppendNumber(t.Seconds).Append(sName);
        return sb.ToString();
    }
}
