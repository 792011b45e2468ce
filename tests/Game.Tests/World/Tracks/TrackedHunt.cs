using System.Numerics;
using Engine;
using Engine.Json;
using Engine.Rendering;
using Game.Tests.Session;
using Kv;
using Kv.Content.Reserves;
using Kv.Content.Tracking;

namespace Game.Tests.World.Tracks;

/// <summary>A hunt world in District_01 whose spawned animals carry a level entry with tracking, so they record tracks.</summary>
internal static class TrackedHunt
{
    public const string Region = "RESERVE_01_REGION_01";
    public const string Tracking = """{"tracking":{}}""";

    /// <summary>The world's spawn hook: a bare animal of the record's type at full health.</summary>
    public static void SpawnTrackingAnimals(string levelConfig = Tracking) =>
        WorldManager.Neighbours.SpawnAnimal = (data, _, at) =>
        {
            var animal = new SceneObject("Animal " + data.animalId).AddComponent<AnimalBase>();
            animal.Transform.Position = at;
            animal.AnimalType = data.type;
            animal.CurrentHealth = animal.FullHealth = 100f;
            animal.LevelConfig = JsonValue.Parse(levelConfig);
            return animal;
        };

    /// <summary>A world manager with District_01 loaded and its heightmap, spawning tracking animals.</summary>
    public static WorldManager InDistrict(SessionRig rig, string levelConfig = Tracking)
    {
        var world = new SceneObject("WorldManager", rig.Loop.Scenes.PersistentScene).AddComponent<WorldManager>();
        ReserveScenes.Register(rig.Loop.Resources, rig.Loop.Scenes);
        TrackingContent.Register(rig.Loop.Resources);
        SpawnTrackingAnimals(levelConfig);
        rig.Loop.Scenes.Load("District_01");
        rig.Frames(2);
        world.SetHeightmap(rig.Loop.Resources.Load<PixelMap>("Heightmaps/District_01_Heightmap")!);
        return world;
    }

    /// <summary>Spawns the animals in the region as a start reply would list them; all deer unless a type is given.</summary>
    public static List<AnimalBase> Populate(WorldManager world, SessionRig rig, params (string Id, string Type, bool Objective)[] animals)
    {
        world.PopulateRegion(new RegionData
        {
            name = Region,
            animal = [.. animals.Select(a => new AnimalData { animalId = a.Id, type = a.Type, isObjective = a.Objective })],
        });
        rig.Frames(2);
        return world.ListOfAnimals.Cast<AnimalBase>().ToList();
    }

    public static Vector3 Ground(WorldManager world, Vector3 p) => p with { Y = world.GetHeightInPosition(p) };
}
