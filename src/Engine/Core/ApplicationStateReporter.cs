namespace Engine.Core;

/// <summary>
/// Turns the window's focus and minimised state, polled once per frame by the platform layer, into the loop's
/// focus and pause notifications, each sent once per change. Going away, focus is lost before the pause; coming
/// back, the pause ends before focus returns, the order a handler that reloads on resume can rely on.
/// Main thread only.
/// </summary>
public sealed class ApplicationStateReporter(GameLoop loop)
{
    private readonly GameLoop _loop = loop ?? throw new ArgumentNullException(nameof(loop));

    /// <summary>Reports this frame's window state; a minimised window counts as paused and without focus.</summary>
    public void Report(bool focused, bool minimised)
    {
        var hasFocus = focused && !minimised;
        if (!hasFocus && _loop.IsFocused) _loop.NotifyFocus(false);
        if (minimised != _loop.IsPaused)
        {
            Logging.LogSink.Shared.Info(minimised ? "Window minimised: the game is paused" : "Window restored: the game resumes");
            _loop.NotifyPause(minimised);
        }
        if (hasFocus && !_loop.IsFocused) _loop.NotifyFocus(true);
    }
}
