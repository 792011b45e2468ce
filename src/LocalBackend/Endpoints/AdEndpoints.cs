/*
 * Handles the two requests that follow a watched advert. Both authenticate the player, then record
 * the watch through AdRules.TryRecordWatch inside a database write that shares one Wallet with the
 * reply. They differ in how they decline: Watched answers with "isValid" false, while
 * ChangeQuestAnimal throws a Refusal.
 */
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;

namespace LocalBackend.Endpoints;

/// <summary>The rewards of watched adverts: a grant of the type's rewards, or a reroll of a trail camera's animal.</summary>
internal static class AdEndpoints
{
    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        api.MapPost("/ads/watched/{pid}", context => Watched(context, s));
        api.MapPost("/ads/change_quest_animal/", context => ChangeQuestAnimal(context, s));
    }

    private static async Task Watched(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var body = await Body.ReadObjectAsync(context);
        var type = Body.Text(body, "type", "type", 64);
        // The reroll advert pays out through its own route; counting it here would spend a watch for nothing.
        if (!s.Content.Ads.TryGetValue(type, out var ad) || type == AdRules.RerollAd)
        {
            await Reply.Json(context, Invalid($"'{type}' is not an advert with a reward"));
            return;
        }
        var reply = await s.Database.WriteAsync<JsonNode>((c, t) =>
        {
            var wallet = new Wallet(c, t, s, playerId);
            // A declined watch returns normally from the write, with the reason TryRecordWatch
            // gave as the reply's "error" text.
            return AdRules.TryRecordWatch(c, t, wallet, s, ad, playerId, out var refusal)
                ? Reply.Combined(wallet.ChangedJson, new JsonObject { ["isValid"] = true, ["type"] = type })
                : Invalid(refusal);
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    // The advert client reads only "isValid"; the text is for logs and people.
    private static JsonObject Invalid(string reason) => new() { ["isValid"] = false, ["error"] = reason };

    private static async Task ChangeQuestAnimal(HttpContext context, BackendServices s)
    {
        var (caller, bundle) = await Auth.RequireOwnBundleAsync(context, s);
        var cameraId = Body.Text(bundle, "trailCameraId", "bundle.trailCameraId", 64);
        var type = Body.Text(bundle, "type", "bundle.type", 64);
        // The type must be the reroll advert and also be configured in the content; the lookup
        // supplies the settings needed to record the watch.
        if (type != AdRules.RerollAd || !s.Content.Ads.TryGetValue(type, out var ad))
            throw new Refusal($"'{type}' is not the animal reroll advert");
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            // The camera is resolved first, so a quest that OpenQuest rejects by throwing costs
            // the player no watch.
            var camera = TrailCameraRules.OpenQuest(c, t, s, caller, cameraId);
            var wallet = new Wallet(c, t, s, caller);
            if (!AdRules.TryRecordWatch(c, t, wallet, s, ad, caller, out var refusal))
                throw new Refusal(refusal);
            // The animal is rerolled only after the watch was accepted, in the same transaction.
            var record = TrailCameraRules.Reroll(c, t, s, camera);
            record["isError"] = false;
            return Reply.Combined(wallet.ChangedJson, record);
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }
}
