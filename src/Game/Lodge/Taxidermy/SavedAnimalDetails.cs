/*
 * Writes one saved record into the labels of a detail card, with words translated through
 * LodgeTexts and numbers in the invariant culture. Animal, shot and rarity texts come first; the
 * weapon's power score and stars come last because they need a stats lookup that can fail. Labels
 * that aren't assigned are skipped by Set.
 */
using System.Globalization;
using Engine;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>The detail card of a saved-harvest row: the animal's measures and the shot that took it.</summary>
public sealed class SavedAnimalDetails : Component
{
    public UiLabel? _animalNameLabel;
    public UiLabel? _weightLabel;
    public UiLabel? _furLabel;
    public UiLabel? _difficultyLabel;
    public UiLabel? _rarityLabel;
    public UIColorChanger? _rarityColorChanger;
    public UiLabel? _antlerSizeLabel;
    public UiLabel? _hitLocation;
    public UiLabel? _genderLabel;
    public UiLabel? _weaponTypeLabel;
    public UiLabel? _weaponPowerscoreLabel;
    /// <summary>The weapon's quality as filled stars, one label per star in order.</summary>
    public List<UiSprite> _weaponStars = [];

    public void Initialize(LodgeManager.LodgeObjectData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // A record without animal or shot data is shown with the values of a new, empty object, so
        // the code below needs no null checks for either; only a null record throws.
        var animal = record.animalData ?? new LodgeManager.AnimalData();
        var shot = record.shootData ?? new LodgeManager.ShootData();
        var rarity = GameConfig.GetAnimalRarityForDifficulty(animal.difficulty);
        Set(_animalNameLabel, LodgeTexts.ItemName(record.animalType));
        Set(_weightLabel, animal.weight.ToString(CultureInfo.InvariantCulture));
        Set(_difficultyLabel, animal.difficulty.ToString(CultureInfo.InvariantCulture));
        Set(_genderLabel, animal.gender);
        Set(_furLabel, LodgeTexts.Word("SINGLE_WORDS/", animal.fur.name));
        // Rarity words are kept lower case for sentences ("rare elk"); a label of its own starts with a capital.
        Set(_rarityLabel, LodgeTexts.Capitalised(LodgeTexts.Word("SINGLE_WORDS/", rarity)));
        _rarityColorChanger.RealNull()?.Initialize(rarity.ToUpperInvariant());
        Set(_antlerSizeLabel, LodgeTexts.Word("SINGLE_WORDS/", animal.antlers.size));
        // An empty location gives an empty label instead of a lookup of the bare prefix. Unlike
        // Word, this lookup has no readable fallback for a missing translation.
        Set(_hitLocation, shot.shot_location.Length == 0 ? "" : GUIManager.GetLocalizedKey("HARVEST_ANIMAL/" + shot.shot_location.ToUpperInvariant()));
        Set(_weaponTypeLabel, LodgeTexts.ItemName(shot.weapon));
        // Cards with neither a power score label nor stars stop here, so they never look up the
        // weapon or log an error about it.
        if (_weaponPowerscoreLabel.RealNull() is null && _weaponStars.Count == 0) return;
        // The texts above are already set, so a weapon without stats for its level costs only the
        // power score and the stars.
        if (ItemConfig.GetItemLevelStats(shot.weapon, shot.weapon_level) is not { } stats)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Could not find level {0} for weapon {1}", shot.weapon_level, shot.weapon));
            return;
        }
        Set(_weaponPowerscoreLabel, stats.GetInt("powerScore", -1).ToString(CultureInfo.InvariantCulture));
        var filled = InventoryWeapon.GetQualityForLevel(shot.weapon_level);
        // With 3 filled, the stars at index 0, 1 and 2 are on and the rest are off, so the list
        // must be in display order.
        for (var i = 0; i < _weaponStars.Count; i++) _weaponStars[i].RealNull()?.SceneObject.SetActive(i < filled);
    }

    private static void Set(UiLabel? label, string text)
    {
        if (label.RealNull() is { } l) l.Text = text;
    }
}
