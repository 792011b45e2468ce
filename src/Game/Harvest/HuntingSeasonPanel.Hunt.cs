namespace Kv;

public sealed partial class HuntingSeasonPanel
{
    /// <summary>
    /// Bound to the hunt button: short of tickets, the popup for one ticket opens; otherwise the weapon slots are
    /// emptied and the equipment window opens with a start action for this season's hunt.
    /// </summary>
    public void StartHunt()
    {
        if (HuntingSeasonManager.CurrentHuntingSeason is not { } season) return;
        if (TicketTotal < season.ticketCost)
        {
            GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIEnergyPopup), true, new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                [GUIEnergyPopup.ITEM_TO_BUY] = new GUIEnergyPopup.PurchaseInformation { itemType = GUIEnergyPopup.TicketType, amount = 1 },
            });
            return;
        }
        EquipmentPanel.ClearWeapons();
        GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIWindowEquipment), true, StartArguments(season));
    }

    /// <summary>The equipment window's arguments; the start action holds the season shown when the button was pressed.</summary>
    public static Dictionary<string, object?> StartArguments(HuntingSeasonManager.HuntingSeason season) => new(StringComparer.Ordinal)
    {
        [EquipmentPanel.START_HUNT_ACTION] = (Action)(() => WorldManager.Instance.RealNull()?.StartSeasonalHunt(season)),
        [EquipmentPanel.TARGET_ANIMAL] = season.animal.type,
        [WeaponSlot.SLOT_TO_ASSIGN] = 0,
        [InventoryWeapon.SELECTED_WEAPON] = ItemConfig.GetItemConfig(season.weaponRequirement),
        [EquipmentPanel.REQUIRED_WEAPON] = season.weaponRequirement,
        // The player reads the animal's name, not its catalogue type.
        [EquipmentPanel.HUNT_TARGET] = DailyChallengeText.Objective(season.animal.type),
        ["action"] = "clear",
    };
}
