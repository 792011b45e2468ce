using Engine;
using Engine.Components;
using Engine.Scenes;

namespace Kv;

/// <summary>
/// A development scene: the animal test's herd, whose recorders print the trails as the shot makes them flee,
/// seen from above. The first animal is the tracked one, so its prints take their rarity colour and the guide's
/// firefly and cone lead from the hunter stand-in along its trail.
/// </summary>
public sealed class TracksTestScene : Component
{
    public const string SceneName = "TracksTest";

    private AnimalTestScene? _herd;
    private AnimalTracksGroup? _tracked;
    private bool _equipped;
    private float _time;

    /// <summary>Shows the herd with the catalogue and game configuration it is set up from.</summary>
    public static TracksTestScene Show(SceneManager scenes, string catalogueJson, string gameConfigJson)
    {
        var herd = AnimalTestScene.Show(scenes, catalogueJson, gameConfigJson);
        var test = herd.SceneObject.AddComponent<TracksTestScene>();
        test._herd = herd;
        return test;
    }

    protected override void OnUpdate()
    {
        if (_herd is not { Animals.Count: > 0 } herd) return;
        if (!_equipped)
        {
            _equipped = true;
            Equip(herd);
            return;
        }
        _time += GameLoop.Time.DeltaTime;
        // Tracking starts once the herd has fled a little, so the guide has a trail to follow.
        if (_tracked is { IsTracking: false } tracked && AnimalTrackManager.Instance.RealNull() is { } manager
            && _time > AnimalTestScene.NoiseAfterSeconds + 1.5f)
        {
            manager._enableRewards = false;
            manager.CurrentlyTrackedAnimal = tracked.animal;
            tracked.EnableTracking();
        }
    }

    private void Equip(AnimalTestScene herd)
    {
        var camera = Camera.Main;
        LookDownOnHerd(herd, camera);
        var stand = GameLoop.Scenes.FindByName("Hunter stand-in")?.GetComponent<Engine.Perception.VisibleTarget>();
        foreach (var animal in herd.Animals)
        {
            if (animal.GetComponent<AnimalTracksGroup>() is not { IsInitialized: true } tracks) continue;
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
