/*
 * Edits the data stored on a player's items: client changes to permitted items, and the lists of
 * attached item types kept under slot names. Handlers check the player and read the body first,
 * then do their lookups, checks and saves inside one WriteAsync callback through a Wallet, and
 * send the JSON it returns. Attach and Detach each serve a single-target and an all-items route,
 * told apart by the all flag. AttachTo and DetachFrom change one slot list in memory and report
 * whether it changed, which tells the caller whether to save.
 */
using System.Text.Json.Nodes;
using LocalBackend.Content;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;

namespace LocalBackend.Endpoints;

internal static partial class InventoryEndpoints
{
    private static void MapAttach(RouteGroupBuilder api, BackendServices s)
    {
        api.MapPost("/inventory/attach/{pid}", context => Attach(context, s, all: false));
        api.MapPost("/inventory/attach_to_all/{pid}", context => Attach(context, s, all: true));
        api.MapPost("/inventory/detach/{pid}", context => Detach(context, s, all: false));
        api.MapPost("/inventory/detach_from_all/{pid}", context => Detach(context, s, all: true));
    }

    private static async Task Update(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var bundle = await Body.ReadBundleAsync(context);
        var changes = Body.Object(bundle, "data", "bundle.data");
        var type = Body.Text(bundle, "type", "bundle.type");
        // The result is ignored because the flag is optional; it only matters when the item is not
        // owned yet.
        Body.TryBool(bundle, "add", "bundle.add", out var add);
        if (!s.Content.TryGetItem(type, out var entry))
            throw new Refusal($"unknown item '{type}'");
        // Only items marked for it may be written by the client: amounts and levels are the server's.
        if (!entry.ClientEditable)
            throw new Refusal($"'{type}' cannot be changed by the client");
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, s, playerId);
            // With add set, a missing item is granted with amount 0, so the changes have a row to
            // land on without giving the player any units. Without it the request is refused.
            if (!wallet.TryGet(type, out var item))
                item = add ? wallet.Grant(entry, 0) : throw new Refusal($"'{type}' is not owned");
            DataPaths.Apply(item.Data, changes);
            wallet.Save(item);
            return item.ToJson();
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    private static async Task Attach(HttpContext context, BackendServices s, bool all)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var bundle = await Body.ReadBundleAsync(context);
        var type = Body.Text(bundle, "attach_item_type", "bundle.attach_item_type");
        var targetType = all ? null : Body.Text(bundle, "attach_to_item", "bundle.attach_to_item");
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, s, playerId);
            // The attachment itself must be owned, and its content entry is needed below to find
            // the slot it takes on each target.
            if (!wallet.TryGet(type, out _) || !s.Content.TryGetItem(type, out var entry))
                throw new Refusal($"'{type}' is not owned");
            // A named target must be owned or Owned refuses; the all variant walks the player's
            // items and may find none that fit.
            var targets = all ? Items.All(c, t, playerId) : [Owned(wallet, targetType!)];
            var changed = new List<JsonNode>();
            foreach (var target in targets)
            {
                // The slot comes from the pair of content entries, not from the client. An item
                // that offers no slot is skipped when attaching to all, but refuses the request
                // when it was the one named.
                if (!s.Content.TryGetItem(target.Type, out var targetEntry) || !entry.TryGetSlotOn(targetEntry, out var slot))
                {
                    if (all)
                        continue;
                    throw new Refusal($"'{type}' cannot be attached to '{target.Type}'");
                }
                if (AttachTo(target, targetEntry, type, slot))
                    wallet.Save(target);
                // Added even when nothing changed, so repeating an attach succeeds and returns the
                // item as it stands.
                changed.Add(target.ToJson());
            }
            // Index 0 exists in the single case: the one target has either thrown or been added.
            // For all, the array may be empty.
            return all ? new JsonObject { ["items"] = new JsonArray(changed.ToArray()) } : new JsonObject { ["attach_item"] = changed[0] };
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    private static bool AttachTo(ItemRow target, ItemEntry targetEntry, string type, string slot)
    {
        var list = target.Data[slot] as JsonArray;
        // Checked before the limit, so attaching a type that is already in a full slot is a no-op
        // and not a refusal.
        if (list != null && list.Any(n => JsonText.Is(n, type)))
            return false;
        // Without a configured maximum the slot is unlimited. With a maximum of 2, a list of one
        // accepts another and a list of two refuses. The refusal ends the whole request, also when
        // attaching to all.
        var limit = targetEntry.SlotLimit("max_attached", slot, int.MaxValue);
        if ((list?.Count ?? 0) >= limit)
            throw new Refusal($"slot '{slot}' of '{target.Type}' is full");
        if (list == null)
        {
            list = [];
            // The new list must be hung into the item's data, or the type added next would be lost
            // on saving.
            target.Data[slot] = list;
        }
        list.Add(type);
        return true;
    }

    private static async Task Detach(HttpContext context, BackendServices s, bool all)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var bundle = await Body.ReadBundleAsync(context);
        var type = Body.Text(bundle, "item_type", "bundle.item_type");
        var fromType = all ? null : Body.Text(bundle, "from_item", "bundle.from_item");
        var slotName = all ? null : Body.Text(bundle, "detach_from", "bundle.detach_from");
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, s, playerId);
            var changed = new List<JsonNode>();
            var targets = all ? Items.All(c, t, playerId) : [Owned(wallet, fromType!)];
            foreach (var target in targets)
            {
                // A single detach looks only in the named slot. Detaching from all tries each
                // property of the item that holds an array, since those are the possible slot
                // lists.
                var slots = slotName != null ? [slotName] : target.Data.Where(p => p.Value is JsonArray).Select(p => p.Key).ToList();
                var removed = false;
                foreach (var slot in slots)
                    removed |= DetachFrom(s, target, type, slot);
                if (removed)
                {
                    wallet.Save(target);
                    changed.Add(target.ToJson());
                }
            }
            // Unlike a repeated attach, a detach that removes nothing is refused.
            if (changed.Count == 0)
                throw new Refusal($"'{type}' is not attached there");
            return new JsonObject { ["items"] = new JsonArray(changed.ToArray()) };
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    private static bool DetachFrom(BackendServices s, ItemRow target, string type, string slot)
    {
        if (target.Data[slot] is not JsonArray list)
            return false;
        // Finds the first match: for type b in [a, b] the positions map to -1, 1 and the index is
        // 1. With no match the default -1 is returned. One entry is removed per call.
        var index = list.Select((n, i) => JsonText.Is(n, type) ? i : -1).FirstOrDefault(i => i >= 0, -1);
        if (index < 0)
            return false;
        // The minimum counts what must remain: at 1, a list of two may shrink to one, but a list
        // of one refuses. An item without a content entry has a minimum of 0, which a list with a
        // match always exceeds.
        var minimum = s.Content.TryGetItem(target.Type, out var entry) ? entry.SlotLimit("min_attached", slot, 0) : 0;
        // The hunter must keep a weapon, or the next hunt cannot equip one.
        if (list.Count <= minimum)
            throw new Refusal($"slot '{slot}' of '{target.Type}' needs at least {minimum} item(s)");
        list.RemoveAt(index);
        return true;
    }

    /// <summary>
    /// Turns a missing item into a refusal, so callers can use the row without a null check.
    /// </summary>
    private static ItemRow Owned(Wallet wallet, string type) =>
        wallet.TryGet(type, out var item) ? item : throw new Refusal($"'{type}' is not owned");
}
