/*
 * Keeps up to two markers on the inherited compass strip, one for the closest track and one for
 * the objective, and makes each from its template when first needed. Every frame OnUpdate scrolls
 * the strip, positions the existing markers and then asks AnimalTrackManager for the track to
 * show. Place creates or re-aims the marker, so a new target shows in its position from the next
 * frame's update. Two game events, registered in OnStart and released in OnDestroyed, also act on
 * this state.
 */
using System.Numerics;
using Engine;

namespace Kv;

/// <summary>
/// The hunt's compass: while objectives live it points at the next track of the closest living objective animal,
/// once the mission is complete at the next track of the closest living animal (the tracked one preferred).
/// </summary>
public class UIHunterCompass : UICompass
{
    public UIAnimalTrackCompassItem? _hunterTrackCompassItemTemplate;
    public UIAnimalTrackCompassItem? _hunterObjectiveTrackCompassItemTemplate;
    private UIAnimalTrackCompassItem? _closestTrackItem;
    private UIAnimalTrackCompassItem? _closestObjecveTrackItem;
    private bool _displayClosestTrack = true;
    private Action<object?>? _onTrackAnimal;
    private Action<object?>? _onTrackedAnimalDeath;

    public UIAnimalTrackCompassItem? ClosestTrackItem => _closestTrackItem.RealNull();

    public UIAnimalTrackCompassItem? ObjectiveTrackItem => _closestObjecveTrackItem.RealNull();

    public bool DisplayClosestTrack => _displayClosestTrack;

    protected override void OnStart()
    {
        base.OnStart();
        _sourceSceneObject = NetworkPlayerController.LocalPlayer.RealNull()?.SceneObject;
        // The delegates are kept in fields so that OnDestroyed can unregister the ones registered
        // here; they stay null if OnStart never ran, hence its null checks.
        GameEvent.RegisterToEvent(AnimalTracksGroup.TrackAnimalEvent, _onTrackAnimal = OnTrackAnimal);
        GameEvent.RegisterToEvent(AnimalTrackManager.TrackedAnimalDeathEvent, _onTrackedAnimalDeath = OnTrackedAnimalDeath);
    }

    protected override void OnDestroyed()
    {
        if (_onTrackAnimal is not null) GameEvent.UnRegisterEvent(AnimalTracksGroup.TrackAnimalEvent, _onTrackAnimal);
        if (_onTrackedAnimalDeath is not null) GameEvent.UnRegisterEvent(AnimalTrackManager.TrackedAnimalDeathEvent, _onTrackedAnimalDeath);
    }

    /// <summary>
    /// Repeats the base class's two calls instead of calling base.OnUpdate, so a step added there
    /// must be added here as well.
    /// </summary>
    protected override void OnUpdate()
    {
        // A compass made with the HUD, before the hunter spawned, takes the hunter up as soon as it exists.
        if (_sourceSceneObject.RealNull() is null)
            _sourceSceneObject = NetworkPlayerController.LocalPlayer.RealNull()?.SceneObject;
        UpdateCompassVisuals();
        UpdateCompassItems();
        TrackClosestTrack();
    }

    public void TrackClosestTrack()
    {
        if (AnimalTrackManager.Instance.RealNull() is not { } manager || _sourceSceneObject.RealNull() is not { } source) return;
        var p = source.Transform.Position;
        // Without a world manager the pattern fails and the objective branch runs, as it does
        // during an unfinished mission.
        if (WorldManager.Instance.RealNull() is { IsMissionCompleted: true })
            AddTrackToCompass(manager.GetClosestAnimalTrack(p));
        else
            AddObjectiveToCompass(manager.GetClosestObjectiveTrack(p));
    }

    public void AddTrackToCompass(AnimalTracksGroup.Trackposition? track) =>
        _closestTrackItem = Place(track, _closestTrackItem, _hunterTrackCompassItemTemplate);

    public void AddObjectiveToCompass(AnimalTracksGroup.Trackposition? track) =>
        _closestObjecveTrackItem = Place(track, _closestObjecveTrackItem, _hunterObjectiveTrackCompassItemTemplate);

    private UIAnimalTrackCompassItem? Place(AnimalTracksGroup.Trackposition? track, UIAnimalTrackCompassItem? marker, UIAnimalTrackCompassItem? template)
    {
        // No track leaves the present marker alone, still aimed at its last track.
        if (track is null) return marker;
        if (marker.RealNull() is null)
        {
            // A missing template yields null, which the caller stores, so creation is tried again
            // at the next call with a track.
            if (template.RealNull() is not { } t) return null;
            var made = SceneObject.Instantiate(t.SceneObject, SceneObject);
            marker = made.GetComponent<UIAnimalTrackCompassItem>();
            if (marker is null) return null;
            if (made.Transform.ChildCount > 0)
            {
                // Moves the first child by the panel's clip Y and centres it sideways: a clip Y of
                // 20 and a child at -5 give 15. Without a panel the shift is 0.
                var child = made.Transform.GetChild(0);
                var top = _compassPanel.RealNull()?.BaseClipRegion.Y ?? 0f;
                child.LocalPosition = new Vector3(0f, top + child.LocalPosition.Y, 0f);
            }
            // Reached only for a newly made marker, so later calls re-aim it without listing it
            // twice.
            AddCompassItem(marker);
        }
        // The track is not null here, which matters because the base class takes a marker without
        // one off the strip.
        marker!.Initialize(track);
        return marker;
    }

    /// <summary>
    /// Takes the marker off the list before destroying its object, so the base class does not go on
    /// positioning it. Clearing the field lets Place build a new one when AddTrackToCompass next
    /// receives a track.
    /// </summary>
    public void OnTrackAnimal(object? payload)
    {
        _displayClosestTrack = false;
        if (_closestTrackItem.RealNull() is not { } marker) return;
        RemoveCompassItem(marker);
        marker.SceneObject.Destroy();
        _closestTrackItem = null;
    }

    public void OnTrackedAnimalDeath(object? payload) => _displayClosestTrack = true;
}
