using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Tests.Foundation;
using Game.Tests.Session;
using Kv;
using Kv.Content.Reserves;

namespace Game.Tests.World;

/// <summary>A reserve scene's regions filled with exactly the animals a start reply lists.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class RegionPopulationTests : IDisposable
{
    private sealed class TestAnimal : Component
    {
        public AnimalData? Data;
        public Region? Region;
        public float Intensity;
    }

    private readonly SessionRig _rig = new(startHost: false);
    private readonly WorldManager _world;

    public RegionPopulationTests()
    {
        _world = new SceneObject("WorldManager", _rig.Loop.Scenes.PersistentScene).AddComponent<WorldManager>();
        ReserveScenes.Register(_rig.Loop.Resources, _rig.Loop.Scenes);
        WorldManager.Neighbours.SpawnAnimal = (data, region, at) =>
        {
            var animal = new SceneObject("Animal " + data.animalId).AddComponent<TestAnimal>();
            animal.Transform.Position = at;
            (animal.Data, animal.Region) = (data, region);
            return animal;
        };
        WorldManager.Neighbours.LoadMaterialRarityColor = (animal, intensity) => ((TestAnimal)animal).Intensity = intensity;
    }

    public void Dispose() => _rig.Dispose();

    private static AnimalData Animal(string id, string type, bool objective = false, string spawnpoint = "") =>
        new() { animalId = id, type = type, isObjective = objective, spawnpoint = spawnpoint };

    [Fact]
    public void Exactly_the_listed_animals_spawn_on_the_ground_at_distinct_points_and_the_objective_is_marked()
    {
        _rig.Loop.Scenes.Load("District_01");
        _rig.Frames(2);
        Assert.NotNull(_world.FindRegionObject("RESERVE_01_REGION_01"));
        _world.SetHeightmap(_rig.Loop.Resources.Load<PixelMap>("Heightmaps/District_01_Heightmap")!);
        var region = new RegionData
        {
            name = "RESERVE_01_REGION_01",
            animal = [Animal("a1", "WHITETAIL_DEER", objective: true), Animal("a2", "WHITETAIL_DEER"), Animal("a3", "RED_FOX"), Animal("a4", "COYOTE", spawnpoint: "nowhere")],
        };

        _world.PopulateRegion(region);

        var animals = _world.ListOfAnimals.Cast<TestAnimal>().ToList();
        Assert.Equal(["a1", "a2", "a3", "a4"], animals.Select(a => a.Data!.animalId));
        Assert.Equal(4, animals.Select(a => a.Transform.Position).Distinct().Count());
        foreach (var animal in animals)
        {
            var at = animal.Transform.Position;
            Assert.Equal(_world.GetHeightInPosition(at), at.Y, 3);
            Assert.Same(_world.FindRegionObject("RESERVE_01_REGION_01"), animal.Region);
        }
        Assert.Equal([8f, 1f, 1f, 1f], animals.Select(a => a.Intensity));
        Assert.Same(animals[0], Assert.Single(_world.ObjectiveList).Value);
        Assert.True(_world.IsMissionStarted);
    
        // Leaving the hunt forgets all of it, so the next hunt starts with no objective under way.
        var first = animals[0];
        _world.CleanUp();
        _rig.Frames();
        Assert.False(first.IsAlive);
        Assert.Empty(_world.ListOfAnimals);
        Assert.Empty(_world.ObjectiveList);
        Assert.False(_world.IsMissionStarted);
        Assert.Null(_world.FindRegionObject("RESERVE_01_REGION_01"));
        Assert.Equal(0f, _world.GetHeightInPosition(first.Transform.Position));
    }
}
