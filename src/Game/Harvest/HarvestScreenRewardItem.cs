using Engine;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>A reward line: the gain counts up in its label while a bar fills from the old to the new value (both out of 100).</summary>
public sealed class HarvestScreenRewardItem : Component
{
    public UiSprite? _defaultBar;
    public ProgressBarAnimation? _fillupBar;
    public UiLabel? _valueLabel;
    public float _animationDuration = 1f;
    public string _valuePrefix = "";
    public string _valueSuffix = "";

    public void Initialize(int oldValue, int newValue, string prefix, string suffix, float delay, float duration, bool playAudio, string audioPath)
    {
        _valuePrefix = prefix;
        _valueSuffix = suffix;
        TweenLabelValue.Begin(_valueLabel, duration, 0f, newValue - oldValue, 0, "+", "", delay, null, playAudio, "{0}", audioPath);
        SetDefaultbar(oldValue / 100f);
        SetFillupBar(oldValue / 100f, newValue / 100f, delay, duration);
    }

    public void SetDefaultbar(float fill) => _defaultBar.RealNull()?.FillAmount = fill;

    /// <summary>The bar fills over the item's own duration, not the one given.</summary>
    public void SetFillupBar(float oldFill, float newFill, float delay, float duration) =>
        _fillupBar.RealNull()?.InitializeAndPlay(delay, _animationDuration, oldFill, newFill);

    public void SetValueLabel(string text) => _valueLabel.RealNull()?.Text = _valuePrefix + text + _valueSuffix;
}
