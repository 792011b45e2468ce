using Engine;
using Engine.Motors;
using Engine.Navigation;
using Engine.Net;
using Engine.Perception;
using Engine.Streaming;

namespace Kv.Content.Animals;

/// <summary>
/// The one pooled hunt animal, "Animals/Animal_Base": the networked animal with its motor and controller, eyes,
/// path planner, surface detector and hibernator, and under it "Visuals", where the set-up parents the visual model of the
/// animal's type and fur. The template is inactive, so a pooled copy wakes and is announced when it is taken.
/// </summary>
public static class AnimalBaseTemplate
{
    public const string Path = "Animals/Animal_Base";
    public const string DeerPath = "Animals/Animal_Deer";
    public const string VisualsName = "Visuals";

    public static SceneObject Create() => Create<AnimalBase>("Animal_Base", Path);

    /// <summary>The same animal carried by the deer class, for antlered herds placed by a scene.</summary>
    public static SceneObject CreateDeer() => Create<AnimalDeer>("Animal_Deer", DeerPath);

    private static SceneObject Create<T>(string name, string path) where T : AnimalBase, new()
    {
        var root = new SceneObject(name);
        new SceneObject(VisualsName, root);
        root.AddComponent<NetworkIdentity>().AssetId = NetworkAssetId.FromPath(path);
        root.AddComponent<CapsuleMotor>();
        root.AddComponent<AnimalCharacterController>();
        root.AddComponent<Seeker>();
        root.AddComponent<NavMeshAgentOwner>();
        root.AddComponent<SightObserver>();
        root.AddComponent<TerrainTextureDetector>();
        root.AddComponent<Hibernator>();
        root.AddComponent<T>().animalRarityColor = new ColorListAsset
        {
            _colorConf = [.. ObjectiveMarkers.Rarities.Select(r => new ColorListAsset.ColorConf(r.Rarity, r.Color))],
        };
        root.SetActive(false);
        return root;
    }
}
