/*
 * Serves the claim request for an achievement reward. The handler authenticates the player, looks
 * the achievement up by the type in the body, and then lets AchievementRules.Claim work through a
 * Wallet inside one database write.
 */
using System.Text.Json.Nodes;
using LocalBackend.Http;
using LocalBackend.Rules;

namespace LocalBackend.Endpoints;

/// <summary>Claiming the reward of an achievement's completed step.</summary>
internal static class AchievementEndpoints
{
    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        api.MapPost("/achievement/claim_prize/{pid}", async context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var bundle = await Body.ReadBundleAsync(context);
            var type = Body.Text(bundle, "type", "bundle.type", 64);
            // An unknown type is refused here, before any database write begins.
            var achievement = s.Content.Achievements.FirstOrDefault(a => a.TypeId == type) ?? throw new Refusal($"unknown achievement '{type}'");
            var reply = await s.Database.WriteAsync((c, t) =>
            {
                var wallet = new Wallet(c, t, s, playerId);
                var data = AchievementRules.Claim(c, t, wallet, s.Content, achievement, playerId);
                // ChangedJson is read after the claim, so the reply can carry the wallet changes
                // the claim made.
                return Reply.Combined(wallet.ChangedJson, new JsonObject { ["data"] = data });
            }, context.RequestAborted);
            await Reply.Json(context, reply);
        });
    }
}
