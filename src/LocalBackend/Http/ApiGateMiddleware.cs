using System.Globalization;

namespace LocalBackend.Http;

/// <summary>Stamps every API reply with the server clock and answers 503 during maintenance.</summary>
internal sealed class ApiGateMiddleware(RequestDelegate next, BackendServices services)
{
    public const string Prefix = "/v1.2";

    public Task InvokeAsync(HttpContext context)
    {
        if (!context.Request.Path.StartsWithSegments(Prefix, out var rest))
            return next(context);
        var forced = context.Request.Headers["x-first"] == "true";
        context.Response.OnStarting(() =>
        {
            var seconds = services.Now.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
            context.Response.Headers["x-metadata"] = $"{{\"status\":0,\"timestamp\":\"{seconds}\",\"force_time_sync\":{(forced ? "true" : "false")}}}";
            return Task.CompletedTask;
        });
        // The version check must still answer so the client can show the maintenance notice.
        if (services.Maintenance && !rest.StartsWithSegments("/version"))
            return Reply.Json(context, Reply.Error("maintenance"), StatusCodes.Status503ServiceUnavailable);
        return next(context);
    }
}
