/*
 * Gives the developer panel direct ways to set a player's state: items, inbox gifts, energy, bans,
 * the last harvest, challenge tickets and account removal. The handlers here authenticate the
 * player and check their input before they open a database write. Grants and energy go through a
 * Wallet, while the other changes go straight to the data classes.
 */
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;

namespace LocalBackend.Endpoints;

/// <summary>The developer panel's requests; mapped only when the server is started for development.</summary>
internal static class DeveloperEndpoints
{
    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        HuntDeveloperEndpoint.Map(api, s);
        api.MapPost("/debug/give_stuff/{pid}", async context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            // The body is read but its content is not used; the gift comes from the settings
            // alone.
            await Body.ReadObjectAsync(context);
            var reply = await s.Database.WriteAsync((c, t) =>
            {
                var wallet = new Wallet(c, t, s, playerId);
                foreach (var node in (JsonArray)s.Content.Settings.DeveloperGift["resource"]!)
                    wallet.Grant(s.Content.Items[JsonText.Get(node!["type"])!], JsonNumber.Long(node["amount"], 0));
                // The reply lists only what the wallet reports as changed, not the whole
                // inventory.
                return new JsonObject { ["items"] = new JsonArray(wallet.ChangedJson.ToArray()) };
            }, context.RequestAborted);
            await Reply.Json(context, reply);
        });
        // Although a GET, this route writes: it inserts the configured gift as an inbox message,
        // then returns the player's list read in the same transaction.
        api.MapGet("/inbox-message/debug_resource_claim/{pid}", async context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var gift = s.Content.Settings.DeveloperGift;
            var reply = await s.Database.WriteAsync((c, t) =>
            {
                // Missing texts fall back to a fixed id or empty strings. The resource list is
                // cloned so that the shared settings keep their own node.
                Inbox.Insert(c, t, playerId, JsonText.Get(gift["messageId"]) ?? "DEVELOPER_GIFT", Dates.Text(s.Now),
                    JsonText.Get(gift["title"]) ?? "", JsonText.Get(gift["description"]) ?? "", (JsonArray)gift["resource"]!.DeepClone());
                return Inbox.List(c, t, playerId);
            }, context.RequestAborted);
            await Reply.Json(context, reply);
        });
        // The energy stack as a test or the developer panel wants it, from now on: the regeneration clock restarts.
        api.MapPost("/debug/energy/{pid}", async context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var stack = Body.Integer(await Body.ReadBundleAsync(context), "stack", "bundle.stack", 0, s.Content.Energy.Max);
            await s.Database.WriteAsync((c, t) =>
            {
                var wallet = new Wallet(c, t, s, playerId);
                // A player without an energy item is granted one first, so there is a row to
                // adjust.
                if (!wallet.TryGet(EnergyRules.ItemType, out var energy))
                    energy = wallet.Grant(s.Content.Items[EnergyRules.ItemType], stack);
                // The amount is replaced, not added to: a player holding 3 who asks for 10 ends
                // with 10.
                energy.Amount = stack;
                energy.Data["timestamp"] = s.Now.ToUnixTimeSeconds();
                wallet.Save(energy);
                // The write needs a return value; this 0 is ignored.
                return 0;
            }, context.RequestAborted);
            await Reply.Json(context, new JsonObject { ["stack"] = stack });
        });
        // A ban of the given length from now, so a banned player's screens can be tried; 0 minutes lifts it.
        api.MapPost("/debug/ban/{pid}", async context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var bundle = await Body.ReadBundleAsync(context);
            // The upper bound is 525,600 minutes, which is 365 days.
            var minutes = Body.Integer(bundle, "minutes", "bundle.minutes", 0, 60 * 24 * 365);
            var reason = Body.TryText(bundle, "reason", "bundle.reason", out var given) ? given : "";
            // The clock is read once so the ban's end is measured from the same moment that is
            // passed as now; 30 minutes ends exactly half an hour after it.
            var now = s.Now;
            var ban = await s.Database.WriteAsync((c, t) =>
            {
                Bans.Set(c, t, playerId, reason, now.AddMinutes(minutes), now);
                // Read back within the write, so the reply shows the ban as stored.
                return Bans.Info(c, t, playerId);
            }, context.RequestAborted);
            await Reply.Json(context, new JsonObject { ["ban_info"] = ban });
        });
        // Stand-ins for what hunts will report: the last harvested animal and the day's challenge tickets.
        api.MapPost("/debug/last_harvest/{pid}", async context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var harvest = Body.Object(await Body.ReadBundleAsync(context), "harvest", "bundle.harvest");
            var animal = Body.Text(harvest, "animal", "bundle.harvest.animal", 64);
            // The animal must exist in the catalogue under the main category ANIMAL; the harvest's
            // other fields are passed on as sent.
            if (!s.Content.TryGetItem(animal, out var entry) || entry.MainCategory != "ANIMAL")
                throw new Refusal($"'{animal}' is not an animal of the catalogue");
            await s.Database.WriteAsync((c, t) =>
            {
                Harvests.SetLast(c, t, playerId, harvest, s.Now);
                return 0;
            }, context.RequestAborted);
            await Reply.Json(context, new JsonObject { ["animal"] = animal });
        });
        api.MapPost("/debug/daily_challenge/tickets/{pid}", async context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var tickets = Body.Integer(await Body.ReadBundleAsync(context), "tickets", "bundle.tickets", 0, LiveEventEndpoints.MaxTickets);
            // The challenge id is derived from the current time, and the same value is used for
            // the stored tickets and the reply.
            var challengeId = LiveEventEndpoints.ChallengeId(s.Now);
            await s.Database.WriteAsync((c, t) =>
            {
                ChallengeTickets.Set(c, t, playerId, challengeId, tickets, s.Now);
                return 0;
            }, context.RequestAborted);
            await Reply.Json(context, new JsonObject { ["challengeId"] = challengeId, ["tickets_earned"] = tickets });
        });
        api.MapPost("/account/remove", async context =>
        {
            var bundle = await Body.ReadBundleAsync(context);
            // This route has no player id in its path, so the body has to be read before the
            // caller can be authenticated against the id it names.
            var playerId = Auth.Require(context, s, Body.Text(bundle, "playerId", "bundle.playerId", 64));
            await s.Database.WriteAsync((c, t) =>
            {
                Players.Delete(c, t, playerId);
                return 0;
            }, context.RequestAborted);
            await Reply.Json(context, new JsonObject());
        });
    }
}
