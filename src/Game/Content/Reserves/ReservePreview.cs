using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Scenes;
using Kv.Content.Animals;

namespace Kv.Content.Reserves;

/// <summary>
/// Shows a reserve without a hunt, for looking at it: thirty animals of the regions' kinds at their spawn points,
/// walking by root motion that a visual-only walker steers (not the hunt's behaviour: nothing here is gameplay),
/// and a camera that visits a few animals at a hunter's eye height and one overlook.
/// </summary>
public sealed class ReservePreview : Component
{
    public const int AnimalCount = 30;
    private string _sceneName = "";

    public static ReservePreview Show(SceneManager scenes, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var holder = new SceneObject("Reserve preview", scenes.PersistentScene);
        var preview = holder.AddComponent<ReservePreview>();
        preview._sceneName = sceneName;
        scenes.SceneLoaded += preview.OnSceneLoaded;
        scenes.Load(sceneName);
        return preview;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name != _sceneName || !ReserveThemes.TryGet(scene.Name, out var theme)) return;
        var loop = SceneObject.Loop;
        var assets = ReserveAssets.For(theme);
        PlaceAnimals(loop.Resources, loop.Scenes, scene, assets, out var animals, out var meadows);
        var camera = new SceneObject("Main Camera", scene) { Tag = Camera.MainCameraTag };
        var view = camera.AddComponent<Camera>();
        view.Background = theme.Sky;
        view.FarClip = theme.FogEnd + 40f;
        view.FieldOfView = 60f;
        var tour = camera.AddComponent<ReserveTourCamera>();
        tour.Ground = assets.Terrain.Grid;
        tour.Animals = animals;
        tour.Meadows = meadows;
        tour.WaterLevel = theme.WaterLevel;
        tour.Overlook = assets.Points[0].Region.Centre;
    }

    /// <summary>Places the animals and answers where each herd stands; <paramref name="animals"/> lists them with the
    /// middle of each one's meadow in <paramref name="meadows"/>.</summary>
    public static List<Vector3> PlaceAnimals(Engine.Resources.ResourceRegistry resources, SceneManager scenes, Scene scene, ReserveAssets assets,
        out List<Transform> animals, out List<Vector3> meadows)
    {
        animals = [];
        meadows = [];
        var theme = assets.Theme;
        var random = new Random(theme.Seed + 500);
        var herds = new List<Vector3>();
        var spawns = assets.Points.SelectMany(p => p.SpawnPoints).ToList();
        var grid = assets.Terrain.Grid;
        bool Dry(Vector3 p) => grid.GetHeight(p.X, p.Z) > theme.WaterLevel + 0.6f;
        for (var i = 0; i < AnimalCount; i++)
        {
            var (type, home) = spawns[i % spawns.Count];
            if (i < spawns.Count) herds.Add(home);
            var grade = 1 + i % AnimalContent.Grades;
            if (resources.Load<SceneObject>(AnimalContent.VisualsPath(type, grade)) is not { } visuals) continue;
            var start = home;
            for (var attempt = 0; attempt < 8; attempt++)
            {
                var at = home + new Vector3(random.NextSingle() * 14f - 7f, 0, random.NextSingle() * 14f - 7f);
                if (!Dry(at)) continue;
                start = at;
                break;
            }
            start.Y = grid.GetHeight(start.X, start.Z);
            // A plain body for the look of it: the hunt's pooled animal would bring its senses and states along.
            var animal = new SceneObject("Animal_Base");
            new SceneObject(AnimalBaseTemplate.VisualsName, animal);
            animal.Transform.SetPositionAndRotation(start, Rotations.FromEuler(0, random.NextSingle() * 360f, 0));
            scenes.MoveToScene(animal, scene);
            animals.Add(animal.Transform);
            meadows.Add(home);
            var model = SceneObject.Instantiate(visuals, animal.Transform.FindChildByName(AnimalBaseTemplate.VisualsName)!.SceneObject);
            // Every other animal is a male with its antlers, as the set-up fits them.
            var antlers = "Animals/" + type + "/Antlers/" + type + "_ANTLERS_" + grade.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "_Pair";
            if (i % 2 == 0 && resources.Load<SceneObject>(antlers) is { } pair
                && model.Transform.FindChildByName(TaxidermizedAnimal.LeftAntlerName) is { } socket)
                SceneObject.Instantiate(pair, socket.SceneObject);
            var walker = model.AddComponent<PreviewWalker>();
            walker.Body = animal.Transform;
            walker.Ground = grid;
            walker.Random = new Random(random.Next());
            walker.Home = home;
            // They keep to their meadow, which the cover leaves open around the spawn point.
            walker.Range = ReserveAssets.MeadowRadius * 0.5f;
            walker.Walkable = Dry;
            var alertness = model.AddComponent<PreviewAlertness>();
            alertness.Random = new Random(random.Next());
        }
        return herds;
    }

    protected override void OnDestroyed() => SceneObject.Loop.Scenes.SceneLoaded -= OnSceneLoaded;
}
