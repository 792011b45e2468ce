/*
 * Keeps the hang control's state in step with the weapon list. A press on a row raises a shared
 * event that OnRowSelected hears, and the row's weapon is checked against the rack given to
 * Initialize; without a rack the control stays at CantConstruct.
 */
namespace Kv;

/// <summary>The weapon list's hang control: enabled while a weapon that fits the rack is selected.</summary>
public sealed class ConstructLodgeWeaponButton : StatesObjectWrapper<ConstructLodgeWeaponButton.ConstructWeaponButtonState>
{
    public enum ConstructWeaponButtonState
    {
        CanConstruct = 0,
        CantConstruct = 1,
    }

    public LodgeVisualObject? _lodgeObject;
    public Inventory.InventoryItem? _selectedWeaponInventoryData;
    private Action<object?>? _onSelected;

    protected override void OnAwake()
    {
        _onSelected ??= OnRowSelected;
        GameEvent.RegisterToEvent(LodgeWeaponListItem.LODGE_WEAPON_LIST_ITEM_SELECTED, _onSelected);
    }

    protected override void OnDestroyed()
    {
        if (_onSelected is not null) GameEvent.UnRegisterEvent(LodgeWeaponListItem.LODGE_WEAPON_LIST_ITEM_SELECTED, _onSelected);
    }

    public void Initialize(LodgeVisualObject? rack) => _lodgeObject = rack;

    private void OnRowSelected(object? payload)
    {
        // A second press on the chosen weapon fails the reference test and falls through to the
        // reset below, matching the toggle in LodgeWeaponListItem.IsSelected. A row that holds no
        // weapon resets the choice too.
        if (payload is LodgeWeaponListItem { inventoryItem: { } weapon } && !ReferenceEquals(weapon, _selectedWeaponInventoryData))
        {
            _selectedWeaponInventoryData = weapon;
            ActivateState(_lodgeObject.RealNull()?.CanContainWeapon(weapon.Type) == true
                ? ConstructWeaponButtonState.CanConstruct : ConstructWeaponButtonState.CantConstruct);
            return;
        }
        _selectedWeaponInventoryData = null;
        ActivateState(ConstructWeaponButtonState.CantConstruct);
    }
}
