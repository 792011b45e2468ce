using Engine.Components;
using Engine.Rendering;
using Engine.Resources;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core;

/// <summary>
/// Runs the engine one frame at a time on an injected clock. Frame order:
/// main-thread queue -> pending starts -> 0..n fixed steps (component fixed step, <see cref="AfterFixedStep"/> hook,
/// fixed-step routines) -> pending starts -> update (components, then frame routines, then the slow routines when due)
/// -> late update -> render -> end of frame (end-of-frame routines, then <see cref="EndOfFrame"/>) -> deferred
/// destruction -> pending scene loads.
/// </summary>
public sealed partial class GameLoop
{
    private readonly IClock _clock;
    private double _lastClock;
    private readonly CallbackList _fixed = new(LoopCallback.FixedStep);
    private readonly CallbackList _update = new(LoopCallback.Update);
    private readonly CallbackList _late = new(LoopCallback.LateUpdate);

    public GameLoop(IClock clock, IRenderer? renderer = null)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _lastClock = clock.Now;
        Renderer = renderer ?? new HeadlessRenderer();
        Time = new Time();
        Routines = new RoutineScheduler(Time);
        Routines.ErrorReported += ReportError;
        MainThread = new MainThreadQueue();
        Scenes = new SceneManager(this);
        Resources = new ResourceRegistry(this);
        Rendering = new RenderCollector();
    }

    public IClock Clock => _clock;
    public Time Time { get; }
    public RoutineScheduler Routines { get; }
    public MainThreadQueue MainThread { get; }
    public SceneManager Scenes { get; }
    public ResourceRegistry Resources { get; }
    public IRenderer Renderer { get; set; }
    /// <summary>Draw data of the current frame, rebuilt before each render.</summary>
    public RenderFrame Frame { get; } = new();
    internal RenderCollector Rendering { get; }
    /// <summary>The engine's shared random generator for this loop (see <see cref="GameRandom"/>).</summary>
    public RandomSource Random { get; } = new();

    /// <summary>Ambient light and fog; the active directional light fills the sun fields each frame.</summary>
    public LightingSettings Lighting = LightingSettings.Default;
    /// <summary>What the renderer leaves out for speed; the game's graphics profile sets it.</summary>
    public RenderQuality Quality = RenderQuality.Default;

    /// <summary>Frames per second the host paces to; -1 leaves pacing to the platform. Read by the window backend.</summary>
    public int TargetFrameRate { get; set; } = -1;
    /// <summary>Vertical blanks per frame (0 = off). Read by the window backend.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Seconds between slow-update routine passes (real time).</summary>
    public double SlowUpdateInterval { get; set; } = 1.0 / 7.0;

    /// <summary>Runs after the components' fixed step, before fixed-step routines: where physics steps.</summary>
    public event Action? AfterFixedStep;
    /// <summary>Runs after the components' update, before frame routines.</summary>
    public event Action? AfterUpdate;
    /// <summary>
    /// Runs after the scene is collected into <see cref="Frame"/>, before <see cref="BeforeRender"/>: screen overlay
    /// that belongs under every interface root whenever it was switched on (the picture through a scope).
    /// </summary>
    public event Action<RenderFrame>? BeforeInterface;
    /// <summary>Runs after the scene is collected into <see cref="Frame"/>, before the renderer draws it (overlay producers).</summary>
    public event Action<RenderFrame>? BeforeRender;
    /// <summary>Runs after <see cref="BeforeRender"/>: overlay drawn over every interface root (development read-outs).</summary>
    public event Action<RenderFrame>? AfterInterface;
    /// <summary>Runs at the end of each frame after end-of-frame routines, before deferred destruction.</summary>
    public event Action? EndOfFrame;
    /// <summary>Exceptions caught at callback boundaries. Without a handler they go to standard error.</summary>
    public event Action<Exception>? ErrorReported;

    public bool InFrame { get; private set; }
    public bool IsFocused { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }

    internal void ReportError(Exception error)
    {
        if (ErrorReported is { } handler) handler(error);
        else Console.Error.WriteLine(error);
    }

    /// <summary>Calls one lifecycle callback, reporting rather than propagating its exception.</summary>
    internal void Invoke(Component c, LoopCallback callback)
    {
        try
        {
            switch (callback)
            {
                case LoopCallback.Awake: c.OnAwake(); break;
                case LoopCallback.Enabled: c.OnEnabled(); break;
                case LoopCallback.Start: c.OnStart(); break;
                case LoopCallback.FixedStep: c.OnFixedStep(); break;
                case LoopCallback.Update: c.OnUpdate(); break;
                case LoopCallback.LateUpdate: c.OnLateUpdate(); break;
                case LoopCallback.Disabled: c.OnDisabled(); break;
                case LoopCallback.Destroyed: c.OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            ReportError(e);
        }
    }

    private void Raise(Action? hook)
    {
        if (hook is null) return;
        try
        {
            hook();
        }
        catch (Exception e)
        {
            ReportError(e);
        }
    }
}
