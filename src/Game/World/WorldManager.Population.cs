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

    // Animals spawned in one frame of the reserve's load; the kinds whose model and footsteps were built this hunt.
    private const int AnimalsPerStep = 2;
    private readonly HashSet<string> _warmedVisuals = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warmedFootSteps = new(StringComparer.Ordinal);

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
        _warmedVisuals.Clear();
        _warmedFootSteps.Clear();
        // A new hunt counts its own objectives: a flag kept from an earlier hunt would mark this one under way.
        _isMissionStarted = false;
        LastKillWasObjective = false;
        if (_worldData is { } data)
        {
            foreach (var region in data.regions)
            {
                if (region is null)
                    continue;
                var preload = Kv.ObjectPool.ObjectPool.Initialize(AnimalBaseTemplate.Path, region.animal.Count);
                while (preload.IsRunning)
                    yield return Wait.NextFrame;
                using var steps = PopulateRegionInSteps(region);
                while (steps.MoveNext())
                {
                    LoadingScreenController.ReportLoadStep();
                    yield return Wait.NextFrame;
                }
            }
        }
        yield return Wait.NextFrame;
        GarbageCollection.Collect();
        // What the reserve's first moments build on first use is built here, each in a frame of its own behind the
        // loading screen: together with the handlers of the event below they made one frame of over 100 ms.
        foreach (var warm in HuntWarmUps())
        {
            warm();
            LoadingScreenController.ReportLoadStep();
            yield return Wait.NextFrame;
        }
        GameEvent.TriggerEvent(ReserveLoadedEvent, this);
    }

    private IEnumerable<Action> HuntWarmUps()
    {
        yield return () => HealthBars.PrepareSpareBar();
        foreach (var animal in _spawnedAnimals.OfType<AnimalBase>().ToArray())
            yield return () => HealthBars.PrepareBarFor(animal);
        foreach (var chime in Kv.MenuSounds.RewardCueSteps())
            yield return chime;
        yield return () => GUIManager.instance.RealNull()?.LoadGuiWindowByType(typeof(GUIWindowBattleHUD));
        // Copied at the hand-over, the HUD's some two hundred and fifty components made that frame the load's longest.
        yield return () =>
        {
            if (GUIManager.instance.RealNull()?.LoadGuiWindowByType(typeof(GUIWindowBattleHUD)) is { } hud) WindowWarmUp.PrepareAhead(hud);
        };
    }

    /// <summary>Spawns the region record's animals in order; one that has no place or no instance is skipped.</summary>
    public void PopulateRegion(RegionData regionData)
    {
        using var steps = PopulateRegionInSteps(regionData);
        while (steps.MoveNext()) { }
    }

    /// <summary>
    /// <see cref="PopulateRegion"/> one step at a time: a few animals a step, and the model and footsteps of an
    /// animal kind not met before in steps of their own ahead of its first animal. Spawned in one frame, a
    /// reserve's animals held the loading screen still for a tenth of a second.
    /// </summary>
    internal IEnumerator<bool> PopulateRegionInSteps(RegionData regionData)
    {
        ArgumentNullException.ThrowIfNull(regionData);
        var resources = GameLoop.Resources;
        var spawnedThisStep = 0;
        foreach (var animal in regionData.animal)
        {
            if (animal is null)
                continue;
            var position = FindRegionRandomPosition(regionData.name, animal.type, animal.spawnpoint);
            if (position == NoPosition)
                continue;
            var newModel = !string.IsNullOrEmpty(animal.visuals) && !_warmedVisuals.Contains(animal.visuals);
            var newFootSteps = !string.IsNullOrEmpty(animal.type) && !_warmedFootSteps.Contains(animal.type);
            var newKind = newModel || newFootSteps;
            if (newKind && spawnedThisStep > 0)
            {
                spawnedThisStep = 0;
                yield return true;
            }
            if (newModel)
            {
                _warmedVisuals.Add(animal.visuals);
                resources.Load<SceneObject>(animal.visuals);
                yield return true;
            }
            if (newFootSteps)
            {
                _warmedFootSteps.Add(animal.type);
                resources.Load<FootSteps>(AnimalBase.FootStepsPath(animal.type));
                yield return true;
            }
            if (spawnedThisStep >= AnimalsPerStep)
            {
                spawnedThisStep = 0;
                yield return true;
            }
            position.Y = GetHeightInPosition(position);
            SpawnAnimal(animal, regionData.name, position);
            // The first animal of a kind makes the first copies of the kind's parts and fills a step on its own.
            spawnedThisStep = newKind ? AnimalsPerStep : spawnedThisStep + 1;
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
