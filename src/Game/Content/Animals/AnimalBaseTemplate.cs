using Engine;
using Engine.Motors;
using Engine.Navigation;
using Engine.Net;
using Engine.Perception;

namespace Kv.Content.Animals;

/// <summary>
/// The one pooled hunt animal, "Animals/Animal_Base": the networked animal with its motor and controller, eyes,
/// path planner and surface detector, and under it "Visuals", where the set-up parents the visual model of the
/// animal's type and fur. The template is inactive, so a pooled copy wakes and is announced when it is taken.
/// </summary>
public static class AnimalBaseTemplate
{
    public const string Path = "Animals/Animal_Base";
    public const string VisualsName = "Visuals";

    public static SceneObject Create()
    {
        var root = new SceneObject("Animal_Base");
        new SceneObject(VisualsName, root);
        root.AddComponent<NetworkIdentity>().AssetId = NetworkAssetId.FromPath(Path);
        root.AddComponent<CapsuleMotor>();
        root.AddComponent<AnimalCharacterController>();
        root.AddComponent<Seeker>();
        root.AddComponent<NavMeshAgentOwner>();
        root.AddComponent<SightObserver>();
        root.AddComponent<TerrainTextureDetector>();
        root.AddComponent<AnimalBase>().animalRarityColor = new ColorListAsset
        {
            _colorConf = [.. ObjectiveMarkers.Rarities.Select(r => new ColorListAsset.ColorConf(r.Rarity, r.Color))],
        };
        root.SetActive(false);
        return root;
    }
}
