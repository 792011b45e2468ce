/*
 * Serves the trail camera routes: two reads, and three writes that place a camera, reroll its
 * animal or start its hunt. The reads take the player from the route, while the writes take it
 * from the body's bundle, which must name the caller. The game rules sit in TrailCameraRules; the
 * handlers check the input, open the transaction, handle payment and shape the reply. Writes that
 * touch the wallet return its changes together with the camera record.
 */
using System.Text.Json.Nodes;
using LocalBackend.Content;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;

namespace LocalBackend.Endpoints;

/// <summary>Owned and placed trail cameras, placing one, the paid reroll of its animal and the start of its hunt.</summary>
internal static class TrailCameraEndpoints
{
    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        api.MapGet("/trail_camera/{pid}", context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            // Owned cameras are inventory items, selected by their main category; placed ones come
            // from TrailCameras in the route below.
            var owned = s.Database.Read(c => Items.ByMainCategory(c, playerId, ContentLoader.TrailCameraCategory));
            return Reply.Json(context, new JsonObject { ["camera"] = new JsonArray(owned.Select(i => (JsonNode)i.ToJson()).ToArray()) });
        });
        api.MapGet("/trail_camera/activated/{pid}", context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var placed = s.Database.Read(c => TrailCameras.All(c, null, playerId));
            return Reply.Json(context, new JsonArray(placed.Select(p => (JsonNode)TrailCameraRules.Record(p)).ToArray()));
        });
        api.MapPost("/trail_camera/activate", async context =>
        {
            var (playerId, bundle) = await Auth.RequireOwnBundleAsync(context, s);
            var cameraType = Body.Text(bundle, "cameraType", "bundle.cameraType", 64);
            var reserve = Body.Text(bundle, "reserve", "bundle.reserve", 64);
            var region = Body.Text(bundle, "region", "bundle.region", 64);
            var reply = await s.Database.WriteAsync((c, t) =>
            {
                // The wallet is handed to Place, and its changes are collected only afterwards, so
                // the reply includes what placing did to it.
                var wallet = new Wallet(c, t, s, playerId);
                var record = TrailCameraRules.Place(c, t, wallet, s, playerId, cameraType, reserve, region);
                return Reply.Combined(wallet.ChangedJson, record);
            }, context.RequestAborted);
            await Reply.Json(context, reply);
        });
        api.MapPost("/trail_camera/change_quest_animal", async context =>
        {
            var (playerId, bundle) = await Auth.RequireOwnBundleAsync(context, s);
            var cameraId = Body.Text(bundle, "trailCameraId", "bundle.trailCameraId", 64);
            // Content without a reroll price means that rerolls are not offered, so the request is
            // refused before a transaction is opened.
            var price = s.Content.TrailCameraReroll ?? throw new Refusal("animal rerolls are not for sale");
            var reply = await s.Database.WriteAsync((c, t) =>
            {
                // Fetched before the charge, so if the camera is refused here nothing has been
                // paid. The charge, the purchase record and the reroll then share one transaction.
                var camera = TrailCameraRules.OpenQuest(c, t, s, playerId, cameraId);
                var wallet = new Wallet(c, t, s, playerId);
                wallet.Charge(price);
                Purchases.Record(c, t, playerId, "reroll", camera.CameraType, 1, price, s.Now);
                return Reply.Combined(wallet.ChangedJson, TrailCameraRules.Reroll(c, t, s, camera));
            }, context.RequestAborted);
            await Reply.Json(context, reply);
        });
        api.MapPost("/trail_camera/start_quest", async context =>
        {
            var (playerId, bundle) = await Auth.RequireOwnBundleAsync(context, s);
            var cameraId = Body.Text(bundle, "trailCameraId", "bundle.trailCameraId", 64);
            var reply = await s.Database.WriteAsync((c, t) =>
            {
                var camera = TrailCameraRules.OpenQuest(c, t, s, playerId, cameraId);
                // The time is read once so that the stored start and the one in the reply are the
                // same moment.
                var now = s.Now;
                TrailCameras.SetQuestStarted(c, t, camera.Id, now);
                // The camera was loaded before the update, so the reply is made from a copy
                // carrying the new start time.
                return TrailCameraRules.Record(camera with { QuestStarted = Dates.Text(now) });
            }, context.RequestAborted);
            await Reply.Json(context, reply);
        });
    }

}
