/*
 * Gathers the objects the endpoints share and settles, once at construction, the switches that the
 * options may override. An override left null falls back to the content's settings, and an
 * unreadable version or out-of-range tutorial step throws from the constructor.
 */
using LocalBackend.Content;
using LocalBackend.Data;
using LocalBackend.Faults;

namespace LocalBackend;

/// <summary>What every endpoint shares: content, database, clock and switches.</summary>
internal sealed class BackendServices(GameContent content, Database database, TimeProvider clock, LocalBackendOptions options, FaultInjector faults)
{
    public GameContent Content { get; } = content;
    public Database Database { get; } = database;
    public TimeProvider Clock { get; } = clock;
    public FaultInjector Faults { get; } = faults;
    /// <summary>
    /// An explicit false in the options wins over true in the content; only null defers to it.
    /// </summary>
    public bool Maintenance { get; } = options.Maintenance ?? content.Settings.Maintenance;

    public Version MinimumClientVersion { get; } =
        options.MinimumClientVersion is { } text
            ? ClientVersion.TryParse(text, out var v) ? v : throw new ArgumentException($"'{text}' is not a version", nameof(options))
            : content.Settings.MinimumClientVersion;

    /// <summary>Where a new player starts in the tutorial; one past its last step is the finished tutorial.</summary>
    public int NewPlayerTutorialStep { get; } =
        options.NewPlayerTutorialStep is { } step
            ? step >= 0 && step <= content.Settings.Tutorial.Count ? step
                : throw new ArgumentOutOfRangeException(nameof(options), $"the tutorial has steps 0 to {content.Settings.Tutorial.Count}, not {step}")
            : content.Settings.TutorialStep;

    /// <summary>
    /// Reads Clock on each call, so a substituted TimeProvider governs the time.
    /// </summary>
    public DateTimeOffset Now => Clock.GetUtcNow();
}
