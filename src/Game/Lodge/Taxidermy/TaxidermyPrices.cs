using System.Globalization;
using Engine.Json;

namespace Kv;

/// <summary>Reading taxidermy prices ({"type", "amount"}, single values or parallel arrays) and reporting what was paid.</summary>
public static class TaxidermyPrices
{
    /// <summary>An amount as sent: a number or its text; false when it is not a whole number.</summary>
    public static bool TryAmount(JsonValue amount, out int value) =>
        int.TryParse(amount.IsString ? amount.AsString() : amount.ToJson(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>One "virtual_payment" event per currency of an array price; a single-currency price reports none.</summary>
    public static void SendPaymentEvents(JsonValue? price, string purchaseId, string animal, string reason)
    {
        if (price is null || !price["type"].IsArray) return;
        var types = price["type"];
        var inventory = InventoryManager.GetLocalPlayerInventory();
        for (var i = 0; i < types.Count; i++)
        {
            if (!TryAmount(price["amount"][i], out var n)) continue;
            var currency = types[i].AsString();
            var balance = inventory?.GetItem(currency) is not null ? inventory.GetItemAmount(currency) - n : -1;
            VirtualPaymentEventSender.SendEvent(purchaseId, "TAXIDERMY", animal, reason, n, currency, balance);
        }
    }
}
