using Engine;
using Engine.Components;
using Engine.Json;
using Engine.Scenes;

namespace Kv;

/// <summary>
/// A development scene: the animal test's herd with track recorders. When the shot spooks them, the fleeing
/// animals print their trails on the ground; the first animal is the tracked one, so its prints take their rarity
/// colour and the guide's firefly and cone lead from the hunter stand-in along its trail.
/// </summary>
public sealed class TracksTestScene : Component
{
    public const string SceneName = "TracksTest";
    /// <summary>Closer prints than a hunt's, so a few seconds of flight leave a trail in view.</summary>
    public const float DemoTrackDistance = 3f;

    private AnimalTestScene? _herd;
    private AnimalTrackManager? _manager;
    private AnimalTracksGroup? _tracked;
    private float _time;

    public static TracksTestScene Show(SceneManager scenes)
    {
        var herd = AnimalTestScene.Show(scenes);
        var test = herd.SceneObject.AddComponent<TracksTestScene>();
        test._herd = herd;
        return test;
    }

    protected override void OnUpdate()
    {
        if (_herd is not { Animals.Count: > 0 } herd) return;
        if (_manager is null)
        {
            Equip(herd);
            return;
        }
        _time += GameLoop.Time.DeltaTime;
        // Tracking starts once the herd has fled a little, so the guide has a trail to follow.
        if (_tracked is { IsTracking: false } tracked && _time > AnimalTestScene.NoiseAfterSeconds + 1.5f)
        {
            _manager.CurrentlyTrackedAnimal = tracked.animal;
            tracked.EnableTracking();
        }
    }

    private void Equip(AnimalTestScene herd)
    {
        var scene = herd.Animals[0].SceneObject.Scene;
        _manager = new SceneObject("AnimalTrackManager", scene).AddComponent<AnimalTrackManager>();
        _manager._enableRewards = false;
        var camera = Camera.Main;
        LookDownOnHerd(herd, camera);
        var stand = GameLoop.Scenes.FindByName("Hunter stand-in")?.GetComponent<Engine.Perception.VisibleTarget>();
        foreach (var animal in herd.Animals)
        {
            var config = JsonValue.Parse((animal.LevelConfig ?? JsonValue.NewObject()).ToJson());
            config.Set("trackDistance", DemoTrackDistance);
            config.Set("tracking", JsonValue.Parse("""{"isEnabled":true,"firefly":{"followPlayerProgress":false}}"""));
            animal.LevelConfig = config;
            var tracks = animal.SceneObject.AddComponent<AnimalTracksGroup>();
            tracks.Initialize(animal);
            tracks.Hunter = stand;
            tracks.SetViewer(camera, camera?.Transform);
            _tracked ??= tracks;
        }
    }

    /// <summary>The herd's ground seen from above and behind the hunter stand-in, so the prints are large enough to see.</summary>
    private static void LookDownOnHerd(AnimalTestScene herd, Camera? camera)
    {
        if (camera is null) return;
        var centre = System.Numerics.Vector3.Zero;
        foreach (var animal in herd.Animals) centre += animal.Transform.Position / herd.Animals.Count;
        var eye = centre + new System.Numerics.Vector3(-14f, 16f, 10f);
        camera.Transform.SetPositionAndRotation(eye, Rotations.LookRotation(System.Numerics.Vector3.Normalize(centre + new System.Numerics.Vector3(6f, 0f, -4f) - eye)));
    }
}
