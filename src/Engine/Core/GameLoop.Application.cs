namespace Engine.Core;

public sealed partial class GameLoop
{
    private readonly List<Component> _notifyBatch = [];

    /// <summary>Tells active components the application was paused or resumed (called by the platform layer).</summary>
    public void NotifyPause(bool paused)
    {
        IsPaused = paused;
        ForEachLive(c => c.OnApplicationPause(paused));
    }

    /// <summary>Tells active components the window gained or lost focus.</summary>
    public void NotifyFocus(bool focused)
    {
        IsFocused = focused;
        ForEachLive(c => c.OnApplicationFocus(focused));
    }

    /// <summary>The process's exit code once the host stops: 0 unless a quit named a failure.</summary>
    public int ExitCode { get; private set; }

    /// <summary>
    /// Asks the host to stop after this frame and tells active components once. A non-zero
    /// <paramref name="exitCode"/> marks the run as failed, even after a clean quit was asked, so scripts see it.
    /// </summary>
    public void Quit(int exitCode = 0)
    {
        if (exitCode != 0 && ExitCode == 0) ExitCode = exitCode;
        if (QuitRequested) return;
        QuitRequested = true;
        ForEachLive(c => c.OnApplicationQuit());
    }

    private void ForEachLive(Action<Component> call)
    {
        _notifyBatch.Clear();
        Scenes.CollectLiveComponents(_notifyBatch);
        foreach (var c in _notifyBatch)
        {
            if (!c.Live) continue;
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                ReportError(e);
            }
        }
        _notifyBatch.Clear();
    }
}
