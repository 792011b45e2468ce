/*
 * Puts one extra animal into a hunt that the caller owns and that has not ended, then answers in
 * the shape of a hunt start. The body is checked before the database is touched; the hunt's state
 * is checked inside the write, in the same transaction as the insert.
 */
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;

namespace LocalBackend.Endpoints;

/// <summary>Development only: adds an animal of a chosen type and level to the caller's running hunt.</summary>
internal static class HuntDeveloperEndpoint
{
    public static void Map(RouteGroupBuilder api, BackendServices s) =>
        api.MapPost("/debug/custom_spawn", async context =>
        {
            var (playerId, bundle) = await Auth.RequireOwnBundleAsync(context, s);
            var huntId = Body.Text(bundle, "gamePlayId", "bundle.gamePlayId", 64);
            var animal = Body.Object(bundle, "animal", "bundle.animal");
            var type = Body.Text(animal, "type", "bundle.animal.type");
            if (!s.Content.TryGetItem(type, out var entry) || entry.MainCategory != "ANIMAL")
                throw new Refusal($"field 'bundle.animal.type': '{type}' is not an animal");
            // The client counts levels from 1.
            var level = (int)Body.Integer(animal, "level", "bundle.animal.level", 1, entry.LevelCount) - 1;
            var reply = await s.Database.WriteAsync((c, t) =>
            {
                if (!Hunts.TryGet(c, t, playerId, huntId, out var hunt) || hunt.Ended != null)
                    throw new Refusal($"field 'bundle.gamePlayId': '{huntId}' is not a running hunt of the caller");
                // The level is zero-based by now: a sent 1 arrives as 0. With isObjective false,
                // killing this animal cannot complete a campaign step.
                var spawned = AnimalDraw.Animal(s.Content, type, level, s.Content.Hunt.KillReward, isObjective: false, spawnPoint: "");
                Hunts.InsertAnimal(c, t, hunt.Id, spawned);
                // The reply lists just the new animal, not those the hunt already holds.
                return HuntEndpoints.StartReply(hunt, [spawned]);
            }, context.RequestAborted);
            await Reply.Json(context, reply);
        });
}
