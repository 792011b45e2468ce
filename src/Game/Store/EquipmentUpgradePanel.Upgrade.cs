using Kv.Analytics;

namespace Kv;

public sealed partial class EquipmentUpgradePanel
{
    public const string WeaponUpgradedEvent = "Weapon_Upgraded";

    /// <summary>Bound to the upgrade button: blueprints first, then the whole price, then one request at a time.</summary>
    public void Upgrade()
    {
        if (_playerWeaponItem is not { } owned || _isUpgrading || InventoryManager.PlayerInventory is not { } inventory) return;
        var price = _selectedWeaponConfig?.GetUpgradePrice(owned.Level + 1);
        var (blueprint, needed) = HunterToolKit.GetCurrencyCostForCurrencyType(price, "BLUEPRINT", true);
        if (!inventory.CanAfford(blueprint, needed))
        {
            _bluePrintPopup.RealNull()?.Display();
            return;
        }
        if (!inventory.CanAfford(price) || ProfileManager.PlayerId is not { Length: > 0 } playerId)
        {
            SayShortOf(price, inventory);
            foreach (var tween in (Engine.UI.Tweening.UiTweener?[])[_notEnoughCurrencyAlphaTween, _notEnoughCurrencyPositionTween])
            {
                if (tween.RealNull() is not { } t) continue;
                t.ResetToBeginning();
                t.PlayForward();
            }
            return;
        }
        _clickBlocker.RealNull()?.SetActive(true);
        _isUpgrading = true;
        owned.RequestUpgrade(playerId, UpgradeCallback);
    }

    /// <summary>
    /// A refused upgrade frees the button again and says so: the level did not change, so there is nothing to wait
    /// for, and leaving the flag set would make every later press do nothing until the panel is rebuilt.
    /// </summary>
    public void UpgradeCallback(bool successful)
    {
        _clickBlocker.RealNull()?.SetActive(false);
        if (!successful)
        {
            _isUpgrading = false;
            ShowFailure();
            return;
        }
        GameEvent.TriggerEvent(WeaponUpgradedEvent, null);
        InventoryManager.PlayerInventory?.RequestItem("SOFT_CURRENCY", _ =>
        {
            if (!IsAlive) return;
            _isUpgrading = false;
            Initialize(_selectedWeaponConfig, _requiredPowerScoreToEquip);
        });
        PurchaseButton.TriggerParticleSystems(_upgradeParticleTriggers);
        UpgradeAnalyticsEvent();
    }

    public void UpgradeAnalyticsEvent()
    {
        if (_playerWeaponItem is not { } owned || _selectedWeaponConfig is not { } weapon) return;
        var price = weapon.GetUpgradePrice(owned.Level);
        var cost = price?["amount"] is { IsNumber: true } amount ? amount.AsInt(-1) : -1;
        var currency = price?["type"] is { IsString: true } type ? type.AsString() : "";
        var balance = InventoryManager.PlayerInventory?.GetItemAmount(currency) ?? 0;
        var parameters = new EventSender.EventSenderParameterBuilder()
            .Add("upgradeLocation", GUIManager.GetCurrentGuiWindow?.GetType().FullName ?? "")
            .Add("targetWeapon", weapon.Type)
            .Add("targetPowerScore", weapon.GetLevelStats(owned.Level)?.GetInt("powerScore", -1) ?? -1)
            .Add("qualityIncrease", InventoryWeapon.GetQualityForLevel(owned.Level) > InventoryWeapon.GetQualityForLevel(owned.Level - 1) ? "True" : "False")
            .Add("currencyCost", cost)
            .Add("currencyUsed", currency)
            .Add("currencyBalance", balance - cost);
        EventSender.SendEvent("weaponUpgrade", parameters);
    }

    /// <summary>Coins before gold, as the price line shows them; a price that neither stops leaves the warning as it was.</summary>
    private void SayShortOf(Engine.Json.JsonValue? price, Inventory.PlayerInventory inventory)
    {
        if (_notEnoughCurrencyLabel.RealNull() is not { } label) return;
        foreach (var currency in (string[])["SOFT_CURRENCY", "HARD_CURRENCY"])
        {
            if (inventory.CanAfford(currency, HunterToolKit.GetCurrencyCostForCurrencyType(price, currency, false).Amount)) continue;
            label.Text = GUIManager.GetLocalizedKey("MULTIPLE_WORDS/NOT_ENOUGH_" + currency);
            return;
        }
    }

    private void ShowFailure()
    {
        if (_failureLabel.RealNull() is not { } label) return;
        label.Text = GUIManager.GetLocalizedKey("MULTIPLE_WORDS/PURCHASE_FAILED");
        label.SceneObject.SetActive(true);
    }
}
