/*
 * Drives the loading screen through four routines. BarRoutine moves the bar from the loaded flags
 * or by small simulated steps, DataWait turns the same flags into the done event and then the
 * fade-out, and ConnectionCheck polls the network beside them. FadeOut ends the screen by
 * destroying its object; DataWait starts it, and so does HandleReserverLoaded.
 */
using Engine.Routines;
using Engine.UI.Controls;
using Kv.NetworkRequestModule;

public sealed partial class LoadingScreenController
{
    // Both the accurate and the simulated routine may be writing at once (the tutorial's hunt switches to simulated
    // while the accurate one is still counting): the bar only ever takes the larger value, so it never runs back.
    private IEnumerator<Wait> BarRoutine()
    {
        if (_loadingProgressBar.RealNull() is not { } bar) yield break;
        if (isAccurate)
        {
            while (true)
            {
                var n = (_isConfigsLoaded ? 1 : 0) + (_isProfileLoaded ? 1 : 0) + (_isSceneLoaded ? 1 : 0);
                if (n == 1) MoveBarTo(bar, 0.33f);
                else if (n == 2) MoveBarTo(bar, 0.66f);
                else if (n == 3)
                {
                    MoveBarTo(bar, 1f);
                    yield break;
                }
                yield return Wait.NextFrame;
            }
        }
        // Simulated progress adds 0.005 a frame, about 120 frames from empty, and stops near 0.6;
        // FadeOut fills the rest.
        while (bar.Value < 0.6f)
        {
            MoveBarTo(bar, bar.Value + 0.005f);
            yield return Wait.NextFrame;
        }
    }

    private static void MoveBarTo(UiProgressBar bar, float value)
    {
        if (value > bar.Value) bar.Value = value;
    }

    private IEnumerator<Wait> DataWait()
    {
        while (!(_isConfigsLoaded && _isProfileLoaded)) yield return Wait.NextFrame;
        // Raised before the scene is waited for, so listeners can run while it is still loading.
        UiEventDelegate.Execute(onDoneEvent, this);
        while (!_isSceneLoaded) yield return Wait.NextFrame;
        // The handle is kept so that Restart can stop the fade.
        _fadeOutHandle = StartRoutine(FadeOut(), endWhenInactive: true);
        yield return Wait.For(_fadeOutHandle);
    }

    private IEnumerator<Wait> ConnectionCheck()
    {
        while (!noInternetShown)
        {
            yield return Wait.Seconds(ConnectionCheckSeconds);
            // A missing device counts as reachable; only a definite false goes on.
            if (NetworkRequestManager.Device is not { IsNetworkReachable: false }) continue;
            // Set first, so the loop ends after one report. If no window could be spawned, the
            // game is reloaded instead, provided a profile manager exists.
            noInternetShown = true;
            if (GUIManager.SpawnWindow<GUIWindowNoInternet>() is null && Kv.ProfileManager.Exists)
                Kv.ProfileManager.Instance?.ReloadGame();
        }
    }

    private IEnumerator<Wait> FadeOut()
    {
        // An accurate bar without load steps keeps the value BarRoutine gave it.
        if ((!isAccurate || _loadStepsShown) && _loadingProgressBar.RealNull() is { } bar) MoveBarTo(bar, 1f);
        if (_uiPanel is not null) _uiPanel.Alpha = 1f;
        var elapsed = 0f;
        while (elapsed < extendedLoadingTime)
        {
            yield return Wait.NextFrame;
            elapsed += GameLoop.Time.DeltaTime;
        }
        elapsed = 0f;
        var progress = 0f;
        while (progress < 1f)
        {
            yield return Wait.NextFrame;
            elapsed += GameLoop.Time.DeltaTime;
            // Capped at 1 so a long last frame cannot push the alpha below zero; 0.75 s of 1.5
            // gives 0.5.
            progress = Math.Min(1f, elapsed / FadeOutSeconds);
            if (_uiPanel is not null) _uiPanel.Alpha = 1f - progress;
        }
        SceneObject.Destroy();
    }
}
