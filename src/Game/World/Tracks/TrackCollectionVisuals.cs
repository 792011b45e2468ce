/*
 * Keeps one entry per animal type and has them take turns on screen. Records arrive as JSON
 * objects with a key, a running total and the points just added, either from the update event or,
 * on start, replayed from the hunt's saved totals. A known key gets its total rewritten, while a
 * new key gets a copy of the template. Once there are two or more entries, each one's tween ends
 * by raising the event that brings on the next, so the rotation drives itself.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Json;
using Engine.UI.Controls;

namespace Kv;

/// <summary>
/// The panel of construction points earned on tracks this hunt, one item per animal type: one item shows at a
/// time and the next comes on "DisplayNextItem"; each award flashes the points just earned, with a sound.
/// </summary>
public sealed class TrackCollectionVisuals : Component
{
    public SceneObject? _templateItem;
    public Transform? _anchor;
    public UiButton? _rotateButton;
    public TrackCollectionItemVisuals? _pointEarnedVisual;
    public AudioCue? _constructionPointCue;
    private readonly List<TrackCollectionItemVisuals> _trackCollectionItems = [];
    /// <summary>
    /// Index into the item list. Items are only ever appended, so a stored index keeps pointing at
    /// the same entry, and the initial 0 already fits the first one.
    /// </summary>
    private int _currentActive;
    private Action<object?>? _onUpdate;
    private Action<object?>? _onDisplayNext;

    public IReadOnlyList<TrackCollectionItemVisuals> Items => _trackCollectionItems;

    public int CurrentActive => _currentActive;

    protected override void OnStart()
    {
        _anchor ??= Transform;
        // The hunt's items come back without a flash when the panel is made again mid-hunt.
        if (WorldManager.Instance.RealNull()?.HuntRewardPoints is { Count: > 0 } points)
        {
            // An addValue of 0 makes PlayPointEarned return early, so restored totals bring
            // neither flash nor sound.
            foreach (var (key, total) in points)
                TrackCollectionVisualsUpdate(JsonValue.NewObject().Set("key", key).Set("value", total).Set("addValue", 0));
        }
        GameEvent.RegisterToEvent(AnimalTrackManager.TrackCollectionVisualUpdateEvent, _onUpdate = TrackCollectionVisualsUpdate);
        GameEvent.RegisterToEvent(TrackCollectionItemVisuals.DisplayNextItemEvent, _onDisplayNext = DisplayNext);
    }

    protected override void OnDestroyed()
    {
        // The handlers are still null if the panel is destroyed before OnStart ran.
        if (_onUpdate is not null) GameEvent.UnRegisterEvent(AnimalTrackManager.TrackCollectionVisualUpdateEvent, _onUpdate);
        if (_onDisplayNext is not null) GameEvent.UnRegisterEvent(TrackCollectionItemVisuals.DisplayNextItemEvent, _onDisplayNext);
    }

    public void TrackCollectionVisualsUpdate(object? payload)
    {
        if (payload is not JsonValue { IsObject: true } record) return;
        var key = record.GetString("key");
        var index = _trackCollectionItems.FindIndex(item => item.Type == key);
        if (index >= 0)
        {
            var item = _trackCollectionItems[index];
            item.SetTotalRewardedPoints(record.GetInt("value", -1));
            Show(index);
            // A lone item has nothing to rotate to, so its tween is left alone.
            if (_trackCollectionItems.Count > 1) item.ResetVisual();
            PlayPointEarned(key, record.GetInt("addValue", -1));
            return;
        }
        if (_templateItem.RealNull() is not { } template) return;
        var made = SceneObject.Instantiate(template, (_anchor ?? Transform).SceneObject);
        made.Transform.LocalPosition = Vector3.Zero;
        if (made.GetComponent<TrackCollectionItemVisuals>() is not { } visuals) return;
        visuals.Initialize(key, record.GetInt("value", -1));
        _trackCollectionItems.Add(visuals);
        PlayPointEarned(key, record.GetInt("addValue", -1));
        // The first item returns here without Show; rotation starts with the second, which hides
        // item 0 and becomes current.
        if (_trackCollectionItems.Count <= 1) return;
        if (_rotateButton.RealNull() is { } rotate && !rotate.SceneObject.ActiveSelf) rotate.SceneObject.SetActive(true);
        Show(_trackCollectionItems.Count - 1);
        visuals.ResetVisual();
    }

    private void Show(int index)
    {
        // The old item is hidden before the new one is shown, so showing the current index again
        // leaves it active.
        if (_currentActive < _trackCollectionItems.Count) _trackCollectionItems[_currentActive].SceneObject.SetActive(false);
        _currentActive = index;
        _trackCollectionItems[index].SceneObject.SetActive(true);
    }

    public void DisplayNext(object? payload)
    {
        if (_trackCollectionItems.Count <= 1) return;
        // The remainder wraps the turn: with three items, index 2 gives (2 + 1) % 3 = 0.
        Show((_currentActive + 1) % _trackCollectionItems.Count);
        _trackCollectionItems[_currentActive].ResetVisual();
    }

    public void PlayPointEarned(string type, int points)
    {
        if (points <= 0 || _pointEarnedVisual.RealNull() is not { } flash) return;
        flash.Initialize(type, points);
        flash.SceneObject.SetActive(true);
        // Initialize switched the tween off, so this must come after it; an award during a running
        // flash restarts it with the new number.
        flash.ResetVisual();
        if (_constructionPointCue is { } cue) SpatialAudio.Of(GameLoop).PlayOneShot(cue, Vector3.Zero);
    }

    public void DisablePointEarned() => _pointEarnedVisual.RealNull()?.SceneObject.SetActive(false);
}
