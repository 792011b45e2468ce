namespace Kv;

public sealed partial class HuntingSeasonPanel
{
    public const string EquipmentWindowClass = "Kv.GUIWindowEquipment";
    public const string TicketPopupClass = "Kv.GUIEnergyPopup";

    /// <summary>
    /// Bound to the hunt button: short of tickets, the popup for one ticket opens; otherwise the weapon slots are
    /// emptied and the equipment window opens with a start action for this season's hunt.
    /// </summary>
    public void StartHunt()
    {
        if (HuntingSeasonManager.CurrentHuntingSeason is not { } season) return;
        if (TicketTotal < season.ticketCost)
        {
            ShowWindow(TicketPopupClass, new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["ITEM_TO_BUY"] = LiveEventNeighbours.PurchaseInformation(DailyChallengeManager.TicketItemType, 1),
            });
            return;
        }
        EquipmentPanel.ClearWeapons();
        ShowWindow(EquipmentWindowClass, StartArguments(season));
    }

    /// <summary>The equipment window's arguments; the start action holds the season shown when the button was pressed.</summary>
    public static Dictionary<string, object?> StartArguments(HuntingSeasonManager.HuntingSeason season) => new(StringComparer.Ordinal)
    {
        ["START_HUNT_ACTION"] = (Action)(() => LiveEventNeighbours.StartSeasonHunt(season)),
        ["TARGET_ANIMAL"] = season.animal.type,
        ["SLOT_TO_ASSIGN"] = 0,
        ["SELECTED_WEAPON"] = ItemConfig.GetItemConfig(season.weaponRequirement),
        ["REQUIRED_WEAPON"] = season.weaponRequirement,
        // The player reads the animal's name, not its catalogue type.
        ["HUNT_TARGET"] = DailyChallengeText.Objective(season.animal.type),
        ["action"] = "clear",
    };

    private static void ShowWindow(string className, Dictionary<string, object?> args)
    {
        if (GUIManager.ResolveWindowType(className) is not { } type)
        {
            Debug.LogError("No window class " + className);
            return;
        }
        GUIManager.instance.RealNull()?.ShowWindow(type, true, args);
    }
}
