using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;

namespace LocalBackend.Endpoints;

/// <summary>Main-menu reads: the campaign path (offers are served by the progression routes, the tutorial by its own).</summary>
internal static class MenuEndpoints
{
    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        api.MapGet("/linear_progression/{pid}", context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var reply = (JsonObject)s.Content.Campaign.DeepClone();
            reply["results"] = s.Database.Read(c => Campaign.Results(c, playerId));
            return Reply.Json(context, reply);
        });
    }
}
