/*
 * Fills a small leaderboard popup from one board request. Initialize stores the animal, both score
 * records and the board type, sets the title, makes sure the reply handler is attached, then sends
 * the request. The reply comes back through the AnimalLeaderboard callback to
 * OnLeaderboardDataReceived, which fills the player's own row and then the three top rows. Those
 * steps read the stored fields rather than arguments of the request, so the fields must be set
 * before it goes out.
 */
using Engine;
using Engine.Json;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// The small board after a kill: the top three of the board the hunt counts for and the player's own row with
/// what this hunt changed. A campaign or free hunt shows the animal's local board, a season hunt the season board
/// with the tier the player's rank reaches.
/// </summary>
public sealed class HarvestScreenLeaderboardPopup : Component
{
    public AnimalLeaderboardEntry? _leaderboardEntryFirst;
    public AnimalLeaderboardEntry? _leaderboardEntrySecond;
    public AnimalLeaderboardEntry? _leaderboardEntryThird;
    public HarvestScreenPlayerEntry? _leaderboardHighlight;
    public HarvestScreenSeasonPlayerEntry? _leaderboardSeasonHighlight;
    public UiLabel? _titelLabel;
    public string _animalType = "WHITETAIL_DEER";
    private AnimalLeaderboard.RequestType _requestType = AnimalLeaderboard.RequestType.GLOBAL;
    private readonly AnimalLeaderboard _animalLeaderboard = new();
    /// <summary>
    /// True while the handler is subscribed; it keeps attaching and detaching paired, one
    /// subscription at most.
    /// </summary>
    private bool _callbackAttached;
    private JsonValue? _oldScoreData;
    private JsonValue? _currentScoreData;

    public AnimalLeaderboard Leaderboard => _animalLeaderboard;
    public AnimalLeaderboard.RequestType RequestType => _requestType;

    protected override void OnStart() => AttachCallbacks();

    protected override void OnDestroyed()
    {
        if (!_callbackAttached)
            return;
        _animalLeaderboard.leaderboardDataRequestCallback -= OnLeaderboardDataReceived;
        _callbackAttached = false;
    }

    /// <summary>
    /// Called from both OnStart and Initialize, because Initialize may run first. The flag turns
    /// the second call into a no-op; a double subscription would handle each page twice.
    /// </summary>
    public void AttachCallbacks()
    {
        if (_callbackAttached)
            return;
        _animalLeaderboard.leaderboardDataRequestCallback += OnLeaderboardDataReceived;
        _callbackAttached = true;
    }

    /// <summary>Asks for the top of the board; without the player's earlier record nothing is asked.</summary>
    public void Initialize(string animalType, JsonValue? oldScore, JsonValue? currentScore, AnimalLeaderboard.RequestType requestType)
    {
        // Leaves before any field changes, so a refused call keeps the earlier title, scores and
        // rows.
        if (oldScore is null || !oldScore.IsPresent)
            return;
        _animalType = animalType;
        _oldScoreData = oldScore;
        _currentScoreData = currentScore;
        _requestType = requestType;
        InitializeTitle();
        AttachCallbacks();
        _animalLeaderboard.RequestLeaderboardData(requestType, ProgressionPlayer.Id, animalType, 1);
    }

    public void InitializeTitle()
    {
        if (_titelLabel.RealNull() is not { } label)
            return;
        // SEASON and LOCAL have a title; another type, such as the initial GLOBAL, gives null and
        // the label keeps its text.
        var key = _requestType switch
        {
            AnimalLeaderboard.RequestType.SEASON => "X_LEADERBOARD_SMALL_SEASON",
            AnimalLeaderboard.RequestType.LOCAL => "X_LEADERBOARD_SMALL",
            _ => null,
        };
        if (key is not null)
            label.Text = GUIManager.GetFormattedLocalization(key, GUIManager.GetItemLocalization(_animalType));
    }

    public void OnLeaderboardDataReceived(JsonValue? page)
    {
        // A reply can arrive after this component is destroyed, hence the IsAlive test; an absent
        // page leaves the rows as they were.
        if (!IsAlive || page is null || !page.IsPresent)
            return;
        // A page without a total passes -1 on to the season row.
        InitializePresonalScore(page["player"], page.GetInt("total", -1));
        InitializeTopPlayerScore(page["leaderboard"]);
    }

    public void InitializeTopPlayerScore(JsonValue records)
    {
        var rows = new[] { _leaderboardEntryFirst, _leaderboardEntrySecond, _leaderboardEntryThird };
        for (var i = 0; i < rows.Length; i++)
        {
            if (rows[i].RealNull() is not { } row)
                continue;
            // Rows beyond the list get Missing and are hidden: with two records, i = 2 fails 2 <
            // 2, so the third row is switched off. A reply without an array hides all three.
            var record = records.IsArray && i < records.Count ? records[i] : JsonValue.Missing;
            if (record.IsPresent)
            {
                row.SceneObject.SetActive(true);
                row.Initialize(record, _animalType);
            }
            else
                row.SceneObject.SetActive(false);
        }
    }

    public void InitializePresonalScore(JsonValue player, int total)
    {
        // Each case hides the other mode's row first, so a popup reused for another board never
        // shows both. Other types leave both rows untouched.
        switch (_requestType)
        {
            case AnimalLeaderboard.RequestType.SEASON:
                _leaderboardHighlight.RealNull()?.SceneObject.SetActive(false);
                if (_leaderboardSeasonHighlight.RealNull() is { } season)
                {
                    season.SceneObject.SetActive(true);
                    season.Initialize(_currentScoreData, player, _animalType, total, _animalLeaderboard);
                }
                break;
            case AnimalLeaderboard.RequestType.LOCAL:
                _leaderboardSeasonHighlight.RealNull()?.SceneObject.SetActive(false);
                if (_leaderboardHighlight.RealNull() is { } local)
                {
                    local.SceneObject.SetActive(true);
                    local.Initialize(_oldScoreData, _currentScoreData, player, _animalType);
                }
                break;
        }
    }
}
