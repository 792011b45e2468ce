using System.Diagnostics;
using System.Reflection;
using Engine;
using Engine.Core;
using Engine.Logging;
using Kv.Content.Reserves;

namespace Kv;

/// <summary>
/// Once the first main menu has stood a second, compiles the game's own code on a worker thread, a hunt's start and
/// load first: they call some thousands of methods the menu never ran, and each compiled in the frame that first
/// called it gave the Play press and the load's heaviest frames 10–25 ms of compiling each, which a busy machine
/// stretched past 100 ms. Compiled code stays for the process, so the work runs once per process; the frames only
/// meet what is not compiled yet. Sits on the window manager's object.
/// </summary>
public sealed class HuntCodeWarmUp : Component
{
    // The road from the Play press through the load, compiled ahead of the rest of the game's code.
    private static readonly Type[] Lead =
    [
        typeof(WorldManager), typeof(TesselNetworkManager), typeof(Engine.Net.NetworkManager), typeof(LoadingScreenController),
        typeof(ReserveAssets), typeof(ReserveTerrain), typeof(ReserveRegionPoints), typeof(ReserveVegetation),
    ];

    // Compiled code cannot be taken back, so nothing here is reset with the game: one run serves the process.
    private static readonly Lazy<Task<Outcome>> s_work =
        new(() => Task.Factory.StartNew(Compile, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));

    /// <summary>What the worker did: methods compiled, those left to their first call, its time and the bytes it allocated.</summary>
    public readonly record struct Outcome(int Compiled, int Left, TimeSpan Elapsed, long AllocatedBytes);

    /// <summary>The process's compiling, once started; done when everything queued is compiled.</summary>
    public static Task<Outcome>? Work => s_work.IsValueCreated ? s_work.Value : null;

    /// <summary>
    /// Whether a menu may start the compiling in this process. A process that hosts the game's code for something
    /// else than play (a test run's) turns it off: some twenty thousand methods compiled beside its work only slow
    /// it, and their collections hold up its frames.
    /// </summary>
    public static bool Allowed { get; set; } = true;

    /// <summary>How long the first menu stands before the compiling starts.</summary>
    public const float MenuSeconds = 1f;

    private float _menuFor;

    protected override void OnUpdate()
    {
        if (!Allowed || GUIManager.GetCurrentGuiWindow is not GUIWindowMainMenu) return;
        // The menu's own first frames load the lodge and compile its code; a worker beside them made their
        // collections pause the frame 15 ms more, with what it allocates reading the game's types.
        _menuFor += GameLoop.Time.UnscaledDeltaTime;
        if (_menuFor < MenuSeconds) return;
        // Off first: a start that throws is not tried again each frame.
        Enabled = false;
        Start();
    }

    // On a thread of its own: the pool's threads serve the local backend's requests.
    private static void Start() => _ = s_work.Value;

    // The worker fills the queue too: reading the methods of some two thousand types is work no frame should carry.
    private static Outcome Compile()
    {
        var watch = Stopwatch.StartNew();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        CodeWarmUp? code = null;
        try
        {
            Assembly[] assemblies = [typeof(HuntCodeWarmUp).Assembly, typeof(Component).Assembly];
            code = new CodeWarmUp(assemblies, depth: 1);
            foreach (var type in Lead) code.Add(type);
            // The lead's callees too before the rest, which would queue them behind some twenty thousand methods.
            while (!code.Step(TimeSpan.MaxValue)) { }
            foreach (var assembly in assemblies) code.AddAssembly(assembly);
            while (!code.Step(TimeSpan.MaxValue)) { }
        }
        catch (Exception e)
        {
            // What is left compiles as the game first calls it, as it did before.
            LogSink.Shared.Warning("Code warm-up stopped: " + e.GetType().Name + ": " + e.Message);
        }
        var outcome = new Outcome(code?.Compiled ?? 0, code?.Left ?? 0, watch.Elapsed, GC.GetAllocatedBytesForCurrentThread() - allocated);
        // What the warm-up left compiles on its first call, as all of it did before: worth a note, not a warning.
        if (code is { Left: > 0 })
            LogSink.Shared.Info($"Code warm-up compiled {code.Compiled} methods and left {code.Left} to their first call; the first: {code.FirstLeft}");
        return outcome;
    }
}
