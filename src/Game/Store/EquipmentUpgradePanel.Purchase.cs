using System.Globalization;
using Engine.Json;
using Kv.Analytics;

namespace Kv;

public sealed partial class EquipmentUpgradePanel
{
    // The buy buttons' hooks hold this panel's check only while it is shown; buttons elsewhere then buy unchecked.
    protected override void OnEnabled()
    {
        GameEvent.TriggerEvent(InventoryWeapon.HIDE_INVENTORY_WEAPON_MODELS, null);
        if (_purchaseButton.RealNull() is null) return;
        PurchaseButton.onItemPurchased += PurchaseCallback;
        PurchaseButton.onItemPurchasingStarted += Purchase;
    }

    protected override void OnDisabled()
    {
        GameEvent.TriggerEvent(InventoryWeapon.DISPLAY_INVENTORY_WEAPON_MODELS, null);
        PurchaseButton.onItemPurchased -= PurchaseCallback;
        PurchaseButton.onItemPurchasingStarted -= Purchase;
    }

    /// <summary>Asked by the buy button before it buys: true holds the purchase back.</summary>
    public bool Purchase(string type)
    {
        if (_purchasingWeapon || _selectedWeaponConfig is not { } weapon || weapon.Type != type) return true;
        var inventory = InventoryManager.PlayerInventory;
        var price = weapon.GetUpgradePrice(0);
        _initialSoftCurrencyBalance = inventory?.GetItemAmount("SOFT_CURRENCY") ?? 0;
        _initialHardCurrencyBalance = inventory?.GetItemAmount("HARD_CURRENCY") ?? 0;
        (_purchaseCurrencyType, _purchaseCurrencyCost) = HunterToolKit.GetCurrencyCostForCurrencyType(price, "CURRENCY", true);
        if (inventory?.CanAfford(price) == true)
        {
            _purchasingWeapon = true;
            _clickBlocker.RealNull()?.SetActive(true);
            return false;
        }
        GUIWindowStore.Show(_purchaseCurrencyType);
        return true;
    }

    /// <summary>
    /// Only a purchase the backend accepted plays the effects, is reported and presents the weapon; a refusal
    /// bought nothing, so the panel is shown again as it stands with the refusal said.
    /// </summary>
    public void PurchaseCallback(string data)
    {
        _clickBlocker.RealNull()?.SetActive(false);
        if (string.IsNullOrEmpty(data)) return;
        if (JsonValue.Parse(data).IsError())
        {
            Initialize(_selectedWeaponConfig, _requiredPowerScoreToEquip);
            ShowFailure();
            return;
        }
        PurchaseButton.TriggerParticleSystems(_purchaseParticleTriggers);
        RefreshOffersHolding(_selectedWeaponConfig?.Type);
        InventoryManager.Instance.RequestPlayerInventory<Inventory.PlayerInventory>(0, ProfileManager.PlayerId, OnPurchasedInventory);
    }

    // The backend no longer lists an offer that holds a weapon the player now owns; the menu's offer icon and popup
    // would go on selling it until the next start unless the list is read again. Only then: a refresh makes new
    // records, so an unrelated purchase would bring the already seen main-menu popup back.
    private static void RefreshOffersHolding(string? type)
    {
        if (type is null || OfferManager.Instance.RealNull() is not { } offers) return;
        if (offers.Offers.Any(o => o.Content.Any(c => c.item_type == type)))
            offers.RefreshOffers();
    }

    private void OnPurchasedInventory(Inventory.PlayerInventory inventory)
    {
        var parameters = new EventSender.EventSenderParameterBuilder()
            .Add("baseWeapon", "")
            .Add("premWeapon", "")
            .Add("weaponChoice", _selectedWeaponConfig?.Type ?? "")
            .Add("currencyUsed", _purchaseCurrencyType)
            .Add("initialSoftCurrencyBalance", Text(_initialSoftCurrencyBalance))
            .Add("initialHardCurrencyBalance", Text(_initialHardCurrencyBalance))
            .Add("currencyCost", Text(_purchaseCurrencyCost))
            .Add("softCurrencyBalance", Text(inventory.GetItemAmount("SOFT_CURRENCY")))
            .Add("hardCurrencyBalance", Text(inventory.GetItemAmount("HARD_CURRENCY")));
        EventSender.SendEvent("weaponPurchased", parameters);
        if (!IsAlive) return;
        _isUpgrading = false;
        Initialize(_selectedWeaponConfig, _requiredPowerScoreToEquip);
        _purchasedPanel.RealNull()?.Initialize(_selectedWeaponConfig, false);
        TogglePurchaseFeedbackPanel();
    }

    /// <summary>After a purchase the preview gives way to the feedback panel; its confirm brings the preview back.</summary>
    public void TogglePurchaseFeedbackPanel()
    {
        if (_weaponModelParent.RealNull() is { } preview) preview.SetActive(!preview.ActiveSelf);
        if (_purchasedPanel.RealNull() is { } feedback) feedback.SceneObject.SetActive(!feedback.SceneObject.ActiveSelf);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
