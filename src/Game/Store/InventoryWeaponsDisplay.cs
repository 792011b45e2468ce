using Engine;
using Engine.UI.Layout;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>One titled list of weapon cards: weapons of some categories, or every weapon rated against an animal.</summary>
public partial class InventoryWeaponsDisplay : StatesObjectWrapper<InventoryWeaponsDisplay.InventoryWeaponsDisplayStates>
{
    public enum InventoryWeaponsDisplayStates
    {
        Ineffective = 0,
        Effective = 1,
        Perfect = 2,
        Default = 3,
        Overkill = 4,
    }

    [Serializable]
    public sealed class WeaponDisplaySettings
    {
        public List<string> subCategoryToDisplay = [];
        public WeaponScoreMultiplier scoreMultiplier = WeaponScoreMultiplier.Default;
        public int minimumPowerScore;
        public bool ownedweapons = true;
        public bool unownedweapons = true;
    }

    public WeaponDisplaySettings displaySettings = new();
    public UiGrid? _inventoryWeaponGrid;
    public UiLabel? _titleLabel;
    public SceneObject? _inventoryWeaponTemplate;
    public UIColorChanger? _colorChanger;
    public SceneObject? _noWeaponVisuals;
    public float _delayBetweenWeaponVisualInitialization = 0.5f;
    public readonly List<InventoryWeapon> _inventoryWeapons = [];

    /// <summary>The room the list takes in its column, and the room it takes when it holds no weapon.</summary>
    public float _height = 250f, _emptyHeight = 250f;

    /// <summary>Whether the list holds no weapon and shows only its title and the words that say so.</summary>
    public bool IsEmpty => _noWeaponVisuals.RealNull()?.ActiveSelf == true;

    /// <summary>The room a list takes in the column of lists: an empty one only that of its title and one line.</summary>
    public static float HeightOf(SceneObject list) =>
        list.GetComponent<InventoryWeaponsDisplay>() is { } display ? (display.IsEmpty ? display._emptyHeight : display._height) : 0f;

    public void Initialize(string? animalType, string requiredWeapon, int requiredPower, string localizedTitle)
    {
        if (_inventoryWeaponGrid.RealNull() is { } sortedGrid) sortedGrid.Sorting = SortWeapons;
        _colorChanger.RealNull()?.Initialize(CurrentState.ToString());
        if (_titleLabel.RealNull() is { } title) title.Text = localizedTitle;
        ClearGrid();
        _inventoryWeapons.Clear();
        List<ItemConfig> candidates;
        if (displaySettings.subCategoryToDisplay.Count > 0) EquipmentPanel.GetWeaponsForSubcategories(displaySettings.subCategoryToDisplay, out candidates);
        else EquipmentPanel.GetWeaponsForMultiplier(displaySettings.scoreMultiplier, animalType ?? "", out candidates);
        var stayed = 0;
        var inventory = InventoryManager.PlayerInventory;
        for (var i = candidates.Count - 1; i >= 0; i--)
        {
            var entry = candidates[i];
            if (!Shows(displaySettings, entry, inventory)) continue;
            stayed++;
            AddWeaponToGrid(entry, requiredWeapon, requiredPower, i == 0, _delayBetweenWeaponVisualInitialization * (i + 1));
        }
        _noWeaponVisuals.RealNull()?.SetActive(stayed == 0);
        _inventoryWeaponGrid.RealNull()?.Reposition();
    }

    /// <summary>Whether a list of these settings shows the weapon to this inventory's player.</summary>
    public static bool Shows(WeaponDisplaySettings settings, ItemConfig weapon, Inventory.PlayerInventory? inventory)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(weapon);
        return inventory?.GetItem(weapon.Type) is not null ? settings.ownedweapons : settings.unownedweapons && !weapon.RawConfig.GetBool("hide_unowned");
    }

    public void SoftRefresh()
    {
        foreach (var card in _inventoryWeapons) card.RealNull()?.SoftRefresh();
    }

    public void AddWeaponToGrid(ItemConfig weaponConfig, string requiredWeapon, int requiredPower, bool repositionGrid, float delay)
    {
        if (_inventoryWeaponGrid.RealNull() is not { } grid || _inventoryWeaponTemplate.RealNull() is not { } template) return;
        var copy = WindowWarmUp.Instantiate(template, grid.SceneObject);
        copy.Name = weaponConfig.Type;
        copy.SetActive(true);
        if (copy.GetComponent<InventoryWeapon>() is not { } card) return;
        card.Initialize(weaponConfig, requiredWeapon, requiredPower, displaySettings.scoreMultiplier, delay);
        _inventoryWeapons.Add(card);
        if (repositionGrid) grid.Reposition();
    }

    public void ClearGrid()
    {
        if (_inventoryWeaponGrid.RealNull() is not { } grid) return;
        foreach (var child in grid.SceneObject.Children.ToArray()) child.Destroy();
    }

    public void AddWeaponSubCategories(params string[] weaponTypes) => displaySettings.subCategoryToDisplay.AddRange(weaponTypes);

    public bool DisplaySubCategory(string subCategory) =>
        displaySettings.subCategoryToDisplay.Count == 0 || displaySettings.subCategoryToDisplay.Contains(subCategory);

    /// <summary>
    /// The cards' order: unlocked before locked (the later unlock first), owned before not, then sub-category,
    /// stronger first, then type. A total order: equal keys compare as 0, so sorting cannot fail on it.
    /// </summary>
    public static int SortWeapons(SceneObject? a, SceneObject? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a is null || b is null) return a is null ? 1 : -1;
        if (a.ActiveSelf != b.ActiveSelf) return a.ActiveSelf ? 1 : -1;
        InventoryWeapon? x = a.GetComponent<InventoryWeapon>(), y = b.GetComponent<InventoryWeapon>();
        if (x is null || y is null) return x is null && y is null ? 0 : x is null ? -1 : 1;
        if (x.isLocked != y.isLocked) return x.isLocked ? 1 : -1;
        if (x.isLocked && x.levelRequirement != y.levelRequirement) return y.levelRequirement.CompareTo(x.levelRequirement);
        if (x.isOwned != y.isOwned) return x.isOwned ? -1 : 1;
        var bySubCategory = string.Compare(x._weaponConfig?.SubCategory, y._weaponConfig?.SubCategory, StringComparison.CurrentCulture);
        if (bySubCategory != 0) return bySubCategory;
        if (x.currentPowerScore != y.currentPowerScore) return y.currentPowerScore.CompareTo(x.currentPowerScore);
        return string.Compare(x._weaponConfig?.Type, y._weaponConfig?.Type, StringComparison.CurrentCulture);
    }
}
