/*
 * Keeps one equipped-weapon slot in step with the equipment panel and tracks which slot is
 * selected. Enabling the slot and the weapon-equipped event both lead to RefreshWeaponInSlot,
 * which asks the panel for the weapon at this index and picks the Filled, Empty or Locked state
 * from the answer and the player's battle-pass level. Selection is one static reference shared by
 * the slots, so selecting one deselects the slot held before.
 */
using Engine;
using Engine.UI.Widgets;
using Kv.Inventory;

namespace Kv;

/// <summary>One of the two equipped-weapon slots of the equipment screen; the second stays locked until its unlock item's battle-pass level.</summary>
public sealed class WeaponSlot : StatesObjectWrapper<WeaponSlot.WeaponSlotStates>
{
    public enum WeaponSlotStates
    {
        Empty = 0,
        Filled = 1,
        Locked = 2,
    }

    public const string SLOT_TO_ASSIGN = "SLOT_TO_ASSIGN";

    /// <summary>The slot that receives the next equip from a card; it outlives the screen.</summary>
    public static WeaponSlot? SelectedSlot { get; private set; }

    public int _slotIndex = 1;
    public bool _selectedByDefault;
    public string _itemRequirementUnlock = "BACKPACK_UPGRADE_1";
    public bool _locked;
    public int requiredPowerScore;
    public InventoryItem? _assignedWeapon;
    public InventoryWeapon? _inventoryWeapon;
    public SceneObject? _selectedVisuals;
    public UiLabel? _unlockRequirementLabel;

    protected override void OnAwake() => GameEvent.RegisterToEvent(EquipmentPanel.WeaponEquippedEvent, RefreshWeaponInSlot);

    protected override void OnDestroyed()
    {
        GameEvent.UnRegisterEvent(EquipmentPanel.WeaponEquippedEvent, RefreshWeaponInSlot);
        // SelectedSlot is static, so a destroyed slot has to drop itself here; another slot's
        // selection is left alone.
        if (ReferenceEquals(SelectedSlot, this)) SelectedSlot = null;
    }

    protected override void OnEnabled()
    {
        if (_selectedByDefault) Select();
        InitializeUnlockRequirementLabel();
        RefreshWeaponInSlot(null);
    }

    public void Select()
    {
        if (_locked) return;
        // The old slot goes first because Deselect sets SelectedSlot to null; run after the
        // assignment it would wipe the new selection.
        SelectedSlot.RealNull()?.Deselect();
        SelectedSlot = this;
        _selectedVisuals.RealNull()?.SetActive(true);
    }

    public void Deselect()
    {
        SelectedSlot = null;
        _selectedVisuals.RealNull()?.SetActive(false);
    }

    public void ToggleSelect()
    {
        if (ReferenceEquals(SelectedSlot, this)) Deselect();
        else Select();
    }

    public void ClearSlot() => ActivateState(WeaponSlotStates.Empty);

    private int UnlockLevel => BattlePass.BattlePassRewards.GetCurrentSeasonLevelForReward(_itemRequirementUnlock);

    public void InitializeUnlockRequirementLabel()
    {
        if (_unlockRequirementLabel.RealNull() is not { } label) return;
        var level = UnlockLevel;
        // The reward's level must be strictly below the player's, the same test as in
        // RefreshWeaponInSlot. With the reward at 4, a player at 4 sees the slot locked and the
        // label asks for 5; at 5 the label is left untouched.
        if (level < BattlePass.BattlePassPlayer.Level) return;
        label.Text = GUIManager.GetFormattedLocalization("LEVEL_X", level + 1);
    }

    public void RefreshWeaponInSlot(object? arg)
    {
        // A weapon already in the slot wins over the lock: the level is compared only when the
        // panel returns no type.
        var type = EquipmentPanel.GetWeaponInSlot(_slotIndex);
        if (!string.IsNullOrEmpty(type))
        {
            AssignWeapon(InventoryManager.PlayerInventory?.GetItem(type));
            return;
        }
        if (UnlockLevel < BattlePass.BattlePassPlayer.Level)
        {
            ActivateState(WeaponSlotStates.Empty);
            return;
        }
        _locked = true;
        ActivateState(WeaponSlotStates.Locked);
    }

    public void AssignWeapon(InventoryItem? item)
    {
        // A type the inventory can't resolve arrives as null and leaves the weapon and the state
        // as they were.
        if (item is null) return;
        _assignedWeapon = item;
        _inventoryWeapon.RealNull()?.Initialize(item.Config, "", requiredPowerScore, InventoryWeaponsDisplay.WeaponScoreMultiplier.Default, 0f);
        ActivateState(WeaponSlotStates.Filled);
    }

    public void SoftRefresh() => _inventoryWeapon.RealNull()?.SoftRefresh();

    /// <summary>No selected slot, as in a fresh process (test set-up).</summary>
    public static void ResetStatics() => SelectedSlot = null;
}
