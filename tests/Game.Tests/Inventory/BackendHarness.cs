using System.Diagnostics;
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Logging;
using Kv;
using Kv.NetworkRequestModule;
using Game.Tests.Rig;
using LocalBackend;

namespace Game.Tests.Inventory;

/// <summary>
/// A real local backend on 127.0.0.1, a fresh headless loop on a manual clock with the request manager running,
/// and a minimal player session. Every static store the configuration and inventory code keeps starts empty.
/// Shared by the catalogue, inventory and energy tests, which all need a logged-in player over HTTP.
/// </summary>
internal sealed class BackendHarness : IAsyncDisposable
{
    public const double FrameSeconds = 0.02;

    private readonly string _dataDir;
    private readonly NetworkRequestManager _manager;
    private readonly Action<string, string, LogKind> _errorCapture;
    private readonly StaticStateGuard _statics;

    private BackendHarness(LocalBackendServer server, string dataDir, StaticStateGuard statics)
    {
        _statics = statics;
        Server = server;
        _dataDir = dataDir;
        NetworkRequestConfig.Initialize(server.BaseUrl);
        // Installed process-wide: the test body runs in another flow of execution than this asynchronous set-up,
        // so a loop current only in this flow would not be the one the test's objects join.
        Loop = Application.Reset();
        Application.Install(Loop);
        NetworkRequestManager.Session = Session;
        _manager = new SceneObject("Requests").AddComponent<NetworkRequestManager>();
        _errorCapture = (message, _, kind) =>
        {
            if (kind is LogKind.Error or LogKind.Exception)
                Errors.Add(message);
        };
        LogSink.Shared.MessageLogged += _errorCapture;
        Loop.RunFrame();
    }

    public LocalBackendServer Server { get; }
    public GameLoop Loop { get; }
    public TestSession Session { get; } = new();

    /// <summary>Error lines the engine log received while the harness ran.</summary>
    public List<string> Errors { get; } = [];

    public static async Task<BackendHarness> StartAsync(TimeProvider? clock = null)
    {
        var statics = new StaticStateGuard();
        var dataDir = Path.Combine(Path.GetTempPath(), "hunt-bootdata-" + Guid.NewGuid().ToString("N"));
        var server = await LocalBackendServer.StartAsync(new LocalBackendOptions { DataDir = dataDir, Clock = clock ?? TimeProvider.System });
        return new BackendHarness(server, dataDir, statics);
    }

    /// <summary>Logs in by device id; the profile reply fills the session.</summary>
    public void Login(string deviceId = "device-under-test")
    {
        Session.DeviceId = deviceId;
        NetworkRequest.Get("/player", Session.OnProfileLoaded);
        RunUntil(() => Session.Loaded, "login");
    }

    /// <summary>Runs frames (each moving the manual clock a little) until the condition holds; the HTTP replies
    /// arrive in the background, so the wait is bounded by real time.</summary>
    public void RunUntil(Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30))
                throw new TimeoutException("Timed out waiting for " + what);
            Loop.RunFrames(1, FrameSeconds);
            Thread.Sleep(1);
        }
    }

    public async ValueTask DisposeAsync()
    {
        LogSink.Shared.MessageLogged -= _errorCapture;
        _manager.OnApplicationRestart();
        _manager.SceneObject.DestroyImmediate();
        Application.Clear();
        await Server.DisposeAsync();
        _statics.ResetAndVerify();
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

/// <summary>The player session as the profile manager would keep it: id and token from the "/player" reply.</summary>
internal sealed class TestSession : IPlayerSession
{
    public bool Loaded { get; private set; }
    public string PlayerId { get; private set; } = "";
    public string PlayerName => "";
    public string DeviceId { get; set; } = "";
    public string ServerToken { get; set; } = "";

    public event Action? OnProfileLoadedEvent;

    public void OnProfileLoaded(JsonValue profile)
    {
        if (profile.IsError())
            return;
        PlayerId = profile.GetString("_id");
        ServerToken = profile.GetString("token");
        Loaded = PlayerId.Length > 0;
        OnProfileLoadedEvent?.Invoke();
    }

    public bool TryMergeLocalInventory(JsonValue inventory)
    {
        if (InventoryManager.PlayerInventory is not { } local)
            return false;
        local.InitFromJson(inventory);
        return true;
    }
}
