using Engine.Json;
using Kv.Stats;
using Kv.WeaponAttachments;
using Rating = Kv.InventoryWeaponsDisplay.WeaponScoreMultiplier;

namespace Kv;

/// <summary>Hunt rules shared by the hunt and the equipment screens, read from the item catalogue.</summary>
public static partial class HunterToolKit
{
    /// <summary>True when the weapon names the animal type as the one it is made for.</summary>
    public static bool IsPerfectAgainst(string? animalType, ICatalogueItem? weaponConfig) =>
        !string.IsNullOrEmpty(animalType) && weaponConfig != null
        && weaponConfig.RawConfig["perfectAnimal"].TryGetString(out var perfect) && perfect == animalType;

    /// <summary>The weapon's class equals the animal's or is exactly one below it.</summary>
    public static bool IsEffectiveAgainst(int weaponClass, int animalClass) =>
        weaponClass == animalClass || weaponClass == animalClass - 1;

    public static bool IsIneffectiveAgains(int weaponClassification, int animalClassification) =>
        weaponClassification < animalClassification;

    public static bool IsOverkillAgains(int weaponClassification, int animalClassification) =>
        animalClassification < weaponClassification;

    public static Rating EvaluateWeaponEffectiveness(string weaponType, string animalType)
    {
        var weapon = HuntCatalogue.GetItemConfig(weaponType);
        if (weapon == null)
        {
            Debug.LogError("HunterToolkit: can't find an ItemConfig for a weapon of type \"" + weaponType + "\"");
            return Rating.Default;
        }
        var animal = HuntCatalogue.GetItemConfig(animalType);
        if (animal == null)
        {
            Debug.LogError("HunterToolkit: can't find an ItemConfig for an animal of type \"" + animalType + "\"");
            return Rating.Default;
        }
        return EvaluateWeaponEffectiveness(weapon, animal);
    }

    public static Rating EvaluateWeaponEffectiveness(ICatalogueItem? weaponConfig, ICatalogueItem? animalConfig)
    {
        if (weaponConfig == null)
        {
            Debug.LogError("HunterToolkit: provided weaponConfig is null.");
            return Rating.Default;
        }
        if (animalConfig == null)
        {
            Debug.LogError("HunterToolkit: provided animalConfig is null.");
            return Rating.Default;
        }
        if (IsPerfectAgainst(animalConfig.Type, weaponConfig))
            return Rating.Perfect;
        int weaponClass = weaponConfig.Classification, animalClass = animalConfig.Classification;
        if (IsEffectiveAgainst(weaponClass, animalClass))
            return Rating.Effective;
        return IsOverkillAgains(weaponClass, animalClass) ? Rating.Overkill : Rating.Ineffective;
    }

    /// <summary>Head, heart, lungs, intestines and liver count as vital; everything else does not.</summary>
    public static bool IsVitalHit(DamagePart damagePart) => damagePart is DamagePart.head or DamagePart.heart
        or DamagePart.lungs or DamagePart.intestines or DamagePart.liver or DamagePart.lungs_right or DamagePart.lungs_left;

    /// <summary>The animal's stats for a level; the JSON null value without an entry or level.</summary>
    public static JsonValue GetAnimalStatsForLevel(string animalType, int level) =>
        GetAnimalStatsForLevel(HuntCatalogue.GetItemConfig(animalType), level);

    public static JsonValue GetAnimalStatsForLevel(ICatalogueItem? animalConfig, int level) =>
        animalConfig?.GetLevelStats(level) ?? JsonValue.Null;

    /// <summary>The animal's "health" at that level, 0 when missing.</summary>
    public static float GetAnimalHealth(string animalType, int level) =>
        GetAnimalStatsForLevel(animalType, level).GetFloat("health", 0f);
}
