using System.Globalization;
using Engine;
using Engine.Json;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// The overview of every reward tier of the season board, with the player's rank and score as the season board last
/// reported them; opened from the season leaderboard.
/// </summary>
public sealed class HuntingSeasonRewardInfoPanel : Component
{
    public UiLabel? _playerRankLabel;
    public UiLabel? _playerScoreLabel;
    public SeasonLeaderboardVisuals? _seasonLeaderboard;
    public AutomaticTimer? _seasonTimer;
    /// <summary>The row at index t shows tier t.</summary>
    public List<HuntingSeasonRankRewardInfo?> _rewardTierInfoList = [];
    public bool _toggled;

    protected override void OnEnabled() =>
        Initialize(HuntingSeasonManager.CurrentHuntingSeason, HuntingSeasonManager.CurrentHuntingSeasonPlayer);

    /// <summary>The season player record is not read: the rank comes from what the season board received last.</summary>
    public void Initialize(HuntingSeasonManager.HuntingSeason? season, HuntingSeasonManager.HuntingSeasonPlayer? seasonPlayer)
    {
        if (season is null) return;
        _seasonTimer.RealNull()?.InitializeTimer(season.endDate, -1, "{0}");
        InitializeRewardTiers(season);
        var record = SeasonLeaderboardVisuals.PlayerEntryData;
        var score = record is { IsPresent: true } ? record.GetInt("points", 0) : 0;
        InitializePlayerRank(score > 0 ? record!.GetInt("position", 0) : 0);
        InitializePlayerScore(score);
    }

    public void InitializeRewardTiers(HuntingSeasonManager.HuntingSeason season)
    {
        ArgumentNullException.ThrowIfNull(season);
        if (_seasonLeaderboard.RealNull() is not { } board) return;
        var client = board._animalLeaderboard;
        for (var tier = _rewardTierInfoList.Count - 1; tier >= 0; tier--)
            _rewardTierInfoList[tier].RealNull()?.Initialize(season.GetRewardForRank(tier), client.GetMinRankForTier(tier), client.GetMaxRankForTier(tier));
    }

    public void InitializePlayerRank(int rank) => Show(_playerRankLabel, rank);

    public void InitializePlayerScore(int score) => Show(_playerScoreLabel, score);

    /// <summary>Bound to the control that opens and closes the overview.</summary>
    public void ToggleRewardPanel()
    {
        _toggled = !_toggled;
        SceneObject.SetActive(_toggled);
        // Back closes the overview first, not the season window under it.
        if (_toggled) GUIManager.AddBackButtonCallback(ToggleRewardPanel, SceneObject);
    }

    private static void Show(UiLabel? label, int value)
    {
        if (label.RealNull() is not { } target) return;
        target.Text = value == 0 ? GUIManager.GetLocalizedKey("SINGLE_WORDS/NOT_AVAILABLE") : value.ToString(CultureInfo.InvariantCulture);
    }
}
