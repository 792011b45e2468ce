using Engine;
using Engine.UI.Widgets;

/// <summary>Rebuilds its panel's drawing every frame; placed only where a panel must be redrawn continuously.</summary>
public sealed class VornPanelRedraw : Component
{
    private UiPanel? _panel;

    protected override void OnStart() => _panel = GetComponent<UiPanel>();

    protected override void OnUpdate()
    {
        if (_panel.RealNull() is { } panel)
            panel.RebuildAllDrawCalls();
        else
            _panel = GetComponent<UiPanel>();
    }
}
