/*
 * Runs one panel from hidden to shown and back, with UIEliminationController deciding when. The
 * controller hides the panel it reuses, sets TargetPosition, curve and timings, and only then
 * calls Show, which starts the fade and the glide. OnUpdate moves the panel along the curve until
 * it reaches its target. IsShowing gates Show, Hide and the glide, and the controller takes a
 * panel as free while it is false.
 */
using System.Numerics;
using Engine;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.Vorn;

namespace Kv;

/// <summary>One "ELIMINATED NAME" panel of the elimination feed: fades in with a burst, glides to its slot, fades out.</summary>
public sealed class UIElimination : Component
{
    public SceneObject? _tweenTarget;
    public UiLabel? _eliminatedLabel;
    public UiParticleSystem? _skullParticle;

    private UiCurve? _curve;
    private float _curveValue;
    private float _startTime;
    private Vector3 _targetPosition;
    private Vector3 _prevPosition;

    public UiCurve? MovementCurve { get => _curve; set => _curve = value; }
    public UIEliminationController.Fading Fadein { get; set; }
    public UIEliminationController.Fading Fadeout { get; set; }
    public float DisplayTime { get; set; } = 3f;
    public bool IsShowing { get; private set; }
    /// <summary>
    /// The controller hides the panel once the clock reaches this: shown at 10 with a DisplayTime
    /// of 3, it goes at 13.
    /// </summary>
    public float DisplayTimeLimit => _startTime + DisplayTime;

    public Vector3 TargetPosition
    {
        get => _targetPosition;
        set
        {
            // A panel pushed down by a newer one glides from its last slot; for a panel just
            // appearing, Show then replaces this start with its present place.
            _prevPosition = _targetPosition;
            _targetPosition = value;
            _curveValue = 0f;
        }
    }

    private float Now => SceneObject.Loop.Time.Now;

    protected override void OnEnabled()
    {
        Transform.LocalPosition = Vector3.Zero;
        if (_tweenTarget.RealNull() is { } target) FadeTo(target, 0f, 0f, 0f);
    }

    public void Show(string eliminatedName)
    {
        // A showing panel ignores a new name, so whoever reuses one must call Hide first.
        if (IsShowing) return;
        _skullParticle.RealNull()?.Play();
        // The name is another player's choice: shown as typed, never read as colours or links.
        if (_eliminatedLabel.RealNull() is { } label) label.PlainText = true;
        _eliminatedLabel.SetText("ELIMINATED " + (eliminatedName ?? "").ToUpperInvariant());
        _startTime = Now;
        Transform.LocalPosition = Vector3.Zero;
        // The glide starts where the panel now is on screen, not at the world's origin.
        _prevPosition = Transform.Position;
        if (_tweenTarget.RealNull() is { } target) FadeTo(target, Fadein.time, 1f, Fadein.delay);
        IsShowing = true;
    }

    public void Hide(bool immediate)
    {
        if (!IsShowing) return;
        _eliminatedLabel.SetText("");
        _curveValue = 0f;
        _startTime = 0f;
        if (_tweenTarget.RealNull() is { } target) FadeTo(target, immediate ? 0f : Fadeout.time, 0f, Fadeout.delay);
        IsShowing = false;
    }

    public void Fade(float alpha, float duration, float delay)
    {
        if (_tweenTarget.RealNull() is { } target) FadeTo(target, duration, alpha, delay);
    }

    private static void FadeTo(SceneObject target, float duration, float alpha, float delay) =>
        TweenAlpha.Begin(target, duration, alpha, delay).IgnoreTimeScale = false;

    protected override void OnUpdate()
    {
        if (!IsShowing) return;
        if (Vector3.Distance(Transform.Position, _targetPosition) <= 0.01f)
        {
            _curveValue = 0f;
            return;
        }
        var a = _curve?.Evaluate(_curveValue) ?? _curveValue;
        // Advanced after the evaluation, so the first frame sits at the glide's start. With a
        // DisplayTime of 3 the value gains 3 per second and reaches 1 in about a third of a
        // second.
        _curveValue = MathF.Min(1f, _curveValue + DisplayTime * SceneObject.Loop.Time.DeltaTime);
        Transform.Position = Vector3.Lerp(_prevPosition, _targetPosition, a);
    }
}
