namespace Kv.Weapon;

/// <summary>
/// The engine's own log as the weapon, character and animal code writes to it: no prefix and no level gate.
/// The head points the three sinks at the engine's log sink; until then nothing is written.
/// </summary>
public static class EngineLog
{
    public static Action<string> InfoSink { get; set; } = static _ => { };
    public static Action<string> WarningSink { get; set; } = static _ => { };
    public static Action<string> ErrorSink { get; set; } = static _ => { };

    public static void Info(string message) => InfoSink(message);
    public static void Warning(string message) => WarningSink(message);
    public static void Error(string message) => ErrorSink(message);
}
