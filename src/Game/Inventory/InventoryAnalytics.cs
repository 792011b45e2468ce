namespace Kv.Inventory;

/// <summary>The "virtual_payment" event: what was bought, the price and the currency left afterwards.</summary>
public delegate void VirtualPaymentSender(string purchaseID, string itemType, string itemName, string purchaseReason,
    int grossAmount, string? currencyUsed, int currencyBalance);

/// <summary>
/// Where the inventory's analytics go. The analytics senders wire these when they start; until then the events
/// are not sent.
/// </summary>
public static class InventoryAnalytics
{
    /// <summary>Spending of in-game currency ("virtual_payment").</summary>
    public static VirtualPaymentSender? VirtualPayment { get; set; }

    /// <summary>The "currencyBalance" event: hard, soft, event-ticket and construction-point balances.</summary>
    public static Action<int, int, int, int>? CurrencyBalance { get; set; }
}
