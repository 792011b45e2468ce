/*
 * Slides and fades one UI element between its resting place and a point off to one side. Waking
 * gathers the widgets, and starting measures the screen and waits for the anchors before Init
 * records the resting position and adds the two tweens. HandleEnable does nothing until then, so
 * Init calls it once itself to make up for the enable that came first. From there DelayedTween
 * leads to Tween, which picks its direction from componentOnScreen and flips it.
 */
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using UiEasing = Engine.UI.Tweening.Easing;
using UiTweenAlpha = Engine.UI.Tweening.TweenAlpha;
using UiTweenPosition = Engine.UI.Tweening.TweenPosition;

/// <summary>The side a window element leaves to.</summary>
public enum TweenDirection { left = 0, right = 1, up = 2, down = 3 }

/// <summary>
/// Takes its element off screen to one side and fades it, or brings it back, on each <see cref="Tween"/>; can bring
/// it in by itself a tenth of a second after each enable. Every such tween and the waits based on them share
/// <see cref="tweenDuration"/>, which nothing assigns, so they end on the next frame.
/// </summary>
public sealed class TweenController : Component
{
    public static float tweenDuration;

    public UiTweenPosition? tweenPosition;
    public UiTweenAlpha? tweenAlpha;
    public TweenDirection tweenDirection = TweenDirection.left;
    public Vector3 toPosition;
    public Vector3 startPosition;
    public bool componentOnScreen = true;
    public bool tweenOnEnable;
    public bool positionTween = true;
    public bool alphaTween = true;
    public List<Widget> uIWidgets = [];
    private float _screenwidth = 1920f;
    private float _screenheight = 1080f;
    private bool _inited;
    public RoutineHandle WaitForAnchoringHandle;
    private float _targetAlpha = 1f;

    public bool IsInitialised => _inited;

    protected override void OnAwake()
    {
        // Leaving early keeps the widget list empty and the target alpha at 1.
        if (!Enabled) return;
        uIWidgets = [.. SceneObject.GetComponentsInChildren<Widget>(includeInactive: false)];
        foreach (var button in SceneObject.GetComponentsInChildren<UiButton>(includeInactive: true))
        {
            button.TweenTarget = null;
            button.TintOwnObject = false;
        }
        if (GetComponent<Widget>() is { } own)
        {
            // The alpha must be read before it is zeroed: an element authored at 0.8 fades between
            // 0.8 and 0, where the other order would leave it at 0 both ways.
            _targetAlpha = own.Alpha;
            own.Alpha = 0f;
        }
    }

    protected override void OnStart()
    {
        // Converts pixels to UI units: an adjustment of 1.5 on a 720-pixel-high screen gives 1080.
        // Without a root the factor is 1.
        var adjustment = UiRoot.Of(SceneObject)?.PixelSizeAdjustment ?? 1f;
        _screenheight = adjustment * GameLoop.Renderer.Height;
        _screenwidth = adjustment * GameLoop.Renderer.Width;
        WaitForAnchoringHandle = StartRoutine(WaitForAnchoring());
    }

    protected override void OnEnabled() => HandleEnable();

    protected override void OnDisabled() => WaitForAnchoringHandle.Stop();

    public IEnumerator<Wait> WaitForAnchoring()
    {
        if (!positionTween)
        {
            Init();
            yield break;
        }
        while (true)
        {
            yield return Wait.NextFrame;
            // Destroyed widgets count as anchored, so they can't hold the wait up; an empty list
            // passes on the first check.
            if (uIWidgets.TrueForAll(w => w.RealNull() is not { } live || live.AnchorsApplied))
            {
                Init();
                yield break;
            }
        }
    }

    public void Init()
    {
        startPosition = Transform.LocalPosition;
        var width = _screenwidth;
        var height = _screenheight;
        // Only the axis of travel changes. At 1920 by 1080, left and right end at X -1344 and
        // 1344, up and down at Y 702 and -702.
        toPosition = tweenDirection switch
        {
            TweenDirection.left => startPosition with { X = -0.5f * width - 0.2f * width },
            TweenDirection.right => startPosition with { X = 0.7f * width },
            TweenDirection.up => startPosition with { Y = 0.5f * height + 0.15f * height },
            _ => startPosition with { Y = -0.65f * height },
        };
        tweenPosition = SceneObject.AddComponent<UiTweenPosition>();
        // Both tweens are added disabled, so that nothing moves before Tween plays them.
        tweenPosition.Enabled = false;
        tweenPosition.Duration = tweenDuration;
        tweenPosition.Method = UiEasing.EaseInOut;
        tweenPosition.From = new Vector2(startPosition.X, startPosition.Y);
        tweenPosition.To = new Vector2(toPosition.X, toPosition.Y);
        tweenAlpha = SceneObject.AddComponent<UiTweenAlpha>();
        tweenAlpha.Enabled = false;
        tweenAlpha.Duration = tweenDuration;
        tweenAlpha.From = _targetAlpha;
        tweenAlpha.To = 0f;
        _inited = true;
        HandleEnable();
    }

    /// <summary>Out when on screen, in when off screen; then the flag flips.</summary>
    public void Tween()
    {
        if (componentOnScreen)
        {
            if (positionTween && tweenPosition.RealNull() is { } p) { p.PlayForward(); p.ResetToBeginning(); }
            if (tweenAlpha.RealNull() is { } a) { a.PlayForward(); a.ResetToBeginning(); }
        }
        else
        {
            if (positionTween && tweenPosition.RealNull() is { } p) { p.PlayReverse(); p.ResetToBeginning(); }
            // The else also covers a missing alpha tween: the element then gets its target alpha
            // at once, without a fade.
            if (alphaTween && tweenAlpha.RealNull() is { } a) { a.PlayReverse(); a.ResetToBeginning(); }
            else if (GetComponent<Widget>() is { } widget)
            {
                widget.Alpha = _targetAlpha;
                widget.MarkChanged();
            }
        }
        if (GetComponent<UiButton>() is { } button) button.DefaultColor = button.DefaultColor.WithAlpha(1f);
        componentOnScreen = !componentOnScreen;
    }

    private void HandleEnable()
    {
        if (!_inited || !tweenOnEnable) return;
        // Marked as off screen so that the coming Tween brings the element in, whatever state the
        // last one left.
        componentOnScreen = false;
        foreach (var w in uIWidgets)
            if (w.RealNull() is { } live) live.Enabled = false;
        StartRoutine(DelayedTween(), endWhenInactive: true);
    }

    public IEnumerator<Wait> DelayedTween()
    {
        yield return Wait.Seconds(0.1f);
        foreach (var w in uIWidgets)
            if (w.RealNull() is { } live) live.Enabled = true;
        Tween();
    }
}
