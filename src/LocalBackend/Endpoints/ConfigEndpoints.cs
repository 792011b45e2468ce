/*
 * Answers the client's configuration reads and its version check. Most reads send byte replies
 * already held by the content, so a request does no serialising; none of these handlers touches
 * the database.
 */
using System.Text.Json.Nodes;
using LocalBackend.Content;
using LocalBackend.Http;

namespace LocalBackend.Endpoints;

/// <summary>Global reads the client makes before and during login; they need no token.</summary>
internal static class ConfigEndpoints
{
    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        api.MapGet("/gameconfig", context => Reply.Bytes(context, s.Content.GameConfigReply));
        api.MapGet("/serverconfig", context => Reply.Bytes(context, s.Content.ServerConfigReply));
        api.MapGet("/iap", context => Reply.Bytes(context, s.Content.IapReply));
        api.MapGet("/inventory/item_configs/", context => Reply.Bytes(context, s.Content.ItemConfigsReply));
        api.MapGet("/reserve/", context => Reply.Bytes(context, s.Content.ReservesReply));
        // Quality is a shared JSON node, so the reply gets its own copy.
        api.MapGet("/quality", context => Reply.Json(context, s.Content.Settings.Quality.DeepClone()));
        api.MapPost("/version", context => Version(context, s));
    }

    private static async Task Version(HttpContext context, BackendServices s)
    {
        var bundle = await Body.ReadBundleAsync(context);
        var text = Body.Text(bundle, "version", "bundle.version", 64);
        // The platform is optional: only its length is checked, and it does not affect the answer.
        if (Body.TryText(bundle, "platform", "bundle.platform", out var platform) && platform.Length > 32)
            throw ApiException.BadRequest("field 'bundle.platform' is longer than 32 characters");
        if (!ClientVersion.TryParse(text, out var version))
            throw ApiException.BadRequest($"field 'bundle.version' is not a version such as 1.2.3");
        // A client exactly at the minimum version is valid, and maintenance is reported
        // separately. The store URL is cloned because a JSON node can have only one parent.
        await Reply.Json(context, new JsonObject
        {
            ["valid"] = version >= s.MinimumClientVersion,
            ["maintenance"] = s.Maintenance,
            ["storeUrl"] = s.Content.Settings.StoreUrl.DeepClone(),
        });
    }
}
