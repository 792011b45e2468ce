using System.Globalization;
using Engine;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using SeasonReward = Kv.HuntingSeasonManager.HuntingSeason.HuntingSeasonReward;

namespace Kv;

/// <summary>One reward tier of the season board: its caption, the lowest rank that still reaches it, and its rewards.</summary>
public sealed class HuntingSeasonRankRewardInfo : Component
{
    public HuntingSeasonRewardItem? _rewardItemTemplate;
    public UiGrid? _rewardItemGrid;
    public UiLabel? _lowestRankRequredLabel;
    public UiLabel? _rewardTierLabel;
    private SeasonReward _reward;

    public void Initialize(SeasonReward reward, int minRank, int maxRank)
    {
        _reward = reward;
        InitializeSeasonRewards();
        // A tier of a single rank needs no lowest rank beside it.
        InitializeRankRequired(minRank == maxRank ? -1 : maxRank);
        InitializeRewardTier(reward.rank);
    }

    /// <summary>A tier without an item list keeps the cells it had.</summary>
    public void InitializeSeasonRewards()
    {
        if (_rewardItemGrid.RealNull() is not { } grid || _reward.rewardItems is not { } items) return;
        if (_rewardItemTemplate.RealNull() is not { } template)
        {
            ClearGrid();
            return;
        }
        SeasonRewardCells.Fill(grid, template, items);
    }

    public void InitializeRankRequired(int lowestRank)
    {
        if (_lowestRankRequredLabel.RealNull() is { } label)
            label.Text = lowestRank < 0 ? "-" : lowestRank.ToString(CultureInfo.InvariantCulture);
    }

    public void InitializeRewardTier(int tier)
    {
        if (_rewardTierLabel.RealNull() is { } label) label.Text = GUIManager.GetFormattedLocalization("TIER_X", tier + 1);
    }

    public void ClearGrid()
    {
        if (_rewardItemGrid.RealNull() is { } grid) SeasonRewardCells.Clear(grid);
    }

    public void RefreshGrid()
    {
        if (_rewardItemGrid.RealNull() is not { } grid) return;
        grid.RepositionNow = true;
        grid.Reposition();
    }
}
