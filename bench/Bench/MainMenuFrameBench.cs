using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Game.App;

namespace Bench;

/// <summary>
/// One headless frame of the main menu of a player who has finished the tutorial (a new player is sent from the menu
/// into the tutorial hunt), reached through the whole start-up road against a local backend: the time of a frame and
/// what it allocates once the menu has settled.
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

    // One past the shipped tutorial's last step: the backend's new players have finished it.
    private const int FinishedTutorialStep = 3;

    private HeadlessGame _game = null!;
    private HeadlessRun _run = null!;
    private long _frames;
    private long _allocatingFrames;
    private long _allocatedBytes;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame("menu-frame-bench", FinishedTutorialStep);
        _run = _game.Run;
        // Up to the menu in real time (the backend answers in it), then ten game seconds to settle its tweens. The
        // menu may open under what it shows on arrival (the licence, the season's news, the offers).
        _game.StepUntil(() => GUIWindowBase.GuiWindowList?.OfType<GUIWindowMainMenu>().Any() == true, TimeSpan.FromSeconds(60), "the main menu did not open");
        _game.StepFor(600);
        // Closes what the menu opens over itself on arrival (the offers), as a player would, so the frames measured
        // are the menu's own.
        while (GUIManager.GetCurrentGuiWindow is { } shown && shown is not GUIWindowMainMenu)
        {
            if (_game.Elapsed > TimeSpan.FromSeconds(120))
                throw new TimeoutException("the main menu stayed covered by " + shown.GetType().Name);
            shown.CloseHandleQue();
            for (var i = 0; i < 60; i++) _run.Step();
        }
        // An idle menu builds and compiles the windows a player opens next over its first seconds; settled is after that.
        var warmUp = GUIManager.instance!.SceneObject.GetComponent<WindowWarmUp>()!;
        _game.StepUntil(() => warmUp.Done, TimeSpan.FromSeconds(180), "the menu's warm-up did not finish");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The mean hides which frames allocate: in a settled menu only the ping's send and reply should.
        Console.WriteLine($"// {_allocatingFrames} of {_frames} frames allocated, {_allocatedBytes} B in all (ping every 10 s)");
        _game.Dispose();
    }

    [Benchmark]
    public void MenuFrame()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _run.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (GUIManager.GetCurrentGuiWindow is not GUIWindowMainMenu)
            throw new InvalidOperationException("the menu gave way to " + GUIManager.GetCurrentGuiWindow?.GetType().Name);
        _frames++;
        if (allocated == 0)
            return;
        _allocatingFrames++;
        _allocatedBytes += allocated;
    }
}
