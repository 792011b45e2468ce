using Engine;
using Engine.UI.Layout;
using Engine.UI.Scrolling;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// The campaign path as a row of level items with the player's stars and medals; the first level not yet won is
/// open and pre-selected, the ones after it locked. Built once when it starts; later replies do not change it. The
/// menu's warm-up copies its level items ahead and builds the model its level popup opens on.
/// </summary>
public sealed class GUIWindowCampaign : GUIWindowBase, IBuildsAhead
{
    public SceneObject? _campaignLevelItemTemplate;
    public UiGrid? _campaignLevelItemsGrid;
    public UiCenterOnChild? _centerOnChild;
    public CampaignLevelInfoPopup? _campaignLevelInfoPopup;
    public SceneObject? _infoParent;
    public UiLabel? _totalStarAmountLabel;
    public UiLabel? _nextRewardStarRequirementLabel;
    public UiLabel? _funnelLabel;

    public readonly List<CampaignLevelItem> _campaignLevelItemList = [];

    protected override void OnStart()
    {
        BaseStart();
        GameEvent.RegisterToEvent(CampaignLevelItem.GameEvents.CAMPAIGN_LEVEL_PRESSED, OnLevelSelected);
        _campaignLevelInfoPopup.RealNull()?.SceneObject.SetActive(false);
        Initialize();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        GameEvent.UnRegisterEvent(CampaignLevelItem.GameEvents.CAMPAIGN_LEVEL_PRESSED, OnLevelSelected);
    }

    public void Initialize()
    {
        InitializeTotalCampaignProgress();
        InitializeNextRewardRequirement();
        PopulateCampaignList();
    }

    public void OnLevelSelected(object? payload) => DisplayLevelInfoPopup(true);

    public void DisplayLevelInfoPopup(bool display)
    {
        _campaignLevelInfoPopup.RealNull()?.SceneObject.SetActive(display);
        _campaignLevelItemsGrid.RealNull()?.SceneObject.SetActive(!display);
        _infoParent.RealNull()?.SetActive(!display);
    }

    /// <summary>The back key first closes the level popup, a second one leaves the window.</summary>
    public override void HandleBackButton(GUIManager manager)
    {
        if (_campaignLevelInfoPopup.RealNull() is { } popup && popup.SceneObject.ActiveSelf)
        {
            DisplayLevelInfoPopup(false);
            return;
        }
        base.HandleBackButton(manager);
    }

    private void InitializeTotalCampaignProgress()
    {
        if (_totalStarAmountLabel.RealNull() is not { } label) return;
        var campaign = CampaignManager.Instance;
        label.Text = GUIManager.GetFormattedLocalization("X_DIVIDE_X", campaign.CampaignPlayer.GetPlayerCampaignTotalStarProgress(),
            campaign.CampaignLevels.GetTotalCampaignStars());
    }

    private void InitializeNextRewardRequirement()
    {
        if (_nextRewardStarRequirementLabel.RealNull() is not { } label) return;
        var reward = BattlePass.BattlePassRewards.GetRewardsForLevel(BattlePass.BattlePassPlayer.Level + 1).Free;
        if (reward == BattlePass.Data.Reward.Empty) return;
        label.Text = GUIManager.GetFormattedLocalization("X_DIVIDE_X", BattlePass.BattlePassPlayer.BattlePoints, reward.BattlePointsRequired);
    }

    private void PopulateCampaignList()
    {
        if (_campaignLevelItemTemplate.RealNull() is not { } template)
        {
            Debug.LogError("GUIWindowCampaign has no campaign level item template");
            return;
        }
        if (_campaignLevelItemsGrid.RealNull() is not { } grid)
        {
            Debug.LogError("GUIWindowCampaign has no grid for the campaign levels");
            return;
        }
        var campaign = CampaignManager.Instance;
        CampaignLevelItem? firstOpen = null;
        var pathClosed = false;
        var levels = campaign.CampaignLevels.campaignLevelList;
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var progress = campaign.CampaignPlayer.GetPlayerCampaignLevelData(level.Step);
            var copy = WindowWarmUp.Instantiate(template, grid.SceneObject);
            copy.Name = "CampaignLevel" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.SetActive(true);
            if (copy.GetComponent<CampaignLevelItem>() is not { } item) continue;
            var state = StateOf(progress, pathClosed);
            if (state == CampaignLevelItem.CampaignLevelStates.Available)
            {
                firstOpen = item;
                pathClosed = true;
            }
            item.Initialize(level, progress, state);
            _campaignLevelItemList.Add(item);
        }
        grid.Reposition();
        if (firstOpen is null || _campaignLevelInfoPopup.RealNull() is not { } popup || _campaignLevelItemList.Count == 0) return;
        firstOpen.IsSelected = true;
        popup.Initialize(firstOpen.campaignLevelData, firstOpen.playerCampaignLevelProgress);
        _centerOnChild.RealNull()?.CenterOn(firstOpen.SceneObject);
    }

    // The first level not yet won is open and closes the path behind it.
    private static CampaignLevelItem.CampaignLevelStates StateOf(PlayerCampaignLevelProgress? progress, bool pathClosed)
    {
        if (pathClosed) return CampaignLevelItem.CampaignLevelStates.Locked;
        if (progress is { stars: > 0 }) return CampaignLevelItem.CampaignLevelStates.Completed;
        // A level the backend holds closed stays locked but does not close the path behind it.
        if (progress is { stars: < 0 }) return CampaignLevelItem.CampaignLevelStates.Locked;
        return CampaignLevelItem.CampaignLevelStates.Available;
    }

    /// <summary>A level item for each level, and the model of the level the popup opens on.</summary>
    public IEnumerable<SceneObject?> BuildAhead(TemplateCopies copies)
    {
        ArgumentNullException.ThrowIfNull(copies);
        if (_campaignLevelItemTemplate.RealNull() is not { } template) yield break;
        var campaign = CampaignManager.Instance;
        var levels = campaign.CampaignLevels.campaignLevelList;
        CampaignLevel? firstOpen = null;
        for (var i = 0; i < levels.Count; i++)
        {
            copies.Prepare(template);
            if (firstOpen is null && StateOf(campaign.CampaignPlayer.GetPlayerCampaignLevelData(levels[i].Step), false)
                == CampaignLevelItem.CampaignLevelStates.Available)
                firstOpen = levels[i];
            yield return null;
        }
        if (firstOpen is null || _campaignLevelInfoPopup.RealNull() is not { } popup) yield break;
        foreach (var built in popup.BuildAhead(firstOpen)) yield return built;
    }
}
