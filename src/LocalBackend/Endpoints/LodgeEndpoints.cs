/*
 * Serves the lodge's reads as three GET routes under /taxidermy, then hands the same route group
 * to MapEdits. Each handler first gets the player id from RequireRoutePlayer, which throws when
 * the token or the route's id is not accepted, so the database is read only for the caller's own
 * records.
 */
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;

namespace LocalBackend.Endpoints;

/// <summary>The lodge's three record sets, read after every lodge scene load, and the edits of trophies and weapon racks.</summary>
internal static partial class LodgeEndpoints
{
    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        api.MapGet("/taxidermy/{pid}", context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            return Reply.Json(context, s.Database.Read(c => Lodge.Records(c, playerId, Lodge.Trophy)));
        });
        api.MapGet("/taxidermy/animals/{pid}", context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            // Both record sets are read in one callback over the same connection and returned
            // under separate keys.
            return Reply.Json(context, s.Database.Read(c => new JsonObject
            {
                ["player_saved"] = Lodge.Records(c, playerId, Lodge.PlayerSaved),
                ["auto_saved"] = Lodge.Records(c, playerId, Lodge.AutoSaved),
            }));
        });
        api.MapGet("/taxidermy/weapon/{pid}", context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            return Reply.Json(context, s.Database.Read(c => Lodge.Weapons(c, playerId)));
        });
        MapEdits(api, s);
    }
}
