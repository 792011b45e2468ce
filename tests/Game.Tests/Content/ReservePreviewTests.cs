/*
 * Runs the reserve preview frame by frame in a private ContentWorld and checks its animals, its
 * camera and its garbage.
 */
using Engine;
using Engine.Components;
using Game.Tests.Foundation;
using Kv.Content.Animals;
using Kv.Content.Reserves;
using Kv.Content.Scenery;

namespace Game.Tests.Content;

/// <summary>The reserve preview: thirty walking animals under a touring camera, at no garbage per frame.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ReservePreviewTests : IDisposable
{
    private readonly ContentWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_previewed_reserve_walks_thirty_animals_and_a_steady_frame_allocates_nothing()
    {
        ReservePreview.Show(_world.Loop.Scenes, "District_01");
        _world.Step(120);
        var scene = _world.Loop.Scenes.ActiveScene;
        // The list is taken once and the animals are known by their eyes child, so later checks
        // follow the same objects.
        var animals = scene.GetRootObjects().Where(o => o.Transform.FindChildByName(LiveAnimalModels.EyesName) is not null).ToList();
        Assert.Equal(ReservePreview.AnimalCount, animals.Count);
        Assert.NotNull(Camera.Main);
        var start = animals.Select(a => a.Transform.Position).ToList();
        _world.Step(600);
        // One animal that has moved is enough, since some may be standing still at this moment.
        Assert.Contains(animals, a => a.Transform.Position != start[animals.IndexOf(a)]);
        Assert.All(animals, a => Assert.NotNull(a.Transform.FindChildByName(LiveAnimalModels.EyesName)));
        // The 720 frames already stepped have paid for one-time allocations, so the next 120 must
        // add zero bytes on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
