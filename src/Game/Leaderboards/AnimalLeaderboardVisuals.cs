using System.Globalization;
using Engine;
using Engine.Json;
using Engine.UI.Scrolling;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// The global or local board of one animal type: an optional animal selector, the animal's picture, pages of
/// rows with the player's own row centred, the player's own record and the share of players they beat.
/// </summary>
public sealed class AnimalLeaderboardVisuals : LeaderboardVisuals
{
    public ScrollableButtonList? _scrollableButtonList;
    public UiLabel? _leaderboardName;
    public UiScrollView? _scrollView;
    public AnimalLeaderboardEntry? _bestScoreEntry;
    public UiLabel? _topPercentageLabel;
    public string _animalTypeToLoad = "WHITETAIL_DEER";
    public int _leaderboardPlayerPosition = -1;
    public int _highlightedIndex = -1;

    protected override string RowAnimalType => _animalTypeToLoad;

    protected override void OnStart()
    {
        AttachCallbacks();
        InitializeButtonList();
        InitializeObjectPool();
        if (_scrollableButtonList.RealNull() is { } selector) selector.onItemSelected += SetLeardboardAnimal;
        if (_initializeOnEnable)
        {
            InitializeVisuals(_animalTypeToLoad);
            LoadLeaderboardEntries(_animalTypeToLoad, -1);
        }
        if (_leaderboardTypeButton.RealNull() is { } type) type.onStateChange += SetLeaderboardType;
    }

    protected override void OnEnabled() => ScrollToIndex(_highlightedIndex);

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_scrollableButtonList.RealNull() is { } selector) selector.onItemSelected -= SetLeardboardAnimal;
        if (_leaderboardTypeButton.RealNull() is { } type) type.onStateChange -= SetLeaderboardType;
    }

    /// <summary>
    /// Opens the leaderboard window on an animal's board; a window already open turns to that animal. A new window's
    /// board is told its animal before it starts, so it asks for that board first.
    /// </summary>
    public static void OpenWindow(string animalType)
    {
        ArgumentException.ThrowIfNullOrEmpty(animalType);
        if (GUIManager.SpawnWindow(typeof(GUIWindowLeaderboard)) is { } spawned)
        {
            if (spawned.GetComponentInChildren<AnimalLeaderboardVisuals>(includeInactive: true) is { } board) board._animalTypeToLoad = animalType;
            return;
        }
        if (GUIManager.instance.RealNull()?.GetActiveWindow(typeof(GUIWindowLeaderboard)) is not { } open
            || open.SceneObject.GetComponentInChildren<AnimalLeaderboardVisuals>(includeInactive: true) is not { } shown) return;
        shown.SetLeardboardAnimal(animalType);
        shown.InitializeButtonList();
    }

    public void InitializeButtonList() =>
        _scrollableButtonList.RealNull()?.Initialize(ItemConfig.GetItemsFromMainCategory(ScrollableButtonList.AnimalCategory, false), _animalTypeToLoad);

    public void Initialize(JsonValue? animalData)
    {
        if (animalData is null || !animalData.IsPresent) return;
        InitializeObjectPool();
        _animalData = animalData;
        AttachCallbacks();
        LoadLeaderboardEntries(animalData, -1);
    }

    public void LoadLeaderboardEntries(JsonValue animalData, int start)
    {
        var type = animalData.GetString("animalType", "");
        _animalTypeToLoad = type;
        InitializeVisuals(type);
        LoadLeaderboardEntries(type, start);
    }

    public void LoadLeaderboardEntries(string animalType, int start)
    {
        _loadingObject.RealNull()?.SetActive(true);
        _animalTypeToLoad = animalType;
        _animalLeaderboard.RequestLeaderboardData(_leaderboardType, ProgressionPlayer.Id, animalType, start);
    }

    public override void LoadPage(int start) => LoadLeaderboardEntries(_animalTypeToLoad, start);

    public void InitializeVisuals(string animalType)
    {
        if (_leaderboardName.RealNull() is { } title)
            title.Text = GUIManager.GetFormattedLocalization("X_LEADERBOARD", GUIManager.GetItemLocalization(animalType));
        ShowAnimalPicture(animalType);
    }

    public override void InitializeLeaderboardEntries(JsonValue entries)
    {
        if (!entries.IsArray) return;
        ReturnEntriesToPool();
        var ownIndex = -1;
        var index = 0;
        foreach (var record in entries.Elements)
        {
            if (record.IsPresent)
            {
                var pool = PoolFor(record);
                // Only the own-row template marks the player; in the top three the row keeps its podium look unhighlighted.
                if (ownIndex == -1 && pool == _highlightedEntryPoolPath) ownIndex = index;
                NotePosition(record, index, entries.Count);
                InitializeEntryFromPool(pool, record);
            }
            index++;
        }
        RefreshGrid();
        if (ownIndex == -1) return;
        _highlightedIndex = ownIndex;
        ScrollToIndex(_highlightedIndex);
    }

    public override void InitializePersonalScore(JsonValue? record)
    {
        var points = ShowScoreVisuals(record);
        if (record is null || !record.IsPresent) return;
        _leaderboardPlayerPosition = record.GetInt("position", -1);
        _bestScoreEntry.RealNull()?.Initialize(record, _animalTypeToLoad);
        if (_topPercentageLabel.RealNull() is not { } label) return;
        // Only a ranked score on a board with players says whom it beat; anything else would print a made-up share.
        label.Text = points >= 0 && _leaderboardPlayerPosition >= 1 && _leaderboardTotalEntries > 0
            ? GUIManager.GetFormattedLocalization("LEADERBOARD_YOU_BEAT_X_PLAYERS", BeatenShare(_leaderboardPlayerPosition, _leaderboardTotalEntries))
            : "";
    }

    /// <summary>The share of the board ranked below the position, in percent with at most two decimals.</summary>
    public static float BeatenShare(int position, int total) =>
        MathF.Round((100f - position / (float)total * 100f) * 100f, MidpointRounding.ToEven) / 100f;

    public void SetLeaderboardType(string name)
    {
        if (TrySetLeaderboardType(name)) RefreshLeaderboard();
    }

    public void RefreshLeaderboard()
    {
        if (_initializeOnEnable) LoadLeaderboardEntries(_animalTypeToLoad, -1);
        else LoadLeaderboardEntries(_animalData, -1);
    }

    public void SetLeardboardAnimal(string animalType)
    {
        _animalTypeToLoad = animalType;
        RefreshLeaderboard();
        InitializeVisuals(animalType);
    }

    public void ScrollToIndex(int index)
    {
        if (index < 0 || index >= _leaderboardEntryList.Count) return;
        if (_leaderboardGrid.RealNull() is not { } grid) return;
        grid.Reposition();
        if (grid.GetComponent<UiCenterOnChild>() is { } centre) centre.CenterOn(_leaderboardEntryList[index]);
    }

    public void RepositionGrids() => _leaderboardGrid.RealNull()?.Reposition();

    public void ScrollToBeginning()
    {
        RepositionGrids();
        _scrollView.RealNull()?.ResetPosition();
    }
}
