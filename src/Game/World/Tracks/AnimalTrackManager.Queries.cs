using System.Numerics;
using Engine;

namespace Kv;

// The compass's questions: the nearest track worth following, of an objective while objectives remain, else of any animal.
public sealed partial class AnimalTrackManager
{
    private const float NoTrackDistance = 1e12f;
    // The objective scan removes a vanished animal from the world's list; its key is held here so the scan allocates nothing.
    private string? _vanishedObjective;

    /// <summary>The nearest track of a living animal that is no objective; the tracked animal's wins as soon as it is nearer.</summary>
    public AnimalTracksGroup.Trackposition? GetClosestAnimalTrack(Vector3 position)
    {
        _closestTrackData = (NoTrackDistance, null);
        var world = WorldManager.Instance.RealNull();
        foreach (var group in _animalTrackGroups)
        {
            if (!group.IsAlive || group.animal.RealNull() is not { } animal || animal.CurrentHealth <= 0f) continue;
            if (world is not null && animal.AnimalData is { } record && world.IsObjective(record.animalId)) continue;
            var candidate = group.GetClosestTrack(position);
            if (candidate.Distance >= _closestTrackData.Distance) continue;
            _closestTrackData = candidate;
            if (ReferenceEquals(animal, CurrentlyTrackedAnimal)) break;
        }
        return _closestTrackData.Track;
    }

    /// <summary>
    /// The nearest track of a living objective animal. An objective whose animal has gone is taken off the world's
    /// list and ends the scan with the best found before it.
    /// </summary>
    public AnimalTracksGroup.Trackposition? GetClosestObjectiveTrack(Vector3 position)
    {
        _closestTrackData = (NoTrackDistance, null);
        if (WorldManager.Instance.RealNull() is not { } world) return null;
        _vanishedObjective = null;
        foreach (var (id, objective) in world.ObjectiveMap)
        {
            if (objective.RealNull() is not AnimalBase animal)
            {
                _vanishedObjective = id;
                break;
            }
            if (GetAnimalTracks(animal) is not { } group) continue;
            var candidate = group.GetClosestTrack(position);
            if (animal.CurrentHealth > 0f && candidate.Distance < _closestTrackData.Distance) _closestTrackData = candidate;
        }
        if (_vanishedObjective is not null) world.RemoveObjective(_vanishedObjective);
        return _closestTrackData.Track;
    }
}
