using Engine.Routines;
using Engine.UI.Controls;
using Kv.NetworkRequestModule;

public sealed partial class LoadingScreenController
{
    private IEnumerator<Wait> BarRoutine()
    {
        if (_loadingProgressBar.RealNull() is not { } bar) yield break;
        bar.Value = 0f;
        if (isAccurate)
        {
            while (true)
            {
                var n = (_isConfigsLoaded ? 1 : 0) + (_isProfileLoaded ? 1 : 0) + (_isSceneLoaded ? 1 : 0);
                if (n == 1) bar.Value = 0.33f;
                else if (n == 2) bar.Value = 0.66f;
                else if (n == 3)
                {
                    bar.Value = 1f;
                    yield break;
                }
                yield return Wait.NextFrame;
            }
        }
        while (bar.Value < 0.6f)
        {
            bar.Value += 0.005f;
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator<Wait> DataWait()
    {
        while (!(_isConfigsLoaded && _isProfileLoaded)) yield return Wait.NextFrame;
        UiEventDelegate.Execute(onDoneEvent, this);
        while (!_isSceneLoaded) yield return Wait.NextFrame;
        _fadeOutHandle = StartRoutine(FadeOut(), endWhenInactive: true);
        yield return Wait.For(_fadeOutHandle);
    }

    private IEnumerator<Wait> ConnectionCheck()
    {
        while (!noInternetShown)
        {
            yield return Wait.Seconds(ConnectionCheckSeconds);
            if (NetworkRequestManager.Device is not { IsNetworkReachable: false }) continue;
            noInternetShown = true;
            if (GUIManager.SpawnWindow<GUIWindowNoInternet>() is null && Kv.ProfileManager.Exists)
                Kv.ProfileManager.Instance?.ReloadGame();
        }
    }

    private IEnumerator<Wait> FadeOut()
    {
        if (!isAccurate && _loadingProgressBar.RealNull() is { } bar) bar.Value = 1f;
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
            progress = Math.Min(1f, elapsed / FadeOutSeconds);
            if (_uiPanel is not null) _uiPanel.Alpha = 1f - progress;
        }
        SceneObject.Destroy();
    }
}
