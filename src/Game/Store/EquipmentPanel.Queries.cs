/*
 * Answers questions about weapons and animals from the item configuration, and equips the best
 * owned weapon within given bounds. The rating in GetScoreMultiplier is the base:
 * GetWeaponsForMultiplier filters the weapon list with it. Missing configuration is logged and
 * gives a default rating or empty results instead of an exception. The methods are static and use
 * no panel's state; only the last one changes anything, through EquipWeapon.
 */
using Kv.Inventory;
using Multiplier = Kv.InventoryWeaponsDisplay.WeaponScoreMultiplier;

namespace Kv;

public partial class EquipmentPanel
{
    /// <summary>How well a weapon suits an animal: its perfect animal first, then class against class.</summary>
    public static Multiplier GetScoreMultiplier(ItemConfig? weaponConfig, string? animalType)
    {
        if (weaponConfig is null)
        {
            Debug.LogError("Can't find a score multiplier without providing a weapon.");
            return Multiplier.Default;
        }
        if (string.IsNullOrEmpty(animalType))
        {
            Debug.LogError("Can't find a score multiplier without providing an animal.");
            return Multiplier.Default;
        }
        if (ItemConfig.GetItemConfig(animalType) is not { } animal)
        {
            Debug.LogError("Could not find config for animal " + animalType + ".");
            return Multiplier.Default;
        }
        // The first match wins, so the order matters: a weapon made for this animal stays Perfect
        // even when its class would rate it otherwise. A pair that fits no rule is Default.
        if (WeaponData.GetPerfectAnimal(weaponConfig) == animalType)
            return Multiplier.Perfect;
        int weaponClass = weaponConfig.Classification, animalClass = animal.Classification;
        if (HunterToolKit.IsEffectiveAgainst(weaponClass, animalClass))
            return Multiplier.Effective;
        if (HunterToolKit.IsOverkillAgains(weaponClass, animalClass))
            return Multiplier.Overkill;
        return HunterToolKit.IsIneffectiveAgains(weaponClass, animalClass) ? Multiplier.Ineffective : Multiplier.Default;
    }

    public static void GetWeaponsForSubcategories(IReadOnlyCollection<string> itemSubCategories, out List<ItemConfig> weaponList)
    {
        weaponList = ItemConfig.GetItemsFromMainCategory(WeaponData.WeaponsCategory, false);
        // Sub-categories match by exact case, and an empty collection leaves no weapons.
        weaponList.RemoveAll(w => !itemSubCategories.Contains(w.SubCategory, StringComparer.Ordinal));
    }

    public static void GetWeaponsForMultiplier(Multiplier multiplier, string animalType, out List<ItemConfig> weaponList)
    {
        // Checked once here, since otherwise GetScoreMultiplier would log the same missing animal
        // for each weapon.
        if (ItemConfig.GetItemConfig(animalType) is null)
        {
            Debug.LogError("Could not find config for animal " + animalType + ".");
            weaponList = [];
            return;
        }
        weaponList = ItemConfig.GetItemsFromMainCategory(WeaponData.WeaponsCategory, false);
        // Default means no filter: it returns the whole weapon list, not just the weapons rated
        // Default.
        if (multiplier != Multiplier.Default)
            weaponList.RemoveAll(w => GetScoreMultiplier(w, animalType) != multiplier);
    }

    /// <summary>The weapon's perfect animal and the other animals it is effective against (class equal or one above).</summary>
    public static void GetAnimalCountersForWeapon(ItemConfig? weaponConfig, out List<ItemConfig> preferredAnimalList, out string perfectAnimal)
    {
        preferredAnimalList = [];
        perfectAnimal = "";
        if (weaponConfig is null)
        {
            Debug.LogError("Can't find ideal animals when not providing a weapon.");
            return;
        }
        var perfect = WeaponData.GetPerfectAnimal(weaponConfig);
        preferredAnimalList = ItemConfig.GetItemsFromMainCategory(WeaponData.AnimalCategory, false);
        // Must look before the removal below takes the perfect animal out. A name that is not
        // among the animals leaves the result empty.
        if (preferredAnimalList.Exists(a => a.Type == perfect))
            perfectAnimal = perfect;
        var weaponClass = weaponConfig.Classification;
        // The perfect animal is reported apart, so it does not appear in both results.
        preferredAnimalList.RemoveAll(a => a.Type == perfect || !HunterToolKit.IsEffectiveAgainst(weaponClass, a.Classification));
    }

    /// <summary>
    /// Equips the owned weapon of highest power score within the bounds (both inclusive) whose type contains the
    /// filter; among equal scores the later one in the inventory. Without a candidate the slot stays as it is.
    /// </summary>
    public static void EquipHighestPowerscoreWeapon(string? typeMustContainValue, int minPowerScore, int maxPowerScore, int slot)
    {
        var owned = InventoryManager.PlayerInventory?.GetItemsFromMainCategory(WeaponData.WeaponsCategory, false);
        InventoryItem? chosen = null;
        var chosenScore = 0;
        foreach (var item in owned ?? [])
        {
            if (item.GetCurrentLevelStats() is null)
            {
                Debug.LogError("No level stats found for " + item.Type);
                continue;
            }
            var score = WeaponData.GetPowerScore(item);
            if (score < minPowerScore || score > maxPowerScore)
                continue;
            if (!string.IsNullOrEmpty(typeMustContainValue) && !item.Type.Contains(typeMustContainValue, StringComparison.Ordinal))
                continue;
            // With bounds 100 to 200 and scores 150, 200, 200 and 250 in inventory order, 250 is
            // skipped and the second 200 replaces the first. The null test lets the first
            // candidate in whatever its score, even below the starting 0.
            if (chosen is null || score >= chosenScore)
                (chosen, chosenScore) = (item, score);
        }
        if (chosen is not null)
            EquipWeapon(slot, chosen.Type);
    }
}
