using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Motors;
using Engine.Navigation;
using Engine.Scenes;
using Kv.Content.Animals;
using Kv.Content.Reserves;
using Kv.StateMachine.Message;

namespace Kv;

/// <summary>
/// A development scene: the hunt's own animals (state machine, senses' meter, path planner, root-motion motor) in
/// District_01 without a hunt, under a fixed camera at a hunter's eye height. Some seconds in, a scripted noise
/// goes off beside the herd, and the animals that hear it flee from it.
/// </summary>
public sealed class AnimalTestScene : Component
{
    public const string SceneName = "AnimalTest";
    public const string ReserveName = "District_01";
    public const int AnimalCount = 8;
    public const float NoiseAfterSeconds = 6f;
    public const float NoiseRadius = 60f;

    private readonly List<AnimalBase> _animals = [];
    private readonly CharacterNetworkSystem.InputInfo _info = new();
    private SceneObject? _noise;
    private float _time;
    private bool _noiseDone;

    public IReadOnlyList<AnimalBase> Animals => _animals;

    public static AnimalTestScene Show(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var holder = new SceneObject("Animal test", scenes.PersistentScene);
        var test = holder.AddComponent<AnimalTestScene>();
        scenes.SceneLoaded += test.OnSceneLoaded;
        scenes.Load(ReserveName);
        return test;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name != ReserveName || !ReserveThemes.TryGet(scene.Name, out var theme)) return;
        var loop = SceneObject.Loop;
        var assets = ReserveAssets.For(theme);
        var grid = assets.Terrain.Grid;
        PathfindingSystem.Of(loop).Graph = GridGraph.FromHeightmap(grid, 4f);
        AnimalBase.Neighbours.GetHeightInPosition = p => grid.GetHeight(p.X, p.Z);
        var (type, home) = assets.Points[0].SpawnPoints[0];
        home.Y = grid.GetHeight(home.X, home.Z);
        var random = new Random(theme.Seed + 77);
        for (var i = 0; i < AnimalCount; i++)
        {
            var at = home + new Vector3(random.NextSingle() * 16f - 8f, 0f, random.NextSingle() * 16f - 8f);
            at.Y = grid.GetHeight(at.X, at.Z) + 0.05f;
            if (Spawn(loop.Resources, loop.Scenes, scene, type, 1 + i % AnimalContent.Grades, at, random.NextSingle() * 360f) is { } animal) _animals.Add(animal);
        }
        _noise = new SceneObject("Scripted noise", scene);
        _noise.Transform.Position = home + new Vector3(14f, 0f, 6f);
        var camera = new SceneObject("Main Camera", scene) { Tag = Camera.MainCameraTag };
        var view = camera.AddComponent<Camera>();
        view.Background = theme.Sky;
        view.FarClip = theme.FogEnd + 40f;
        view.FieldOfView = 60f;
        var eye = home + new Vector3(-26f, 0f, 18f);
        eye.Y = grid.GetHeight(eye.X, eye.Z) + 1.7f;
        camera.Transform.SetPositionAndRotation(eye, Rotations.LookRotation(home + new Vector3(0f, 1f, 0f) - eye));
    }

    private static AnimalBase? Spawn(Engine.Resources.ResourceRegistry resources, SceneManager scenes, Scene scene, string type, int grade, Vector3 at, float yaw)
    {
        if (resources.Load<SceneObject>(AnimalBaseTemplate.Path) is not { } template
            || resources.Load<SceneObject>(AnimalContent.VisualsPath(type, grade)) is not { } visuals) return null;
        var root = SceneObject.Instantiate(template, at, Rotations.FromEuler(0f, yaw, 0f));
        scenes.MoveToScene(root, scene);
        root.AddComponent<CapsuleMotor>().SetCapsuleDimensions(0.5f, 1.6f, 0.8f);
        root.AddComponent<AnimalCharacterController>().StableMovementSharpness = 5f;
        root.AddComponent<Seeker>();
        root.AddComponent<NavMeshAgentOwner>();
        var animal = root.AddComponent<AnimalBase>();
        animal.AnimalType = type;
        animal.CurrentHealth = animal.FullHealth = 100f;
        var model = SceneObject.Instantiate(visuals, root.Transform.FindChildByName(AnimalBaseTemplate.VisualsName)!.SceneObject);
        model.AddComponent<RootMotionTransponder>().SetTarget(animal);
        animal.SetAnimator(model.GetComponent<Engine.Animation.Animator>());
        animal.VisualObject = model;
        animal.IgnoreModelColliders(model);
        animal.SpookMeterObject.Configure(new SpookMeter.Config
        {
            maxAmount = 100f,
            decayCooldownTime = 5f,
            decayFactor = 0.2f,
            decayAmountToTime = 2f,
            spookRunDistance = 70f,
            stateConfig =
            [
                new SpookMeter.StateConfig { state = SpookMeter.STATE.CALM, trigger = 0f, canGoPreviousState = true },
                new SpookMeter.StateConfig { state = SpookMeter.STATE.ALERTED, trigger = 40f, canGoPreviousState = true },
                new SpookMeter.StateConfig { state = SpookMeter.STATE.SPOOKED, trigger = 80f, canGoPreviousState = false },
            ],
        });
        return animal;
    }

    /// <summary>Stands in for the hunt session's character network system: inputs, one state step, one motor step.</summary>
    protected override void OnFixedStep()
    {
        var dt = GameLoop.Time.FixedDeltaTime;
        _info.Tick++;
        foreach (var animal in _animals)
        {
            if (!animal.IsAlive || animal.CurrentState() is null) continue;
            animal.SendMessageToCurrentState(GeneralStateMessage.APPLY_LOCAL_INPUT, _info);
            animal.ManualExecute(dt, _info.Tick);
            animal.Simulate(dt);
        }
        _time += dt;
        if (_noiseDone || _time < NoiseAfterSeconds || _noise is null) return;
        _noiseDone = true;
        foreach (var animal in _animals)
        {
            var distance = Vector3.Distance(animal.Transform.Position, _noise.Transform.Position);
            if (distance > NoiseRadius) continue;
            // As a loud shot heard close by: the meter jumps to spooked, then the sound names the threat.
            animal.SpookMeterObject.CurrentAmount += 95f * (1f - distance / NoiseRadius * 0.5f);
            animal.SendMessageToCurrentState(GeneralStateMessage.AUDIO_POSITION, _noise.Transform);
        }
    }

    protected override void OnDestroyed() => SceneObject.Loop.Scenes.SceneLoaded -= OnSceneLoaded;
}
