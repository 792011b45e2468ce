/*
 * Fills a region of a loaded reserve scene from animal records and compares each spawned animal
 * with its record. EnterReserve has to come first in a test: it loads the scene, sets the ground
 * heights and fills the pool of animal bases. One test then populates the region in a single call
 * and also checks that CleanUp forgets it all; the other steps through the same work by hand and
 * notes which animals each step added.
 */
using Engine;
using Engine.Components;
using Engine.Rendering;
using Game.Tests.Content;
using Game.Tests.Foundation;
using Game.Tests.Session;
using Kv;
using Kv.Content.Animals;
using Kv.Content.Reserves;

namespace Game.Tests.World;

/// <summary>A reserve scene's regions filled with exactly the animals a start reply lists, each set up from its record.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class RegionPopulationTests : IDisposable
{
    private const string RegionName = "RESERVE_01_REGION_01";

    private readonly SessionRig _rig = new(startHost: false);
    private readonly WorldManager _world;

    public RegionPopulationTests()
    {
        _world = new SceneObject("WorldManager", _rig.Loop.Scenes.PersistentScene).AddComponent<WorldManager>();
        ReserveScenes.Register(_rig.Loop.Resources, _rig.Loop.Scenes);
        AnimalContent.Register(_rig.Loop.Resources);
        GameConfig.LoadConfig(ContentWorld.Shipped("gameconfig.json"));
        ItemConfig.OnConfigsReceived(ContentWorld.Shipped("items.json"), null);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Derives the values from the level so that records of different levels cannot be mixed up
    /// unnoticed: level 2 gives 102 health and look number 3. Only deer get antlers; the rest carry
    /// an empty path.
    /// </summary>
    private static AnimalData Animal(string id, string type, int level, bool objective = false, string spawnpoint = "") => new()
    {
        animalId = id, type = type, level = level, isObjective = objective, spawnpoint = spawnpoint, health = 100f + level,
        visuals = AnimalContent.VisualsPath(type, level + 1),
        antlers = type != "WHITETAIL_DEER" ? "" : "Animals/" + type + "/Antlers/" + type + "_ANTLERS_0" + (level + 1),
    };

    /// <summary>
    /// Goes in the order the spawning needs: the scene must be up before its region can be found,
    /// the height map before an animal can be set on the ground, and the pool is run to its end
    /// before the test goes on.
    /// </summary>
    private void EnterReserve()
    {
        _rig.Loop.Scenes.Load("District_01");
        _rig.Frames(2);
        Assert.NotNull(_world.FindRegionObject(RegionName));
        _world.SetHeightmap(_rig.Loop.Resources.Load<PixelMap>("Heightmaps/District_01_Heightmap")!);
        var preload = Kv.ObjectPool.ObjectPool.Initialize(AnimalBaseTemplate.Path, 4);
        while (preload.IsRunning) _rig.Frames();
    }

    [Fact]
    public void Exactly_the_listed_animals_spawn_set_up_from_their_records_on_the_ground_and_the_objective_is_marked()
    {
        EnterReserve();
        // The coyote names a spawn point called "nowhere" and must still spawn, so such a name
        // does not cost the hunt an animal.
        var records = new[]
        {
            Animal("a1", "WHITETAIL_DEER", 2, objective: true), Animal("a2", "WHITETAIL_DEER", 0), Animal("a3", "RED_FOX", 1),
            Animal("a4", "COYOTE", 3, spawnpoint: "nowhere"),
        };

        _world.PopulateRegion(new RegionData { name = RegionName, animal = [.. records] });
        _rig.Frames(2);

        var animals = _world.ListOfAnimals.Cast<AnimalBase>().ToList();
        Assert.Equal(["a1", "a2", "a3", "a4"], animals.Select(a => a.AnimalData!.animalId));
        // Four different positions mean that no two animals were put on the same spot.
        Assert.Equal(4, animals.Select(a => a.Transform.Position).Distinct().Count());
        var region = _world.FindRegionObject(RegionName)!;
        for (var i = 0; i < animals.Count; i++)
        {
            var (animal, record) = (animals[i], records[i]);
            var at = animal.Transform.Position;
            Assert.Equal(_world.GetHeightInPosition(at), at.Y, 3);
            // The motor keeps a position of its own, which has to agree with the transform after
            // the animal is placed.
            Assert.Equal(at, animal.Controller!.Motor!.TransientPosition);
            Assert.False(animal.MotorEnabled);
            Assert.Same(region, animal.OwnerRegion);
            Assert.Contains(animal, region.AnimalsInRegion);
            Assert.Equal((record.type, record.level, record.health, record.visuals), (animal.AnimalType, animal.Level, animal.CurrentHealth, animal.visualsPath));
            // The model of the record's fur is worn under "Visuals", its sight and meter come from the level entry.
            Assert.Equal(record.visuals[(record.visuals.LastIndexOf('/') + 1)..], animal.VisualObject!.Name);
            Assert.Equal(AnimalBaseTemplate.VisualsName, animal.VisualObject.Transform.Parent!.SceneObject.Name);
            Assert.True(animal.Senses.sights.isEnabled);
            // Sight grows by 5 a level from 40: the level 2 deer sees 50 and the level 0 deer 40.
            Assert.Equal(40f + 5f * record.level, animal.Senses.sights.distance);
            Assert.Equal(3, animal.SpookMeterObject.Configuration.stateConfig.Length);
            Assert.True(animal.IsInState(typeof(AnimalIdleState)));
            var antlers = AnimalBase.FindDeepChild(animal.Transform, AnimalBase.AntlerSocketName)!;
            // The socket is there on each kind; for fox and coyote, whose path is empty, it stays
            // without a child.
            Assert.Equal(record.antlers.Length > 0 ? 1 : 0, antlers.ChildCount);
        }
        // Only the first animal is the objective, and its glow is 8 where the others have 1.
        Assert.Equal([8f, 1f, 1f, 1f], animals.Select(a => a.VisualObject!.GetComponentInChildren<RarityGlow>()!.Strength));
        Assert.Same(animals[0], Assert.Single(_world.ObjectiveList).Value);
        Assert.NotNull(animals[0].ObjectiveMarker);
        Assert.Null(animals[1].ObjectiveMarker);
        Assert.True(_world.IsMissionStarted);

        // Leaving the hunt forgets all of it, so the next hunt starts with no objective under way.
        var first = animals[0];
        // The first animal was taken out of the list beforehand, as the list is empty after this
        // and its object could not be checked otherwise.
        _world.CleanUp();
        _rig.Frames();
        Assert.False(first.IsAlive);
        Assert.Empty(_world.ListOfAnimals);
        Assert.Empty(_world.ObjectiveList);
        Assert.False(_world.IsMissionStarted);
        Assert.Null(_world.FindRegionObject(RegionName));
        // With the height map forgotten, the height reads 0 even where the animal stood.
        Assert.Equal(0f, _world.GetHeightInPosition(first.Transform.Position));
    }
    [Fact]
    public void Over_frames_the_region_fills_with_the_same_animals_a_few_at_a_time_and_the_first_of_a_kind_alone()
    {
        EnterReserve();
        var records = new[]
        {
            Animal("a1", "WHITETAIL_DEER", 0), Animal("a2", "WHITETAIL_DEER", 0), Animal("a3", "WHITETAIL_DEER", 0),
            Animal("a4", "WHITETAIL_DEER", 0), Animal("a5", "RED_FOX", 1),
        };

        var steps = new List<string[]>();
        // The steps are pulled by hand and not by the loop, so each MoveNext is exactly one step;
        // the using disposes the enumerator even if a step throws.
        using (var populating = _world.PopulateRegionInSteps(new RegionData { name = RegionName, animal = [.. records] }))
        {
            var more = true;
            while (more)
            {
                // Animals are added at the end of the list, so skipping the earlier count leaves
                // those of this step. The call that returns false is noted too, as it may still
                // have spawned something.
                var before = _world.ListOfAnimals.Count;
                more = populating.MoveNext();
                steps.Add([.. _world.ListOfAnimals.Skip(before).Select(a => ((AnimalBase)a).AnimalData!.animalId)]);
            }
        }

        // A kind's model, then its footsteps, each in a step of their own; its first animal alone; then two a step.
        string[][] expected = [[], [], ["a1"], ["a2", "a3"], ["a4"], [], [], ["a5"]];
        // The deer take two empty steps, then a1 alone, then a2 with a3. The fourth deer has no
        // partner left of its kind and goes alone, because the fox first needs two empty steps of
        // its own.
        Assert.Equal(expected, steps);
    }
}
