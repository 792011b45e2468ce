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

    private readonly List<AnimalBase> _animals = [];
    private readonly CharacterNetworkSystem.InputInfo _info = new();
    private SceneObject? _hunter;
    private Spookmeter? _meter;
    private Vector3 _herd;
    private float _time;
    private bool _noiseDone;

    public IReadOnlyList<AnimalBase> Animals => _animals;

    /// <summary>Shows the scene with the catalogue <paramref name="catalogueJson"/> ({"items": [...]}) after the game configuration.</summary>
    public static AnimalTestScene Show(SceneManager scenes, string catalogueJson, string gameConfigJson)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        GameConfig.LoadConfig(Engine.Json.JsonValue.Parse(gameConfigJson));
        ItemConfig.OnConfigsReceived(Engine.Json.JsonValue.Parse(catalogueJson), null);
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
        // The animals stand on the ground through the hunt's own height lookup, fed the reserve's heightmap.
        var world = WorldManager.Instance.RealNull() ?? new SceneObject("WorldManager", scene).AddComponent<WorldManager>();
        world.SetHeightmap(assets.Terrain.HeightTexture);
        var (type, home) = assets.Points[0].SpawnPoints[0];
        home.Y = grid.GetHeight(home.X, home.Z);
        var random = new Random(theme.Seed + 77);
        Kv.ObjectPool.ObjectPool.Initialize(AnimalBaseTemplate.Path, AnimalCount);
        for (var i = 0; i < AnimalCount; i++)
        {
            var at = home + new Vector3(random.NextSingle() * 16f - 8f, 0f, random.NextSingle() * 16f - 8f);
            at.Y = grid.GetHeight(at.X, at.Z) + 0.05f;
            if (Spawn(Record(type, i), at, random.NextSingle() * 360f) is { } animal) _animals.Add(animal);
        }
        ShowSpookmeter(scene);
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

    /// <summary>The HUD's spook meter over the view, following the hunt's target (the first animal).</summary>
    private void ShowSpookmeter(Scene scene)
    {
        if (_animals.Count == 0 || !Kv.UI.Theme.UiTheme.TryLoadInstalled(out var theme, out _)) return;
        var root = new SceneObject("UI Root", scene).AddComponent<Engine.UI.UiRoot>();
        _meter = SpookmeterTemplate.Build(theme, root.SceneObject);
        _meter.Transform.LocalPosition = new Vector3(0f, 290f, 0f);
    }

    /// <summary>A spawn record as the backend draws one: the type's level <c>i</c> of its grades, the first one the hunt's target.</summary>
    private static AnimalData Record(string type, int i)
    {
        var level = i % AnimalContent.Grades;
        var entry = ItemConfig.GetItemLevelStats(type, level);
        return new AnimalData
        {
            animalId = "test-" + i,
            type = type,
            level = level,
            isObjective = i == 0,
            visuals = entry?.GetString("visuals", "") ?? "",
            antlers = entry?.GetString("antlers", "") ?? "",
            health = entry?.GetFloat("health", 100f) ?? 100f,
        };
    }

    /// <summary>As the world manager spawns an animal: from the pool, set up from its record, motor placed.</summary>
    private static AnimalBase? Spawn(AnimalData record, Vector3 at, float yaw)
    {
        if (Kv.ObjectPool.ObjectPool.GetFromPool<AnimalBase>(AnimalBaseTemplate.Path, at, Rotations.FromEuler(0f, yaw, 0f)) is not { } animal) return null;
        animal.Initialize(record, null);
        animal.Controller?.Motor?.SetPosition(at);
        if (record.isObjective) animal.LoadObjectiveVFX();
        animal.LoadMaterialRarityColor(record.isObjective ? WorldManager.ObjectiveRarityIntensity : WorldManager.RarityIntensity);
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
        // As the battle HUD does on "OnTrackAnimal": the meter's own first frame has asked the track layer, which
        // tracks nothing here.
        if (_meter is { Animal: null } meter && _time > 0.1f && _animals[0].IsAnimalAlive) meter.Initialize(_animals[0]);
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
        position.Y = AnimalBase.GroundHeight(position);
        _hunter.Transform.SetPositionAndRotation(position, Rotations.LookRotation(Vector3.Normalize(toward)));
    }

    protected override void OnDestroyed() => SceneObject.Loop.Scenes.SceneLoaded -= OnSceneLoaded;
}
