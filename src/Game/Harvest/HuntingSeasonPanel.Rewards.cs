/*
 * Turns the season leaderboard's reply into the player's reward tier and the reward cells for it.
 * LoadLeaderboardEntries shows the loading object and sends the request; the two handlers,
 * subscribed in OnStart, hide it again. A usable page passes its player record to
 * InitializePlayerRankRewards, which sets the notice, the label and the grid.
 */
using Engine.Json;

namespace Kv;

public sealed partial class HuntingSeasonPanel
{
    public void LoadLeaderboardEntries(int start)
    {
        _rewardLoadingObject.RealNull()?.SetActive(true);
        _animalLeaderboard.RequestLeaderboardData(AnimalLeaderboard.RequestType.SEASON, ProgressionPlayer.Id, "", start);
    }

    /// <summary>A page that will not come: the loading state goes and the tier stays unknown.</summary>
    private void OnLeaderboardDataFailed(JsonValue _)
    {
        if (!IsAlive) return;
        _rewardLoadingObject.RealNull()?.SetActive(false);
    }

    public void OnLeaderboardDataReceived(JsonValue? page)
    {
        // The reply comes later, when the panel may already be gone.
        if (!IsAlive) return;
        _rewardLoadingObject.RealNull()?.SetActive(false);
        if (page is null || !page.IsPresent) return;
        _leaderboardTotalEntries = page.GetInt("total", -1);
        InitializePlayerRankRewards(page["player"]);
    }

    public void InitializePlayerRankRewards(JsonValue? record)
    {
        // Without a record the rank is unknown, so the no-reward notice is hidden too; the grid is
        // left as it was.
        if (record is null || !record.IsPresent)
        {
            _noRewardParent.RealNull()?.SetActive(false);
            SetPlayerCurrenRewardTierLabel(-1);
            return;
        }
        var tier = _animalLeaderboard.GetTierForRank(record.GetInt("position", 0));
        _noRewardParent.RealNull()?.SetActive(tier == -1);
        SetPlayerCurrenRewardTierLabel(tier);
        InitializeHuntingSeasonRewards(tier);
    }

    public void SetPlayerCurrenRewardTierLabel(int tier)
    {
        // Tiers count from 0 and -1 means none: tier 0 is shown as 1, -1 as empty text.
        if (_currentRewardLabel.RealNull() is { } label)
            label.Text = tier == -1 ? "" : GUIManager.GetFormattedLocalization("TIER_X", tier + 1);
    }

    public void InitializeHuntingSeasonRewards(int tier)
    {
        if (_rewardItemGrid.RealNull() is not { } grid || HuntingSeasonManager.CurrentHuntingSeason is not { } season
            || _rewardItemTemplate.RealNull() is not { } template) return;
        var reward = season.GetRewardForRank(tier);
        // A tier without rewards empties the grid, so cells of an earlier tier do not remain.
        if (reward.rewardItems is not { Count: > 0 } items)
        {
            SeasonRewardCells.Clear(grid);
            return;
        }
        SeasonRewardCells.Fill(grid, template, items);
    }
}
