/*
 * Turns reports of currency spending and balances into analytics events. Wire must run first to
 * hook both senders to the inventory; each report then fills a builder and passes it to
 * EventSender, which retries until the service is ready.
 */
using Kv.Analytics;
using Kv.Inventory;

namespace Kv;

/// <summary>The "virtual_payment" event for spending in-game currency.</summary>
public static class VirtualPaymentEventSender
{
    /// <summary>
    /// Amounts go out as given, with no range check; a null currencyUsed is sent as empty text, so
    /// the parameter is still present.
    /// </summary>
    public static void SendEvent(string purchaseID, string itemType, string itemName, string purchaseReason,
        int grossAmount, string? currencyUsed, int currencyBalance)
    {
        // A new builder per call: a waiting retry reads it only when it sends, so a shared one
        // would mix events.
        var parameters = new EventSender.EventSenderParameterBuilder()
            .Add("purchaseID", purchaseID)
            .Add("itemType", itemType)
            .Add("itemName", itemName)
            .Add("purchaseReason", purchaseReason)
            .Add("grossAmount", grossAmount)
            .Add("currencyUsed", currencyUsed)
            .Add("currencyBalance", currencyBalance);
        EventSender.SendEvent("virtual_payment", parameters);
    }

    /// <summary>The "currencyBalance" event the inventory registry sends on the first local inventory.</summary>
    public static void SendCurrencyBalance(int hard, int soft, int eventTickets, int constructionPoints)
    {
        var parameters = new EventSender.EventSenderParameterBuilder()
            .Add("hardCurrencyBalance", hard)
            .Add("softCurrencyBalance", soft)
            .Add("eventTicketBalance", eventTickets)
            .Add("constructionPointBalance", constructionPoints);
        EventSender.SendEvent("currencyBalance", parameters);
    }

    /// <summary>Connects the inventory's spending and balance reports to these events.</summary>
    public static void Wire()
    {
        // Plain assignment replaces the earlier handler, so wiring twice does not send events
        // twice.
        InventoryAnalytics.VirtualPayment = SendEvent;
        InventoryAnalytics.CurrencyBalance = SendCurrencyBalance;
    }
}
