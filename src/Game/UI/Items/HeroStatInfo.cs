using Engine;
using Engine.UI.Widgets;

/// <summary>A stat row: its name and a row of nodes, the first value of them full.</summary>
public sealed class HeroStatInfo : Component
{
    public UiLabel? _statNameLabel;
    public List<UiSprite?> _statNodes = [];
    public string? _emptyNodeSpriteName;
    public string? _fullNodeSpriteName;

    public void Initialize(string localizedStatName, int value)
    {
        if (!string.IsNullOrEmpty(localizedStatName) && _statNameLabel.RealNull() is { } label) label.Text = localizedStatName;
        SetNodeProgress(value);
    }

    public void Initialize(int value) => SetNodeProgress(value);

    public void SetNodeProgress(int value)
    {
        for (var i = 0; i < _statNodes.Count; i++)
            if (_statNodes[i].RealNull() is { } node) node.SpriteName = i + 1 <= value ? _fullNodeSpriteName : _emptyNodeSpriteName;
    }
}
