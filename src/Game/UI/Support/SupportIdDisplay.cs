using Engine;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>Shows the player's support id, filled once when created.</summary>
public sealed class SupportIdDisplay : Component
{
    public UiLabel? _supportIdLabel;

    protected override void OnAwake() => SetSupportId();

    public void SetSupportId()
    {
        if (_supportIdLabel.RealNull() is { } label) label.Text = GUIManager.GetFormattedLocalization("SUPPORT_ID", ProfileManager.SupportId);
    }
}
