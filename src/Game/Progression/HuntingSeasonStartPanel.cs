/*
 * Activation and current-season replies both lead to AttemptDisplayPanel, which restarts one
 * routine, Display. That routine waits for the player's inventory, checks the tutorial and
 * live-event lock, then shows or hides the visuals and fills them through Initialize. The season
 * it picked stays in _huntingSeasonToDisplay, and ClosePanel writes that season's id to the
 * preferences, where HasShown looks it up.
 */
using Engine;
using Engine.Routines;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.Vorn;
using Season = Kv.HuntingSeasonManager.HuntingSeason;

namespace Kv;

/// <summary>
/// Announces the current hunting season once per season (remembered on the device): its animal, trophy picture,
/// top reward tier and a countdown to its end. It checks on every showing and on every current-season reply.
/// </summary>
public sealed class HuntingSeasonStartPanel : Component
{
    public const string _SEASON_PLAYER_PREFS = "SEASON_SHOWN_CHECK";
    public const string _SEASON_START_PATH = "STRING_FORMATTING/HUNTING_SEASON_START";

    public SceneObject? _visuals;
    public UiGrid? _rewardGrid;
    public HuntingSeasonRewardItem? _rewardItemTemplate;
    public AutomaticTimer? _seasonEndTimer;
    public UiLabel? _huntingSeasonStartLabel;
    public UiSprite? _trophySprite;
    public SpriteList? _trophySpriteList;
    public System.Numerics.Vector2 _maxTrophySize = new(200, 200);
    public bool _showNotificationEveryTime;

    public Season? _huntingSeasonToDisplay;
    private RoutineHandle _displayHandle;
    /// <summary>
    /// Kept in a field so that subscribing and unsubscribing pass the same delegate.
    /// </summary>
    private readonly Action<Season> _onSeason;

    public HuntingSeasonStartPanel() => _onSeason = OnHuntingSeasonUpdate;

    /// <summary>
    /// Subscribed from awake to destruction rather than while enabled, so replies also arrive while
    /// the panel is inactive; AttemptDisplayPanel has to turn those away.
    /// </summary>
    protected override void OnAwake() => HuntingSeasonManager.OnHuntingSeasonUpdate += _onSeason;

    protected override void OnDestroyed() => HuntingSeasonManager.OnHuntingSeasonUpdate -= _onSeason;

    protected override void OnEnabled() => AttemptDisplayPanel();

    public void OnHuntingSeasonUpdate(Season season) => AttemptDisplayPanel();

    public void AttemptDisplayPanel()
    {
        // Stopping the earlier run first keeps two checks from overlapping when a season reply
        // follows activation closely.
        _displayHandle.Stop();
        if (!SceneObject.ActiveInHierarchy) return;
        _displayHandle = StartRoutine(Display(), endWhenInactive: true);
    }

    private IEnumerator<Wait> Display()
    {
        // The inventory is sampled before the wait, so the loop ends one frame after it was first
        // seen: present in frame 10, the checks below run in frame 11.
        while (true)
        {
            var hadInventory = InventoryManager.PlayerInventory is not null;
            yield return Wait.NextFrame;
            if (hadInventory) break;
        }
        // Ending here leaves no retry running; the next activation or season reply starts the
        // check again.
        if (FtueManager.IsRunning || !LiveEventLock.Owns(LiveEventLock.DefaultRequirement))
        {
            _visuals.RealNull()?.SetActive(false);
            yield break;
        }
        _huntingSeasonToDisplay = HuntingSeasonManager.CurrentHuntingSeason;
        // _showNotificationEveryTime overrides the remembered id, but without a current season
        // nothing is shown.
        var show = _huntingSeasonToDisplay is { } season && (!HasShown(season.seasonId) || _showNotificationEveryTime);
        _visuals.RealNull()?.SetActive(show);
        if (show) Initialize(_huntingSeasonToDisplay!);
    }

    public void Initialize(Season season)
    {
        InitializeTopRewards(season.GetRewardForHighestRank());
        InitializeSeasonStartLabel(season.animal.type);
        InitializeTrophySprit(season.animal.type);
        InitializeHuntingSeasonEndLabel(season.endDate);
    }

    public void InitializeTopRewards(Season.HuntingSeasonReward tier)
    {
        // With the grid, template or item list missing, the grid keeps the cells it had.
        if (_rewardGrid.RealNull() is not { } grid || _rewardItemTemplate.RealNull() is null || tier.rewardItems is not { } items) return;
        SeasonRewardCells.Fill(grid, _rewardItemTemplate!, items);
    }

    public void InitializeSeasonStartLabel(string animalType)
    {
        if (_huntingSeasonStartLabel.RealNull() is { } label)
            label.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, GUIManager.GetLocalizedKey(_SEASON_START_PATH),
                GUIManager.GetItemLocalization(animalType));
    }

    public void InitializeTrophySprit(string animalType)
    {
        if (_trophySprite.RealNull() is { } sprite && _trophySpriteList is { } list)
            sprite.SetSpriteAdaptProportions(list.GetSprite(animalType), (int)_maxTrophySize.X, (int)_maxTrophySize.Y);
    }

    public void InitializeHuntingSeasonEndLabel(DateTime endDate) => _seasonEndTimer.RealNull()?.InitializeTimer(endDate, -1, "{0}");

    /// <summary>Bound to the close button: the season counts as announced, and the panel waits for its next activation.</summary>
    public void ClosePanel()
    {
        // Only closing marks a season as announced; one that was displayed but not closed is
        // announced again at the next check.
        if (_huntingSeasonToDisplay is { } season) SetShown(season.seasonId);
        SceneObject.SetActive(false);
    }

    public static void SetShown(string seasonId)
    {
        if (Localizer.Preferences is not { } prefs) return;
        // One key holds one id, so storing a new season replaces the previous one.
        prefs.SetString(_SEASON_PLAYER_PREFS, seasonId ?? "");
        prefs.Save();
    }

    public static bool HasShown(string seasonId) => (Localizer.Preferences?.GetString(_SEASON_PLAYER_PREFS) ?? "") == (seasonId ?? "");
}
