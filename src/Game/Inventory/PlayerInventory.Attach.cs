/*
 * Sends the player's attach and detach requests, which differ in route, body fields and the part
 * of the reply they merge. All go through PostAttach; nothing changes locally until the reply
 * arrives. A merge raises OnRefreshEvent first, then the caller's callback runs, then, for
 * AttachItem alone, onItemAttachedEvent.
 */
using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv.Inventory;

public partial class PlayerInventory
{
    /// <summary>Attaches an item to a character class; only the reply's "attach_item" is merged.</summary>
    public void AttachItem(string itemType, string characterClass, Action<string>? callback)
    {
        var fields = JsonValue.NewObject().Set("attach_item_type", itemType).Set("attach_to_item", characterClass);
        PostAttach(ITEM_ATTACH_ROUTE, fields, callback, reply => reply["attach_item"], raiseAttached: true);
    }

    public void AttachItemToAll(string itemType, Action<string>? callback) =>
        PostAttach(ATTACH_ITEM_TO_ALL_ROUTE, JsonValue.NewObject().Set("attach_item_type", itemType), callback, static r => r, false);

    public void DetachItem(string itemType, string characterClass, string fromfield, Action<string>? callback)
    {
        var fields = JsonValue.NewObject().Set("item_type", itemType).Set("from_item", characterClass).Set("detach_from", fromfield);
        PostAttach(DETATCH_ITEM_ROUTE, fields, callback, static r => r, false);
    }

    public void DetachItemFromAll(string itemType, Action<string>? callback) =>
        PostAttach(DETATCH_FROM_ALL_FROM_ROUTE, JsonValue.NewObject().Set("item_type", itemType), callback, static r => r, false);

    private void PostAttach(string route, JsonValue fields, Action<string>? callback, Func<JsonValue, JsonValue> merged, bool raiseAttached)
    {
        // Without a player id an error is logged and the callback never runs.
        if (!IsUserInitialized())
            return;
        NetworkRequest.Post(route + PlayerId, Bundle(fields), reply =>
        {
            if (!reply.IsPresent)
            {
                // An absent reply still reaches the caller, as the text of an empty object.
                callback?.Invoke("{}");
            }
            else
            {
                // An error, or a reply lacking the selected part, merges nothing, yet its text is
                // still passed on below.
                if (!reply.IsError() && merged(reply) is { IsPresent: true } items)
                    InitFromJson(items);
                callback?.Invoke(reply.ToJson());
            }
            // Raised after error and absent replies too, so it signals a finished request, not a
            // successful attachment.
            if (raiseAttached)
                onItemAttachedEvent?.Invoke();
        });
    }
}
