/*
 * Lists a player's messages and changes their state. Both POST routes run through Mark, where the
 * claim flag decides between marking a message seen and paying out its resources. A claim checks
 * the message, grants through one Wallet and marks it claimed, all in a single write transaction.
 */
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;

namespace LocalBackend.Endpoints;

/// <summary>Messages to the player, marking them seen and claiming their resources.</summary>
internal static class InboxEndpoints
{
    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        api.MapGet("/inbox-message/{pid}", context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            return Reply.Json(context, s.Database.Read(c => Inbox.List(c, null, playerId)));
        });
        api.MapPost("/inbox-message/mark_seen/{pid}", context => Mark(context, s, claim: false));
        api.MapPost("/inbox-message/claim_resource/{pid}", context => Mark(context, s, claim: true));
    }


    private static async Task Mark(HttpContext context, BackendServices s, bool claim)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var body = await Body.ReadObjectAsync(context);
        var id = Body.Text(body, "message", "message", 64);
        // The type argument is spelled out because the two branches answer differently: the
        // message list after a seen mark, a combined reply after a claim.
        var reply = await s.Database.WriteAsync<JsonNode>((c, t) =>
        {
            if (!Inbox.TryGetState(c, t, playerId, id, out var resource, out var claimed))
                throw new Refusal($"unknown message '{id}'");
            if (!claim)
            {
                Inbox.Mark(c, t, playerId, id, claim: false);
                // Read after the mark and in the same transaction, so the returned list reflects
                // the change.
                return Inbox.List(c, t, playerId);
            }
            // Must come before any grant, or repeating the request would pay the resources again.
            if (claimed)
                throw new Refusal("this message was already claimed");
            var wallet = new Wallet(c, t, s, playerId);
            // A message without resources skips the loop, is still marked claimed, and answers
            // with "hasResource" false.
            foreach (var node in resource)
            {
                // Content was checked at start-up, but a catalogue change may have retired an item since.
                var type = JsonText.Get(node?["type"]) ?? "";
                if (!s.Content.TryGetItem(type, out var entry))
                    throw new Refusal($"the message offers an unknown item '{type}'");
                // An amount that cannot be read counts as 0.
                wallet.Grant(entry, JsonNumber.Long(node!["amount"], 0));
            }
            Inbox.Mark(c, t, playerId, id, claim: true);
            // The inbox screen shows its reward popup only on "hasResource"; the granted items are in the inventory part.
            return Reply.Combined(wallet.ChangedJson, new JsonObject
            {
                ["message"] = id,
                ["resource"] = new JsonObject { ["hasResource"] = resource.Count > 0 },
            });
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }
}
