using Engine.Logging;

namespace Kv;

public static partial class Debug
{
    private static bool _isQuitting;
    private static bool _isInitialized;

    /// <summary>The process's exit code after a fatal error, so that scripts and CI see the failure.</summary>
    public const int FatalExitCode = 1;

    /// <summary>How the hook ends the application: the engine's quit with the fatal exit code unless replaced.</summary>
    public static Action? QuitApplication { get; set; } = QuitAsFailed;

    private static void QuitAsFailed() => Engine.Application.Quit(FatalExitCode);

    /// <summary>
    /// Installs the fail-fast hook: the first exception that reaches the engine log writes one error line and quits.
    /// The head calls it once before the first scene loads.
    /// </summary>
    public static void Initialize()
    {
        if (_isInitialized)
            return;
        Sink.Info("Enabled exception handling");
        _isInitialized = true;
        Sink.MessageLogged += HandleException;
        Sink.SetCaptureStack(LogKind.Info, false);
    }

    /// <summary>The hook itself; every message type other than exceptions passes through untouched.</summary>
    public static void HandleException(string condition, string stackTrace, LogKind type)
    {
        if (type != LogKind.Exception || _isQuitting)
            return;
        _isQuitting = true;
        Sink.Error(ErrorPrefix + condition + "\n" + stackTrace);
        QuitApplication?.Invoke();
    }

    /// <summary>Puts the hook and its flags back to their first state (test set-up only).</summary>
    internal static void ResetForTests()
    {
        Sink.MessageLogged -= HandleException;
        _isInitialized = false;
        _isQuitting = false;
        logLevel = 5;
        DrawLines = true;
        QuitApplication = QuitAsFailed;
    }
}
