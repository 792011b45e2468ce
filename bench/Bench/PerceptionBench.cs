/*
 * Sets up a hunter, 40 rocks and 30 animals with eyes and ears, then measures one footstep
 * followed by one perception step. The perception system is stepped directly and the game loop
 * runs no frames here, so the figures leave out the rest of a frame. Setup resets the application
 * before it creates objects and asks for the perception system of that same loop.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Core;
using Engine.Perception;
using Engine.Physics;

namespace Bench;

/// <summary>
/// One perception step of a hunt: 30 animals that each look for the hunter (three sight rays) among 40 rocks and
/// listen, through a ray validator, for the footstep the hunter makes every step.
/// </summary>
[MemoryDiagnoser]
public class PerceptionBench
{
    /// <summary>
    /// A minimal listener that only counts what it hears, so the cost measured is the system's and
    /// not the reaction's.
    /// </summary>
    private sealed class Ears : Component, IHearingListener
    {
        public HearingConfig HearingConfig { get; } = new();
        public IHearingValidator[] HearingValidators { get; set; } = [];
        public Transform HearingTransform => Transform;
        public int Heard;
        public void OnHeard(in HeardSound sound) => Heard++;
    }

    private GameLoop _loop = null!;
    private PerceptionSystem _perception = null!;
    private SceneObject _hunter = null!;

    [GlobalSetup]
    public void Setup()
    {
        _loop = Application.Reset();
        _perception = PerceptionSystem.Of(_loop);
        var random = new Random(5);
        // Picks a point on the y = 0 plane in an 80 m square around the origin. It draws two
        // numbers from the seeded generator, so the order of calls decides the layout.
        Vector3 Anywhere() => new(random.NextSingle() * 80f - 40f, 0f, random.NextSingle() * 80f - 40f);
        for (var i = 0; i < 40; i++)
        {
            var rock = new SceneObject("Rock");
            rock.Transform.Position = Anywhere();
            rock.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f + random.NextSingle() * 2f, 2f);
        }
        _hunter = new SceneObject("Hunter");
        _hunter.AddComponent<CapsuleCollider>();
        // Three heights on the body, near the feet, at the middle and near the head, give the
        // observers their three points to test.
        _hunter.AddComponent<VisibleTarget>().SamplePoints = [new(0f, 0.2f, 0f), new(0f, 1f, 0f), new(0f, 1.7f, 0f)];
        for (var i = 0; i < 30; i++)
        {
            var animal = new SceneObject("Deer");
            animal.Transform.Position = Anywhere();
            // Turns the animal toward the origin, where the hunter is left, so that sight checks
            // have a target in front of them.
            animal.Transform.LookAt(Vector3.Zero);
            var eyes = new SceneObject("Eyes", animal);
            eyes.Transform.LocalPosition = new Vector3(0f, 1.4f, -0.6f);
            var observer = animal.AddComponent<SightObserver>();
            observer.Eyes = eyes.Transform;
            observer.ViewDistance = 60f;
            // The limit is a dot product: between unit vectors, 0.3 is an angle of about 72.5
            // degrees.
            observer.FieldOfViewDot = 0.3f;
            var ears = animal.AddComponent<Ears>();
            // Built after the component exists, because the validator takes this listener's own
            // config.
            ears.HearingValidators = [new RayHearingValidator(ears.HearingConfig)];
            _perception.Add(ears);
        }
        // Warm up: the pool makes its first source and every list reaches its working size.
        for (var i = 0; i < 4; i++) Step();
    }

    [Benchmark]
    public int Step()
    {
        var footstep = _perception.TakeSource(_hunter.Transform.Position, _hunter, 1)!;
        footstep.MaxGrowthSize = 30f;
        // The size is set before Emit, and Emit comes before Step, so the step already has this
        // footstep to work on.
        footstep.Emit();
        _perception.Step(1f / 30f);
        return _perception.ActiveSoundCount;
    }
}
