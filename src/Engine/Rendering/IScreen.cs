namespace Engine.Rendering;

/// <summary>The screen the game is shown on: its size in pixels and whether it fills the display. Main thread only.</summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }
    bool FullScreen { get; }

    /// <summary>Resizes the picture; a platform may take a frame or two to show the new size.</summary>
    void SetResolution(int width, int height, bool fullScreen);
}

/// <summary>The screen of tests and --headless: it keeps the size it is given.</summary>
public sealed class HeadlessScreen(int width = 1280, int height = 720) : IScreen
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    public bool FullScreen { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        (Width, Height, FullScreen) = (width, height, fullScreen);
    }
}
