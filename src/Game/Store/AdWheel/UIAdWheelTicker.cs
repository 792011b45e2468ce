using Engine;
using Engine.UI.Tweening;

namespace Kv;

/// <summary>The wheel's needle: it flicks each time the turning wheel passes a tick.</summary>
public sealed class UIAdWheelTicker : Component
{
    public UIAdWheel? _uiAdWheel;
    public UiTweener? _tweenRotation;

    protected override void OnStart()
    {
        if (_uiAdWheel.RealNull() is { } wheel) wheel.OnPinHit += HandlePinHit;
    }

    protected override void OnDestroyed()
    {
        if (_uiAdWheel is not null) _uiAdWheel.OnPinHit -= HandlePinHit;
    }

    public void HandlePinHit()
    {
        if (_tweenRotation.RealNull() is not { } tween) return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }
}
