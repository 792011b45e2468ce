/*
 * Fills the trophy card from a lodge record, skipping each widget that is not assigned. Initialize
 * also remembers the slot being edited and replaces the weapon model, while ToggleInfo swaps the
 * two pages independently of the record.
 */
using Engine;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>The trophy's card in its edit window: name, rarity, level of the highest, the harvest's details and medal.</summary>
public sealed class TaxidermyEditStats : Component
{
    public SavedAnimalDetails? _animalDetails;
    public UiLabel? _animalNameLabel;
    public UiLabel? _animalRarityLabel;
    public UiLabel? _displayLevelLabel;
    public HarvestScreenMedal? _animalMedal;
    public Transform? _weaponParent;
    public SceneObject? _detailedInfoParent;
    public SceneObject? _generalInfoParent;
    public SceneObject? _weaponObject;
    public LodgeVisualObject? lodgeObjectToEdit;

    public void Initialize(Dictionary<string, object?>? initData, LodgeManager.LodgeObjectData? record)
    {
        // Taken before the record check, so the slot is remembered even when there is no record to
        // show.
        if (initData is not null && initData.TryGetValue("LodgeObject", out var value) && value is LodgeVisualObject slot) lodgeObjectToEdit = slot;
        if (record is null) return;
        _animalDetails.RealNull()?.Initialize(record);
        if (_animalNameLabel.RealNull() is { } name) name.Text = LodgeTexts.ItemName(record.animalType);
        CreateWeapon(ItemConfig.GetItemConfig(record.shootData?.weapon));
        if (_animalRarityLabel.RealNull() is { } rarity)
            rarity.Text = LodgeTexts.Word("SINGLE_WORDS/", GameConfig.GetAnimalRarityForDifficulty(record.animalData?.difficulty ?? 0));
        // Levels are stored from 0 and shown from 1: level 0 with a MaxLevel of 4 is passed on as
        // 1 and 5.
        if (_displayLevelLabel.RealNull() is { } level)
            level.Text = GUIManager.GetFormattedLocalization("TAXIDERMY_LEVEL", (record.level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                (record.MaxLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Without shoot data the medal is left untouched, as its score and rank come from there.
        if (_animalMedal.RealNull() is { } medal && record.shootData is { } shot)
            medal.Initialize(record.animalType, shot.score, HarvestScreenMedal.MedalInfoData.MedalType.ANIMAL_TOTAL, GameConfig.RankOrRarityToIndex(shot.medal), false, 0f, false);
    }

    private void CreateWeapon(ItemConfig? weapon)
    {
        // The old model goes before the checks, so a record with no weapon template ends with an
        // empty stand instead of the previous trophy's weapon.
        _weaponObject.RealNull()?.Destroy();
        _weaponObject = null;
        if (_weaponParent is null || InventoryWeapon.GetWeaponTemplate(weapon, false) is not { } template) return;
        var model = SceneObject.Instantiate(template, MenuModelView.Host(_weaponParent.SceneObject));
        model.Transform.ResetLocal();
        _weaponObject = model;
    }

    /// <summary>Bound to the card's page control: between the general and the detailed page.</summary>
    public void ToggleInfo()
    {
        if (_detailedInfoParent.RealNull() is not { } detailed) return;
        detailed.SetActive(!detailed.ActiveSelf);
        // ActiveSelf is read after the switch above, so the general page gets the opposite of the
        // new value: opening details hides it.
        _generalInfoParent.RealNull()?.SetActive(!detailed.ActiveSelf);
    }
}
