using Engine;
using Engine.Routines;
using Engine.UI.Tweening;
using Engine.UI.Widgets;

/// <summary>
/// The parts of one crosshair template and how they colour, fill and flash. Every part is optional: an operation
/// on a missing part does nothing, so a template may carry only the pieces it wants. Main thread.
/// </summary>
public sealed class UICrosshair : Component
{
    public UiSprite? _innerSprite;
    public UiSprite? _outerSprite;
    public UiSprite? _reloadSprite;
    public UiSprite? _reloadReadySprite;
    public UiSprite? _hitIndicatorSprite;
    public UiTweener? _hitIndicatorScaler;
    public UiSprite? _killIndicatorSprite;
    public UiTweener? _killIndicatorScaler;
    public UiSprite? _aimingSprite;

    private RoutineHandle _hitRoutine;
    private RoutineHandle _killRoutine;
    private RoutineHandle _reloadRoutine;
    private RoutineHandle _reloadCompleteRoutine;

    public float ReloadAmount
    {
        get => _reloadSprite.RealNull()?.FillAmount ?? 0f;
        set { if (_reloadSprite.RealNull() is { } s) s.FillAmount = value; }
    }

    public float AimingAmount
    {
        get => _aimingSprite.RealNull()?.FillAmount ?? 0f;
        set { if (_aimingSprite.RealNull() is { } s && s.FillAmount != value) s.FillAmount = value; }
    }

    public Color InnerColor
    {
        get => _innerSprite.RealNull()?.Color ?? Color.Clear;
        set { if (_innerSprite.RealNull() is { } s && s.Color != value) s.Color = value; }
    }

    public Color OuterColor
    {
        get => _outerSprite.RealNull()?.Color ?? Color.Clear;
        set { if (_outerSprite.RealNull() is { } s && s.Color != value) s.Color = value; }
    }

    protected override void OnStart()
    {
        SetAlpha(_killIndicatorSprite, 0f);
        SetAlpha(_hitIndicatorSprite, 0f);
        SetAlpha(_reloadReadySprite, 0f);
        SetAlpha(_reloadSprite, 0f);
        AimingAmount = 0f;
    }

    public void ShowHit(Color color, float fadeinTime, float fadeoutTime, float duration, float delay) =>
        Flash(_hitIndicatorSprite, _hitIndicatorScaler, ref _hitRoutine, color, fadeinTime, fadeoutTime, duration, delay);

    public void ShowKill(Color color, float fadeinTime, float fadeoutTime, float duration, float delay) =>
        Flash(_killIndicatorSprite, _killIndicatorScaler, ref _killRoutine, color, fadeinTime, fadeoutTime, duration, delay);

    public void ShowReload(Color color, float fadeinTime, float fadeoutTime, float duration, float delay)
    {
        if (_reloadSprite.RealNull() is null || _reloadReadySprite.RealNull() is null) return;
        _reloadRoutine.Stop();
        _reloadRoutine = ShowSprite(_reloadSprite, color, fadeinTime, fadeoutTime, duration, delay);
    }

    public void ShowReloadComplete(Color color, float fadeinTime, float fadeoutTime, float duration, float delay)
    {
        if (_reloadSprite.RealNull() is null || _reloadReadySprite.RealNull() is null) return;
        _reloadCompleteRoutine.Stop();
        _reloadCompleteRoutine = ShowSprite(_reloadReadySprite, color, fadeinTime, fadeoutTime, duration, delay);
    }

    private static void Flash(UiSprite? sprite, UiTweener? scaler, ref RoutineHandle routine, Color color,
        float fadeinTime, float fadeoutTime, float duration, float delay)
    {
        if (sprite.RealNull() is null) return;
        if (scaler.RealNull() is { } tween)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        routine.Stop();
        routine = ShowSprite(sprite, color, fadeinTime, fadeoutTime, duration, delay);
    }

    /// <summary>
    /// Shows the sprite at once transparent, fades it in after the delay and out again after the delay and the
    /// duration; the returned handle is the pending fade-out, which the next flash of the same marker cancels.
    /// Runs on game time, so bullet time slows the markers with the shot.
    /// </summary>
    public static RoutineHandle ShowSprite(UiSprite? sprite, Color color, float fadeinDuration, float fadeoutDuration, float duration, float delay)
    {
        if (sprite.RealNull() is not { } s) return default;
        s.Color = color;
        var obj = s.SceneObject;
        FadeTo(obj, 0f, 0f, 0f);
        FadeTo(obj, fadeinDuration, 1f, delay);
        return obj.Loop.Routines.CallDelayed(duration + delay, () => FadeTo(obj, fadeoutDuration, 0f, 0f), owner: obj);
    }

    private static void FadeTo(SceneObject obj, float duration, float alpha, float delay)
    {
        var tween = TweenAlpha.Begin(obj, duration, alpha, delay);
        tween.IgnoreTimeScale = false;
    }

    public static void SetAlpha(UiSprite? sprite, float alpha)
    {
        if (sprite.RealNull() is { } s) s.Alpha = alpha;
    }

    public static void SetColor(UiSprite? sprite, Color color)
    {
        if (sprite.RealNull() is { } s) s.Color = color;
    }
}
