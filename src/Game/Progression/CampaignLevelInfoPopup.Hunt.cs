
namespace Kv;

public sealed partial class CampaignLevelInfoPopup
{
    /// <summary>Bound to the hunt button: empties the weapon slots and opens the equipment window for this level.</summary>
    public void StartHunt()
    {
        SceneObject.SetActive(false);
        var args = EquipmentArguments(_weaponRequirement.RealNull()?._weaponRequirement ?? _requiredWeaponType,
            _campaignLevel?.PowerscoreRequirement ?? 0);
        args[EquipmentPanel.HUNT_MODE] = WorldManager.Mode.OBJECTIVE;
        args[EquipmentPanel.HUNT_TARGET] = _campaignLevel is null ? "" : CampaignObjective.Text(_campaignLevel) ?? "";
        EquipmentPanel.ClearWeapons();
        GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIWindowEquipment), true, args);
    }

    /// <summary>Opens the equipment window on the required weapon; the popup stays and the slots are kept.</summary>
    public void UpgradeWeapon() => OpenForWeapon();

    public void PurchaseWeapon() => OpenForWeapon();

    private void OpenForWeapon() =>
        GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIWindowEquipment), true,
            EquipmentArguments(_requiredWeaponType, _powerScoreRequirement.RealNull()?._powerScoreRequirement ?? 0));

    // The start action holds the level shown when the button was pressed, not whatever the popup shows later.
    private Dictionary<string, object?> EquipmentArguments(string weaponType, int requiredPowerScore)
    {
        var level = _campaignLevel;
        return new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [EquipmentPanel.START_HUNT_ACTION] = (Action)(() =>
            {
                if (level is not null) WorldManager.Instance.RealNull()?.StartCampaign(level);
            }),
            [EquipmentPanel.TARGET_ANIMAL] = level?.AnimalInfo.animalType ?? "",
            [WeaponSlot.SLOT_TO_ASSIGN] = 0,
            [InventoryWeapon.SELECTED_WEAPON] = ItemConfig.GetItemConfig(weaponType),
            [EquipmentPanel.REQUIRED_WEAPON] = weaponType,
            [EquipmentPanel.REQUIRED_POWERSCORE] = requiredPowerScore,
        };
    }
}
