using System.Globalization;
using Engine;
using Engine.Json;
using Engine.UI.Layout;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>The player's row of the season board after a kill: the hunt's points, the season record, its tier and rewards.</summary>
public sealed class HarvestScreenSeasonPlayerEntry : Component
{
    public AnimalLeaderboardEntry? _playerEntry;
    public UiLabel? _scoreChangeLabel;
    public UiLabel? _tierLabel;
    public HuntingSeasonRewardItem? _rewardItemTemplate;
    public UiGrid? _rewardItemGrid;
    private JsonValue _currentData = JsonValue.Missing;
    private JsonValue _leaderboardData = JsonValue.Missing;
    private string _animalType = "";
    private int _total = -1;

    public int Total => _total;

    public void Initialize(JsonValue? currentData, JsonValue? leaderboardData, string animalType, int total, AnimalLeaderboard client)
    {
        _currentData = currentData ?? JsonValue.Missing;
        _leaderboardData = leaderboardData ?? JsonValue.Missing;
        _animalType = animalType;
        _total = total;
        InitializeVisuals(client);
    }

    public void InitializeVisuals(AnimalLeaderboard client)
    {
        ArgumentNullException.ThrowIfNull(client);
        var points = _currentData.GetInt("points", -1);
        if (_scoreChangeLabel.RealNull() is { } label)
            label.Text = string.Format(CultureInfo.InvariantCulture, GUIManager.GetLocalizedKey("STRING_FORMATTING/PLUS_X"), points);
        _playerEntry.RealNull()?.Initialize(_leaderboardData, _animalType);
        InitializeTierAndRewards(client.GetTierForRank(_leaderboardData.GetInt("position", -1)));
    }

    /// <summary>
    /// The tier's caption and reward cells. The grid is emptied first: a later page reply would otherwise stack a
    /// second set of cells under the first.
    /// </summary>
    public void InitializeTierAndRewards(int tier)
    {
        if (_rewardItemGrid.RealNull() is not { } grid || HuntingSeasonManager.CurrentHuntingSeason is not { } season
            || _rewardItemTemplate.RealNull() is not { } template)
            return;
        _tierLabel.RealNull()?.Text = GUIManager.GetFormattedLocalization("TIER_X_REWARDS", tier + 1);
        var reward = season.GetRewardForRank(tier);
        if (reward.rewardItems is not { Count: > 0 } items)
        {
            SeasonRewardCells.Clear(grid);
            return;
        }
        SeasonRewardCells.Fill(grid, template, items);
    }
}
