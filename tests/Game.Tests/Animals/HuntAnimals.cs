using System.Numerics;
using Engine;
using Game.Tests.Content;
using Kv;
using Kv.Content.Animals;

namespace Game.Tests.Animals;

/// <summary>Hunt animals as the pool hands them out, in a content world with the shipped catalogue.</summary>
internal static class HuntAnimals
{
    /// <summary>The shipped game configuration and item catalogue, which the set-up reads.</summary>
    public static void LoadCatalogue()
    {
        GameConfig.LoadConfig(ContentWorld.Shipped("gameconfig.json"));
        ItemConfig.OnConfigsReceived(ContentWorld.Shipped("items.json"), null);
    }

    /// <summary>A copy of the pooled template, switched on, not yet set up.</summary>
    public static AnimalBase Take(ContentWorld world, Vector3 at)
    {
        var root = SceneObject.Instantiate(world.Load<SceneObject>(AnimalBaseTemplate.Path), at, Quaternion.Identity);
        root.SetActive(true);
        return root.GetComponent<AnimalBase>()!;
    }

    /// <summary>A deer set up from a spawn record (by default a grade-one whitetail with full health).</summary>
    public static AnimalBase Deer(ContentWorld world, Vector3 at, AnimalData? record = null)
    {
        var animal = Take(world, at);
        animal.Initialize(record ?? new AnimalData { animalId = "a", type = "WHITETAIL_DEER", visuals = AnimalContent.VisualsPath("WHITETAIL_DEER", 1), health = 100f }, null);
        return animal;
    }
}
