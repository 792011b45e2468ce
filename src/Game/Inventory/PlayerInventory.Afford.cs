using System.Globalization;
using Engine.Json;

namespace Kv.Inventory;

public partial class PlayerInventory
{
    /// <summary>True for a cost of 0 or less; otherwise the currency must be owned with at least the cost.</summary>
    public bool CanAfford(string? currencyType, int cost) =>
        cost <= 0 || GetItem(currencyType) is { } currency && currency.Amount >= cost;

    /// <summary>
    /// A catalogue price: one currency ("type" text, "amount"), or parallel "type" and "amount" arrays tested entry
    /// by entry. An amount may be a number or a numeric text; a price whose amount cannot be read is not affordable.
    /// </summary>
    public bool CanAfford(JsonValue? upgradeCost)
    {
        if (upgradeCost is not { IsPresent: true } price)
            return false;
        var types = price["type"];
        var amounts = price["amount"];
        if (!types.IsArray)
            return TryReadCost(amounts, out var cost) && CanAfford(types.AsString(), cost);
        for (var i = 0; i < types.Count; i++)
        {
            if (!TryReadCost(amounts[i], out var cost) || !CanAfford(types[i].AsString(), cost))
                return false;
        }
        return true;
    }

    public bool CanAfford(ItemConfig? itemConfig, int level) => itemConfig is not null && CanAfford(itemConfig.GetUpgradePrice(level));

    /// <summary>A lodge trophy's price at that level index; false without a trophy or a price there.</summary>
    public bool CanAfford(LodgeManager.LodgeObjectData? lodgeObject, int level) =>
        lodgeObject is not null && CanAfford(lodgeObject.GetUpgradePrice(level));

    /// <summary>A number rounded half to even, or a text holding a number.</summary>
    internal static bool TryReadCost(JsonValue amount, out int cost)
    {
        cost = 0;
        long whole;
        if (amount.IsNumber)
        {
            if (!amount.TryGetLong(out whole))
                return false;
        }
        else if (amount.TryGetString(out var text)
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number))
            whole = (long)Math.Round(Math.Clamp(number, int.MinValue, int.MaxValue), MidpointRounding.ToEven);
        else
            return false;
        cost = (int)Math.Clamp(whole, int.MinValue, int.MaxValue);
        return true;
    }
}
