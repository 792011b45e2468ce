using System.Globalization;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>A slider whose 0..1 bar stands for a value range, with a label showing the value scaled and formatted.</summary>
public sealed class SliderSetting : Component
{
    public UiSlider? _settingSlider;
    public UiLabel? _sliderValueLabel;
    public string _sliderValueSuffix = "";
    public int _sliderValueDecimal;
    public float _minValue;
    public float _maxValue = 1f;
    public float _labelMultiplier = 1f;
    public string _labelFormatting = "{0}";

    private UiEventDelegate? _labelHandler;

    /// <summary>The value the bar stands for; a range of zero width is not supported.</summary>
    public float Value
    {
        get => _minValue + (_settingSlider.RealNull()?.Value ?? 0f) * (_maxValue - _minValue);
        set
        {
            if (_settingSlider.RealNull() is { } slider) slider.Value = (value - _minValue) / (_maxValue - _minValue);
        }
    }

    public void Initialize(float settingValue, float minValue, float maxValue, int decimals, string suffix, float labelMultiplier,
        string? formatting)
    {
        _minValue = minValue;
        _maxValue = maxValue;
        _sliderValueDecimal = decimals;
        _labelMultiplier = labelMultiplier;
        _labelFormatting = string.IsNullOrEmpty(formatting) ? "{0}" : formatting;
        _sliderValueSuffix = suffix ?? "";
        Value = settingValue;
        // The bar may not have moved (same value), and the label must still show the new range's reading.
        SetSliderValueLabel();
    }

    protected override void OnStart()
    {
        if (_settingSlider.RealNull() is not { } slider) return;
        _labelHandler = new UiEventDelegate(SetSliderValueLabel);
        slider.OnChange.Add(_labelHandler);
    }

    protected override void OnDestroyed()
    {
        if (_labelHandler is not null) _settingSlider.RealNull()?.OnChange.Remove(_labelHandler);
    }

    public void SetSliderValueLabel()
    {
        if (_sliderValueLabel.RealNull() is not { } label || _settingSlider.RealNull() is null) return;
        label.Text = LabelText(Value, _labelMultiplier, _sliderValueDecimal, _labelFormatting, _sliderValueSuffix);
    }

    /// <summary>The formatting applied to value × multiplier in fixed-point with the decimals, then the suffix.</summary>
    public static string LabelText(float value, float multiplier, int decimals, string formatting, string suffix) =>
        string.Format(CultureInfo.InvariantCulture, formatting,
            (value * multiplier).ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)) + suffix;
}
