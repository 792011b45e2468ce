using Engine;
using Engine.Json;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Pools = Kv.ObjectPool.ObjectPool;

namespace Kv;

/// <summary>
/// What the animal and season boards share: the five row templates and their pools, the rows now shown, the
/// loading and score visuals, the page positions and paging, and the one client each view owns.
/// </summary>
public abstract class LeaderboardVisuals : Component
{
    public AnimalLeaderboardEntry? _leaderboardEntryTemplate;
    public AnimalLeaderboardEntry? _leaderboardEntryTemplateHighlight;
    public AnimalLeaderboardEntry? _leaderboardEntryFirst;
    public AnimalLeaderboardEntry? _leaderboardEntrySecond;
    public AnimalLeaderboardEntry? _leaderboardEntryThird;
    public ToggleButton? _leaderboardTypeButton;
    public UiGrid? _leaderboardGrid;
    public UiSprite? _animalBigSprite;
    public SpriteList? _animalSpriteList;
    public System.Numerics.Vector2 _animalSpriteMaxDimensions = new(256, 256);
    public SceneObject? _playerHasScoreVisuals;
    public SceneObject? _playerHasNoScoreVisuals;
    public SceneObject? _loadingObject;
    public AnimalLeaderboard.RequestType _leaderboardType;
    public int _leaderboardEntryDisplayAmount = 50;
    public bool _initializeOnEnable;
    public readonly AnimalLeaderboard _animalLeaderboard = new();
    public readonly List<SceneObject> _leaderboardEntryList = [];
    public bool _leaderboardCallbackAttached;
    public JsonValue _animalData = JsonValue.NewObject();
    public int _leaderboardFirstPosition = -1;
    public int _leaderboardLastPosition = -1;
    public int _leaderboardTotalEntries = int.MaxValue;
    public string _entryPoolPath = "LeaderboardEntries";
    public string _highlightedEntryPoolPath = "HighlightedLeaderboardEntries";
    public string _firstLeaderboardEntryPoolPath = "FirstLeaderboardEntries";
    public string _secondLeaderboardEntryPoolPath = "SecondLeaderboardEntries";
    public string _thirdLeaderboardEntryPoolPath = "ThirdLeaderboardEntries";

    /// <summary>The animal type the rows' medals show; the season board shows none.</summary>
    protected abstract string RowAnimalType { get; }

    /// <summary>A page arrived: the loading state goes, then its rows and the player's own record are shown.</summary>
    public void OnLeaderboardDataReceived(JsonValue? page)
    {
        if (!IsAlive) return;
        _loadingObject.RealNull()?.SetActive(false);
        if (page is null || !page.IsPresent) return;
        _leaderboardTotalEntries = page.GetInt("total", -1);
        InitializeLeaderboardEntries(page["leaderboard"]);
        InitializePersonalScore(page["player"]);
    }

    public abstract void InitializeLeaderboardEntries(JsonValue entries);

    public abstract void InitializePersonalScore(JsonValue? record);

    public abstract void LoadPage(int start);

    /// <summary>Takes the board type of a toggle state's exact enumerator name; anything else is refused and logged.</summary>
    protected bool TrySetLeaderboardType(string name)
    {
        if (!Enum.TryParse<AnimalLeaderboard.RequestType>(name, false, out var type) || name != type.ToString())
        {
            Debug.LogError("Could not parse " + name + " to AnimalLeaderboard.RequestType.");
            return false;
        }
        _leaderboardType = type;
        return true;
    }

    protected void AttachCallbacks()
    {
        if (_leaderboardCallbackAttached) return;
        _leaderboardCallbackAttached = true;
        _animalLeaderboard.leaderboardDataRequestCallback += OnLeaderboardDataReceived;
        _animalLeaderboard.leaderboardDataErrorCallback += OnLeaderboardDataFailed;
    }

    /// <summary>A page whose re-sends are used up: the rows stay as they were and the loading state goes.</summary>
    private void OnLeaderboardDataFailed(JsonValue _)
    {
        if (IsAlive) _loadingObject.RealNull()?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        _animalLeaderboard.leaderboardDataRequestCallback -= OnLeaderboardDataReceived;
        _animalLeaderboard.leaderboardDataErrorCallback -= OnLeaderboardDataFailed;
        _leaderboardCallbackAttached = false;
        if (_leaderboardEntryTemplate.RealNull() is { } ordinary) Pools.DisposePool(ordinary.SceneObject);
        if (_leaderboardEntryTemplateHighlight.RealNull() is { } own) Pools.DisposePool(own.SceneObject);
    }

    public void InitializeObjectPool()
    {
        InitializePool(_leaderboardEntryTemplate, _entryPoolPath, 0);
        InitializePool(_leaderboardEntryTemplateHighlight, _highlightedEntryPoolPath, 0);
        InitializePool(_leaderboardEntryFirst, _firstLeaderboardEntryPoolPath, 1);
        InitializePool(_leaderboardEntrySecond, _secondLeaderboardEntryPoolPath, 1);
        InitializePool(_leaderboardEntryThird, _thirdLeaderboardEntryPoolPath, 1);
    }

    private static void InitializePool(AnimalLeaderboardEntry? template, string path, int preload)
    {
        if (template.RealNull() is not { } alive || Pools.GetPool(alive.SceneObject) is not null) return;
        Pools.Initialize(alive.SceneObject, path, preload);
    }

    public void ReturnEntriesToPool()
    {
        foreach (var row in _leaderboardEntryList)
            Pools.ReturnToPool(row);
        _leaderboardEntryList.Clear();
    }

    /// <summary>The pool of a record's row: the top three keep their own rows, even for the player.</summary>
    protected string PoolFor(JsonValue record) => record.GetInt("position", -1) switch
    {
        1 => _firstLeaderboardEntryPoolPath,
        2 => _secondLeaderboardEntryPoolPath,
        3 => _thirdLeaderboardEntryPoolPath,
        _ when IsPlayer(record) => _highlightedEntryPoolPath,
        _ => _entryPoolPath,
    };

    protected static bool IsPlayer(JsonValue record)
    {
        var id = ProgressionPlayer.Id;
        return id.Length > 0 && record.GetString("id", "") == id;
    }

    public void InitializeEntryFromPool(string poolName, JsonValue record)
    {
        if (_leaderboardEntryTemplate.RealNull() is null || _leaderboardGrid.RealNull() is not { } grid) return;
        if (Pools.GetFromPool(poolName, default, System.Numerics.Quaternion.Identity, grid.SceneObject) is not { } row) return;
        row.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        row.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        row.Transform.LocalScale = System.Numerics.Vector3.One;
        row.GetComponent<AnimalLeaderboardEntry>()?.Initialize(record, RowAnimalType);
        _leaderboardEntryList.Add(row);
    }

    /// <summary>Index 0 sets the first position; the last index sets the last one, unless the page holds one record.</summary>
    protected void NotePosition(JsonValue record, int index, int count)
    {
        if (index == 0) _leaderboardFirstPosition = record.GetInt("position", -1);
        else if (index == count - 1) _leaderboardLastPosition = record.GetInt("position", -1);
    }

    public void RefreshGrid()
    {
        if (_leaderboardGrid.RealNull() is not { } grid) return;
        grid.Reposition();
        grid.RepositionNow = true;
    }

    /// <summary>
    /// The next page; the last page is a full page that ends with the board's last rank (starting a page's length
    /// before the total would leave that rank out), and a board shorter than one page starts at its top.
    /// </summary>
    public void DisplayNextPage() =>
        LoadPage(Clamp(_leaderboardLastPosition + 1, 1, Math.Max(1, _leaderboardTotalEntries - _leaderboardEntryDisplayAmount + 1)));

    public void DisplayPreviousPage() =>
        LoadPage(Clamp(_leaderboardFirstPosition - _leaderboardEntryDisplayAmount, 1, _leaderboardTotalEntries));

    // The upper bound wins when it is below the lower one.
    private static int Clamp(int value, int low, int high) => value < low ? low : value > high ? high : value;

    /// <summary>Shows the score visuals of a personal record; answers its points, -1 for none.</summary>
    protected int ShowScoreVisuals(JsonValue? record)
    {
        var points = record is { IsPresent: true } ? record.GetInt("points", -1) : -1;
        var hasRecord = record is { IsPresent: true };
        _playerHasNoScoreVisuals.RealNull()?.SetActive(!hasRecord || points == -1);
        _playerHasScoreVisuals.RealNull()?.SetActive(hasRecord && points >= 0);
        return points;
    }

    protected void ShowAnimalPicture(string animalType)
    {
        if (_animalBigSprite.RealNull() is not { } sprite || _animalSpriteList is null) return;
        if (_animalSpriteList.GetSprite(animalType) is { } entry)
            Vorn.VornExtensions.SetSpriteAdaptProportions(sprite, entry, (int)_animalSpriteMaxDimensions.X, (int)_animalSpriteMaxDimensions.Y);
        else
            (sprite.Atlas, sprite.SpriteName) = (null, null);
    }
}
