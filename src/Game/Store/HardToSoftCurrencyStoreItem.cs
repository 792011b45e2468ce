/*
 * Turns one configured conversion package into a store item and announces a press on it.
 * Initialize maps the JSON fields to the item's data and price and then draws them; OnPressed
 * raises an event that carries this card, and the soft-currency tab turns it into a purchase.
 */
using System.Globalization;
using Engine.Json;

namespace Kv;

/// <summary>One conversion package: an amount of soft currency for a price in hard currency.</summary>
public sealed class HardToSoftCurrencyStoreItem : StoreItem
{
    public const string HARD_TO_SOFT_CURRENCY_PURCHASE = "HARD_TO_SOFT_CURRENCY_PURCHASE";

    public override void Initialize(JsonValue? data)
    {
        if (data is null || !data.IsPresent)
        {
            Debug.LogError("Can't initialize HardToSoftCurrencyStoreItem, data is null.");
            return;
        }
        var record = new StoreItemData("SOFT_CURRENCY", data.GetInt("soft_currency", -1))
        {
            id = data.GetString("id"),
            localizationKey = data.GetString("localization"),
            itemTemplatePath = data.GetString("prefab_path"),
            itemSpriteIdentifier = data.GetString("spriteName"),
        };
        // A package without a price costs int.MaxValue, which puts it out of practical reach; a
        // default of 0 would have made it free.
        record.AddCurrencyCost("HARD_CURRENCY", data.GetInt("hard_currency", int.MaxValue));
        storeItemData = record;
        InitializeVisuals(record);
    }

    public override void InitializeDescription(StoreItemData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_itemDescriptionLabel.RealNull() is { } label) label.Text = data.itemToPurchaseAmount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Bound to the package's button; a package the player cannot pay for does nothing.</summary>
    public override void OnPressed()
    {
        // Without data the comparison is null == true, which is false, so an unfilled card raises
        // nothing.
        if (storeItemData?.CanAfford() == true) GameEvent.TriggerEvent(HARD_TO_SOFT_CURRENCY_PURCHASE, this);
    }
}
