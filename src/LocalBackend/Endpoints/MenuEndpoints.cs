using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;

namespace LocalBackend.Endpoints;

/// <summary>Main-menu reads: offers, the campaign path and the tutorial step.</summary>
internal static class MenuEndpoints
{
    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        api.MapGet("/offers/{pid}", context =>
        {
            Auth.Require(context, s, (string?)context.Request.RouteValues["pid"]);
            return Reply.Json(context, new JsonArray());
        });
        api.MapGet("/linear_progression/{pid}", context =>
        {
            var playerId = Auth.Require(context, s, (string?)context.Request.RouteValues["pid"]);
            var reply = (JsonObject)s.Content.Campaign.DeepClone();
            reply["results"] = s.Database.Read(c => Lodge.CampaignResults(c, playerId));
            return Reply.Json(context, reply);
        });
        // The tutorial names no player id: the caller is whoever the headers authenticate.
        api.MapGet("/tutorial/", context =>
        {
            var playerId = Auth.Require(context, s);
            var step = s.Database.Read(c => Players.TryGet(c, null, playerId, out var p) ? p.TutorialStep : 0);
            return Reply.Json(context, new JsonObject { ["currentStep"] = step });
        });
    }
}
