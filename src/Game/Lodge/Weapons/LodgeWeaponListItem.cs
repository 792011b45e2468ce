/*
 * Shows one weapon as a row and takes part in the list's single choice. Initialize works out fit
 * and use, then builds the model and labels. A press sends the row itself as payload of a shared
 * event; every started row hears it, so the pressed one toggles and the others clear, while the
 * panel and the hang control update their own choice from the same event.
 */
using System.Globalization;
using Engine;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>One owned weapon in a rack's weapon list: whether it fits the rack and whether it hangs on one already.</summary>
public sealed class LodgeWeaponListItem : Component
{
    public const string LODGE_WEAPON_LIST_ITEM_SELECTED = "LODGE_WEAPON_LIST_ITEM_SELECTED";

    public Transform? _weaponParent;
    public UiLabel? _weaponNameLabel;
    public UiLabel? _weaponTypeLabel;
    public UiLabel? _weaponPowerScoreLabel;
    public SceneObject? _incorrectSizeVisuals;
    public SceneObject? _inUseVisuals;
    public SceneObject? _selectedVisuals;
    public Inventory.InventoryItem? inventoryItem;
    public string weaponType = "";
    public bool _isCorrectSize = true;
    public bool _isInUse;
    public SceneObject? _weaponObject;
    private bool _isSelected;
    private Action<object?>? _onSelected;

    /// <summary>Writing true to a selected row deselects it: a second press takes the choice back.</summary>
    public bool IsSelected
    {
        get => _isSelected;
        set
        {
            // Pressing an unselected row gives true && !false = true; pressing it again gives true
            // && !true = false. Writing false clears it in either case.
            _isSelected = value && !_isSelected;
            _selectedVisuals.RealNull()?.SetActive(_isSelected);
        }
    }

    public bool IsCorrectSize => _isCorrectSize;

    protected override void OnStart()
    {
        _onSelected ??= OnRowSelected;
        GameEvent.RegisterToEvent(LODGE_WEAPON_LIST_ITEM_SELECTED, _onSelected);
    }

    protected override void OnDestroyed()
    {
        if (_onSelected is not null) GameEvent.UnRegisterEvent(LODGE_WEAPON_LIST_ITEM_SELECTED, _onSelected);
    }

    /// <summary>
    /// With a null weapon a new row keeps inventoryItem null, and ConstructLodgeWeaponButton treats
    /// a press on it as no choice.
    /// </summary>
    public void Initialize(Inventory.InventoryItem? weapon, LodgeVisualObject? rack)
    {
        if (weapon is null)
        {
            Debug.LogError("Cant initialize weapon list item, no itemConfig provided.");
            return;
        }
        inventoryItem = weapon;
        weaponType = weapon.Type;
        // A snapshot of the displays loaded at this moment; it counts as free when there is no
        // manager or no data.
        _isInUse = LodgeManager.Instance.RealNull()?.lodgeWeaponsData?.IsInUse(weaponType) == true;
        _isCorrectSize = rack.RealNull() is { } r && r.CanContainWeapon(weaponType);
        CreateModel(weapon);
        ShowLabels(weapon);
        _incorrectSizeVisuals.RealNull()?.SetActive(!_isCorrectSize);
        // A weapon that is both in use and the wrong size shows only the size mark.
        _inUseVisuals.RealNull()?.SetActive(_isInUse && _isCorrectSize);
    }

    private void CreateModel(Inventory.InventoryItem weapon)
    {
        // Without a parent or a template the row simply has no model; its labels and marks still
        // appear.
        if (_weaponParent is null || InventoryWeapon.GetWeaponTemplate(weapon.Config, false) is not { } template) return;
        var model = SceneObject.Instantiate(template, MenuModelView.Host(_weaponParent.SceneObject));
        model.Transform.ResetLocal();
        _weaponObject = model;
    }

    private void ShowLabels(Inventory.InventoryItem weapon)
    {
        if (_weaponNameLabel.RealNull() is { } name) name.Text = LodgeTexts.ItemName(weaponType);
        var stats = weapon.GetCurrentLevelStats();
        // Without level stats, or without a score in them, the label shows -1; missing stats also
        // leave the type label untouched.
        if (_weaponPowerScoreLabel.RealNull() is { } power) power.Text = (stats?.GetInt("powerScore", -1) ?? -1).ToString(CultureInfo.InvariantCulture);
        if (stats is null) return;
        if (_weaponTypeLabel.RealNull() is { } kind) kind.Text = LodgeTexts.Word("SINGLE_WORDS/", weapon.SubCategory);
    }

    /// <summary>Bound to the row's press.</summary>
    public void OnPressed() => GameEvent.TriggerEvent(LODGE_WEAPON_LIST_ITEM_SELECTED, this);

    /// <summary>
    /// A press on another row yields false here, which is what clears the previous choice.
    /// </summary>
    private void OnRowSelected(object? payload) => IsSelected = payload is LodgeWeaponListItem && ReferenceEquals(payload, this);
}
