/*
 * Shows a season page that the inherited client delivers only once both the page and the tier
 * reply are back, so ranks can be turned into tiers while rows are built. Each load ends in
 * OnLeaderboardDataReceived, which builds the rows first and handles the personal record second.
 * The shown tier acts as a filter on the page, so changing tier also needs a new load. The first
 * personal record triggers one such load itself.
 */
using Engine;
using Engine.Json;
using Engine.UI.Layout;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// The running season's board, one reward tier at a time: the rows of the shown tier, its rewards, stepping between
/// tiers and the player's own record. The first record jumps the board to the player's tier once.
/// </summary>
public sealed class SeasonLeaderboardVisuals : LeaderboardVisuals
{
    public SceneObject? _noLeaderboardEntriesVisuals;
    /// <summary>The season's reward overview, switched on and off by its button.</summary>
    public SceneObject? _huntingSeasonRewardPanel;
    public UiLabel? _currentTierListLabel;
    public AnimalLeaderboardEntry? _playerScoreEntry;
    public HuntingSeasonRewardItem? _rewardItemTemplate;
    public UiGrid? _rewardItemGrid;
    public UiLabel? _rewardTierLabel;
    public bool _togglePlayerTier = true;
    private int _currentTier = -1;

    /// <summary>The last personal record any season board received; the season reward overview reads it.</summary>
    public static JsonValue? PlayerEntryData { get; set; }

    public SeasonLeaderboardVisuals() => _leaderboardType = AnimalLeaderboard.RequestType.SEASON;

    public static void ResetStatics() => PlayerEntryData = null;

    protected override string RowAnimalType => "";

    /// <summary>The shown tier, wrapped into the season's tiers; setting it shows that tier's rewards and caption.</summary>
    public int CurrentTier
    {
        get => _currentTier;
        // Does not touch the rows, so callers load a page afterwards. Tiers count from 0 and
        // captions from 1: tier 0 reads as 1.
        set
        {
            var count = HuntingSeasonManager.CurrentHuntingSeason?.huntingSeasonRewards.Count ?? 0;
            var wrapped = ScrollableButtonList.ConvertIntToLoopableIntValue(value, 0, count);
            InitializeHuntingSeasonRewards(wrapped);
            _currentTier = wrapped;
            if (_currentTierListLabel.RealNull() is { } label) label.Text = GUIManager.GetFormattedLocalization("TIER_X", wrapped + 1);
        }
    }

    protected override void OnStart()
    {
        AttachCallbacks();
        InitializeObjectPool();
        // Set before the load so that the first page is already filtered to tier 0.
        CurrentTier = 0;
        if (HuntingSeasonManager.CurrentHuntingSeason is { } season) ShowAnimalPicture(season.animal.type);
        if (_initializeOnEnable) LoadLeaderboardEntries(-1);
        if (_leaderboardTypeButton.RealNull() is { } type) type.onStateChange += SetLeaderboardType;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_leaderboardTypeButton.RealNull() is { } type) type.onStateChange -= SetLeaderboardType;
    }

    /// <summary>
    /// Only the presence of the data matters here, as the request carries no animal. Callbacks and
    /// pools are guarded against a second setup, so this may run before or after OnStart.
    /// </summary>
    public void Initialize(JsonValue? data)
    {
        if (data is null || !data.IsPresent) return;
        InitializeObjectPool();
        _animalData = data;
        AttachCallbacks();
        LoadLeaderboardEntries(-1);
    }

    public void LoadLeaderboardEntries(int start)
    {
        _loadingObject.RealNull()?.SetActive(true);
        // The empty animal type passes only with the season type, whose path has no place for it.
        _animalLeaderboard.RequestLeaderboardData(_leaderboardType, ProgressionPlayer.Id, "", start);
    }

    public override void LoadPage(int start) => LoadLeaderboardEntries(start);

    public void InitializeHuntingSeasonRewards(int tier)
    {
        if (_rewardItemGrid.RealNull() is not { } grid || HuntingSeasonManager.CurrentHuntingSeason is not { } season
            || _rewardItemTemplate.RealNull() is not { } template) return;
        // Cleared before the rewards are looked up, so a tier without any shows an empty grid
        // rather than the previous tier's items.
        SeasonRewardCells.Clear(grid);
        if (_rewardTierLabel.RealNull() is { } label) label.Text = GUIManager.GetFormattedLocalization("TIER_X_REWARDS", tier + 1);
        if (season.GetRewardForRank(tier).rewardItems is not { Count: > 0 } items) return;
        SeasonRewardCells.Fill(grid, template, items);
    }

    public override void InitializeLeaderboardEntries(JsonValue entries)
    {
        if (!entries.IsArray) return;
        ReturnEntriesToPool();
        var index = 0;
        foreach (var record in entries.Elements)
        {
            if (record.IsPresent && ShowsTier(record))
            {
                NotePosition(record, index, entries.Count);
                InitializeEntryFromPool(PoolFor(record), record);
            }
            // Counts filtered records too, because NotePosition compares the index with the size
            // of the whole page.
            index++;
        }
        _noLeaderboardEntriesVisuals.RealNull()?.SetActive(_leaderboardEntryList.Count == 0);
        RefreshGrid();
    }

    private bool ShowsTier(JsonValue record)
    {
        // With tier 0 holding min 0 and max 10, rank 10 belongs to it and rank 11 to the next. A
        // record without a position gives -1 and is dropped once a tier is shown.
        var tier = _animalLeaderboard.GetTierForRank(record.GetInt("position", -1));
        if (_currentTier >= 0) return tier == _currentTier;
        // With no tier chosen yet, the first present record picks it and the following ones are
        // filtered by it.
        CurrentTier = tier;
        return true;
    }

    public override void InitializePersonalScore(JsonValue? record)
    {
        if (record is { IsPresent: true }) PlayerEntryData = record;
        ShowScoreVisuals(record);
        if (record is null || !record.IsPresent) return;
        _playerScoreEntry.RealNull()?.Initialize(record, "");
        if (!_togglePlayerTier) return;
        // Cleared before the load below, whose reply comes back through this method and would
        // otherwise request again without end.
        _togglePlayerTier = false;
        CurrentTier = _animalLeaderboard.GetTierForRank(record.GetInt("position", -1));
        LoadLeaderboardEntries(_animalLeaderboard.GetMaxRankForTier(_currentTier));
    }

    /// <summary>Towards the best tier, wrapping from the best to the last; the board starts at the tier's first rank.</summary>
    public void DisplayNextTier()
    {
        CurrentTier = _currentTier - 1;
        // Reads the field after the setter has wrapped it: from tier 0 the value -1 becomes the
        // last tier, and that tier's rank is requested.
        LoadLeaderboardEntries(_animalLeaderboard.GetMinRankForTier(_currentTier));
    }

    public void DisplayPreviousTier()
    {
        CurrentTier = _currentTier + 1;
        LoadLeaderboardEntries(_animalLeaderboard.GetMinRankForTier(_currentTier));
    }

    public void SetLeaderboardType(string name)
    {
        if (TrySetLeaderboardType(name)) LoadLeaderboardEntries(-1);
    }

    /// <summary>
    /// Asks for the page around the player, while its rows are still filtered to the shown tier.
    /// </summary>
    public void RefreshLeaderboard() => LoadLeaderboardEntries(-1);

    public void ToggleRewardPanel()
    {
        if (_huntingSeasonRewardPanel.RealNull() is { } panel) panel.SetActive(!panel.ActiveInHierarchy);
    }
}
