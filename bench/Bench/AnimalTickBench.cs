using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;
using Engine.Core;
using Engine.Motors;
using Engine.Json;
using Engine.Navigation;
using Engine.Perception;
using Engine.Physics;
using Engine.Rendering.Meshes;
using Engine.Streaming;
using Kv;
using Kv.Content.Animals;
using Kv.StateMachine.Message;

namespace Bench;

/// <summary>
/// One simulation tick of 30 hunt animals on a 1 km reserve: the perception step (each animal's eyes on a walking
/// hunter, its ears on a shot that goes off every second), the input message, one state step (idle, roaming along
/// planned paths, a few fleeing), the steering and one motor step each by the root motion their animators made,
/// with the animator and smoothing frame, the turn damping of the species, the culling spheres moved and the path-finding work that falls in the tick.
/// </summary>
[MemoryDiagnoser]
public class AnimalTickBench
{
    private const float Dt = 1f / 30f;
    private readonly List<AnimalBase> _animals = [];
    private readonly List<Animator> _animators = [];
    private readonly CharacterNetworkSystem.InputInfo _info = new();
    private GameLoop _loop = null!;
    private PathfindingSystem _paths = null!;
    private PerceptionSystem _perception = null!;
    private SceneObject _hunter = null!;
    private LOSAudioSourceBehaviour _shot = null!;

    private static readonly JsonValue Level = JsonValue.Parse("""
        {"spookMeterConfig":{"maxAmount":100,"decayCooldownTime":5,"decayFactor":0.2,"decayAmountToTime":2,"spookRunDistance":60,
         "stateConfig":[{"state":0,"trigger":0,"canGoPreviousState":true},{"state":1,"trigger":40,"canGoPreviousState":true},
                        {"state":2,"trigger":80,"canGoPreviousState":false}]},
         "senses":{"hearing":{"awarness":2,"isEnabled":true},"sights":{"awarness":5,"distance":40,"fov":0.2,"minVisibilityFactor":0.2,"isEnabled":true}}}
        """);

    [GlobalSetup]
    public void Setup()
    {
        _loop = Application.Reset();
        _loop.Time.FixedDeltaTime = Dt;
        GameLayers.Register();
        var map = new Heightmap(257, 257, 4f, new Vector3(-512f, 0f, -512f));
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(-512f, 0f, -512f);
        // The streamed area around the hunter stays awake: its hibernators hear nothing in the tick.
        ground.AddComponent<StreamingChunk>();
        ground.AddComponent<StreamingArea>();
        var field = ground.AddComponent<HeightfieldCollider>();
        field.CellSize = 4f;
        field.SetHeights(new float[257 * 257], 257, 257);
        _paths = PathfindingSystem.Of(_loop);
        _paths.Graph = GridGraph.FromHeightmap(map, 4f);
        var controller = new AnimatorController("deer")
            .AddParameter("Blend", AnimatorParameterKind.Float)
            .AddParameter("MoveDirection", AnimatorParameterKind.Float)
            .AddParameter("isRunning", AnimatorParameterKind.Bool);
        controller.AddLayer("Base Layer").States.Add(new AnimatorState("Locomotion", new AnimationClip("walk", 1f, loop: true)));
        _perception = PerceptionSystem.Of(_loop);
        _hunter = new SceneObject("hunter");
        _hunter.AddComponent<VisibleTarget>().SamplePoints = [new Vector3(0f, 0.9f, 0f), new Vector3(0f, 1.6f, 0f)];
        _shot = new SceneObject("shot", _hunter).AddComponent<LOSAudioSourceBehaviour>();
        _shot.Emitter = _hunter;
        for (var i = 0; i < 30; i++) _animals.Add(Deer(controller, new Vector3(i % 6 * 40f - 100f, 0.05f, i / 6 * 40f - 100f)));
        // Each motor step moves the animal's culling sphere.
        new SceneObject("culling").AddComponent<AnimalCullingGroup>().Register(_animals);
        _loop.RunFrames(1, Dt);
        // Every fifth animal is fleeing from a threat; the others idle and roam.
        var threat = new SceneObject("threat");
        for (var i = 0; i < _animals.Count; i += 5)
        {
            _animals[i].SightTarget = threat;
            _animals[i].SpookMeterObject.CurrentAmount = 90f;
        }
        for (var i = 0; i < 600; i++) Tick();
    }

    private AnimalBase Deer(AnimatorController controller, Vector3 at)
    {
        var root = new SceneObject("deer");
        root.Transform.Position = at;
        root.AddComponent<CapsuleMotor>().SetCapsuleDimensions(0.5f, 1.6f, 0.8f);
        root.AddComponent<AnimalCharacterController>();
        root.AddComponent<Seeker>();
        root.AddComponent<NavMeshAgentOwner>();
        root.AddComponent<Hibernator>();
        var animal = root.AddComponent<AnimalBase>();
        animal.Pid = new PidController(AnimalTurnDamping.Gains(SpeciesTable.All[0]));
        animal.footSteps = AnimalFootStepSounds.Create(SpeciesTable.All[0]);
        root.AddComponent<SightObserver>();
        var model = new SceneObject("model", root);
        new SceneObject("Eyes", model).Transform.LocalPosition = new Vector3(0f, 1.4f, -0.5f);
        var animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        animator.RootMotion = new RootMotionRates(WalkSpeed: 1.6f, RunSpeed: 9f, TurnRate: 120f);
        model.AddComponent<RootMotionTransponder>().SetTarget(animal);
        animal.SetAnimator(animator);
        animal.VisualObject = model;
        animal.LevelConfig = Level;
        animal.InitializeSpookMeter();
        animal.InitializeSenses();
        _animators.Add(animator);
        return animal;
    }

    [Benchmark]
    public int Tick()
    {
        _info.Tick++;
        // The hunter circles the herd; his shot goes off once a second and is spread over the next ticks.
        var angle = _info.Tick * 0.01f;
        _hunter.Transform.Position = new Vector3(MathF.Cos(angle) * 80f, 0f, MathF.Sin(angle) * 80f);
        if (_info.Tick % 30 == 0 && !_shot.IsActive) _shot.Emit(null, _hunter.Transform.Position, 1f, 1f, 1f, 50f);
        _perception.Step(Dt);
        foreach (var animator in _animators) animator.Advance(Dt);
        foreach (var animal in _animals)
        {
            animal.SendMessageToCurrentState(GeneralStateMessage.APPLY_LOCAL_INPUT, _info);
            animal.ManualExecute(Dt, _info.Tick);
            animal.Simulate(Dt);
        }
        return _paths.ProcessPending();
    }
}
