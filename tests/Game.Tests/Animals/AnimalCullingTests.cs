/*
 * Checks that a culling group keeps its spheres paired with the registered animals, and that an
 * animal acts on the visibility and distance reported for its own sphere. The tests register deer,
 * move a sphere or destroy an animal, and step the world before asserting, so that removals and
 * reports have been handled. Distance counts from the hunter at the origin, while sight is judged
 * from the camera ten metres behind him.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Game.Tests.Content;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.Animals;

/// <summary>The reserve's animals watched by one sphere each from the hunter's camera, bands at 0 and 150 m.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AnimalCullingTests : IDisposable
{
    private readonly ContentWorld _world = new();
    private readonly AnimalCullingGroup _group;
    private readonly SceneObject _hunter = new("Hunter");

    public AnimalCullingTests()
    {
        HuntAnimals.LoadCatalogue();
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        // Looks along +Z from z -10, so spheres at z 5 or 20 lie ahead of it and those at z -40 or
        // -100 lie behind it.
        eye.Transform.SetPositionAndRotation(new Vector3(0f, 2f, -10f), Rotations.LookRotation(Vector3.UnitZ));
        _group = new SceneObject("Culling").AddComponent<AnimalCullingGroup>();
        _group.ReferenceTransform = _hunter.Transform;
    }

    public void Dispose() => _world.Dispose();

    private AnimalBase Spawn(Vector3 at) => HuntAnimals.Deer(_world, at);

    /// <summary>
    /// The grounder's enabled flag is the visible trace of a report: on for an animal in view and
    /// close, off otherwise.
    /// </summary>
    private static bool FeetPlaced(AnimalBase animal) => animal.VisualObject!.GetComponent<Engine.Ik.QuadrupedGrounder>()!.Enabled;

    [Fact]
    public void Releasing_the_second_of_three_moves_the_third_into_its_place_for_spheres_and_reports()
    {
        var animals = new[] { Spawn(new Vector3(0f, 0f, 5f)), Spawn(new Vector3(3f, 0f, 5f)), Spawn(new Vector3(-3f, 0f, 5f)) };
        _group.Register(animals);
        Assert.Equal([0, 1, 2], animals.Select(a => a.CullingIndex));
        Assert.All(animals, a => Assert.Same(_group, a.OwnerGroup));

        // The last entry fills the hole, index 2 becoming 1, so the indices stay gapless for a
        // count of 2.
        animals[1].SceneObject.Destroy();
        _world.Step();
        Assert.Equal(2, _group.Count);
        Assert.Equal(1, animals[2].CullingIndex);
        Assert.Equal(animals[2].Transform.Position, _group.Sphere(1).Position);

        // The third animal walks far off: its report, under its new index, reaches it and only it.
        _group.SetPosition(animals[2].CullingIndex, new Vector3(-3f, 0f, 400f));
        _world.Step();
        Assert.True(FeetPlaced(animals[0]));
        Assert.False(FeetPlaced(animals[2]));
    }

    [Fact]
    public void A_marked_animal_goes_only_when_reported_beyond_the_near_band_and_feet_are_placed_only_in_sight_close_by()
    {
        var near = Spawn(new Vector3(0f, 0f, 20f));
        var behind = Spawn(new Vector3(0f, 0f, -40f));
        _group.Register([near, behind]);
        _world.Step();
        Assert.True(FeetPlaced(near));
        Assert.False(FeetPlaced(behind));

        near.MarkAsRemoved();
        // Out of sight but within 150 m: it stays.
        _group.SetPosition(near.CullingIndex, new Vector3(0f, 0f, -100f));
        _world.Step(2);
        Assert.True(near.IsAlive);
        Assert.False(FeetPlaced(near));

        // At 300 m the sphere is past the 150 m band, so the mark now takes effect. The unmarked
        // animal survives and moves from index 1 to 0.
        _group.SetPosition(near.CullingIndex, new Vector3(0f, 0f, 300f));
        _world.Step(2);
        Assert.False(near.IsAlive);
        Assert.True(behind.IsAlive);
        Assert.Equal(0, behind.CullingIndex);
        Assert.Equal(1, _group.Count);
    }
}
