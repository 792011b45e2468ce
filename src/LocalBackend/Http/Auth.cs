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
        if (namedPlayerId != null && !string.Equals(namedPlayerId, user, StringComparison.Ordinal))
            throw ApiException.Forbidden("the player id named by the request is not the caller's");
        if (expires - now <= (long)services.Content.Settings.TokenRenewWindow.TotalSeconds)
            context.Response.Headers["x-token-expiring"] = "true";
        return user;
    }

    /// <summary>As <see cref="Require"/>, for a route whose "{pid}" names the player it acts on.</summary>
    public static string RequireRoutePlayer(HttpContext context, BackendServices services) =>
        Require(context, services, (string?)context.Request.RouteValues["pid"]);
}
