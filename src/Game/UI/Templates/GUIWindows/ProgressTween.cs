using Engine.UI.Controls;
using Engine.UI.Tweening;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>Drives the bar on its object from a tweened value, so the loop runs as a plain tween.</summary>
public sealed class ProgressTween : TweenValue
{
    protected override void OnValueChanged(float value, bool finished)
    {
        if (GetComponent<UiProgressBar>() is { } bar) bar.Value = value;
    }
}
