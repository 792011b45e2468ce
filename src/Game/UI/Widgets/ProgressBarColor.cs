using Engine;
using Engine.UI.Controls;

/// <summary>Tints a progress bar's foreground by its value: one colour below full and one at full, or a colour per value range.</summary>
public sealed class ProgressBarColor : Component
{
    /// <summary>A colour for values above <see cref="minValue"/> up to and including <see cref="maxValue"/>.</summary>
    [Serializable]
    public sealed class ProgressBarColorRange
    {
        public float minValue;
        public float maxValue;
        public Color color;
    }

    public bool _dualColor = true;
    public Color _normalColor = new(0f, 0f, 0f, 0f);
    public Color _fullColor = new(0f, 0f, 0f, 0f);
    public bool _multiColor;
    public List<ProgressBarColorRange> _progressBarColorRangeList = [];
    public UiProgressBar? _progressBar;

    protected override void OnAwake()
    {
        _progressBar ??= GetComponent<UiProgressBar>();
        _progressBar?.OnChange.Add(new UiEventDelegate(OnProgressChange));
    }

    public void OnProgressChange()
    {
        if (_progressBar.RealNull() is not { } bar || bar.Foreground is not { } foreground) return;
        if (_dualColor) foreground.Color = bar.Value < 1f ? _normalColor : _fullColor;
        else if (_multiColor) foreground.Color = GetColorForValue(bar.Value);
    }

    /// <summary>The first range in list order holding the value; white when none does.</summary>
    public Color GetColorForValue(float value)
    {
        foreach (var range in _progressBarColorRangeList)
            if (range.minValue < value && value <= range.maxValue) return range.color;
        return Color.White;
    }
}
