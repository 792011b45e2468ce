using System.Globalization;
using Engine;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.Inventory;
using Kv.UI.Sprites;
using Kv.Vorn;

namespace Kv;

/// <summary>
/// The buy button of an item: its buy price with the currency icon and can-afford look. The backend decides
/// whether the purchase goes through; a static hook may hold a purchase back before it is sent.
/// </summary>
public sealed class PurchaseButton : Component
{
    /// <summary>Answers true to block the purchase of an item type; with several attached, the last one's answer counts.</summary>
    public static Func<string, bool>? onItemPurchasingStarted;

    /// <summary>The reply text of each finished purchase.</summary>
    public static Action<string>? onItemPurchased;

    public ItemConfig? _itemToPurchase;
    public InventoryItem? _itemToUpgrade;
    public UiLabel? _priceLabel;
    public UiLabel? _cantPurchasePriceLabel;
    public UiSprite? _priceCurrencySprite;
    public UiSprite? _cantPurchasePriceCurrencySprite;
    public SpriteList? _currencySpriteList;
    public SceneObject? _canAffordVisuals;
    public SceneObject? _cantAffordVisuals;
    public Color _enoughCurrencyColor = Color.White;
    public Color _notEnoughCurrencyColor = new(1f, 0.35f, 0.3f);
    public UiTweener? _notEnoughCurrencyAlphaTween;
    public UiTweener? _notEnoughCurrencyPositionTween;
    public List<SceneObject?> _purchaseParticleTriggers = [];

    /// <summary>The box the currency icons are fitted into.</summary>
    public int _currencyIconSize = 80;

    public void Initialize(ItemConfig? itemToPurchase, bool isUpgradeButton)
    {
        if (itemToPurchase is null) return;
        _itemToPurchase = itemToPurchase;
        var inventory = InventoryManager.PlayerInventory;
        _itemToUpgrade = inventory?.GetItem(itemToPurchase.Type);
        if (itemToPurchase.GetUpgradePrice(0) is not { } price) return;
        var (type, cost) = HunterToolKit.GetCurrencyCostForCurrencyType(price, "CURRENCY", true);
        if (isUpgradeButton && _itemToUpgrade is not null && itemToPurchase.GetUpgradePrice(_itemToUpgrade.Level + 1) is { } next)
            (type, cost) = (next.GetString("type"), next.GetInt("amount", -1));
        var canAfford = inventory?.CanAfford(type, cost) ?? cost <= 0;
        SetCurrencySprite(type);
        SetPriceLabel(cost, canAfford);
        _canAffordVisuals.RealNull()?.SetActive(canAfford);
        _cantAffordVisuals.RealNull()?.SetActive(!canAfford);
    }

    public void SetCurrencySprite(string currencyType)
    {
        if (_priceCurrencySprite.RealNull() is not { } icon) return;
        var entry = _currencySpriteList?.GetSprite(currencyType);
        _cantPurchasePriceCurrencySprite.RealNull()?.SetSpriteAdaptProportions(entry, _currencyIconSize, _currencyIconSize);
        icon.SetSpriteAdaptProportions(entry, _currencyIconSize, _currencyIconSize);
    }

    public void SetPriceLabel(int itemCost, bool canAfford)
    {
        if (_priceLabel.RealNull() is not { } label) return;
        var text = itemCost.ToString(CultureInfo.InvariantCulture);
        var color = canAfford ? _enoughCurrencyColor : _notEnoughCurrencyColor;
        foreach (var l in (UiLabel?[])[_cantPurchasePriceLabel.RealNull(), label])
        {
            if (l is null) continue;
            l.Text = text;
            l.Color = color;
        }
    }

    /// <summary>Bound to the button. Without a hook the purchase is always sent.</summary>
    public void OnPurchasePressed()
    {
        if (_itemToPurchase is not { } item) return;
        if (onItemPurchasingStarted is { } hook && hook(item.Type))
        {
            DisplayNotEnoughCurrencyVisuals();
            return;
        }
        TriggerParticleSystems(_purchaseParticleTriggers);
        InventoryManager.PlayerInventory?.PurchaseItem(item.Type, reply => onItemPurchased?.Invoke(reply));
    }

    public void DisplayNotEnoughCurrencyVisuals()
    {
        foreach (var tween in (UiTweener?[])[_notEnoughCurrencyAlphaTween, _notEnoughCurrencyPositionTween])
        {
            if (tween.RealNull() is not { } t) continue;
            t.ResetToBeginning();
            t.PlayForward();
        }
    }

    public static void TriggerParticleSystems(List<SceneObject?> list)
    {
        foreach (var effect in list)
        {
            if (effect.RealNull() is not { } e) continue;
            e.SetActive(false);
            e.SetActive(true);
        }
    }

    /// <summary>No hooks, as in a fresh process (reload and test set-up).</summary>
    public static void ResetStatics()
    {
        onItemPurchasingStarted = null;
        onItemPurchased = null;
    }
}
