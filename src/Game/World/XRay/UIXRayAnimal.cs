using Engine;
using Kv.Stats;

namespace Kv;

/// <summary>
/// The animal model of the result, campaign, season, challenge, trail-camera and trophy screens: it wears the fur
/// of the animal's look or, in x-ray mode, a see-through coat with the organs showing and the hit one marked.
/// </summary>
public sealed partial class UIXRayAnimal : Component
{
    public const string FurMaterialFolder = "Animals/Materials/";

    public AnimalModel? _animalModel;
    public MeshMaterial? _furMaterial;
    public MeshMaterial? _xRayMaterial;
    public List<UIBodyPart> _bodyPartList = [];
    public SceneObject? _bodyPartParent;
    private bool _displayingFur = true;
    private AnimalData? _animalData;
    private readonly List<XRayAntler> _antlers = [];

    public bool DisplayFur => _displayingFur;

    public AnimalData? Data => _animalData;

    public IReadOnlyList<XRayAntler> Antlers => _antlers;

    /// <summary>The fur material's path of a look: only the look path's last "/" segment names the material.</summary>
    public static string FurMaterialPath(string animalType, string visuals) =>
        FurMaterialFolder + animalType + "/" + visuals[(visuals.LastIndexOf('/') + 1)..] + "_MAT";

    /// <summary>From a hunt's animal record: its look, and its antlers at the record's growth.</summary>
    public void InitAnimal(AnimalData data, bool xray)
    {
        ArgumentNullException.ThrowIfNull(data);
        _animalData = data;
        LoadFur(data.type, data.visuals);
        if (!string.IsNullOrEmpty(data.antlers)) BuildAntlers(data.antlers, xray, data.antler_shader_size);
    }

    /// <summary>From a campaign level's animal: its fur type and antlers.</summary>
    public void InitAnimal(CampaignLevel.AnimalData animal, bool xray)
    {
        LoadFur(animal.animalType, animal.furType);
        if (!string.IsNullOrEmpty(animal.antlers)) BuildAntlers(animal.antlers, xray, 0f);
    }

    /// <summary>From a saved trophy's animal: its look and antler look.</summary>
    public void InitAnimal(LodgeManager.LodgeObjectData trophy)
    {
        ArgumentNullException.ThrowIfNull(trophy);
        if (trophy.animalData is not { } animal) return;
        LoadFur(trophy.animalType, animal.visuals);
        WearRarity(GameConfig.GetAnimalRarityForDifficulty(animal.difficulty), animal.isObjective);
        if (!string.IsNullOrEmpty(animal.antlers?.visuals)) BuildAntlers(animal.antlers.visuals, false, 0f);
    }

    private void LoadFur(string animalType, string visuals)
    {
        if (string.IsNullOrEmpty(animalType) || string.IsNullOrEmpty(visuals)) return;
        _furMaterial = GameLoop.Resources.Load<MeshMaterial>(FurMaterialPath(animalType, visuals));
    }

    /// <summary>
    /// The model of a kill set up from its hunt record (<see cref="InitAnimal(AnimalData, bool)"/>) wears the rarity
    /// glow the animal wore in the reserve; false without a record or a fur.
    /// </summary>
    public bool WearKillsRarity()
    {
        if (_animalData is not { } data || _furMaterial is null) return false;
        WearRarity(GameConfig.GetAnimalRarityForLevel(data.level), data.isObjective);
        return true;
    }

    /// <summary>
    /// A killed animal's model wears the rarity glow it wore in the reserve, on the fur and at once: the model's
    /// own coat is the common one, so an uncommon kill would otherwise look common until the fur was toggled.
    /// </summary>
    private void WearRarity(string? rarity, bool objective)
    {
        if (_furMaterial is null) return;
        _furMaterial = RarityGlow.Coat(_furMaterial, rarity, objective);
        if (_displayingFur && _animalModel.RealNull() is { } model) model.Material = _furMaterial;
    }

    /// <summary>Fur (true) or x-ray (false); false, changing nothing, when a material or the model is missing.</summary>
    public bool ToggleFurMaterial(bool enableFur)
    {
        if (_furMaterial is null || _xRayMaterial is null || _animalModel.RealNull() is not { } model) return false;
        _displayingFur = enableFur;
        model.Material = enableFur ? _furMaterial : _xRayMaterial;
        _bodyPartParent.RealNull()?.SetActive(!enableFur);
        foreach (var antler in _antlers) antler.RealNull()?.SetXRay(!enableFur);
        return true;
    }

    /// <summary>Switches to the other look; false, changing nothing, when a material or the model is missing.</summary>
    public bool ToggleFurMaterial() => ToggleFurMaterial(!_displayingFur);

    /// <summary>Puts the fur material at a resource path on the model; an empty path or a missing material changes nothing.</summary>
    public void SetFur(string furPath)
    {
        if (string.IsNullOrEmpty(furPath) || GameLoop.Resources.Load<MeshMaterial>(furPath) is not { } material) return;
        _furMaterial = material;
        if (_animalModel.RealNull() is { } model) model.Material = material;
    }

    public void SetAntlers(string antlerPath) => BuildAntlers(antlerPath, false, 0f);

    public void InitializeDamagedBodyPart(DamagePart part)
    {
        foreach (var bodyPart in _bodyPartList) bodyPart.RealNull()?.SetDamaged(bodyPart.damagePart == part);
    }

    public void InitializeDamagedBodyPart(IReadOnlyCollection<DamagePart> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        foreach (var bodyPart in _bodyPartList) bodyPart.RealNull()?.SetDamaged(parts.Contains(bodyPart.damagePart));
    }

    protected override void OnDestroyed()
    {
        _furMaterial = null;
        _animalData = null;
        foreach (var antler in _antlers) antler.RealNull()?.SceneObject.Destroy();
        _antlers.Clear();
    }
}
