using System.Globalization;
using Engine;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>The main menu's way into the campaign, showing how many levels are completed (filled once, when created).</summary>
public sealed class CampaignButton : Component
{
    public UiLabel? _progressLabel;

    protected override void OnStart() => Initialize();

    public void Initialize()
    {
        if (_progressLabel.RealNull() is not { } label) return;
        var campaign = CampaignManager.Instance;
        label.Text = GUIManager.GetFormattedLocalization("X_DIVIDE_X",
            campaign.CampaignPlayer.GetCompletedLevelsAmount().ToString(CultureInfo.InvariantCulture),
            campaign.CampaignLevels.campaignLevelList.Count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Bound to the button.</summary>
    public void OpenCampaignPanel() => GUIManager.SpawnWindow(typeof(GUIWindowCampaign), null, addToHistory: true);
}
