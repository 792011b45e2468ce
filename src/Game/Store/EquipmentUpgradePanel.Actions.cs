using Engine.Json;
using Kv.Analytics;
using Kv.NetworkRequestModule;
using Kv.WeaponAttachments;

namespace Kv;

public sealed partial class EquipmentUpgradePanel
{
    public const string ATTACHMENT_UPGRADE_ROUTE = "/weapon/attachment/upgrade/";

    // Long enough for the row's effect and its extra pip to be seen before the true levels replace them.
    private const float RefreshAfterAttachmentSeconds = 0.8f;

    /// <summary>A stat row's button: spends the due attachment upgrade on that row's attachment.</summary>
    public void HandleUpgradeAttachment(WeaponStatItem source, WeaponAttachmentType attachmentType)
    {
        if (_upgradingAttachment || _selectedWeaponConfig is not { } weapon || ProfileManager.PlayerId is not { Length: > 0 } playerId) return;
        _upgradingAttachment = true;
        _clickBlocker.RealNull()?.SetActive(true);
        var shownItem = source.Attachment?.ItemConfig?.Type ?? "";
        var body = JsonValue.NewObject().Set("weapon", weapon.Type).Set("attachment", attachmentType.ToServerString());
        NetworkRequest.Post(ATTACHMENT_UPGRADE_ROUTE + playerId, body, reply =>
        {
            _clickBlocker.RealNull()?.SetActive(false);
            var refused = !reply.IsPresent || reply.IsError();
            InventoryManager.Instance.RequestPlayerInventory<Inventory.PlayerInventory>(0, playerId, _ => OnAttachmentInventory(source, attachmentType, shownItem, refused));
        });
    }

    /// <summary>
    /// A refused upgrade changed no level, so it plays no effect and is not reported; the refreshed rows show the
    /// levels as stored and the panel says it did not go through.
    /// </summary>
    private void OnAttachmentInventory(WeaponStatItem source, WeaponAttachmentType attachmentType, string shownItem, bool refused)
    {
        if (!IsAlive) return;
        if (refused)
        {
            RefreshPanel();
            ShowFailure();
            return;
        }
        if (source.RealNull() is { } row)
        {
            row.TriggerEffect();
            row.FakeLevelUp();
        }
        CallDelayed(RefreshAfterAttachmentSeconds, RefreshPanel);
        var parameters = new EventSender.EventSenderParameterBuilder()
            .Add("weaponUpgraded", _selectedWeaponConfig?.Type ?? "")
            .Add("attachmentCategory", attachmentType.ToString())
            .Add("attachmentType", shownItem)
            .Add("weaponLevel", _playerWeaponItem?.Level ?? 0);
        EventSender.SendEvent("attachmentChoice", parameters);
    }

    /// <summary>Puts the weapon into the slot being chosen and returns to the equipment screen.</summary>
    public void Equip()
    {
        if (_selectedWeaponConfig is not { } weapon) return;
        EquipmentPanel.EquipWeapon(_selectedSlotIndex, weapon.Type);
        BackToEquipment();
    }

    public void Unequip()
    {
        if (_selectedWeaponConfig is not { } weapon) return;
        EquipmentPanel.UnequipWeapon(weapon.Type);
        BackToEquipment();
    }

    /// <summary>Hides the panel; the equipment screen behind it shows what changed while it was open.</summary>
    public void CloseMenu()
    {
        _equipmentPanel.RealNull()?.SoftRefresh();
        SceneObject.SetActive(false);
    }

    // Embedded, the equipment screen is already the current window: closing the panel returns to it.
    private void BackToEquipment()
    {
        if (_equipmentPanel.RealNull() is not null)
        {
            CloseMenu();
            return;
        }
        GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIWindowEquipment), true, _initData);
    }
}
