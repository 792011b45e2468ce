using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Tests.Content;
using Game.Tests.Session;
using Kv;
using Kv.Content.Animals;
using Kv.Content.Reserves;
using Kv.Content.Tracking;

namespace Game.Tests.World.Tracks;

/// <summary>A hunt world in District_01 with the shipped catalogue, whose pooled animals record tracks as they spawn.</summary>
internal static class TrackedHunt
{
    public const string Region = "RESERVE_01_REGION_01";

    /// <summary>A world manager with District_01 loaded, its heightmap and the animal pool ready.</summary>
    public static WorldManager InDistrict(SessionRig rig)
    {
        var world = new SceneObject("WorldManager", rig.Loop.Scenes.PersistentScene).AddComponent<WorldManager>();
        ReserveScenes.Register(rig.Loop.Resources, rig.Loop.Scenes);
        AnimalContent.Register(rig.Loop.Resources);
        TrackingContent.Register(rig.Loop.Resources);
        GameConfig.LoadConfig(ContentWorld.Shipped("gameconfig.json"));
        ItemConfig.OnConfigsReceived(ContentWorld.Shipped("items.json"), null);
        rig.Loop.Scenes.Load("District_01");
        rig.Frames(2);
        world.SetHeightmap(rig.Loop.Resources.Load<PixelMap>("Heightmaps/District_01_Heightmap")!);
        var preload = Kv.ObjectPool.ObjectPool.Initialize(AnimalBaseTemplate.Path, 4);
        while (preload.IsRunning) rig.Frames();
        return world;
    }

    /// <summary>Spawns the animals in the region as a start reply would list them.</summary>
    public static List<AnimalBase> Populate(WorldManager world, SessionRig rig, params (string Id, string Type, bool Objective)[] animals)
    {
        world.PopulateRegion(new RegionData
        {
            name = Region,
            animal = [.. animals.Select(a => new AnimalData
            {
                animalId = a.Id, type = a.Type, isObjective = a.Objective, health = 100f, visuals = AnimalContent.VisualsPath(a.Type, 1),
            })],
        });
        rig.Frames(2);
        return world.ListOfAnimals.Cast<AnimalBase>().ToList();
    }

    public static Vector3 Ground(WorldManager world, Vector3 p) => p with { Y = world.GetHeightInPosition(p) };
}
