using System.Text.Json.Nodes;
using LocalBackend.Data;

namespace LocalBackend.Http;

/// <summary>Checks that a request comes from a logged-in player and names only that player.</summary>
internal static class Auth
{
    /// <summary>The caller's player id; 401 without a valid token for "x-user", 403 when <paramref name="namedPlayerId"/> is someone else.</summary>
    public static string Require(HttpContext context, BackendServices services, string? namedPlayerId = null)
    {
        var user = context.Request.Headers["x-user"].ToString();
        var token = context.Request.Headers["x-token"].ToString();
        if (user.Length == 0 || token.Length == 0)
            throw ApiException.Unauthorized("headers 'x-user' and 'x-token' are required");
        var owner = "";
        var expires = 0L;
        if (!services.Database.Read(c => Tokens.TryFind(c, token, out owner, out expires)))
            throw ApiException.Unauthorized("unknown token");
        var now = services.Now.ToUnixTimeSeconds();
        if (expires <= now)
            throw ApiException.Unauthorized("token expired");
        if (!string.Equals(owner, user, StringComparison.Ordinal))
            throw ApiException.Unauthorized("token does not belong to 'x-user'");
        if (namedPlayerId != null)
            RequireOwn(user, namedPlayerId);
        if (expires - now <= (long)services.Content.Settings.TokenRenewWindow.TotalSeconds)
            context.Response.Headers["x-token-expiring"] = "true";
        return user;
    }

    /// <summary>The caller and the request's {"bundle"}, whose "playerId" must be the caller's own (403 otherwise).</summary>
    public static async Task<(string PlayerId, JsonObject Bundle)> RequireOwnBundleAsync(HttpContext context, BackendServices services)
    {
        var caller = Require(context, services);
        var bundle = await Body.ReadBundleAsync(context);
        RequireOwn(caller, Body.Text(bundle, "playerId", "bundle.playerId", 64));
        return (caller, bundle);
    }

    /// <summary>403 when a player id the request names (in its path or body) is not the authenticated caller's.</summary>
    public static void RequireOwn(string caller, string namedPlayerId)
    {
        if (!string.Equals(namedPlayerId, caller, StringComparison.Ordinal))
            throw ApiException.Forbidden("the player id named by the request is not the caller's");
    }

    /// <summary>As <see cref="Require"/>, for a route whose "{pid}" names the player it acts on.</summary>
    public static string RequireRoutePlayer(HttpContext context, BackendServices services) =>
        Require(context, services, (string?)context.Request.RouteValues["pid"]);
}
