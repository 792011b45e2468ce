using System.Globalization;
using Engine.Logging;

/// <summary>A tiny logger that stamps the local time; kept for callers, the game itself uses <see cref="Kv.Debug"/>.</summary>
public sealed class TDebug
{
    public void Log(object? obj)
    {
    }

    public void LogError(object? obj) => LogSink.Shared.Error(Stamp(obj));

    public void LogWarning(object? obj) => LogSink.Shared.Warning(Stamp(obj));

    private static string Stamp(object? obj) =>
        DateTime.Now.ToString(CultureInfo.CurrentCulture.DateTimeFormat.LongTimePattern, CultureInfo.CurrentCulture) + " : " + obj;
}
