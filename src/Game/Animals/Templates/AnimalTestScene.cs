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
/// District_01 without a hunt, under a fixed camera at a hunter's eye height. A hunter stand-in walks upright toward
/// the herd, and the animals facing him see him and stand alert; some seconds in he fires a shot, and the animals
/// that hear it flee from it.
/// </summary>
public sealed class AnimalTestScene : Component
{
    public const string SceneName = "AnimalTest";
    public const string ReserveName = "District_01";
    public const int AnimalCount = 8;
    public const float NoiseAfterSeconds = 6f;
    public const float NoiseRadius = 60f;
    public const float HunterWalkSpeed = 1.4f;

    /// <summary>A hunt-like level entry: sight to 40 m in a wide cone, hearing on, a shot close by spooks.</summary>
    private const string LevelConfigJson = """
        {"spookMeterConfig":{"maxAmount":100,"decayCooldownTime":5,"decayFactor":0.2,"decayAmountToTime":2,"spookRunDistance":70,
         "stateConfig":[{"state":0,"trigger":0,"canGoPreviousState":true},{"state":1,"trigger":40,"canGoPreviousState":true},
                        {"state":2,"trigger":80,"canGoPreviousState":false}]},
         "senses":{"hearing":{"alert_awarness":5,"awarness":30,"minVolume":0.05,"isEnabled":true},"smell":{},
                   "sights":{"awarness":45,"distance":40,"fov":0.2,"minVisibilityFactor":0.2,"isEnabled":true}}}
        """;

    private static readonly Engine.Json.JsonValue LevelConfig = Engine.Json.JsonValue.Parse(LevelConfigJson);

    private readonly List<AnimalBase> _animals = [];
    private readonly CharacterNetworkSystem.InputInfo _info = new();
    private SceneObject? _hunter;
    private Vector3 _herd;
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
        _herd = home;
        _hunter = new SceneObject("Hunter stand-in", scene);
        var start = home + new Vector3(-22f, 0f, 14f);
        start.Y = grid.GetHeight(start.X, start.Z);
        _hunter.Transform.Position = start;
        _hunter.AddComponent<Engine.Perception.VisibleTarget>().SamplePoints = [new Vector3(0f, 0.9f, 0f), new Vector3(0f, 1.6f, 0f)];
        var body = new SceneObject("Body", _hunter);
        body.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        body.AddComponent<MeshRenderer>().Mesh = Engine.Rendering.Meshes.MeshFactory.Capsule(0.3f, 1.8f, new Color(0.85f, 0.35f, 0.1f));
        var shot = new SceneObject("Shot", _hunter);
        shot.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        shot.AddComponent<LOSAudioSourceBehaviour>().Emitter = _hunter;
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
        root.AddComponent<Engine.Perception.SightObserver>();
        animal.LevelConfig = LevelConfig;
        animal.InitializeSpookMeter();
        animal.InitializeSenses();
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
        if (_hunter is null) return;
        if (!_noiseDone) WalkHunter(dt);
        if (_noiseDone || _time < NoiseAfterSeconds) return;
        _noiseDone = true;
        // The shot is heard, not told: each animal's hearing weighs it by distance, walls and its awareness.
        var shot = _hunter.GetComponentInChildren<LOSAudioSourceBehaviour>()!;
        shot.Emit(null, shot.Transform.Position, 1f, 4f, 1f, NoiseRadius);
    }

    private void WalkHunter(float dt)
    {
        var position = _hunter!.Transform.Position;
        var toward = _herd - position;
        toward.Y = 0f;
        if (toward.Length() < 12f) return;
        position += Vector3.Normalize(toward) * HunterWalkSpeed * dt;
        position.Y = AnimalBase.Neighbours.GetHeightInPosition(position);
        _hunter.Transform.SetPositionAndRotation(position, Rotations.LookRotation(Vector3.Normalize(toward)));
    }

    protected override void OnDestroyed() => SceneObject.Loop.Scenes.SceneLoaded -= OnSceneLoaded;
}
