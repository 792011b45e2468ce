/*
 * Chooses between two sprite names by comparing the bar's value with 1, each time the bar reports
 * a change and each time the component is enabled.
 */
using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;

/// <summary>Swaps a progress bar's foreground sprite between a normal one and one for a full bar.</summary>
public sealed class ProgressBarSprite : Component
{
    public string? _normalSprite;
    public string? _fullSprite;
    public UiProgressBar? _progressBar;
    public UiSprite? _barSprite;

    protected override void OnAwake()
    {
        _progressBar ??= GetComponent<UiProgressBar>();
        if (_progressBar is null) return;
        // A foreground that is not a sprite leaves this null, and OnProgressChange then does
        // nothing.
        _barSprite = _progressBar.Foreground as UiSprite;
        _progressBar.OnChange.Add(new UiEventDelegate(OnProgressChange));
    }

    protected override void OnEnabled() => OnProgressChange();

    public void OnProgressChange()
    {
        if (_barSprite.RealNull() is not { } sprite || _progressBar.RealNull() is not { } bar) return;
        sprite.SpriteName = bar.Value < 1f ? _normalSprite : _fullSprite;
    }
}
