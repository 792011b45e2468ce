using System.Diagnostics;
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Logging;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.NetworkRequestModule;
using LocalBackend;

namespace Game.Tests.NetworkRequestModule;

/// <summary>
/// The real local backend on 127.0.0.1, one per test class, with a server clock the tests set and the developer
/// routes, which stand in for hunt reports.
/// </summary>
public sealed class LocalBackendFixture : IAsyncLifetime
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "client-test-" + Guid.NewGuid().ToString("N"));

    public SettableTime BackendClock { get; } = new(DateTimeOffset.UtcNow);

    public LocalBackendServer Server { get; private set; } = null!;

    /// <summary>A folder of this fixture for device files (the offer picture cache).</summary>
    public string DeviceDir => Path.Combine(_dataDir, "device");

    public async Task InitializeAsync()
    {
        Server = await LocalBackendServer.StartAsync(new LocalBackendOptions
        {
            DataDir = _dataDir,
            Clock = BackendClock,
            // A hung request is dropped by the server soon after the client has given up on it.
            HangDuration = TimeSpan.FromSeconds(3),
            EnableDeveloperEndpoints = true,
        });
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(_dataDir, recursive: true);
    }
}

public sealed class SettableTime(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>A player session as the profile manager would keep it: filled from the "/player" reply.</summary>
internal sealed class TestSession : IPlayerSession
{
    public bool Loaded { get; private set; }
    public string PlayerId { get; set; } = "";
    public string PlayerName { get; set; } = "Jäger Émile";
    public string DeviceId { get; set; } = "device-" + Guid.NewGuid().ToString("N");
    public List<string> TokenWrites { get; } = [];
    public List<JsonValue> Inventories { get; } = [];
    public List<JsonValue> Profiles { get; } = [];

    private string _token = "";

    public string ServerToken
    {
        get => _token;
        set
        {
            _token = value;
            TokenWrites.Add(value);
        }
    }

    public event Action? OnProfileLoadedEvent;

    public void OnProfileLoaded(JsonValue profile)
    {
        Profiles.Add(profile);
        PlayerId = profile.GetString("_id", PlayerId);
        PlayerName = profile.GetString("name", PlayerName);
        if (profile["token"].TryGetString(out var token))
            _token = token;
        Loaded = true;
        OnProfileLoadedEvent?.Invoke();
    }

    public bool TryMergeLocalInventory(JsonValue inventory)
    {
        Inventories.Add(inventory);
        return true;
    }
}

/// <summary>
/// A fresh client for one test: an engine loop on a manual clock, the request manager on it, a session, and the
/// events and log lines it produces. Frames run with no game time unless a test moves the clock, so waiting for the
/// backend's real reply never counts against a delay the game defines.
/// </summary>
internal sealed class ClientRig : IDisposable
{
    private readonly CapturedLog _log;
    private readonly Action<object?> _onMaintenance;
    private readonly Action<object?> _onNetworkError;
    private readonly StaticStateGuard _statics;

    public ClientRig(LocalBackendFixture backend, bool withSession = true)
    {
        Backend = backend;
        _statics = new StaticStateGuard();
        NetworkRequestConfig.Initialize(backend.Server.BaseUrl, "1.4.2", "Other");
        backend.Server.Faults.Clear();
        backend.BackendClock.Now = DateTimeOffset.UtcNow;

        Clock = new ManualClock();
        Loop = Application.Reset(Clock);
        _log = new CapturedLog();
        _onMaintenance = payload => Events.Add((NetworkRequestManager.MaintenanceEvent, payload));
        _onNetworkError = payload => Events.Add((GameEventName.NetworkRequestError, payload));
        GameEvent.RegisterToEvent(NetworkRequestManager.MaintenanceEvent, _onMaintenance);
        GameEvent.RegisterToEvent(GameEventName.NetworkRequestError, _onNetworkError);

        if (withSession)
            NetworkRequestManager.Session = Session;
        Manager = new SceneObject("Managers").AddComponent<NetworkRequestManager>();
        Frame(0.5);
    }

    public LocalBackendFixture Backend { get; }
    public ManualClock Clock { get; }
    public GameLoop Loop { get; }
    public TestSession Session { get; } = new();
    public NetworkRequestManager Manager { get; private set; }
    public List<(string Name, object? Payload)> Events { get; } = [];
    /// <summary>A copy of the log lines so far.</summary>
    public List<(string Message, LogKind Kind)> Log => _log.Lines;

    public IEnumerable<string> Errors => _log.Errors;

    /// <summary>What a reload does to the manager: its restart handling, then a new component whose start
    /// starts the queue again.</summary>
    public void ReloadManager()
    {
        Manager.OnApplicationRestart();
        Manager.SceneObject.DestroyImmediate();
        Manager = new SceneObject("Managers").AddComponent<NetworkRequestManager>();
        Frame();
    }

    /// <summary>One frame of <paramref name="seconds"/> game time.</summary>
    public void Frame(double seconds = 0) => Loop.RunFrames(1, seconds);

    /// <summary>Runs frames without game time until the condition holds; fails after a few seconds of real time.</summary>
    public void PumpUntil(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30))
                throw new TimeoutException("Still waiting for: " + what);
            Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames until the request has left the queue (delivered, dropped or disposed).</summary>
    public void PumpUntilGone(NetworkRequest request) =>
        PumpUntil(() => NetworkRequestManager.GetRequest(request.RequestId) is null, "request " + request);

    /// <summary>Logs the session in by device id with the real "/player" and waits for the profile. Without
    /// <paramref name="ping"/> the manager is told a hunt is hosted, so no ping loop starts beside the test.</summary>
    public void Login(bool ping = false)
    {
        NetworkRequestManager.IsHostingSession = () => !ping;
        NetworkRequest.Get("/player", Session.OnProfileLoaded);
        PumpUntil(() => Session.Loaded, "login");
        Assert.NotEmpty(Session.ServerToken);
    }

    public void Dispose()
    {
        _log.Dispose();
        Manager.SceneObject.DestroyImmediate();
        Backend.Server.Faults.Clear();
        _statics.ResetAndVerify();
    }
}
