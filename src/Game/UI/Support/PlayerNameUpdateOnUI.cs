using Engine;
using Engine.UI.Widgets;
using Kv;

/// <summary>A label that shows the player's name, refreshed on every enable.</summary>
public sealed class PlayerNameUpdateOnUI : Component
{
    public UiLabel? _nameLabel;

    protected override void OnAwake() => _nameLabel ??= GetComponent<UiLabel>();

    protected override void OnEnabled() => UpdateName();

    public void UpdateName()
    {
        if (_nameLabel.RealNull() is { } label) label.Text = ProfileManager.PlayerName;
    }
}
