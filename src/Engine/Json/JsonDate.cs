using System.Globalization;

namespace Engine.Json;

/// <summary>The date texts the backend and the JSON writer use, and unix-time conversions. All dates are UTC.</summary>
public static class JsonDate
{
    /// <summary>The form dates are written in.</summary>
    public const string WriteFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";

    private const string DottedFormat = "d.M.yyyy H:m:s";

    /// <summary>The date in <see cref="WriteFormat"/>. A local date is converted to UTC; an unspecified one is
    /// taken as UTC already.</summary>
    public static string Format(DateTime date) => ToUtc(date).ToString(WriteFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads <see cref="WriteFormat"/>, any other round-trip text ending in "Z", or "d.M.yyyy H:m:s"
    /// (taken as UTC). False, with the minimum date, for anything else.</summary>
    public static bool TryParse(string? text, out DateTime utc)
    {
        utc = DateTime.MinValue;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        const DateTimeStyles zulu = DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal;
        if (DateTime.TryParseExact(text, WriteFormat, CultureInfo.InvariantCulture, zulu, out utc))
            return true;
        if (text.EndsWith('Z') && DateTime.TryParse(text, CultureInfo.InvariantCulture,
                zulu, out utc))
            return true;
        if (DateTime.TryParseExact(text, DottedFormat, CultureInfo.InvariantCulture, zulu, out utc))
            return true;
        utc = DateTime.MinValue;
        return false;
    }

    public static DateTime FromUnixSeconds(long seconds) => DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime;

    public static DateTime FromUnixMilliseconds(long milliseconds) =>
        DateTimeOffset.FromUnixTimeMilliseconds(milliseconds).UtcDateTime;

    public static long ToUnixSeconds(DateTime date) => new DateTimeOffset(ToUtc(date)).ToUnixTimeSeconds();

    public static long ToUnixMilliseconds(DateTime date) => new DateTimeOffset(ToUtc(date)).ToUnixTimeMilliseconds();

    private static DateTime ToUtc(DateTime date) => date.Kind switch
    {
        DateTimeKind.Local => date.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(date, DateTimeKind.Utc),
        _ => date,
    };
}
