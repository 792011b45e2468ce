using Engine.Json;

namespace Kv.Inventory;

public partial class PlayerInventory
{
    // The price is the catalogue's for the level the bought item has now: level 0 for a first purchase.
    private void SendPurchasePayment(JsonValue reply)
    {
        var type = reply.GetString("type");
        var price = GetItem(type) is { } item ? item.CachedConfig?.GetUpgradePrice(item.Level) : null;
        SendPayment(this, reply.GetString("_id"), reply.GetString("main_category"), type, "", price);
    }

    /// <summary>The "virtual_payment" event for a price paid; the balance is what <paramref name="wallet"/> holds now minus the price.</summary>
    internal static void SendPayment(PlayerInventory? wallet, string purchaseId, string itemType, string itemName, string reason, JsonValue? price)
    {
        if (InventoryAnalytics.VirtualPayment is not { } send)
            return;
        var gross = price is not null && TryReadCost(price["amount"], out var cost) ? cost : -1;
        var currency = price?.GetString("type");
        var balance = string.IsNullOrEmpty(currency) ? -1 : (wallet?.GetItemAmount(currency) ?? 0) - gross;
        send(purchaseId, itemType, itemName, reason, gross, currency, balance);
    }
}
