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
        api.MapPost("/debug/give_stuff/{pid}", async context =>
        {
            var playerId = Auth.Require(context, s, (string?)context.Request.RouteValues["pid"]);
            await Body.ReadObjectAsync(context);
            var reply = await s.Database.WriteAsync((c, t) =>
            {
                var wallet = new Wallet(c, t, s, playerId);
                foreach (var node in (JsonArray)s.Content.Settings.DeveloperGift["resource"]!)
                    wallet.Grant(s.Content.Items[JsonText.Get(node!["type"])!], JsonNumber.Long(node["amount"], 0));
                return new JsonObject { ["items"] = new JsonArray(wallet.ChangedJson.ToArray()) };
            }, context.RequestAborted);
            await Reply.Json(context, reply);
        });
        api.MapGet("/inbox-message/debug_resource_claim/{pid}", async context =>
        {
            var playerId = Auth.Require(context, s, (string?)context.Request.RouteValues["pid"]);
            var gift = s.Content.Settings.DeveloperGift;
            var reply = await s.Database.WriteAsync((c, t) =>
            {
                Inbox.Insert(c, t, playerId, JsonText.Get(gift["messageId"]) ?? "DEVELOPER_GIFT", Dates.Text(s.Now),
                    JsonText.Get(gift["title"]) ?? "", JsonText.Get(gift["description"]) ?? "", (JsonArray)gift["resource"]!.DeepClone());
                return Inbox.List(c, t, playerId);
            }, context.RequestAborted);
            await Reply.Json(context, reply);
        });
        api.MapPost("/account/remove", async context =>
        {
            var bundle = await Body.ReadBundleAsync(context);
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
