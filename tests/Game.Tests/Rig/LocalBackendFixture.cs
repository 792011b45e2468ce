using LocalBackend;

namespace Game.Tests.Rig;

/// <summary>
/// The real local backend on 127.0.0.1, one per test class (or one per test, for a client with a backend of its
/// own), with a server clock the tests set and the developer routes, which stand in for hunt reports. Its new
/// players have finished the tutorial, so the menu's screens come up without it, unless the fixture is made for
/// players who start the tutorial (<see cref="InTutorial"/>) or on content of the test's own.
/// </summary>
public sealed class LocalBackendFixture : IAsyncLifetime
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "client-test-" + Guid.NewGuid().ToString("N"));
    private readonly TimeProvider? _clock;

    /// <summary>One past the shipped tutorial's three parts: the finished tutorial.</summary>
    public const int FinishedTutorialStep = 3;

    private int? _newPlayerTutorialStep = FinishedTutorialStep;

    public LocalBackendFixture()
    {
    }

    /// <summary>A backend whose new players start the tutorial at <paramref name="step"/>, or where the content says (its beginning).</summary>
    internal static LocalBackendFixture InTutorial(int? step = null) => new() { _newPlayerTutorialStep = step };

    /// <summary>A backend on a clock of the test's own (a client with a backend of its own).</summary>
    internal LocalBackendFixture(TimeProvider? clock) => _clock = clock;

    /// <summary>A backend on content of the test's own (a copy of the shipped content, changed).</summary>
    internal LocalBackendFixture(string contentDir)
    {
        _contentDir = contentDir;
        _newPlayerTutorialStep = null;
    }

    private readonly string? _contentDir;

    public SettableTime BackendClock { get; } = new(DateTimeOffset.UtcNow);

    public LocalBackendServer Server { get; private set; } = null!;

    /// <summary>A folder of this fixture for device files (the offer picture cache).</summary>
    public string DeviceDir => Path.Combine(_dataDir, "device");

    public async Task InitializeAsync()
    {
        Server = await LocalBackendServer.StartAsync(new LocalBackendOptions
        {
            DataDir = _dataDir,
            ContentDir = _contentDir,
            Clock = _clock ?? BackendClock,
            // A hung request is dropped by the server soon after the client has given up on it.
            HangDuration = TimeSpan.FromSeconds(3),
            EnableDeveloperEndpoints = true,
            NewPlayerTutorialStep = _newPlayerTutorialStep,
        });
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // The database file may still be closing; the temp folder is cleaned by the system.
        }
    }
}

public sealed class SettableTime(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override DateTimeOffset GetUtcNow() => Now;
}
