/*
 * Reports the local player's balances through the InventoryAnalytics.CurrencyBalance hook, and
 * does nothing while the inventory or the hook is missing.
 */
using Kv.Inventory;

public sealed partial class InventoryManager
{
    /// <summary>The "currencyBalance" event of the local inventory.</summary>
    public static void SendCurrentBalanceAnalyticEvent() => SendCurrentBalanceAnalyticEvent(PlayerInventory);

    /// <summary>
    /// Takes the inventory as an argument because OnInventoryReceived calls it before setting
    /// _PlayerInventory.
    /// </summary>
    private static void SendCurrentBalanceAnalyticEvent(Kv.Inventory.PlayerInventory? local)
    {
        if (local is null || InventoryAnalytics.CurrencyBalance is not { } send)
            return;
        // Construction points are summed over their subcategory: amounts 2 and 3 send 5.
        var construction = 0;
        foreach (var item in local.GetItemsFromSubCategory("CONSTRUCTION_POINT"))
            construction += item.Amount;
        send(Owned(local, "HARD_CURRENCY"), Owned(local, "SOFT_CURRENCY"), Owned(local, "DAILY_REWARD_TICKET"), construction);
    }

    private static int Owned(Kv.Inventory.PlayerInventory local, string type) => local.GetItem(type)?.Amount ?? 0;
}
