using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Components;
using Engine.Core;
using Engine.Json;
using Engine.Motors;
using Kv;
using Kv.Content.Animals;
using Kv.Content.Tracking;

namespace Bench;

/// <summary>
/// One frame of the tracks of a hunt: 20 animals with 200 tracks each, their culling against the hunter's camera,
/// the laying check of each animal, the guide of the tracked one and the compass's closest-track question. In the
/// steady frame nothing enters or leaves the view; in the turning frame the hunter faces about, so every near
/// footprint goes back to its pool or comes out of it.
/// </summary>
[MemoryDiagnoser]
public class TracksBench
{
    private const int Animals = 20;
    private const int TracksPerAnimal = 200;
    private GameLoop _loop = null!;
    private SceneObject _hunter = null!;
    private AnimalTrackManager _manager = null!;
    private bool _facingAway;

    [GlobalSetup]
    public void Setup()
    {
        _loop = Application.Reset();
        _loop.Time.FixedDeltaTime = 1f / 30f;
        GameLayers.Register();
        foreach (var species in SpeciesTable.All) Footprints.Register(_loop.Resources, species);
        TrackingContent.Register(_loop.Resources);
        _manager = new SceneObject("AnimalTrackManager").AddComponent<AnimalTrackManager>();
        _hunter = new SceneObject("Hunter");
        var camera = new SceneObject("Camera", _hunter).AddComponent<Camera>();
        camera.FarClip = 1000f;
        var level = JsonValue.Parse("""{"tracking":{"firefly":{"followPlayerProgress":false}}}""");
        var groups = new List<AnimalTracksGroup>();
        for (var a = 0; a < Animals; a++)
        {
            var root = new SceneObject("Animal " + a);
            root.Transform.Position = new Vector3(a * 8f - 80f, 0f, 0f);
            root.AddComponent<CapsuleMotor>();
            root.AddComponent<AnimalCharacterController>();
            var animal = root.AddComponent<AnimalBase>();
            animal.AnimalType = SpeciesTable.All[a % SpeciesTable.All.Count].Type;
            animal.CurrentHealth = 100f;
            animal.LevelConfig = level;
            var group = root.AddComponent<AnimalTracksGroup>();
            group.Initialize(animal);
            groups.Add(group);
        }
        _loop.RunFrames(3, 1.0 / 60);
        for (var a = 0; a < Animals; a++)
        {
            for (var t = 1; t < TracksPerAnimal; t++)
                groups[a].GenerateTrack(new Vector3(a * 8f - 80f, 0f, -t * 3f), Quaternion.Identity, t % 7 == 0);
            groups[a].Hunter = _hunter.Transform.SceneObject.AddComponent<Marker>();
            groups[a].SetViewer(camera, _hunter.Transform);
        }
        _manager.CurrentlyTrackedAnimal = groups[0].animal;
        groups[0].EnableTracking();
        // Let the first frames lend the footprints and fill the pools and the bus.
        for (var i = 0; i < 10; i++)
        {
            Turn();
            _loop.RunFrames(1, 1.0 / 60);
        }
    }

    private sealed class Marker : Component;

    private void Turn()
    {
        _facingAway = !_facingAway;
        _hunter.Transform.Rotation = _facingAway ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
    }

    [Benchmark]
    public AnimalTracksGroup.Trackposition? SteadyFrame()
    {
        _loop.RunFrames(1, 1.0 / 60);
        return _manager.GetClosestAnimalTrack(_hunter.Transform.Position);
    }

    [Benchmark]
    public AnimalTracksGroup.Trackposition? TurningFrame()
    {
        Turn();
        _loop.RunFrames(1, 1.0 / 60);
        return _manager.GetClosestAnimalTrack(_hunter.Transform.Position);
    }
}
