/*
 * Runs the full-screen layers above the windows (loading screen, overlays, fade) and the bulk
 * closing of windows. Timed work runs as routines on the manager that end when it becomes
 * inactive, and their callbacks come only after the last step. The static methods look up the live
 * manager first and do nothing without it. Closing comes in two forms: a walk that hands over from
 * window to window until the main menu, and an immediate teardown that empties the queue first.
 */
using Engine;
using Engine.Routines;
using Engine.UI.Tweening;
using Engine.UI.Widgets;

public sealed partial class GUIManager
{
    /// <summary>Shows the loading screen (a live one becomes opaque again) and the dimming overlay with its text.</summary>
    public void ShowLoadingScreen(string info = "", int alpha = 246)
    {
        // The template is looked up once and kept; the screen made from it is reused until it is
        // destroyed.
        mainLoadingScreenTemplate ??= GetTemplate<LoadingScreenController>();
        if (_mainLoadingScreenObject.RealNull()?.GetComponent<LoadingScreenController>() is { } live)
            live.Restart();
        else if (mainLoadingScreenTemplate is { } template)
            _mainLoadingScreenObject = SceneObject.Instantiate(template, SceneObject);
        if (loadingScreenOverlay.RealNull() is not { } overlay) return;
        overlay.SetActive(true);
        if (overlay.GetComponent<UiPanel>() is { } panel)
        {
            panel.Depth = 9999;
            if (FindByName(overlay, "BG") is { } bg)
            {
                if (bg.GetComponent<TweenAlpha>() is { } tween)
                {
                    tween.From = 0f;
                    // The tween takes a 0 to 1 value, so the default 246 becomes about 0.965 and
                    // anything above 255 becomes 1.
                    tween.To = Math.Clamp(alpha, 0, 255) / 255f;
                }
                else if (bg.GetComponent<UiSprite>() is { } sprite) sprite.Alpha = 1f;
            }
        }
        if (loadingScreenLabel.RealNull() is { } label)
            label.Text = info.Length > 0 ? info : GetLocalizedKey("Loading_Word");
    }

    /// <summary>
    /// Only the overlay is hidden; the loading screen object itself is left alone.
    /// </summary>
    public void HideLoadingScreen() => loadingScreenOverlay.RealNull()?.SetActive(false);

    public static void ShowLoadingOverlay(bool shown) => instance.RealNull()?.loadingOverlayObject.RealNull()?.SetActive(shown);

    public void HideMatchmakingScreen() => matchmakingOverlay.RealNull()?.SetActive(false);

    /// <summary>Fades the full-screen texture in (direction &gt; 0) or out; a new fade stops the running one and its callback.</summary>
    public void FadeInOut(float duration, int direction, Action? callback)
    {
        // Two running fades would both write the same texture's alpha, so the old one must stop
        // first.
        _fadeoutHandle.Stop();
        _fadeoutHandle = StartRoutine(Fade(duration, direction, callback), endWhenInactive: true);
    }

    /// <summary>
    /// The step share grows with elapsed time, so the fade starts slowly. Fading in over 1 second
    /// with 0.25 second frames sets alpha to 0, 0, 0.25, 0.625 and about 0.906 before the callback
    /// runs.
    /// </summary>
    private IEnumerator<Wait> Fade(float duration, int direction, Action? callback)
    {
        var alpha = direction <= 0 ? 1f : 0f;
        var target = 1f - alpha;
        SetFadeAlpha(alpha);
        var elapsed = 0f;
        while (elapsed < duration)
        {
            alpha += (target - alpha) * (elapsed / duration);
            SetFadeAlpha(alpha);
            elapsed += GameLoop.Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        callback?.Invoke();
    }

    private void SetFadeAlpha(float alpha)
    {
        if (fadeoutTexture.RealNull() is { } texture) texture.Color = texture.Color.WithAlpha(alpha);
    }

    /// <summary>
    /// Without a live manager the callback is not run and the handle is the default one.
    /// </summary>
    public static RoutineHandle TweenOutAndDisable(SceneObject? obj, Action? callback = null) =>
        instance.RealNull() is { } manager ? manager.StartRoutine(manager.TweenOutThenDisable(obj, callback), endWhenInactive: true) : default;

    private IEnumerator<Wait> TweenOutThenDisable(SceneObject? obj, Action? callback)
    {
        if (obj.RealNull() is { } o)
            foreach (var t in o.GetComponentsInChildren<TweenController>(includeInactive: false))
                if (t.componentOnScreen) t.Tween();
        // The wait is the same whether or not a tween started. The object may be destroyed
        // meanwhile, hence the second RealNull; the callback runs either way.
        yield return Wait.Seconds(TweenController.tweenDuration);
        obj.RealNull()?.SetActive(false);
        callback?.Invoke();
    }

    /// <summary>Closes windows one after another, with hand-over, until the main menu is current.</summary>
    public static void NavigateToMainMenu()
    {
        if (instance.RealNull() is { } manager) manager.StartRoutine(manager.WalkToMainMenu(), endWhenInactive: true);
    }

    private IEnumerator<Wait> WalkToMainMenu()
    {
        Type? last = null;
        while (Current is { } current)
        {
            if (current.GetType() == typeof(GUIWindowMainMenu))
            {
                Kv.Debug.Log(current.GetType().Name);
                yield break;
            }
            Kv.Debug.Log("type:" + current.GetType().Name);
            // A closing window can stay current over several waits, so each is told to close only
            // once, until a window of another class becomes current.
            if (current.GetType() != last)
            {
                last = current.GetType();
                current.CloseHandleQue();
            }
            yield return Wait.Seconds(TweenController.tweenDuration);
        }
    }

    public static void CloseAllWindows()
    {
        if (instance.RealNull() is not { } manager) return;
        // The queue is emptied before anything closes, so no waiting window is left to open in
        // place of a closed one.
        manager.ClearQue();
        var active = Object.FindAllOfTypeActive();
        for (var i = active.Count - 1; i >= 0; i--) active[i].CloseNoQueHandling();
        if (GUIWindowBase.GuiWindowList is not { } live) return;
        // Walking from the end keeps the remaining indexes valid if a window leaves the list while
        // it is destroyed.
        for (var i = live.Count - 1; i >= 0; i--) live[i].RealNull()?.DestroyWindow();
        live.Clear();
    }

    /// <summary>Cancels the main menu's pending delayed calls while it is the current window.</summary>
    public static void CancelMainMenuInvoke()
    {
        if (GetCurrentGuiWindow is { } current && current.GetType() == typeof(GUIWindowMainMenu)) current.StopAllRoutines();
    }

    /// <summary>
    /// Depth first, the root included; the first match wins when names repeat.
    /// </summary>
    private static SceneObject? FindByName(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        foreach (var child in root.Children)
            if (FindByName(child, name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Within the manager, the plain name Object means this helper.
    /// </summary>
    private static class Object
    {
        public static List<GUIWindowBase> FindAllOfTypeActive()
        {
            var all = new List<GUIWindowBase>();
            Application.Scenes.FindAllOfType(all);
            all.RemoveAll(w => !w.IsActiveAndEnabled);
            return all;
        }
    }
}
