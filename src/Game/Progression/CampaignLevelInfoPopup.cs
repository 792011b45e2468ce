/*
 * Shows one campaign level and prepares the hunt that starts from it. A level-pressed event
 * reaches OnLevelSelected, which hands the level and the player's progress to Initialize; that
 * refills the widgets, rebuilds the animal model and finally picks the popup's state. Initialize
 * also stores the level and its required weapon, which the hunt and weapon buttons later read to
 * build the equipment window's arguments. BuildAhead stands apart from this path: it touches no
 * popup field and only builds the model template in steps. Widget references may be absent, and
 * the part that needs a missing one is skipped.
 */
using System.Globalization;
using Engine;
using Engine.UI.Widgets;
using Kv.Stats;

namespace Kv;

/// <summary>
/// The detail view of one campaign level inside the campaign window: objective, target animal, star thresholds,
/// medal and requirements, and the buttons that lead to the equipment window and from there to the hunt.
/// </summary>
public sealed partial class CampaignLevelInfoPopup : StatesObjectWrapper<CampaignLevelInfoPopup.CampaignLevelInfoStates>
{
    /// <summary>
    /// StateFor chooses between these and tests the weapon first, so a level failing both
    /// requirements shows WeaponNotOwned.
    /// </summary>
    public enum CampaignLevelInfoStates
    {
        Default = 0,
        WeaponNotOwned = 1,
        NotEnoughPowerScore = 2,
    }

    public RatingStars? _starRating;
    public CampaignStarRequirements? _starRequirements;
    public UiLabel? _objectiveLabel;
    public UiLabel? _objectiveRegionLabel;
    public UiLabel? _objectiveLevelLabel;
    public UiLabel? _objectiveDifficultyLabel;
    public SceneObject? _objectiveAnimalParent;
    public CampaignRequirementItem? _weaponRequirement;
    public CampaignRequirementItem? _powerScoreRequirement;
    public AnimalTips? _animalTip;
    public HarvestScreenMedal? _animalMedal;
    public RatingStars? _animalDifficultyStars;
    public SceneObject? _completedVisuals;
    public SceneObject? _incompletedVisuals;
    /// <summary>
    /// When false, a hit-location objective still marks the organs on the model but gets no marker.
    /// </summary>
    public bool _enableObjectiveTemplate;
    public SceneObject? _objectiveHitHereTemplate;
    /// <summary>
    /// Entries are matched by object name against the rarity string. Null entries are tolerated,
    /// and an empty list turns the effect off without an error.
    /// </summary>
    public List<SceneObject?> _rarityVfxList = [];

    public CampaignLevel? _campaignLevel;
    /// <summary>
    /// Owned by the popup: the next Initialize with a level destroys it before placing another.
    /// </summary>
    public UIXRayAnimal? _xrayAnimal;
    public string _requiredWeaponType = "";

    /// <summary>
    /// The subscription lasts from awake to destruction, not just while the popup is active, so a
    /// press still refills it after StartHunt has switched it off.
    /// </summary>
    protected override void OnAwake() => GameEvent.RegisterToEvent(CampaignLevelItem.GameEvents.CAMPAIGN_LEVEL_PRESSED, OnLevelSelected);

    protected override void OnDestroyed() => GameEvent.UnRegisterEvent(CampaignLevelItem.GameEvents.CAMPAIGN_LEVEL_PRESSED, OnLevelSelected);

    public void OnLevelSelected(object? payload)
    {
        if (payload is CampaignLevelItem item) Initialize(item.campaignLevelData, item.playerCampaignLevelProgress);
    }

    /// <summary>
    /// A null progress means the level is not completed: zero stars, score 0 and medal tier 0. A
    /// null level is logged and leaves the previous one on show.
    /// </summary>
    public void Initialize(CampaignLevel? level, PlayerCampaignLevelProgress? progress)
    {
        if (level is null)
        {
            Debug.LogError("CampaignLevelInfoPopup Initialize error , missing campaignLevelData");
            return;
        }
        _completedVisuals.RealNull()?.SetActive(progress is not null);
        _incompletedVisuals.RealNull()?.SetActive(progress is null);
        _campaignLevel = level;
        ShowStars(_starRating, progress?.stars ?? 0);
        _starRequirements.RealNull()?.InitializeStarRequirements(level, progress);
        _requiredWeaponType = level.WeaponRequirement;
        if (_objectiveLabel.RealNull() is { } objective && CampaignObjective.Text(level) is { } text) objective.Text = text;
        InitializeAnimalVisuals(level);
        var difficulty = level.AnimalInfo.animalDifficulty;
        var rarity = GameConfig.GetAnimalRarityForDifficulty(difficulty);
        // The row gets one less than the difficulty: difficulty 1 gives 0 stars, difficulty 4
        // gives 3.
        ShowStars(_animalDifficultyStars, difficulty - 1);
        if (_objectiveDifficultyLabel.RealNull() is { } difficultyLabel)
            difficultyLabel.Text = GUIManager.GetLocalizedKey("SINGLE_WORDS/" + rarity.ToUpperInvariant());
        PlayRarityEffect(difficulty, rarity);
        if (_objectiveRegionLabel.RealNull() is { } region) region.Text = GUIManager.GetItemLocalization(level.Region);
        if (_objectiveLevelLabel.RealNull() is { } number) number.Text = level.Step.ToString(CultureInfo.InvariantCulture);
        // Both items are filled or neither is. The weapon item gets the no-score constant, so the
        // score is left to the second item.
        if (_weaponRequirement.RealNull() is { } weapon && _powerScoreRequirement.RealNull() is { } power)
        {
            weapon.Initialize(level.WeaponRequirement, CampaignRequirementItem.NoPowerScoreRequirement);
            power.Initialize(level.WeaponRequirement, level.PowerscoreRequirement);
        }
        var tier = progress is null ? 0 : GameConfig.RankOrRarityToIndex(progress.medal);
        var score = progress is null ? 0 : (int)progress.score;
        _animalMedal.RealNull()?.Initialize(level.AnimalInfo.animalType, score, HarvestScreenMedal.MedalInfoData.MedalType.ANIMAL_TOTAL, tier,
            false, 0f, false);
        // Must follow the filling of the requirement items, because StateFor asks them whether
        // they are met.
        ActivateState(StateFor(level));
        _animalTip.RealNull()?.InitializeAnimalTips(level.AnimalInfo.animalType);
    }

    // A level that names no weapon asks for none: it opens on the hunt button rather than on a purchase offer
    // for a weapon that does not exist.
    private CampaignLevelInfoStates StateFor(CampaignLevel level)
    {
        if (level.WeaponRequirement.Length == 0) return CampaignLevelInfoStates.Default;
        // The two missing items count differently: without a weapon item the weapon is taken as
        // not owned, while without a power score item the score is taken as met.
        if (_weaponRequirement.RealNull() is not { } weapon || !weapon.RequirementsMet()) return CampaignLevelInfoStates.WeaponNotOwned;
        return _powerScoreRequirement.RealNull() is { } power && !power.RequirementsMet()
            ? CampaignLevelInfoStates.NotEnoughPowerScore
            : CampaignLevelInfoStates.Default;
    }

    private static void ShowStars(RatingStars? row, int count)
    {
        if (row.RealNull() is not { } stars) return;
        stars.Initialize(count);
        stars.Play();
    }

    /// <summary>
    /// Builds the model template the popup shows for the level, as its first showing would, a part a step; the last
    /// step gives the template, or null when the animal has none.
    /// </summary>
    public IEnumerable<SceneObject?> BuildAhead(CampaignLevel level)
    {
        // In an iterator this check runs at the first MoveNext, not when BuildAhead is called.
        ArgumentNullException.ThrowIfNull(level);
        var type = level.AnimalInfo.animalType;
        // An animal without a type gives an empty sequence, so a caller can't count on a last
        // element.
        if (string.IsNullOrEmpty(type)) yield break;
        // Each BuildPart that returns false costs one step: two false results and then true yield
        // null, null, template.
        var resources = SceneObject.Loop.Resources;
        while (!resources.BuildPart(XRayModels.PathOf(type))) yield return null;
        yield return XRayModels.Template(SceneObject.Loop, type);
    }

    private void InitializeAnimalVisuals(CampaignLevel level)
    {
        // The old model goes before the parent is checked, so a popup without a parent ends with
        // no model rather than the previous level's.
        _xrayAnimal.RealNull()?.SceneObject.Destroy();
        _xrayAnimal = null;
        if (_objectiveAnimalParent.RealNull() is not { } parent) return;
        var model = XRayModels.Place(MenuModelView.Host(parent), level.AnimalInfo.animalType);
        if (model?.GetComponent<UIXRayAnimal>() is not { } xray) return;
        _xrayAnimal = xray;
        // Stays null for a level with no condition or one of another type, such as DISTANCE; the
        // animal then keeps its fur and the method ends before any part is marked.
        var location = level.HuntConditionInfo is { conditionType: "LOCATION" } condition ? condition.value : null;
        xray.InitAnimal(level.AnimalInfo, location is not null);
        // Only a hit-location objective needs the organs: the others show the animal as it will be met.
        xray.ToggleFurMaterial(location is null);
        if (location is null) return;
        // "LUNG" gives both lungs and "Lungs_Anchor"; a value outside the three named ones is
        // parsed as a single part and gets no marker.
        var (parts, anchor) = TargetOf(location);
        xray.InitializeDamagedBodyPart(parts);
        if (anchor is not null) PlaceHitMarker(xray.SceneObject, anchor);
    }

    /// <summary>The parts a hit-location objective asks for, and the anchor its marker goes on (none for a plain part).</summary>
    public static (DamagePart[] Parts, string? Anchor) TargetOf(string location) => location switch
    {
        "LUNG" => ([DamagePart.lungs_right, DamagePart.lungs_left], "Lungs_Anchor"),
        "STOMACH" => ([DamagePart.stomach], "Stomach_Anchor"),
        "HEART" => ([DamagePart.heart], "Heart_Anchor"),
        _ => ([HarvestScreenGeneralInfoPanel.ParseDamagePart(location)], null),
    };

    private void PlaceHitMarker(SceneObject model, string anchor)
    {
        if (!_enableObjectiveTemplate || _objectiveHitHereTemplate.RealNull() is not { } marker) return;
        if (model.Transform.FindChildByName(anchor) is not { } found) return;
        // Parented to the anchor inside the model, the copy is destroyed with it and needs no
        // tracking; the zeroed local pose below puts it exactly on the anchor.
        var copy = SceneObject.Instantiate(marker, found.SceneObject);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        // The template is kept inactive so that it draws nowhere itself.
        copy.SetActive(true);
    }

    private void PlayRarityEffect(int difficulty, string rarity)
    {
        if (_rarityVfxList.Count == 0) return;
        // Switching everything off first leaves at most one effect on, and none when no name
        // matches.
        foreach (var effect in _rarityVfxList) effect.RealNull()?.SetActive(false);
        // The comparison is case-sensitive, so an effect's name must equal the rarity as
        // GameConfig returns it, not the upper-case form used in the label's key.
        if (_rarityVfxList.Find(e => e.RealNull()?.Name == rarity) is not { } chosen)
        {
            Debug.LogError("No VFX found for animal level " + difficulty);
            return;
        }
        chosen.SetActive(true);
    }
}
