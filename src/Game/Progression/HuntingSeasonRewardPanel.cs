using Engine;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using SeasonRewardItem = Kv.HuntingSeasonManager.HuntingSeason.HuntingSeasonRewardItem;

namespace Kv;

/// <summary>
/// The reward tier the backend offers for a finished season, with claim and close. Closing tells the trophy
/// display which shards were won; a claim the backend refuses keeps the tier pending and says so.
/// </summary>
public sealed class HuntingSeasonRewardPanel : Component
{
    public static class GameEventName
    {
        public const string HUNTING_SEASON_REWARD_CLOSED = "HUNTING_SEASON_REWARD_CLOSED";
    }

    public const string ClaimFailedTerm = "HUNTING_SEASON_CLAIM_FAILED";

    public SceneObject? _visuals;
    public HuntingSeasonRewardItem? _rewardItemTemplate;
    public UiGrid? _rewardItemGrid;
    /// <summary>Shown while a claim is out, so a second press cannot send another.</summary>
    public SceneObject? _clickBlocker;
    public UiLabel? _failureLabel;

    public SeasonRewardItem? _trophyShardReward;

    protected override void OnEnabled()
    {
        _failureLabel.RealNull()?.SceneObject.SetActive(false);
        var pending = HuntingSeasonManager.PendingHuntingSeasonRewards;
        if (!pending.isInitialized)
        {
            _visuals.RealNull()?.SetActive(false);
            return;
        }
        _visuals.RealNull()?.SetActive(true);
        InitializeRewardItems(pending.rewardItems ?? []);
    }

    public void Initialize(HuntingSeasonManager.HuntingSeason.HuntingSeasonReward tier) => InitializeRewardItems(tier.rewardItems ?? []);

    public void InitializeRewardItems(IReadOnlyList<SeasonRewardItem> items)
    {
        if (_rewardItemGrid.RealNull() is not { } grid) return;
        // A tier without a shard must not close with the shard of a tier shown before it.
        _trophyShardReward = null;
        foreach (var item in items)
            if (item is not null && item.item.Contains("TROPHY_SHARD", StringComparison.Ordinal)) _trophyShardReward = item;
        if (_rewardItemTemplate.RealNull() is { } template) SeasonRewardCells.Fill(grid, template, items);
        else SeasonRewardCells.Clear(grid);
    }

    /// <summary>Bound to the claim button: the popup closes only once the backend has granted the reward.</summary>
    public void ClaimReward()
    {
        if (HuntingSeasonManager.Instance.RealNull() is not { } manager) return;
        _failureLabel.RealNull()?.SceneObject.SetActive(false);
        if (!manager.ClaimSeasonReward(OnClaimed)) return;
        _clickBlocker.RealNull()?.SetActive(true);
    }

    private void OnClaimed(bool granted)
    {
        if (!IsAlive) return;
        _clickBlocker.RealNull()?.SetActive(false);
        if (!granted)
        {
            if (_failureLabel.RealNull() is { } label)
            {
                label.Text = GUIManager.GetLocalizedKey(ClaimFailedTerm);
                label.SceneObject.SetActive(true);
            }
            return;
        }
        GameEvent.TriggerEvent(GameEventName.HUNTING_SEASON_REWARD_CLOSED, _trophyShardReward);
        _visuals.RealNull()?.SetActive(false);
    }

    /// <summary>Bound to the close button: the reward stays pending and shows again next time.</summary>
    public void ClaimRewardButNotReally()
    {
        GameEvent.TriggerEvent(GameEventName.HUNTING_SEASON_REWARD_CLOSED, _trophyShardReward);
        _visuals.RealNull()?.SetActive(false);
    }
}
