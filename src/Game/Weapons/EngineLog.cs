using Engine.Logging;

namespace Kv.Weapon;

/// <summary>
/// The engine's own log as the weapon, character and animal code writes to it: no prefix and no level gate.
/// The sinks can be pointed elsewhere (tests capture them).
/// </summary>
public static class EngineLog
{
    public static Action<string> InfoSink { get; set; } = DefaultInfo;
    public static Action<string> WarningSink { get; set; } = DefaultWarning;
    public static Action<string> ErrorSink { get; set; } = DefaultError;

    public static void Info(string message) => InfoSink(message);
    public static void Warning(string message) => WarningSink(message);
    public static void Error(string message) => ErrorSink(message);

    /// <summary>Points the sinks back at the engine's log.</summary>
    public static void Reset()
    {
        InfoSink = DefaultInfo;
        WarningSink = DefaultWarning;
        ErrorSink = DefaultError;
    }

    private static void DefaultInfo(string message) => LogSink.Shared.Info(message);
    private static void DefaultWarning(string message) => LogSink.Shared.Warning(message);
    private static void DefaultError(string message) => LogSink.Shared.Error(message);
}
