using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;
using Engine.Core;
using Engine.Motors;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering.Meshes;
using Kv;
using Kv.StateMachine.Message;

namespace Bench;

/// <summary>
/// One simulation tick of 30 hunt animals on a 1 km reserve: the input message, one state step (idle, roaming
/// along planned paths, a few fleeing), the steering and one motor step each by the root motion their animators
/// made, with the animator and smoothing frame and the path-finding work that falls in the tick.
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

    [GlobalSetup]
    public void Setup()
    {
        _loop = Application.Reset();
        _loop.Time.FixedDeltaTime = Dt;
        GameLayers.Register();
        var map = new Heightmap(257, 257, 4f, new Vector3(-512f, 0f, -512f));
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(-512f, 0f, -512f);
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
        for (var i = 0; i < 30; i++) _animals.Add(Deer(controller, new Vector3(i % 6 * 40f - 100f, 0.05f, i / 6 * 40f - 100f)));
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
        var animal = root.AddComponent<AnimalBase>();
        var model = new SceneObject("model", root);
        var animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        animator.RootMotion = new RootMotionRates(WalkSpeed: 1.6f, RunSpeed: 9f, TurnRate: 120f);
        model.AddComponent<RootMotionTransponder>().SetTarget(animal);
        animal.SetAnimator(animator);
        animal.SpookMeterObject.Configure(new SpookMeter.Config
        {
            maxAmount = 100f,
            spookRunDistance = 60f,
            stateConfig =
            [
                new SpookMeter.StateConfig { state = SpookMeter.STATE.CALM, canGoPreviousState = true },
                new SpookMeter.StateConfig { state = SpookMeter.STATE.ALERTED, trigger = 40f, canGoPreviousState = true },
                new SpookMeter.StateConfig { state = SpookMeter.STATE.SPOOKED, trigger = 80f },
            ],
        });
        _animators.Add(animator);
        return animal;
    }

    [Benchmark]
    public int Tick()
    {
        _info.Tick++;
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
