using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The desktop window with its renderer and input. Opening it checks for a display first, so that a machine
/// without one gets a plain message instead of a native failure. It is the game's screen: a resolution is the
/// window's size, or the display's mode while full screen.
/// </summary>
public sealed class RaylibWindow : IScreen, IDisposable
{
    private bool _open;
    private int _appliedFrameRate = int.MinValue;
    private int _appliedVSync = int.MinValue;

    private RaylibWindow(string title)
    {
        Title = title;
        Input = new RaylibInput();
        Renderer = new RaylibRenderer(Input.CollectFrame);
        _open = true;
    }

    public string Title { get; }
    public RaylibRenderer Renderer { get; }
    public RaylibInput Input { get; }

    /// <summary>True once the user asked to close the window (close button).</summary>
    public bool CloseRequested => _open && Raylib.WindowShouldClose();

    /// <summary>Opens a resizable window; false with a reason when there is no display or no OpenGL 3.3.</summary>
    public static bool TryOpen(string title, int width, int height, out RaylibWindow? window, out string error)
    {
        window = null;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "no display found (DISPLAY is not set); run under xvfb-run or use --headless";
            return false;
        }
        try
        {
            RaylibTraceLog.Install();
            // Left to itself, the window layer stops in an event wait for as long as the window is minimised: the game
            // would neither see that it was minimised nor keep its connection alive. The game runs on, drawing nothing.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
            Raylib.InitWindow(width, height, title);
        }
        catch (DllNotFoundException e)
        {
            error = "the graphics library could not be loaded: " + e.Message;
            return false;
        }
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened (no usable display or OpenGL 3.3 driver)";
            return false;
        }
        FitToMonitor(width, height);
        // Escape is the game's back button, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        window = new RaylibWindow(title);
        error = "";
        return true;
    }

    /// <summary>
    /// A window larger than its screen would put the bottom of every window (the licence's Accept among them) out of
    /// reach: it is shrunk to the screen, keeping its shape, and centred.
    /// </summary>
    private static void FitToMonitor(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (screenWidth, screenHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var (fittedWidth, fittedHeight) = FitInside(width, height, screenWidth, screenHeight);
        if (fittedWidth == width && fittedHeight == height) return;
        Raylib.SetWindowSize(fittedWidth, fittedHeight);
        Raylib.SetWindowPosition((screenWidth - fittedWidth) / 2, (screenHeight - fittedHeight) / 2);
    }

    /// <summary>The largest size of the same shape that fits the screen, never larger than asked; the size asked for
    /// when the screen's size is unknown (0).</summary>
    public static (int Width, int Height) FitInside(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight)) return (width, height);
        var scale = Math.Min((double)screenWidth / width, (double)screenHeight / height);
        return (Math.Max(1, (int)Math.Floor(width * scale)), Math.Max(1, (int)Math.Floor(height * scale)));
    }

    /// <summary>
    /// Applies the game's pacing wishes when they change (cheap to call every frame). A frame rate of 0 or less
    /// leaves the choice to this backend, which paces at 60 frames per second so an idle menu does not spin.
    /// </summary>
    public void ApplyPacing(int targetFrameRate, int vSyncCount)
    {
        if (targetFrameRate == _appliedFrameRate && vSyncCount == _appliedVSync) return;
        _appliedFrameRate = targetFrameRate;
        _appliedVSync = vSyncCount;
        if (vSyncCount > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(targetFrameRate > 0 ? targetFrameRate : 60);
    }

    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool Focused => Raylib.IsWindowFocused();

    /// <summary>Whether the window is minimised (iconified).</summary>
    public bool Minimised => Raylib.IsWindowMinimized();

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool FullScreen => Raylib.IsWindowFullscreen();

    /// <summary>Main thread only; the new size shows from the next frame.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (fullScreen != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(width, height);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
