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
    public bool Maintenance { get; } = options.Maintenance ?? content.Settings.Maintenance;

    public Version MinimumClientVersion { get; } =
        options.MinimumClientVersion is { } text
            ? ClientVersion.TryParse(text, out var v) ? v : throw new ArgumentException($"'{text}' is not a version", nameof(options))
            : content.Settings.MinimumClientVersion;

    public DateTimeOffset Now => Clock.GetUtcNow();
}
