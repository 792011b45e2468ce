using Engine;
using Engine.Routines;
using Engine.UI.Controls;
using Engine.UI.Tweening;
using Engine.UI.Widgets;

public abstract partial class GUIWindowBase
{
    /// <summary>Close and let the next queued window (or a new main menu) open once this one is gone.</summary>
    public virtual void CloseHandleQue()
    {
        if (!IsAlive || !SceneObject.IsAlive) return;
        if (overrideAutoClose)
        {
            GUIManager.HandleWindowClose();
            return;
        }
        _handleQueOnClose = true;
        if (IsActiveAndEnabled) ClosingRoutine();
        else DestroyWindow();
    }

    /// <summary>Close without handing over; a hidden window is left in place.</summary>
    public virtual void CloseNoQueHandling()
    {
        if (!IsAlive || !SceneObject.IsAlive || overrideAutoClose) return;
        _handleQueOnClose = false;
        if (SceneObject.ActiveInHierarchy) ClosingRoutine();
    }

    private void ClosingRoutine()
    {
        if (_isClosing) return;
        _isClosing = true;
        TweenAlpha.Begin(SceneObject, fadeOutTime, 0f).SetOnFinished(DestroyWindow);
    }

    public void PlayStartAnimation()
    {
        if (PanelOf(SceneObject) is { } panel) panel.Alpha = 0.01f;
        else if (GetComponent<Widget>() is { } widget) widget.Alpha = 0.01f;
        TweenAlpha.Begin(SceneObject, fadeInTime, 1f);
    }

    /// <summary>Twenty-four windows replace the start step; a request cool-down keeps a button from firing twice.</summary>
    public IEnumerator<Wait> RequestCoolDown()
    {
        _requestAllowed = false;
        yield return Wait.Seconds(2f);
        _requestAllowed = true;
    }

    public void TweenOutButtons() => GameLoop.Routines.Start(TweenOutButtonsRoutine());

    private IEnumerator<Wait> TweenOutButtonsRoutine()
    {
        buttonsTweening = true;
        var buttons = new List<UiButton>();
        CollectButtons(SceneObject, buttons);
        foreach (var b in buttons) b.IsEnabled = false;
        var tweens = SceneObject.GetComponentsInChildren<TweenController>(includeInactive: false);
        foreach (var t in tweens)
            if (t.componentOnScreen) t.Tween();
        yield return Wait.Seconds(TweenController.tweenDuration);
        foreach (var b in buttons)
            if (b.IsAlive) b.IsEnabled = true;
        buttonsTweening = false;
        if (IsAlive) OnTweenOutButtonsEnd();
    }

    /// <summary>Toggles every tween controller on or under the object, on screen or not.</summary>
    public static void TweenOutAll(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        foreach (var t in obj.GetComponentsInChildren<TweenController>(includeInactive: true)) t.Tween();
    }

    /// <summary>
    /// Waits while the start clip plays, then plays the window's idle clip (its class's full name +
    /// "_animation_idle") when the template gave it one; ends at once without a clip player.
    /// </summary>
    public IEnumerator<Wait> TriggerIdleAnimation(string startClip)
    {
        if (_animation.RealNull() is not { } player)
            yield break;
        while (player.IsAlive && player.IsPlaying(startClip))
            yield return Wait.NextFrame;
        var idle = GetType().FullName + IdleClipSuffix;
        if (player.IsAlive && player.HasClip(idle))
            player.Play(idle);
    }
}
