using Engine;

namespace Kv;

/// <summary>
/// The hunt's registry of track recorders and keeper of the animal the hunter tracks. It forgets a recorder when
/// its animal dies, answers the compass's closest-track questions and reports each newly visited footprint of
/// the tracked animal, which may earn construction points. One per hunt scene; main thread only.
/// </summary>
public sealed partial class AnimalTrackManager : Component
{
    public const string TrackedAnimalDeathEvent = "OnTrackedAnimalDeath";
    public const string ToggleTrackRewardsEvent = "ToggleTrackRewards";

    public static AnimalTrackManager? Instance { get; private set; }

    private (float Distance, AnimalTracksGroup.Trackposition? Track) _closestTrackData = (float.MaxValue, null);
    public bool _enableRewards = true;
    private readonly List<AnimalTracksGroup> _animalTrackGroups = [];
    private Action<object?>? _onAnimalDeath;
    private Action<object?>? _onGroupSpawn;
    private Action<object?>? _onTrackEnter;
    private Action<object?>? _onToggleRewards;

    public AnimalBase? CurrentlyTrackedAnimal { get; set; }

    // The footprints the hunter stands in that offer the HUD's interact button. The HUD is built anew after the
    // in-hunt settings, hidden, while the hunter never left the print; it asks here whether to show the button.
    private readonly HashSet<AnimalTrack> _offeringTracks = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether a footprint the hunter stands in offers to track its animal.</summary>
    public bool IsInteractOffered => _offeringTracks.Count > 0;

    internal void SetOffer(AnimalTrack track, bool open)
    {
        if (open) _offeringTracks.Add(track);
        else _offeringTracks.Remove(track);
    }

    public IReadOnlyList<AnimalTracksGroup> AnimalTrackGroups => _animalTrackGroups;

    public void TrackAnimal(AnimalBase? animal) => CurrentlyTrackedAnimal = animal;

    public bool IsTrackedAnimal(AnimalBase? animal) => animal is not null && ReferenceEquals(CurrentlyTrackedAnimal.RealNull(), animal);

    public bool HasAnimalsLeftToTrack() => _animalTrackGroups.Count > 0;

    protected override void OnAwake()
    {
        // Recorders announce themselves as their animals initialise, which may be in the manager's own load frame.
        GameEvent.RegisterToEvent(AnimalTracksGroup.SpawnEvent, _onGroupSpawn = HandleGroupSpawn);
    }

    protected override void OnStart()
    {
        Instance = this;
        GameEvent.RegisterToEvent(AnimalBase.AnimalDeathEvent, _onAnimalDeath = HandleAnimalDeath);
        GameEvent.RegisterToEvent(AnimalTrack.TrackEnterEvent, _onTrackEnter = HandleTrackEnter);
        GameEvent.RegisterToEvent(ToggleTrackRewardsEvent, _onToggleRewards = HandleToggleRewards);
    }

    protected override void OnDestroyed()
    {
        if (_onGroupSpawn is not null) GameEvent.UnRegisterEvent(AnimalTracksGroup.SpawnEvent, _onGroupSpawn);
        if (_onAnimalDeath is not null) GameEvent.UnRegisterEvent(AnimalBase.AnimalDeathEvent, _onAnimalDeath);
        if (_onTrackEnter is not null) GameEvent.UnRegisterEvent(AnimalTrack.TrackEnterEvent, _onTrackEnter);
        if (_onToggleRewards is not null) GameEvent.UnRegisterEvent(ToggleTrackRewardsEvent, _onToggleRewards);
        if (ReferenceEquals(Instance, this)) CleanUp();
    }

    private void HandleGroupSpawn(object? payload)
    {
        if (payload is AnimalTracksGroup group) _animalTrackGroups.Add(group);
    }

    private void HandleToggleRewards(object? payload)
    {
        if (payload is bool enabled) _enableRewards = enabled;
    }

    private void HandleAnimalDeath(object? payload)
    {
        if (payload is not AnimalBase animal) return;
        var group = GetAnimalTracks(animal);
        if (group?.ObjectiveIndicator is { ActiveSelf: true } marker) marker.SetActive(false);
        if (group is { IsTracking: true }) GameEvent.TriggerEvent(TrackedAnimalDeathEvent, animal);
        if (ReferenceEquals(CurrentlyTrackedAnimal, animal)) CurrentlyTrackedAnimal = null;
        CleanupAnimalTracks(animal);
    }

    /// <summary>The first live recorder of the animal; none when it has none.</summary>
    public AnimalTracksGroup? GetAnimalTracks(AnimalBase? animal)
    {
        if (animal is null) return null;
        foreach (var group in _animalTrackGroups)
        {
            if (group.IsAlive && ReferenceEquals(group.animal, animal)) return group;
        }
        return null;
    }

    /// <summary>Empties and drops the animal's recorder; destroyed recorders met on the way are dropped too.</summary>
    public void CleanupAnimalTracks(AnimalBase animal)
    {
        for (var i = 0; i < _animalTrackGroups.Count;)
        {
            var group = _animalTrackGroups[i];
            if (!group.IsAlive)
            {
                _animalTrackGroups.RemoveAt(i);
                continue;
            }
            if (ReferenceEquals(group.animal, animal))
            {
                group.CleanupTracks();
                _animalTrackGroups.RemoveAt(i);
                return;
            }
            i++;
        }
    }

    public void DestroyAnimalTracks(AnimalBase animal) { }

    public void OnReturnToMenu(object? payload) { }

    /// <summary>The end of a hunt: the registry empties and the manager stops answering as the live one.</summary>
    public void CleanUp()
    {
        _animalTrackGroups.Clear();
        _offeringTracks.Clear();
        _closestTrackData = (_closestTrackData.Distance, null);
        CurrentlyTrackedAnimal = null;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public static void ResetStatics() => Instance = null;
}
