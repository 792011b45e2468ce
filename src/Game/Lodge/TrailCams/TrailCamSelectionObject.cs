/*
 * Fills one entry of the camera list and switches its look between owned, for sale and neither.
 * TrailCamSelection instantiates the entry and calls Initialize, which writes the labels, picture
 * and rarity bar, lets StateFor choose a state from owned amount and price, and has ActivateState
 * swap the visuals. A press returns through OnSelect to the same TrailCamSelection. Initialize has
 * to run first, as it builds the state lookup and stores the config that OnSelect needs.
 */
using System.Globalization;
using Engine;
using Engine.Json;
using Engine.UI.Widgets;

namespace Kv;

public enum TrailCamSelectionObjectState
{
    Available = 0,
    Purchaseable = 1,
    Empty = 2,
}

/// <summary>One camera type of the selection list: owned count, name, tracking time, rarity shares, and buy or choose.</summary>
public sealed class TrailCamSelectionObject : Component
{
    [Serializable]
    public sealed class StateVisuals
    {
        public TrailCamSelectionObjectState state;
        public List<SceneObject?> visuals = [];
    }

    public UiLabel? _cameraAvailableAmountLabel;
    public UiLabel? _cameraNameLabel;
    public UiLabel? _trackingTimeLabel;
    public TrailCamVisuals? _trailCamVisuals;
    public PurchaseButton? _purchaseButton;
    public AnimalRarityBar? _animalRarityBar;
    public List<StateVisuals> _stateVisuals = [];
    public ItemConfig? _trailCamItemConfig;
    public TrailCamSelection? _trailCamSelection;
    public TrailCamSelectionObjectState _currentState;
    /// <summary>
    /// Built from _stateVisuals by the first Initialize; when two entries name the same state,
    /// TryAdd keeps the first.
    /// </summary>
    private readonly Dictionary<TrailCamSelectionObjectState, List<SceneObject?>> _trailCamObjectStateVisualsDic = [];

    public void Initialize(ItemConfig config, JsonValue? playerTrailCamData, TrailCamSelection? selection)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (_trailCamObjectStateVisualsDic.Count == 0)
            foreach (var pair in _stateVisuals) _trailCamObjectStateVisualsDic.TryAdd(pair.state, pair.visuals);
        _trailCamItemConfig = config;
        _trailCamSelection = selection;
        // A type the player has no record of arrives as null and counts as 0 owned, as does a
        // record without "data".
        var owned = playerTrailCamData?["data"];
        var amount = owned is { IsPresent: true } ? owned.GetInt("amount", 0) : 0;
        if (_cameraAvailableAmountLabel.RealNull() is { } amountLabel) amountLabel.Text = amount.ToString(CultureInfo.InvariantCulture);
        if (_trailCamVisuals.RealNull() is { } visuals)
        {
            visuals.InitializeSprite(config.Type);
            // InitializeSprite leaves the timer alone, so it is hidden here: an entry stands for a
            // camera type, with no placement to count down from.
            visuals._automaticTimer.RealNull()?.SceneObject.SetActive(false);
        }
        if (_cameraNameLabel.RealNull() is { } name) name.Text = GUIManager.GetLocalizedKey("TRAILCAM/" + config.Type);
        if (_trackingTimeLabel.RealNull() is { } tracking && config.RawConfig["timer"] is { IsPresent: true } timer)
            tracking.Text = TrackingTime(timer);
        _animalRarityBar.RealNull()?.Initialize(config.RawConfig["rarity"]);
        ActivateState(StateFor(config, amount));
    }

    /// <summary>"TRAILCAM/TRACKING_TIME" around the unit's format around the amount, e.g. "Tracks for 4 hours".</summary>
    public static string TrackingTime(JsonValue timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        var amount = timer.GetInt("amount", -1).ToString(CultureInfo.InvariantCulture);
        // A timer of 4 "hours" looks up STRING_FORMATTING/HOURS; if that reads "{0} hours", the
        // unit becomes "4 hours" and fills the outer text. A timer without an amount shows -1.
        var unit = Format(GUIManager.GetLocalizedKey("STRING_FORMATTING/" + timer.GetString("type").ToUpperInvariant()), amount);
        return Format(GUIManager.GetLocalizedKey("TRAILCAM/TRACKING_TIME"), unit);
    }

    // A translation missing or without a place for its argument still shows the argument rather than nothing.
    private static string Format(string format, string argument) =>
        format.Contains("{0}", StringComparison.Ordinal) ? string.Format(CultureInfo.InvariantCulture, format, argument) : argument;

    /// <summary>
    /// Ownership is tested before price, so an owned camera is not offered for sale. The
    /// Purchaseable branch also sets up the purchase button, so this is more than a query.
    /// </summary>
    private TrailCamSelectionObjectState StateFor(ItemConfig config, int amount)
    {
        if (amount > 0) return TrailCamSelectionObjectState.Available;
        if (config.GetUpgradePrice(0) is null) return TrailCamSelectionObjectState.Empty;
        _purchaseButton.RealNull()?.Initialize(config, false);
        return TrailCamSelectionObjectState.Purchaseable;
    }

    /// <summary>Bound to the entry's control.</summary>
    public void OnSelect()
    {
        if (_trailCamItemConfig is { } config) _trailCamSelection.RealNull()?.SelectTrailcam(config);
    }

    /// <summary>
    /// Hides the old state's visuals before showing the new ones, so an object listed under both
    /// ends up shown. On a new entry the old state is Available, the enum's zero value.
    /// </summary>
    public void ActivateState(TrailCamSelectionObjectState state)
    {
        OnExitState(_currentState);
        OnEnterState(state);
    }

    public void OnEnterState(TrailCamSelectionObjectState state)
    {
        _currentState = state;
        Show(state, true);
    }

    public void OnExitState(TrailCamSelectionObjectState state) => Show(state, false);

    private void Show(TrailCamSelectionObjectState state, bool shown)
    {
        if (!_trailCamObjectStateVisualsDic.TryGetValue(state, out var objects)) return;
        foreach (var o in objects) o.RealNull()?.SetActive(shown);
    }
}
