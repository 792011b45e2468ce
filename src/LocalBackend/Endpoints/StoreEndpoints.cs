/*
 * Sells two things: attachment levels on owned weapons and packages that turn hard currency into
 * soft currency. Each handler authenticates the caller, checks the request against the content
 * catalogue, and then changes a Wallet inside one write transaction. A Refusal thrown inside that
 * callback skips the remaining steps and the normal reply.
 */
using System.Text.Json.Nodes;
using LocalBackend.Content;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;

namespace LocalBackend.Endpoints;

/// <summary>The weapon screen's attachment upgrades and the store's currency conversion.</summary>
internal static class StoreEndpoints
{
    private const string SoftCurrency = "SOFT_CURRENCY";
    private const string HardCurrency = "HARD_CURRENCY";
    /// <summary>
    /// These names serve both as keys under the catalogue's "weapon_attachments" and, with "_level"
    /// added, as keys in the item's data. Changing one breaks the link to stored levels.
    /// </summary>
    private static readonly string[] Attachments = ["scope", "stock", "barrel", "ammo"];

    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        api.MapPost("/weapon/attachment/upgrade/{pid}", context => UpgradeAttachment(context, s));
        api.MapPost("/currency/convert", context => Convert(context, s));
    }

    /// <summary>Each quality star beyond the first allows one attachment level, on any attachment below its last.</summary>
    private static async Task UpgradeAttachment(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var body = await Body.ReadObjectAsync(context);
        var weapon = Body.Text(body, "weapon", "weapon");
        var attachment = Body.Text(body, "attachment", "attachment", 16);
        // Checked first because the text is used below to build a data key.
        if (!Attachments.Contains(attachment))
            throw ApiException.BadRequest("field 'attachment' must be scope, stock, barrel or ammo");
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, s, playerId);
            // The item must exist in the catalogue, be a weapon and be in the player's wallet; one
            // failing condition is enough for the refusal.
            if (!s.Content.TryGetItem(weapon, out var entry) || entry.MainCategory != "WEAPONS" || !wallet.TryGet(weapon, out var item))
                throw new Refusal($"'{weapon}' is not an owned weapon");
            // Levels count from 0, so a list of 4 entries has last level 3. A missing or empty
            // list gives -1, which refuses even level 0.
            var last = (entry.Raw["weapon_attachments"]?[attachment] as JsonArray)?.Count - 1 ?? -1;
            // Sums the levels of the whole weapon, since the allowance is shared by its
            // attachments. An attachment without a stored level counts as 0.
            var levels = Attachments.Sum(a => JsonNumber.Long(item.Data[a + "_level"], 0));
            var level = JsonNumber.Long(item.Data[attachment + "_level"], 0);
            if (level >= last)
                throw new Refusal($"the {attachment} of '{weapon}' is at its highest level");
            // At quality 3 the weapon may hold 2 levels in total: with a sum of 1 the upgrade goes
            // through, with a sum of 2 it is refused.
            if (levels >= s.Content.Store.QualityForLevel(item.Level) - 1)
                throw new Refusal($"'{weapon}' has no attachment upgrade left at level {item.Level}");
            item.Data[attachment + "_level"] = level + 1;
            wallet.Save(item);
            return item.ToJson();
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    private static async Task Convert(HttpContext context, BackendServices s)
    {
        // The body is read before authentication because it holds the player id that Auth.Require
        // compares with the caller.
        var body = await Body.ReadObjectAsync(context);
        // The body names the player; only the caller's own wallet may be converted.
        var playerId = Auth.Require(context, s, Body.Text(body, "player_id", "player_id", 64));
        var id = Body.Text(body, "package_id", "package_id", 64);
        if (!s.Content.Store.Conversions.TryGetValue(id, out var package))
            throw new Refusal($"unknown conversion package '{id}'");
        if (!s.Content.TryGetItem(SoftCurrency, out var soft))
            throw new Refusal("the catalogue has no soft currency");
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, s, playerId);
            // One price object is used for both the charge and the purchase record, so the two
            // agree.
            var price = new Price([new PricePart(HardCurrency, package.HardCurrency)]);
            wallet.Charge(price);
            wallet.Grant(soft, package.SoftCurrency);
            // The purchase is recorded in the same transaction as the wallet changes, and what
            // Record returns becomes the reply's "_id".
            var result = new JsonObject { ["success"] = true, ["_id"] = Purchases.Record(c, t, playerId, "convert", SoftCurrency, package.SoftCurrency, price, s.Now) };
            return Reply.Combined(wallet.ChangedJson, result);
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }
}
