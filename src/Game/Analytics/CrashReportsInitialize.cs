using Engine;
using Engine.Logging;

namespace Kv.CrashReports;

/// <summary>
/// Starts crash reporting once per process. The desktop has no outside crash service: unhandled exceptions are
/// already written to the log by the logging facade's hook, so the stages are only noted in the engine log.
/// </summary>
public sealed class CrashReportsInitialize : Component
{
    public static bool IsCrashReportsInitialized { get; private set; }

    internal static void ResetForTests() => IsCrashReportsInitialized = false;

    protected override void OnAwake()
    {
        if (IsCrashReportsInitialized)
            return;
        IsCrashReportsInitialized = true;
        var log = LogSink.Shared;
        log.Info("Crash reporting: initialising services");
        log.Info("Crash reporting: initialised with its services; unhandled exceptions are reported");
        log.Info("Crash reporting: started");
    }
}
