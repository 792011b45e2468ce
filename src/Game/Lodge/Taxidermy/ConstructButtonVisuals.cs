/*
 * Fills a construct control from a price in JSON. Initialize sets the species icon, hides the
 * point widgets, then walks the price entries: cash goes to its label, and points of this animal's
 * own type bring the point label and bar back with the local player's holdings. Entries of other
 * types are passed over.
 */
using System.Globalization;
using Engine;
using Engine.Json;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.Vorn;

namespace Kv;

/// <summary>The cost shown on a construct control: the cash amount and the animal's construction points owned of needed.</summary>
public sealed class ConstructButtonVisuals : Component
{
    public const string ConstructionPointPrefix = "CONSTRUCTION_POINT_";

    public SpriteList? _cpSpriteList;
    public UiSprite? _cpSprite;
    public UiProgressBar? _cpSlider;
    public UiLabel? _cpLabel;
    public UiLabel? _cashLabel;

    public void Initialize(JsonValue? costData, string animalType)
    {
        if (costData is not { IsPresent: true }) return;
        if (_cpSprite.RealNull() is { } icon && _cpSpriteList is { } list && list.GetSprite(animalType) is { } sprite)
            icon.SetSpriteAdaptProportions(sprite, 100, 100);
        // The points show only for a price that asks for them.
        _cpLabel.RealNull()?.SceneObject.SetActive(false);
        // Hidden before the loop so that a control reused for a price without points doesn't keep
        // the last price's bar.
        _cpSlider.RealNull()?.SceneObject.SetActive(false);
        var types = costData["type"];
        var amounts = costData["amount"];
        // A price may be one type or a list of types. Types [SOFT_CURRENCY, CONSTRUCTION_POINT_X]
        // with amounts [500, 20] give two passes for animal type X, while a single amount beside a
        // list of types is used for each of them.
        var count = types.IsArray ? types.Count : 1;
        for (var i = 0; i < count; i++)
        {
            var type = types.IsArray ? types[i].AsString() : types.AsString();
            var amountValue = amounts.IsArray ? amounts[i] : amounts;
            // An entry whose amount can't be read is skipped and the rest of the price is still
            // shown.
            if (!TaxidermyPrices.TryAmount(amountValue, out var amount)) continue;
            if (type == "SOFT_CURRENCY")
            {
                if (_cashLabel.RealNull() is { } cash) cash.Text = amount.ToString(CultureInfo.InvariantCulture);
            }
            else if (type == ConstructionPointPrefix + animalType && _cpLabel.RealNull() is { } points)
            {
                var inventory = InventoryManager.GetLocalPlayerInventory();
                var owned = inventory?.GetItem(type) is not null ? inventory.GetItemAmount(type) : 0;
                points.SceneObject.SetActive(true);
                if (inventory?.GetItem(type) is not null) points.Text = owned.ToString(CultureInfo.InvariantCulture) + "/" + amount.ToString(CultureInfo.InvariantCulture);
                _cpSlider.RealNull()?.SceneObject.SetActive(true);
                // Owning 5 of 20 fills a quarter and 30 of 20 is capped at 1. A zero or negative
                // amount counts as full, which also avoids dividing by zero.
                if (_cpSlider.RealNull() is { } bar) bar.Value = amount <= 0 ? 1f : MathF.Min(1f, owned / (float)amount);
            }
        }
    }
}
