using Engine.Json;
using Engine.Logging;
using Kv.NetworkRequestModule;

/// <summary>
/// Counters, gauges and log lines for the backend's "/metrics". Nothing in the game sends through it yet; the
/// log hook only flattens exception stacks and keeps nothing.
/// </summary>
public static class Metrics
{
    public const string Path = "/metrics";

    public enum MetricType
    {
        Increment = 0,
        Gauge = 1,
    }

    private static bool _isInitialized;

    public static NetworkRequest SendMetrics(MetricType type, string metricName, float value) =>
        Send(Bundle(type, metricName, value));

    /// <summary>A counter or gauge with a log line, the line as it is.</summary>
    public static NetworkRequest SendMetricsWithLog(MetricType type, string metricName, float value, string logMessage) =>
        Send(Bundle(type, metricName, value).Set("message", logMessage));

    /// <summary>A log line alone, percent-encoded; nothing for an empty one.</summary>
    public static NetworkRequest? SendLog(string? logMessage) =>
        string.IsNullOrEmpty(logMessage) ? null : Send(JsonValue.NewObject().Set("message", Uri.EscapeDataString(logMessage)));

    /// <summary>POSTs {"bundle": bundle}; the reply is not read.</summary>
    public static NetworkRequest Send(JsonValue bundle) => NetworkRequest.Post(Path, JsonValue.NewObject().Set("bundle", bundle));

    public static string GetMetricTypeAsString(MetricType type) => type.ToString().ToLowerInvariant();

    /// <summary>Once per process, before the first scene.</summary>
    public static void Initialize()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        LogSink.Shared.MessageLogged += HandleException;
    }

    public static void HandleException(string condition, string stackTrace, LogKind type)
    {
        if (type != LogKind.Exception) return;
        // Flattened for a one-line report that is not sent yet.
        _ = stackTrace.Replace("\n", "").Replace("\r", "");
    }

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetForTests()
    {
        if (_isInitialized) LogSink.Shared.MessageLogged -= HandleException;
        _isInitialized = false;
    }

    private static JsonValue Bundle(MetricType type, string metricName, float value) => JsonValue.NewObject()
        .Set("type", GetMetricTypeAsString(type))
        .Set("metric", metricName)
        .Set("value", value);
}
