using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;

namespace LocalBackend.Endpoints;

/// <summary>The lodge's three record sets, read after every lodge scene load.</summary>
internal static class LodgeEndpoints
{
    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        api.MapGet("/taxidermy/{pid}", context =>
        {
            var playerId = Caller(context, s);
            return Reply.Json(context, s.Database.Read(c => Lodge.Records(c, playerId, Lodge.Trophy)));
        });
        api.MapGet("/taxidermy/animals/{pid}", context =>
        {
            var playerId = Caller(context, s);
            return Reply.Json(context, s.Database.Read(c => new JsonObject
            {
                ["player_saved"] = Lodge.Records(c, playerId, Lodge.PlayerSaved),
                ["auto_saved"] = Lodge.Records(c, playerId, Lodge.AutoSaved),
            }));
        });
        api.MapGet("/taxidermy/weapon/{pid}", context =>
        {
            var playerId = Caller(context, s);
            return Reply.Json(context, s.Database.Read(c => Lodge.Weapons(c, playerId)));
        });
    }

    private static string Caller(HttpContext context, BackendServices s) => Auth.Require(context, s, (string?)context.Request.RouteValues["pid"]);
}
