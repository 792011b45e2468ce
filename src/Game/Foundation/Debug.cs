using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Lines;
using Engine.Logging;

namespace Kv;

/// <summary>
/// The game's one logging entry: a level gate and fixed prefixes over the engine log. Information, warnings,
/// rays, assertions and breaks exist only in builds with the LOGGING symbol; without it their calls and argument
/// expressions are compiled out. Main thread only.
/// </summary>
public static partial class Debug
{
    public const int MAX_LENGTH = 1000;

    public const string InfoPrefix = "LOG_INFO ";
    public const string WarningPrefix = "LOG_WARNING ";
    public const string ErrorPrefix = "LOG_ERROR ";

    /// <summary>Level gate: information above 2, warnings from 2, errors unless 0, exceptions, asserts and breaks from 4.
    /// The game never changes it; only tests do.</summary>
    public static int logLevel { get; internal set; } = 5;

    /// <summary>Debug lines and rays are drawn only while true.</summary>
    public static bool DrawLines { get; set; } = true;

    /// <summary>The engine's flag for development builds.</summary>
    public static bool isDebugBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    private static LogSink Sink => LogSink.Shared;

    [Conditional("LOGGING")]
    public static void Log(object? message)
    {
        if (message is null || logLevel < 3)
            return;
        Sink.Info(InfoPrefix + Cut(message.ToString()));
    }

    /// <summary>An over-long message is cut and loses its context.</summary>
    [Conditional("LOGGING")]
    public static void Log(string? message, object? context)
    {
        if (logLevel < 3)
            return;
        Sink.Info(InfoPrefix + Cut(message));
    }

    public static void LogFormat(string format, params object?[] args)
    {
        if (logLevel >= 3)
            Sink.Info(string.Format(format, args));
    }

    [Conditional("LOGGING")]
    public static void LogWarning(string? message)
    {
        if (logLevel >= 2)
            Sink.Warning(WarningPrefix + Cut(message));
    }

    [Conditional("LOGGING")]
    public static void LogWarning(string? message, object? context)
    {
        if (logLevel >= 2)
            Sink.Warning(WarningPrefix + Cut(message));
    }

    /// <summary>Depth 0 appends a line break and the call stack from the caller on.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogError(object? message, int depth = 0)
    {
        if (logLevel != 0)
            Sink.Error(ErrorText(message, depth));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogError(object? message, object? context, int depth = 0)
    {
        if (logLevel != 0)
            Sink.Error(ErrorText(message, depth));
    }

    public static void LogErrorFormat(string format, params object?[] args)
    {
        if (logLevel != 0)
            Sink.Error(string.Format(format, args));
    }

    public static void LogErrorFormat(object? context, string format, params object?[] args)
    {
        if (logLevel != 0)
            Sink.Error(string.Format(format, args));
    }

    /// <summary>Drops what it is given: these diagnostics are deliberately silent.</summary>
    public static void LogErrorInConsole(string? errorMessage, object? context = null)
    {
    }

    public static void LogException(Exception exception)
    {
        if (logLevel >= 4)
            Sink.Exception(exception);
    }

    [Conditional("LOGGING")]
    public static void Assert(bool condition)
    {
        if (logLevel >= 4 && !condition)
            throw new Exception();
    }

    [Conditional("LOGGING")]
    public static void Break()
    {
        if (logLevel >= 4 && Debugger.IsAttached)
            Debugger.Break();
    }

    public static void DrawLine(Vector3 start, Vector3 end, Color color, float duration = 0f, bool depthTest = true)
    {
        if (DrawLines)
            LineDrawing.Current.DrawDebug(start, end, color, duration, depthTest);
    }

    [Conditional("LOGGING")]
    public static void DrawRay(Vector3 start, Vector3 dir, Color color, float duration = 0f, bool depthTest = true)
    {
        if (DrawLines)
            LineDrawing.Current.DrawDebug(start, start + dir, color, duration, depthTest);
    }

    /// <summary>Kept for callers; records nothing.</summary>
    public static void Gauge(string statName, float value)
    {
    }

    private static string Cut(string? text) =>
        text is null ? string.Empty : text.Length > MAX_LENGTH ? text[..MAX_LENGTH] : text;

    // Frames: 0 this helper, 1 the public LogError, 2 its caller; neither may be inlined for the count to hold.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string ErrorText(object? message, int depth) =>
        depth == 0
            ? ErrorPrefix + message + "\n" + new StackTrace(2, true).ToString().TrimEnd()
            : ErrorPrefix + message;
}
