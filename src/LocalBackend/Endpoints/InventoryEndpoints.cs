/*
 * Serves the player's inventory over HTTP: listing, filtering, buying, consuming and upgrading,
 * with Map also registering the update and attachment routes. Each handler first ties the request
 * to the player in the route, then reads the body if it has one. Reads settle energy in memory for
 * the reply only. Writes run inside one WriteAsync callback, where a Wallet looks up, charges,
 * grants and saves, so ownership and amounts are checked against the same transaction that changes
 * them. Rule violations are thrown as Refusal before the step they guard.
 */
using System.Text.Json.Nodes;
using LocalBackend.Content;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;

namespace LocalBackend.Endpoints;

/// <summary>Reading, buying, consuming and upgrading the player's items.</summary>
internal static partial class InventoryEndpoints
{
    /// <summary>
    /// Upper bound for the amount in one buy or consume request.
    /// </summary>
    private const long MaxUnits = 100_000;

    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        api.MapGet("/inventory/get/{pid}", context => GetAll(context, s));
        api.MapPost("/inventory/get_items/{pid}", context => GetItems(context, s));
        api.MapPost("/inventory/buy/{pid}", context => Buy(context, s));
        api.MapPut("/inventory/update/{pid}", context => Update(context, s));
        api.MapPost("/inventory/consume/{pid}", context => Consume(context, s));
        api.MapPost("/inventory/upgrade/v2/{pid}", context => Upgrade(context, s));
        MapAttach(api, s);
    }

    private static Task GetAll(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        // Taken once, before the rows are written, so the whole listing uses one moment.
        var now = s.Now;
        return Reply.Json(context, writer => s.Database.Read(c =>
        {
            // Rows go straight to the response writer while the database read is open. The
            // callback swaps in settled data for energy and passes other items through unchanged;
            // the returned 0 only satisfies Read's need for a result.
            Items.WriteAll(c, playerId, writer, (type, data) => type == EnergyRules.ItemType ? SettledEnergy(data, s.Content.Energy, now) : data);
            return 0;
        }));
    }

    // Reads show energy as it stands now, without writing the regeneration back.
    private static string SettledEnergy(string data, EnergySettings settings, DateTimeOffset now)
    {
        // A throwaway row around the parsed data, because Settle works on an ItemRow. The other
        // fields stay blank since only Data is turned back into text.
        var item = new ItemRow { Id = "", PlayerId = "", Type = "", MainCategory = "", SubCategory = "", Created = "", Data = (JsonObject)JsonNode.Parse(data)! };
        EnergyRules.Settle(item, settings, now);
        return item.Data.ToJsonString();
    }

    private static async Task GetItems(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var bundle = await Body.ReadBundleAsync(context);
        List<ItemRow> items;
        // The category wins when both fields are sent. A type the player does not own gives an
        // empty list, not an error; only a request with neither field is rejected.
        if (Body.TryText(bundle, "main_category", "bundle.main_category", out var category))
            items = s.Database.Read(c => Items.ByMainCategory(c, playerId, category));
        else if (Body.TryText(bundle, "type", "bundle.type", out var type))
            items = s.Database.Read(c => Items.TryGet(c, null, playerId, type, out var item) ? [item] : new List<ItemRow>());
        else
            throw ApiException.BadRequest("field 'bundle.main_category' or 'bundle.type' is missing");
        // Settled after the read and never saved here, so asking for items does not change the
        // stored energy.
        foreach (var item in items.Where(i => i.Type == EnergyRules.ItemType))
            EnergyRules.Settle(item, s.Content.Energy, s.Now);
        await Reply.Json(context, new JsonObject { ["items"] = new JsonArray(items.Select(i => (JsonNode)i.ToJson()).ToArray()) });
    }

    private static async Task Buy(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var bundle = await Body.ReadBundleAsync(context);
        // The amount is optional, hence the ignored result; 0 units is turned into 1 below.
        Body.TryInteger(bundle, "amount", "bundle.amount", 1, MaxUnits, out var units);
        // Naming an offer is refused outright, before the item type is even read.
        if (Body.TryText(bundle, "rotational_offer_id", "bundle.rotational_offer_id", out var offer))
            throw new Refusal($"offer '{offer}' is not available");
        var type = Body.Text(bundle, "item_type", "bundle.item_type");
        units = units == 0 ? 1 : units;
        if (!s.Content.TryGetItem(type, out var entry))
            throw new Refusal($"unknown item '{type}'");
        // Level 0 holds the purchase price. An item needs to be enabled and have that price, and
        // energy is not sold through this route even if it has one.
        if (!entry.Enabled || !entry.TryGetPrice(0, out var price) || entry.Type == EnergyRules.ItemType)
            throw new Refusal($"'{type}' is not for sale");
        if (!entry.Stackable && units != 1)
            throw new Refusal($"only one '{type}' can be owned");
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, s, playerId);
            // Ownership is looked up inside the write, next to the grant that depends on it.
            // Stackable items skip this and add to what is owned.
            if (!entry.Stackable && wallet.TryGet(type, out _))
                throw new Refusal($"'{type}' is already owned");
            // The price is per unit: 3 units at 50 cost 150. The charge comes before the grant, so
            // a charge that throws grants nothing.
            var total = price.Times(units);
            wallet.Charge(total);
            var item = wallet.Grant(entry, units);
            var result = item.ToJson();
            // The reply describes the item, but its _id is set to what recording the purchase
            // returned.
            result["_id"] = Purchases.Record(c, t, playerId, "buy", type, units, total, s.Now);
            return Reply.Combined(wallet.ChangedJson, result);
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    private static async Task Consume(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var bundle = await Body.ReadBundleAsync(context);
        var type = Body.Text(bundle, "item_type", "bundle.item_type");
        var amount = Body.Integer(bundle, "amount", "bundle.amount", 1, MaxUnits);
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, s, playerId);
            if (!wallet.TryGet(type, out var item))
                throw new Refusal($"'{type}' is not owned");
            // The client reads this reply into its item, so a refusal still carries the item as it is.
            if (!s.Content.TryGetItem(type, out var entry) || !entry.Stackable)
                throw new Refusal($"'{type}' cannot be consumed", item.ToJson());
            // This keeps the amount from going negative: with 5 owned, consuming 5 leaves 0 and
            // consuming 6 is refused. The row is saved even at 0.
            if (amount > item.Amount)
                throw new Refusal($"cannot consume {amount} '{type}': {item.Amount} owned", item.ToJson());
            item.Amount -= amount;
            wallet.Save(item);
            return item.ToJson();
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    private static async Task Upgrade(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var bundle = await Body.ReadBundleAsync(context);
        var type = Body.Text(bundle, "item_type", "bundle.item_type");
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, s, playerId);
            // Both the owned row and the content entry are needed: the row holds the current
            // level, the entry the level count and prices.
            if (!wallet.TryGet(type, out var item) || !s.Content.TryGetItem(type, out var entry))
                throw new Refusal($"'{type}' is not owned");
            var next = item.Level + 1;
            // Levels count from 0, so the highest is LevelCount - 1. With 3 levels, an item at
            // level 1 may go to 2, but at level 2 the next would be 3 and is refused. Stackable
            // items have no upgrades.
            if (entry.Stackable || next >= entry.LevelCount)
                throw new Refusal($"'{type}' is at its highest level");
            // A level without a price is refused, not given for free.
            if (!entry.TryGetPrice(next, out var price))
                throw new Refusal($"'{type}' has no price for level {next}");
            // Charged before the level is raised and saved, so a charge that throws leaves the
            // item as it was.
            wallet.Charge(price);
            item.Level = next;
            wallet.Save(item);
            var upgraded = item.ToJson();
            upgraded["_id"] = Purchases.Record(c, t, playerId, "upgrade", type, 1, price, s.Now);
            // The reply combines what the wallet changed with the upgraded item; the rewards list
            // is sent empty.
            return Reply.Combined(wallet.ChangedJson, new JsonObject { ["inventory"] = upgraded, ["rewards"] = new JsonArray() });
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }
}
