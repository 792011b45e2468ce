using System.Globalization;
using System.Numerics;
using Engine.Json;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.Inventory;
using Kv.UI.Sprites;
using Kv.Vorn;

namespace Kv;

/// <summary>
/// The level upgrade of an owned weapon: the next level's currency price (or "free"), the gold a price in coins and
/// gold adds, the blueprints it needs and whether it adds a star. Each cost shown is red only when the player is short
/// of that currency, so the line says which part of a price stands in the way.
/// </summary>
public sealed class WeaponUpgradeButton : StatesObjectWrapper<WeaponUpgradeButton.WeaponUpgradeButtonStates>
{
    public enum WeaponUpgradeButtonStates
    {
        DefaultUpgrade = 1,
        StarUpgrade = 2,
        CantUpgrade = 3,
        CantUpgradeStar = 4,
    }

    public UiLabel? _priceLabel;
    public UiSprite? _priceCurrencySprite;
    public SpriteList? _currencySpriteList;
    public Engine.SceneObject? _blueprintCostParent;
    public UiLabel? _blueprintProgressLabel;
    public UiProgressBar? _blueprintProgressbar;
    public KvSpriteSetter? _blueprintSpriteSetter;
    /// <summary>The gold cost beside the coins of a price that asks for both; hidden otherwise.</summary>
    public Engine.SceneObject? _extraPriceParent;
    public UiLabel? _extraPriceLabel;
    public UiSprite? _extraPriceCurrencySprite;
    /// <summary>The coin price and the gold beside it, moved left by <see cref="_priceRowShift"/> while the gold shows so the two stay centred.</summary>
    public Engine.SceneObject? _priceRow;
    public float _priceRowShift;
    public Engine.Color _enoughCurrencyLabelColor = Engine.Color.White;
    public Engine.Color _notEnoughCurrencyLabelColor = new(1f, 0.35f, 0.3f);
    public Vector2 _spriteSizeSettings;

    public void Initialize(InventoryItem? inventoryWeapon)
    {
        if (inventoryWeapon?.Config?.GetUpgradePrice(inventoryWeapon.Level + 1) is not { } price) return;
        var canAfford = InventoryManager.PlayerInventory?.CanAfford(price) ?? false;
        var star = InventoryWeapon.GetQualityForLevel(inventoryWeapon.Level + 1) > InventoryWeapon.GetQualityForLevel(inventoryWeapon.Level);
        ActivateState(canAfford
            ? star ? WeaponUpgradeButtonStates.StarUpgrade : WeaponUpgradeButtonStates.DefaultUpgrade
            : star ? WeaponUpgradeButtonStates.CantUpgradeStar : WeaponUpgradeButtonStates.CantUpgrade);
        InitializeUpgradePrice(price, canAfford);
        InitializeBlueprintCost(price);
    }

    public void InitializeUpgradePrice(JsonValue upgradeCostData, bool canAfford)
    {
        var soft = HunterToolKit.GetCurrencyCostForCurrencyType(upgradeCostData, "SOFT_CURRENCY", false).Amount;
        var hard = HunterToolKit.GetCurrencyCostForCurrencyType(upgradeCostData, "HARD_CURRENCY", false).Amount;
        var (currency, cost) = soft >= 0 ? ("SOFT_CURRENCY", soft) : hard >= 0 ? ("HARD_CURRENCY", hard) : ("", -1);
        if (currency.Length == 0)
        {
            Debug.LogError("Could not initialize upgrade prace, no soft or hard currency cost.");
            return;
        }
        SetCurrencySprite(currency, cost);
        SetPriceLabel(cost, canAfford || Affords(currency, cost));
        InitializeExtraPrice(currency == "SOFT_CURRENCY" ? hard : -1, canAfford);
    }

    /// <summary>
    /// The gold of a price in coins and gold: without it the line would show only coins the player may well have,
    /// and nothing would tell why the upgrade is refused.
    /// </summary>
    private void InitializeExtraPrice(int hardCost, bool canAfford)
    {
        var shown = hardCost > 0;
        _extraPriceParent.RealNull()?.SetActive(shown);
        if (_priceRow.RealNull() is { } row)
            row.Transform.LocalPosition = row.Transform.LocalPosition with { X = shown ? -_priceRowShift : 0f };
        if (!shown) return;
        if (_extraPriceLabel.RealNull() is { } label)
        {
            label.Text = hardCost.ToString(CultureInfo.InvariantCulture);
            label.Color = canAfford || Affords("HARD_CURRENCY", hardCost) ? _enoughCurrencyLabelColor : _notEnoughCurrencyLabelColor;
        }
        _extraPriceCurrencySprite.RealNull()?.SetSpriteAdaptProportions(_currencySpriteList?.GetSprite("HARD_CURRENCY"),
            (int)_spriteSizeSettings.X, (int)_spriteSizeSettings.Y);
    }

    private static bool Affords(string currency, int cost) => InventoryManager.PlayerInventory?.CanAfford(currency, cost) ?? false;

    /// <summary>The first "BLUEPRINT" entry of a price whose types are a list, with the amount at the same place; "" and 0 otherwise.</summary>
    public static void GetBlueprintCost(JsonValue upgradeCostData, out string blueprintType, out int blueprintAmount)
    {
        (blueprintType, blueprintAmount) = ("", 0);
        if (upgradeCostData["type"] is not { IsArray: true } types) return;
        for (var i = 0; i < types.Count; i++)
        {
            var type = types[i].AsString();
            if (!type.Contains("BLUEPRINT", StringComparison.Ordinal)) continue;
            blueprintType = type;
            var amount = upgradeCostData["amount"] is { IsArray: true } amounts && i < amounts.Count ? amounts[i] : JsonValue.Missing;
            var text = amount.IsString ? amount.AsString() : amount.ToJson();
            blueprintAmount = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
            return;
        }
    }

    public void InitializeBlueprintCost(JsonValue upgradeCostData)
    {
        GetBlueprintCost(upgradeCostData, out var type, out var needed);
        _blueprintCostParent.RealNull()?.SetActive(type.Length > 0);
        if (type.Length == 0) return;
        var owned = Math.Max(0, InventoryManager.PlayerInventory?.GetItem(type)?.Amount ?? 0);
        _blueprintSpriteSetter.RealNull()?.SetSprite(type);
        if (_blueprintProgressbar.RealNull() is { } bar) bar.Value = needed == 0 ? 1f : Math.Clamp(owned / (float)needed, 0f, 1f);
        if (_blueprintProgressLabel.RealNull() is { } label) label.Text = GUIManager.GetFormattedLocalization("X_DIVIDE_X", owned, needed);
    }

    public void SetPriceLabel(int itemCost, bool canAfford)
    {
        if (_priceLabel.RealNull() is not { } label) return;
        label.Text = itemCost <= 0 ? GUIManager.GetLocalizedKey("SINGLE_WORDS/FREE") : itemCost.ToString(CultureInfo.InvariantCulture);
        label.Color = canAfford ? _enoughCurrencyLabelColor : _notEnoughCurrencyLabelColor;
    }

    public void SetCurrencySprite(string currencyType, int cost)
    {
        if (_priceCurrencySprite.RealNull() is not { } icon) return;
        icon.SceneObject.SetActive(cost > 0);
        icon.SetSpriteAdaptProportions(_currencySpriteList?.GetSprite(currencyType), (int)_spriteSizeSettings.X, (int)_spriteSizeSettings.Y);
    }
}
