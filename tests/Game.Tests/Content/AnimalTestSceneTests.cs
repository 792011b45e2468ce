using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.Content;

/// <summary>The development herd in its reserve: it must notice the walking stand-in by sight, warn each other with their calls, and flee his shot by hearing.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AnimalTestSceneTests : IDisposable
{
    private readonly ContentWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_herd_sees_the_walking_hunter_before_the_shot_and_flees_when_it_hears_it()
    {
        // Idle times and wander points come from the loop's generator, which starts from the clock; a fixed seed
        // makes the herd's walk, and with it what it sees before the shot, the same on every run.
        Engine.GameRandom.Reseed(7);
        var test = AnimalTestScene.Show(_world.Loop.Scenes, ContentWorld.Shipped("items.json").ToJson(), ContentWorld.Shipped("gameconfig.json").ToJson());
        var frame = 0;
        for (; frame < 120 && test.Animals.Count == 0; frame++) _world.Step();
        Assert.NotEmpty(test.Animals);
        // They stand on the reserve's ground, which the hunt's own height lookup reads from its heightmap.
        Assert.True(Kv.Content.Reserves.ReserveThemes.TryGet(AnimalTestScene.ReserveName, out var theme));
        var ground = Kv.Content.Reserves.ReserveAssets.For(theme).Terrain.Grid;
        _world.Step(12);
        frame += 12;
        Assert.All(test.Animals, a => Assert.Equal(ground.GetHeight(a.Transform.Position.X, a.Transform.Position.Z), a.Transform.Position.Y, 0.25f));
        // The herd is spawned like a hunt's: the first animal is the target, marked, and the meter follows it.
        Assert.NotNull(test.Animals[0].ObjectiveMarker);
        _world.Step(12);
        frame += 12;
        Assert.Same(test.Animals[0], _world.Loop.Scenes.FindFirstOfType<Spookmeter>()?.Animal);
        var sawHim = 0;
        foreach (var animal in test.Animals) animal.OnSeeingTargetEvent += a => sawHim += a.SightTarget?.Name == "Hunter stand-in" ? 1 : 0;

        var beforeShot = (int)((AnimalTestScene.NoiseAfterSeconds - 0.5f) * 60f) - frame;
        _world.Step(beforeShot);
        Assert.True(sawHim > 0, "no animal saw the stand-in");
        Assert.DoesNotContain(test.Animals, a => a.IsInState(typeof(AnimalSpookedState)));
        // What the herd heard so far is its own alarm calls at the sight of him, never him.
        Assert.DoesNotContain(test.Animals, a => a.lastHeardAudioSource?.Emitter?.Name == "Hunter stand-in");
        Assert.Contains(test.Animals, a => a.lastHeardAudioSource?.Emitter?.GetComponent<AnimalBase>() is not null);

        _world.Step(60);
        Assert.Contains(test.Animals, a => a.IsInState(typeof(AnimalSpookedState)) && a.lastHeardAudioSource?.Emitter?.Name == "Hunter stand-in");
    }
}
