using Engine.Core;
using Engine.Rendering;
using Engine.Resources;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;

namespace Engine;

/// <summary>
/// Reach to the running loop and its services. The executable installs its loop once; tests call <see cref="Reset"/>
/// for a fresh loop that is current only in their own flow of execution, so parallel tests do not see each other.
/// </summary>
public static class Application
{
    private static readonly AsyncLocal<GameLoop?> s_flow = new();
    private static GameLoop? s_installed;

    /// <summary>The loop of this flow of execution, else the installed one, else a new headless loop on a manual clock.</summary>
    public static GameLoop Current => s_flow.Value ?? s_installed ?? Reset();

    public static Time Time => Current.Time;
    public static SceneManager Scenes => Current.Scenes;
    public static ResourceRegistry Resources => Current.Resources;
    public static RoutineScheduler Routines => Current.Routines;
    public static MainThreadQueue MainThread => Current.MainThread;
    public static bool IsFocused => Current.IsFocused;
    public static bool IsPlaying => !Current.QuitRequested;

    /// <summary>Makes <paramref name="loop"/> the process-wide loop (the executable's one call at start-up).</summary>
    public static void Install(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        s_installed = loop;
        s_flow.Value = loop;
    }

    /// <summary>Starts a fresh loop for the calling flow (tests, game reload) and returns it.</summary>
    public static GameLoop Reset(IClock? clock = null, IRenderer? renderer = null)
    {
        var loop = new GameLoop(clock ?? new ManualClock(), renderer);
        s_flow.Value = loop;
        return loop;
    }

    /// <summary>Forgets the installed loop and this flow's loop.</summary>
    public static void Clear()
    {
        s_installed = null;
        s_flow.Value = null;
    }

    public static void Quit(int exitCode = 0) => Current.Quit(exitCode);
}
