using System.Diagnostics;
using Game.App;

namespace Bench;

/// <summary>
/// A headless game on the whole start-up road against a local backend of its own in a temporary data folder: what
/// the measured runs share. The backend answers in real time, so the waits run frames on the wall clock with a short
/// sleep that lets its replies in as a paced run would.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    private readonly LocalBackend.LocalBackendServer _server;
    private readonly BackendConnection _backend;
    private readonly string _dataDir;
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    /// <param name="name">The data folder's prefix.</param>
    /// <param name="tutorialStep">The backend's new players' tutorial step; none for the shipped one.</param>
    public HeadlessGame(string name, int? tutorialStep = null)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), name + "-" + Guid.NewGuid().ToString("N"));
        _server = LocalBackend.LocalBackendServer.StartAsync(new LocalBackend.LocalBackendOptions
        {
            DataDir = Path.Combine(_dataDir, "backend"), NewPlayerTutorialStep = tutorialStep,
        }).GetAwaiter().GetResult();
        var options = new AppOptions { Headless = true, DataDirectory = _dataDir, ServerUrl = new Uri(_server.BaseUrl) };
        if (!BackendConnection.TryOpen(options, out var backend, out var error))
            throw new InvalidOperationException(error);
        _backend = backend!;
        if (!HeadlessRun.TryStart(GameSession.Prepare(options, _backend), null, out var run, out error))
            throw new InvalidOperationException(error);
        Run = run!;
    }

    public HeadlessRun Run { get; }

    /// <summary>Real time since the game started.</summary>
    public TimeSpan Elapsed => _watch.Elapsed;

    /// <summary>Runs paced frames until <paramref name="done"/>, failing with what shows once the game has run longer than the limit.</summary>
    public void StepUntil(Func<bool> done, TimeSpan limit, string waitingFor)
    {
        while (!done())
        {
            if (Elapsed > limit)
                throw new TimeoutException($"{waitingFor} within {limit.TotalSeconds:F0} s; shown: {GUIManager.GetCurrentGuiWindow?.GetType().Name}");
            Step();
        }
    }

    public void StepFor(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>One frame, then a short sleep for the backend's replies.</summary>
    public void Step()
    {
        Run.Step();
        Thread.Sleep(1);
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
