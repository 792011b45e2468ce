using Engine;
using Engine.Components;

using Kv.Weapon;

namespace Kv;

// The marks of a hunt's target: an effect over it and a glow of its rarity's colour.
public partial class AnimalBase
{
    public const string AnimalVfxEnableEvent = "AnimalVfxEnable";
    public const string ObjectiveAnchorName = "Objective_VFX_Anchor";
    public const string ObjectiveVfxFormat = "Animals/Objective Animal/Objective_{0}_VFX";

    [NonSerialized] private SceneObject? _objectiveMarker;
    [NonSerialized] private Action<object?>? _onVfxEnable;

    /// <summary>The rarity id → colour table of the glow (set on the template).</summary>
    public ColorListAsset? animalRarityColor { get; set; }

    /// <summary>The rarity name of the animal's level; none when the level has no rarity.</summary>
    public string? RarityString => GetRarityByLevel(Level);

    public static string? GetRarityByLevel(int level) => GameConfig.GetAnimalRarityForLevel(level);

    public SceneObject? ObjectiveMarker => _objectiveMarker.RealNull();

    /// <summary>The rarity's objective effect over the animal (under its anchor, or the animal without one).</summary>
    public void LoadObjectiveVFX()
    {
        var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, ObjectiveVfxFormat, RarityString);
        if (GameLoop.Resources.Load<SceneObject>(path) is not { } template) return;
        var anchor = FindDeepChild(Transform, ObjectiveAnchorName)?.SceneObject ?? SceneObject;
        var marker = SceneObject.Instantiate(template, anchor);
        marker.Transform.SetLocalPose(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        _objectiveMarker = marker;
    }

    public void HideObjectiveVFX() => ObjectiveMarker?.SetActive(false);

    /// <summary>"AnimalVfxEnable": the objective anchor is hidden while the scope view is up (false) and shown after.</summary>
    public void ToggleAnimalRarityVfx(object? arg)
    {
        if (arg is not bool show) return;
        FindDeepChild(Transform, ObjectiveAnchorName)?.SceneObject.SetActive(show);
    }

    /// <summary>Tints the model toward its rarity's colour by the strength (8 for an objective, 1 for others).</summary>
    public void LoadMaterialRarityColor(float intensity)
    {
        if (animalRarityColor is not { } colors)
        {
            EngineLog.Error("No ColorListAsset assigned to the variable \"animalRarityColor\" in AnimalBase for " + AnimalType + ". You won't see the animals rarity color glow.");
            return;
        }
        if (VisualObject is not { } model)
        {
            EngineLog.Error("Could not find any visualObject to load Material rarity colors ");
            return;
        }
        if (model.GetComponentInChildren<MeshRenderer>(includeInactive: true) is not { } renderer)
        {
            EngineLog.Error("Could not find any SkinnedMeshRenderer in any of the the animal visuals object children.");
            return;
        }
        var glow = renderer.GetComponent<RarityGlow>() ?? renderer.SceneObject.AddComponent<RarityGlow>();
        glow.Apply(renderer, colors.FindColor(RarityString ?? ""), intensity);
    }

    /// <summary>The first transform named <paramref name="childName"/>, level by level from <paramref name="parent"/> itself.</summary>
    public static Transform? FindDeepChild(Transform? parent, string childName)
    {
        if (parent is null) return null;
        var queue = new Queue<Transform>();
        queue.Enqueue(parent);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (string.Equals(t.SceneObject.Name, childName, StringComparison.Ordinal)) return t;
            for (var i = 0; i < t.ChildCount; i++) queue.Enqueue(t.GetChild(i));
        }
        return null;
    }
}
