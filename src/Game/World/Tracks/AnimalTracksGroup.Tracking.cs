using System.Numerics;
using Engine;
using Kv.Analytics;

namespace Kv;

// Tracking: the guide leads the hunter from track to track; passing 70 % of a segment moves it on.
public sealed partial class AnimalTracksGroup
{
    public const float WaypointPassedAt = 0.7f;
    public const float MarkerLift = 0.62f;
    public const string TracksActivatedEvent = "tracksActivated";

    public int CurrentWaypointIndex => _currentWaypointIndex;

    public int LastWaypointIndex => _trackpositions.Count - 1;

    public float PlayerPercentagePositionOnTrack => _trackGuide?.PlayerWaypointProgress ?? 0f;

    /// <summary>This animal becomes the tracked one: its prints take the tracked look and the guide starts at the track nearest the hunter.</summary>
    public void EnableTracking()
    {
        if (animal.RealNull() is { } owner) SendTracksActivated(owner);
        SetAnimalTracksTrackingState(true);
        SetWayPointIndex();
        if (_trackGuide is { } guide)
        {
            guide.IsEnabled = true;
            guide.SetFTUEVfxPosition(NextWayPoint);
            guide.SetWaypoints(CurrentWayPoint, NextWayPoint);
        }
        GameEvent.TriggerEvent(TrackAnimalEvent, animal);
        ObjectiveIndicator?.SetActive(false);
    }

    private static void SendTracksActivated(AnimalBase owner)
    {
        var world = WorldManager.Instance.RealNull();
        var record = owner.AnimalData;
        var isObjective = record is not null && world is not null && world.IsObjective(record.animalId);
        EventSender.SendEvent(TracksActivatedEvent, new EventSender.EventSenderParameterBuilder()
            .Add("huntID", world?.GetCurrentHuntData?.sessionId)
            .Add("objectiveAnimal", isObjective ? "True" : "False")
            .Add("animalSpecies", owner.AnimalType)
            .Add("animalDifficulty", owner.Level));
    }

    public void DisableTracking()
    {
        SetAnimalTracksTrackingState(false);
        if (_trackGuide is { } guide) guide.IsEnabled = false;
    }

    private void HandleTrackAnimal(object? payload)
    {
        if (payload is AnimalBase other && !ReferenceEquals(other, animal)) DisableTracking();
    }

    public void SetAnimalTracksTrackingState(bool isTracking)
    {
        if (isTracking != IsTracking) _currentWaypointIndex = 0;
        IsTracking = isTracking;
        foreach (var record in _trackpositions)
            record.GetTrackObject()?.SetTracking(isTracking, record.isBloodTrail);
    }

    /// <summary>The guide's index moves to the track nearest the hunter; without a hunter it stays.</summary>
    public void SetWayPointIndex()
    {
        if (Hunter is not { } hunter) return;
        _currentWaypointIndex = Math.Max(0, NearestIndex(hunter.Transform.Position));
    }

    /// <summary>The record nearest in a straight line, the first winning ties; -1 for an empty trail.</summary>
    private int NearestIndex(Vector3 position)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < _trackpositions.Count; i++)
        {
            var d = Vector3.DistanceSquared(_trackpositions[i].position, position);
            if (d >= bestDistance) continue;
            best = i;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The guide's current track, or the hunter when the guide has run past the trail.</summary>
    public Vector3 CurrentWayPoint =>
        _currentWaypointIndex < _trackpositions.Count ? _trackpositions[_currentWaypointIndex].position : Hunter?.Transform.Position ?? Vector3.Zero;

    /// <summary>The next track; after the newest one the animal itself, so the last segment ends where it stands.</summary>
    public Vector3 NextWayPoint =>
        _currentWaypointIndex + 1 < _trackpositions.Count
            ? _trackpositions[_currentWaypointIndex + 1].position
            : animal.RealNull()?.Transform.Position ?? Vector3.Zero;

    private void TickWaypoints()
    {
        if (Hunter is not { } hunter || _currentWaypointIndex >= _trackpositions.Count || _trackGuide is not { } guide) return;
        if (HasPassedWaypoint(hunter.Transform.Position, CurrentWayPoint, NextWayPoint, WaypointPassedAt))
        {
            _currentWaypointIndex++;
            guide.SetFTUEVfxPosition(NextWayPoint);
            guide.SetWaypoints(CurrentWayPoint, NextWayPoint);
        }
        if (IsTracking)
        {
            if (!guide.IsEnabled) guide.IsEnabled = true;
            guide.OnTick(GameLoop.Time.DeltaTime);
        }
        else if (guide.IsEnabled)
        {
            guide.IsEnabled = false;
        }
    }

    /// <summary>
    /// Whether the hunter's projection on the segment is past <paramref name="maxProgress"/>; the guide's progress
    /// value is 1 − max + t / max, so 0.3 level with the start and 1 at 49 % with 0.7. A zero-length segment is never passed.
    /// </summary>
    public bool HasPassedWaypoint(Vector3 hunter, Vector3 from, Vector3 to, float maxProgress)
    {
        var segment = to - from;
        var lengthSquared = segment.LengthSquared();
        if (lengthSquared <= 0f) return false;
        var t = Vector3.Dot(hunter - from, segment) / lengthSquared;
        _trackGuide?.UpdateProgress(1f - maxProgress + t / maxProgress);
        return t > maxProgress;
    }

    /// <summary>
    /// The track the compass should point at from the position: the nearest one ahead of the guide, or the one
    /// after it when the nearest is behind. A hunter beside a track well ahead of the guide moves the guide there
    /// and gets no track this time.
    /// </summary>
    public (float Distance, Trackposition? Track) GetClosestTrack(Vector3 position)
    {
        _closestTrackData = (float.MaxValue, null);
        var nearest = NearestIndex(position);
        var current = _currentWaypointIndex;
        if (nearest < 0) return _closestTrackData;
        if (nearest > current + 1)
        {
            SetWayPointIndex();
            _trackGuide?.SetWaypoints(CurrentWayPoint, NextWayPoint);
            return _closestTrackData;
        }
        var chosen = (nearest == 0 && !IsTracking) || nearest > current ? nearest : nearest + 1;
        if (chosen >= _trackpositions.Count) return _closestTrackData;
        var record = _trackpositions[chosen];
        return _closestTrackData = (Vector3.Distance(record.position, position), record);
    }

    /// <summary>Marks the track as where the objective's trail starts; once per recorder.</summary>
    public void InitObjectiveVFX(int trackIndex)
    {
        if (trackIndex >= _trackpositions.Count || trackIndex < 0 || ObjectiveIndicator is not null) return;
        if (GameLoop.Resources.Load<SceneObject>(_TRACK_OBJECTIVE_INDICATOR) is not { } template) return;
        var at = _trackpositions[trackIndex].position;
        _ObjectiveIndicator = SceneObject.Instantiate(template, at + new Vector3(0f, MarkerLift, 0f), Quaternion.Identity);
        _trackGuide?.SetFTUEVfxPosition(at);
        _ObjectiveIndicator.SetActive(true);
    }
}
