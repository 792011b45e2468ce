using Engine.Json;

namespace Kv.Inventory;

public partial class PlayerInventory
{
    // The price is the catalogue's for the level the bought item has now: level 0 for a first purchase.
    private void SendPurchasePayment(JsonValue reply, Dictionary<string, int> walletBefore)
    {
        var type = reply.GetString("type");
        var price = GetItem(type) is { } item ? item.CachedConfig?.GetUpgradePrice(item.Level) : null;
        SendPayment(this, reply.GetString("_id"), reply.GetString("main_category"), type, "", price, walletBefore);
    }

    private Dictionary<string, int> CurrencyAmounts()
    {
        var amounts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var item in GetItemsFromMainCategory("CURRENCY", false))
            amounts[item.Type] = GetItemAmount(item.Type);
        return amounts;
    }

    /// <summary>The "virtual_payment" event for a price paid; the balance is what the wallet held before paying (<paramref name="walletBefore"/>, else <paramref name="wallet"/> now) minus the price.</summary>
    internal static void SendPayment(PlayerInventory? wallet, string purchaseId, string itemType, string itemName, string reason, JsonValue? price,
        Dictionary<string, int>? walletBefore = null)
    {
        if (InventoryAnalytics.VirtualPayment is not { } send)
            return;
        var gross = price is not null && TryReadCost(price["amount"], out var cost) ? cost : -1;
        var currency = price?.GetString("type");
        var held = string.IsNullOrEmpty(currency) ? 0
            : walletBefore is not null && walletBefore.TryGetValue(currency, out var before) ? before
            : wallet?.GetItemAmount(currency) ?? 0;
        var balance = string.IsNullOrEmpty(currency) ? -1 : held - gross;
        send(purchaseId, itemType, itemName, reason, gross, currency, balance);
    }
}
