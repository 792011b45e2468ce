/*
 * Shows a panel at full opacity, holds it, fades it out and then deactivates its own object.
 * DoEffect activates that object first, because the routine doing the rest ends when the object is
 * inactive.
 */
using Engine;
using Engine.Routines;
using Engine.UI.Widgets;

/// <summary>A white-out over the screen: fully opaque for <see cref="effectTime"/>, then fading at 0.5 per second.</summary>
public sealed class FlashGrenadeUiPanelEffect : Component
{
    public UiPanel? _uiPanel;
    public float _effectTime = 3f;

    public float effectTime
    {
        get => _effectTime;
        set => _effectTime = value;
    }

    public void DoEffect()
    {
        SceneObject.SetActive(true);
        StartRoutine(Flash(), endWhenInactive: true);
    }

    private IEnumerator<Wait> Flash()
    {
        if (_uiPanel.RealNull() is { } panel) panel.Alpha = 1f;
        yield return Wait.Seconds(effectTime);
        var alpha = 1f;
        while (alpha > 0f)
        {
            // From 1 down at 0.5 per second takes about 2 seconds, so the default hold gives about
            // 5 in all.
            alpha -= 0.5f * GameLoop.Time.DeltaTime;
            if (_uiPanel.RealNull() is { } fading) fading.Alpha = MathF.Max(0f, alpha);
            yield return Wait.NextFrame;
        }
        SceneObject.SetActive(false);
    }
}
