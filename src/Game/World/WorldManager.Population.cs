using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Kv.Content.Animals;

namespace Kv;

public sealed partial class WorldManager
{
    public const string RegionPopulatedEvent = "Region_Populated";
    public const string ReserveLoadedEvent = "Reserve_Loaded";
    public const float ObjectiveRarityIntensity = 8f;
    public const float RarityIntensity = 1f;

    private readonly List<Component> _spawnedAnimals = [];
    private readonly Dictionary<string, Component> _objectiveList = new(StringComparer.Ordinal);
    private bool _isMissionStarted;
    // The animal layer's component holds neither its record nor its region; the hit report and the kill need both,
    // found by the animal's scene object whichever of its components asks.
    private readonly Dictionary<SceneObject, SpawnRecord> _spawnRecords = new(ReferenceEqualityComparer.Instance);

    private readonly record struct SpawnRecord(AnimalData Data, string Region);

    /// <summary>The record an animal of this hunt was spawned from; none for anything else.</summary>
    public AnimalData? RecordOf(Component animal) => _spawnRecords.TryGetValue(animal.SceneObject, out var spawn) ? spawn.Data : null;

    /// <summary>Every animal spawned in this hunt (their animal components), in spawn order.</summary>
    public IReadOnlyList<Component> ListOfAnimals => _spawnedAnimals;
    /// <summary>The objective animals still alive, by their backend id.</summary>
    public IReadOnlyDictionary<string, Component> ObjectiveList => _objectiveList;
    public bool IsMissionStarted { get => _isMissionStarted; internal set => _isMissionStarted = value; }
    /// <summary>The record of the objective animal spawned last.</summary>
    public AnimalData? TargetAnimalData { get; private set; }

    /// <summary>Only the first scene loaded after the change is the reserve; the handler goes once it has started its initialisation.</summary>
    private void HandleSceneLoading(Scene scene, LoadSceneMode mode)
    {
        GameLoop.Scenes.SceneLoaded -= HandleSceneLoading;
        StartRoutine(WaitSceneToInitialize(scene.Name));
    }

    private IEnumerator<Wait> WaitSceneToInitialize(string sceneName)
    {
        // The regions and spawn points announce themselves in the end-of-frame event dispatch of the load frame;
        // the routine's first step runs inside the load, so one frame more is needed before they are registered.
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        if (GameLoop.Resources.Load<PixelMap>("Heightmaps/" + sceneName + "_Heightmap") is { } texture)
            SetHeightmap(texture);
        _objectiveList.Clear();
        _spawnedAnimals.Clear();
        _spawnRecords.Clear();
        // A new hunt counts its own objectives: a flag kept from an earlier hunt would mark this one under way.
        _isMissionStarted = false;
        if (_worldData is { } data)
        {
            foreach (var region in data.regions)
            {
                if (region is null)
                    continue;
                var preload = Kv.ObjectPool.ObjectPool.Initialize(AnimalBaseTemplate.Path, region.animal.Count);
                while (preload.IsRunning)
                    yield return Wait.NextFrame;
                PopulateRegion(region);
            }
        }
        yield return Wait.NextFrame;
        GC.Collect();
        GameEvent.TriggerEvent(ReserveLoadedEvent, this);
    }

    /// <summary>Spawns the region record's animals in order; one that has no place or no instance is skipped.</summary>
    public void PopulateRegion(RegionData regionData)
    {
        ArgumentNullException.ThrowIfNull(regionData);
        foreach (var animal in regionData.animal)
        {
            if (animal is null)
                continue;
            var position = FindRegionRandomPosition(regionData.name, animal.type, animal.spawnpoint);
            if (position == NoPosition)
                continue;
            position.Y = GetHeightInPosition(position);
            SpawnAnimal(animal, regionData.name, position);
        }
        GameEvent.TriggerEvent(RegionPopulatedEvent, _spawnedAnimals);
    }

    private void SpawnAnimal(AnimalData animalData, string regionName, Vector3 position)
    {
        if (Kv.ObjectPool.ObjectPool.GetFromPool<AnimalBase>(AnimalBaseTemplate.Path, position) is not { } animal)
            return;
        animal.Initialize(animalData, FindRegionObject(regionName));
        if (animal.Controller?.Motor is { } motor)
        {
            motor.SetPosition(position, bypassInterpolation: true);
            motor.Enabled = false;
        }
        _spawnedAnimals.Add(animal);
        _spawnRecords[animal.SceneObject] = new SpawnRecord(animalData, regionName);
        var intensity = RarityIntensity;
        if (animalData.isObjective)
        {
            _objectiveList[animalData.animalId] = animal;
            _isMissionStarted = true;
            TargetAnimalData = animalData;
            animal.LoadObjectiveVFX();
            intensity = ObjectiveRarityIntensity;
        }
        animal.LoadMaterialRarityColor(intensity);
    }
}
