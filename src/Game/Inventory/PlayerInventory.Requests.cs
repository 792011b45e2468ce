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
            // A request that failed for good fails alone: the queue goes on, so the failure is reported here
            // (when the queue did stop, the window it opened is simply shown again). Maintenance has its own notice.
            if (reply.IsError() && reply["response_code"].AsInt(0) == 503)
                return;
            if (!IsItemList(reply, out var why))
            {
                Debug.LogError("Failed to load the inventory " + GET_INVENTORY_ROUTE + " error: " + why);
                GameEvent.TriggerEvent(GameEventName.NetworkRequestError, InventoryErrorReason);
                return;
            }
            _rawData = reply.ToJson();
            InitFromJson(reply, callback);
        }, NoHeaders);
    }

    /// <summary>A full inventory: {"items": [...]} or the list itself, each entry an item with a type.</summary>
    private static bool IsItemList(JsonValue reply, out string why)
    {
        why = "";
        var items = reply.IsObject ? reply["items"] : reply;
        if (reply.IsError())
            why = reply.GetErrorMessage();
        else if (!items.IsArray)
            why = "the reply holds no items";
        else if (items.Elements.Any(e => !e.IsObject || !e["type"].TryGetString(out var type) || type.Length == 0))
            why = "an entry of the item list is not an item with a type";
        return why.Length == 0;
    }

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
