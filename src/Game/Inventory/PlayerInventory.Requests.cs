using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv.Inventory;

public partial class PlayerInventory
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    /// <summary>Names an inventory that could not be read when "NetworkRequestError" is raised for it.</summary>
    public const string InventoryErrorReason = "Inventory";

    /// <summary>
    /// Fetches and merges every owned item. A failed request, or a reply that cannot be read as items, merges
    /// nothing, keeps no text and does not call back: it is logged and raised as a network error, so the player
    /// sees the no-internet window and its reload rather than a game that goes on as if nothing were owned.
    /// </summary>
    public void RequestFullInventory(Action<PlayerInventory>? callback)
    {
        if (!IsUserInitialized())
            return;
        NetworkRequest.Get(GET_INVENTORY_ROUTE + PlayerId, reply =>
        {
            // A failed request has been reported by the queue already (retries, then the network error or the
            // maintenance window); a reply that arrived but cannot be read has not, so it is reported here.
            if (reply.IsError() && !ArrivedUnreadable(reply))
                return;
            if (reply.IsError() || !(reply.IsObject || reply.IsArray))
            {
                Debug.LogError("Failed to load the inventory " + GET_INVENTORY_ROUTE + " error: "
                               + (reply.IsError() ? reply.GetErrorMessage() : "the reply holds no items"));
                GameEvent.TriggerEvent(GameEventName.NetworkRequestError, InventoryErrorReason);
                return;
            }
            _rawData = reply.ToJson();
            InitFromJson(reply, callback);
        }, NoHeaders);
    }

    private static bool ArrivedUnreadable(Engine.Json.JsonValue reply) =>
        reply["response_code"].AsInt(0) is >= 200 and < 300;

    public void RequestCategoryItems(string category, Action<string>? callback) =>
        PostMerging(GET_INVENTORY_ITEMS_ROUTE, JsonValue.NewObject().Set("main_category", category), callback);

    public void RequestItem(string itemType, Action<string>? callback) =>
        PostMerging(GET_INVENTORY_ITEMS_ROUTE, JsonValue.NewObject().Set("type", itemType), callback);

    /// <summary>
    /// Buys an item (or a rotational offer when <paramref name="isBundle"/>). Only a successful reply is merged and
    /// reported as spending; the callback gets every reply's text, error replies included.
    /// </summary>
    public void PurchaseItem(string itemType, Action<string>? callback, int buyAmount = 0, bool isBundle = false)
    {
        if (!IsUserInitialized())
            return;
        var fields = JsonValue.NewObject().Set(isBundle ? "rotational_offer_id" : "item_type", itemType);
        if (buyAmount > 0)
            fields.Set("amount", buyAmount);
        // Combined replies merge the charged wallet before this callback runs, so the balance is taken now.
        var walletBefore = CurrencyAmounts();
        NetworkRequest.Post(BUY_INVENTORY_ITEM_ROUTE + PlayerId, Bundle(fields), reply =>
        {
            if (!reply.IsPresent)
                return;
            if (!reply.IsError())
            {
                InitFromJson(reply);
                SendPurchasePayment(reply, walletBefore);
            }
            callback?.Invoke(reply.ToJson());
        });
    }

    /// <summary>Does nothing for an item that is not owned; otherwise the item's own consume request.</summary>
    public void ConsumeItem(string itemType, int amount, Action<string>? callback)
    {
        if (!IsUserInitialized() || GetItem(itemType) is not { } item)
            return;
        item.Consume(PlayerId!, amount, callback);
    }

    /// <summary>Adds <paramref name="data"/> to the item's data on the backend; the callback gets the reply or an empty object.</summary>
    public void UpdateItem(string itemType, JsonValue data, Action<JsonValue>? callback)
    {
        if (!IsUserInitialized())
            return;
        var fields = JsonValue.NewObject().Set("data", data).Set("type", itemType).Set("add", true);
        NetworkRequest.Put(ITEM_UPDATE_ROUTE + PlayerId, Bundle(fields), reply =>
        {
            if (!reply.IsPresent)
            {
                callback?.Invoke(JsonValue.NewObject());
                return;
            }
            if (!reply.IsError())
                InitFromJson(reply);
            callback?.Invoke(reply);
        });
    }

    private void PostMerging(string route, JsonValue fields, Action<string>? callback)
    {
        if (!IsUserInitialized())
            return;
        NetworkRequest.Post(route + PlayerId, Bundle(fields), reply =>
        {
            if (!reply.IsPresent)
                return;
            if (!reply.IsError())
                InitFromJson(reply);
            callback?.Invoke(reply.ToJson());
        });
    }

    private bool IsUserInitialized()
    {
        if (!string.IsNullOrEmpty(PlayerId))
            return true;
        Debug.LogErrorInConsole("Inventory is Not Initialized for any USER.. USE InitOwner Method ");
        return false;
    }
}
