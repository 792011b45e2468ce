using Engine;
using Engine.Rendering;
using Game.Tests.Content;
using Game.Tests.Foundation;
using Game.Tests.Session;
using Kv;
using Kv.Content.Animals;
using Kv.Content.Reserves;
using Kv.Sequences;

namespace Game.Tests.Tutorial;

/// <summary>The first tutorial hunt's reserve: the real world manager fills a region and the tutorial thins it out.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class FirstHuntReserveTests : IDisposable
{
    private const string RegionName = "RESERVE_01_REGION_01";

    private readonly SessionRig _rig = new(startHost: false);
    private readonly WorldManager _world;

    public FirstHuntReserveTests()
    {
        _world = new SceneObject("WorldManager", _rig.Loop.Scenes.PersistentScene).AddComponent<WorldManager>();
        ReserveScenes.Register(_rig.Loop.Resources, _rig.Loop.Scenes);
        AnimalContent.Register(_rig.Loop.Resources);
        GameConfig.LoadConfig(ContentWorld.Shipped("gameconfig.json"));
        ItemConfig.OnConfigsReceived(ContentWorld.Shipped("items.json"), null);
        _rig.Loop.Scenes.Load("District_01");
        _rig.Frames(2);
        _world.SetHeightmap(_rig.Loop.Resources.Load<PixelMap>("Heightmaps/District_01_Heightmap")!);
        var preload = Kv.ObjectPool.ObjectPool.Initialize(AnimalBaseTemplate.Path, 3);
        while (preload.IsRunning) _rig.Frames();
    }

    public void Dispose() => _rig.Dispose();

    private static AnimalData Animal(string id, string type, bool objective) => new()
    {
        animalId = id, type = type, level = 0, isObjective = objective, health = 100f,
        visuals = AnimalContent.VisualsPath(type, 1), antlers = "",
    };

    // Begun bare: the steps are not what is tested here, so the missing step 0 is reported and the tutorial waits.
    private FtueFirstHuntSequenceManager Begun()
    {
        _rig.Expect(string.Format(FtueSequenceManager.MissingStepError, 0));
        var tutorial = new SceneObject("tutorial", _rig.Loop.Scenes.PersistentScene).AddComponent<FtueFirstHuntSequenceManager>();
        tutorial.Begin();
        return tutorial;
    }

    [Fact]
    public void Only_the_objective_is_left_standing_deaf_and_blind_and_it_becomes_the_target()
    {
        var tutorial = Begun();
        _world.PopulateRegion(new RegionData { name = RegionName, animal = [Animal("a1", "RED_FOX", false), Animal("a2", "WHITETAIL_DEER", true), Animal("a3", "COYOTE", false)] });
        _rig.Frames(2);

        var animals = _world.ListOfAnimals.Cast<AnimalBase>().ToList();
        Assert.Equal([false, true, false], animals.Select(a => a.SceneObject.ActiveSelf));
        var target = animals[1];
        Assert.Same(target, tutorial._targetAnimal);
        Assert.False(target.Senses.hearing.isEnabled);
        Assert.False(target.Senses.sights.isEnabled);
        Assert.False(target.canEnableMotor);
        target.EnableMotor(true);
        Assert.False(target.MotorEnabled);
    }

    [Fact]
    public void A_stopped_tutorial_and_a_payload_that_is_no_list_of_animals_leave_the_reserve_alone()
    {
        var tutorial = Begun();
        GameEvent.TriggerEvent(WorldManager.RegionPopulatedEvent, "not animals");
        _rig.Frames(2);
        tutorial.Stop();
        _world.PopulateRegion(new RegionData { name = RegionName, animal = [Animal("a1", "RED_FOX", false), Animal("a2", "WHITETAIL_DEER", true)] });
        _rig.Frames(2);

        Assert.All(_world.ListOfAnimals, a => Assert.True(a.SceneObject.ActiveSelf));
        Assert.Null(tutorial._targetAnimal);
    }
}
