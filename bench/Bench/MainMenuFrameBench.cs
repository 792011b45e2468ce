using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Game.App;

namespace Bench;

/// <summary>
/// One headless frame of the main menu, reached through the whole start-up road against the embedded local
/// backend: the time of a frame and what it allocates once the menu has settled.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SettledMenu))]
public class MainMenuFrameBench
{
    // In-process, because the game's statics and its backend live in this process; a fixed number of frames per
    // iteration keeps simulated time, and so the menu's timers, moving as in a real run.
    private sealed class SettledMenu : ManualConfig
    {
        public SettledMenu() =>
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Throughput)
                .WithLaunchCount(1).WithWarmupCount(3).WithIterationCount(10).WithInvocationCount(600).WithUnrollFactor(1));
    }

    private BackendConnection? _backend;
    private HeadlessRun _run = null!;
    private string _dataDir = "";
    private long _frames;
    private long _allocatingFrames;
    private long _allocatedBytes;

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "menu-frame-bench-" + Guid.NewGuid().ToString("N"));
        var options = new AppOptions { Headless = true, DataDirectory = _dataDir };
        if (!BackendConnection.TryOpen(options, out _backend, out var error))
            throw new InvalidOperationException(error);
        var session = GameSession.Prepare(options, _backend!);
        if (!HeadlessRun.TryStart(session, null, out var run, out error))
            throw new InvalidOperationException(error);
        _run = run!;
        // Up to the menu in real time (the backend answers in it), then ten game seconds to settle its tweens.
        var watch = Stopwatch.StartNew();
        while (GUIManager.GetCurrentGuiWindow is not GUIWindowMainMenu)
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(60))
                throw new TimeoutException("the main menu did not open within 60 s");
            _run.Step();
            Thread.Sleep(1);
        }
        for (var i = 0; i < 600; i++)
        {
            _run.Step();
            Thread.Sleep(1);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The mean hides which frames allocate: in a settled menu only the ping's send and reply should.
        Console.WriteLine($"// {_allocatingFrames} of {_frames} frames allocated, {_allocatedBytes} B in all (ping every 10 s)");
        _run.Loop.Quit();
        _backend?.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Benchmark]
    public void MenuFrame()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _run.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _frames++;
        if (allocated == 0)
            return;
        _allocatingFrames++;
        _allocatedBytes += allocated;
    }
}
