using System.Diagnostics;
using Engine.Input;
using Game.App;

namespace Bench;

/// <summary>
/// A headless game through the whole start-up road against a local backend of its own, up to a new player's first
/// hunt (the tutorial's, which the menu sends a new player into) under the battle HUD; then the hunter walks to and
/// fro, five game seconds each way, as the frames run.
/// </summary>
internal sealed class HuntRun : IDisposable
{
    private const int LegFrames = 300;
    private readonly LocalBackend.LocalBackendServer _server;
    private readonly BackendConnection _backend;
    private readonly string _dataDir;
    private long _frame;

    public HuntRun()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "hunt-run-" + Guid.NewGuid().ToString("N"));
        _server = LocalBackend.LocalBackendServer.StartAsync(new LocalBackend.LocalBackendOptions { DataDir = Path.Combine(_dataDir, "backend") })
            .GetAwaiter().GetResult();
        var options = new AppOptions { Headless = true, DataDirectory = _dataDir, ServerUrl = new Uri(_server.BaseUrl) };
        if (!BackendConnection.TryOpen(options, out var backend, out var error))
            throw new InvalidOperationException(error);
        _backend = backend!;
        if (!HeadlessRun.TryStart(GameSession.Prepare(options, _backend), null, out var run, out error))
            throw new InvalidOperationException(error);
        Run = run!;
        // Up to the hunt in real time (the backend answers in it), then ten game seconds for the intro to pass.
        var watch = Stopwatch.StartNew();
        while (GUIManager.GetCurrentGuiWindow is not GUIWindowBattleHUD)
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(120))
                throw new TimeoutException("the first hunt did not start within 120 s; on " + GUIManager.GetCurrentGuiWindow?.GetType().Name);
            Run.Step();
            Thread.Sleep(1);
        }
        for (var i = 0; i < 600; i++)
        {
            Run.Step();
            Thread.Sleep(1);
        }
    }

    public HeadlessRun Run { get; }

    /// <summary>One frame of the walk; throws when the hunt has given way to another window.</summary>
    public void Step()
    {
        var leg = _frame++ % (2 * LegFrames);
        if (leg == 0)
        {
            Run.Input.ReleaseKey(Key.S);
            Run.Input.PressKey(Key.W);
        }
        else if (leg == LegFrames)
        {
            Run.Input.ReleaseKey(Key.W);
            Run.Input.PressKey(Key.S);
        }
        Run.Step();
        Run.Input.NextFrame();
        if (GUIManager.GetCurrentGuiWindow is not GUIWindowBattleHUD)
            throw new InvalidOperationException("the hunt gave way to " + GUIManager.GetCurrentGuiWindow?.GetType().Name);
    }

    public void Dispose()
    {
        Run.Loop.Quit();
        _backend.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // The backend's database may still be closing; the temp folder is the system's to clean.
        }
    }
}
