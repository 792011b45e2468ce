/*
 * Dresses a trophy model from a lodge record. InitializeAnimal runs fur, antlers and pose in turn
 * and then switches effects off; the fur step fills _furMaterial and the antler step adds to
 * _antlers, which DisableVFX walks. The animator and model are looked up on first use and kept.
 */
using Engine;

namespace Kv;

/// <summary>The mounted animal of a trophy: dressed in its fur, given its antlers and held in its pose.</summary>
public sealed partial class TaxidermizedAnimal : Component
{
    private const string _FUR_PATH = "Animals/Materials/{0}/{1}";
    public const string LeftAntlerName = "LeftAntler";
    public const string RarityColorProperty = "_RarityColor";

    private PoseAnimator? _animator;
    private MeshMaterial? _furMaterial;
    private AnimalModel? _animalModel;
    public ColorListAsset? _taxidermyColorList;
    public SceneObject? _vfx;
    public ScaleTween? scaleTween;
    public List<XRayAntler> _antlers = [];
    public string animalType = "";

    public PoseAnimator? AnimalAnimator => _animator ??= GetComponent<PoseAnimator>();

    public AnimalModel? AnimalModel => _animalModel ??= SceneObject.GetComponentInChildren<AnimalModel>(includeInactive: true);

    public MeshMaterial? FurMaterial => _furMaterial;

    public IReadOnlyList<XRayAntler> Antlers => _antlers;

    public void TriggerTween()
    {
        if (scaleTween.RealNull() is { } tween) tween.PlayForward();
    }

    /// <summary>Dresses the animal for a record on a floor or wall slot; menu visuals hide every effect.</summary>
    public void InitializeAnimal(LodgeManager.LodgeObjectData record, LodgeVisualObject.ObjectType objectType, bool menuVisuals)
    {
        if (record.animalData is not { } data) return;
        // Set before the steps below, because the fur path and the default pose name are both
        // built from it.
        animalType = record.animalType;
        InitializeFur(data);
        InitializeAntlers(data.antlers, false);
        var wall = objectType == LodgeVisualObject.ObjectType.WallTaxidermy;
        InitializePose(objectType == LodgeVisualObject.ObjectType.FloorTaxidermy ? record.animalPose : record.animalWallPose, objectType);
        // Runs after the antlers are added, since DisableVFX reaches only those already in
        // _antlers. A menu hides both kinds of effect, a wall trophy loses just _vfx, and a floor
        // trophy keeps both.
        if (menuVisuals) DisableVFX(true, true);
        else if (wall) DisableVFX(true, false);
    }

    public void DisableVFX(bool floorVfx, bool antlerVfx)
    {
        if (floorVfx) _vfx.RealNull()?.SetActive(false);
        if (!antlerVfx) return;
        foreach (var antler in _antlers) antler.RealNull()?.DisableVFX();
    }
}
