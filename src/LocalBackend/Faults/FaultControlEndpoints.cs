/*
 * Lets a test harness arm faults with POST /_faults and drop them all with DELETE. It checks the
 * JSON fields and passes them to the shared FaultInjector, from which FaultMiddleware takes them
 * as matching requests arrive.
 */
using LocalBackend.Http;

namespace LocalBackend.Faults;

/// <summary>HTTP access to fault injection for out-of-process test harnesses; mapped only when enabled.</summary>
internal static class FaultControlEndpoints
{
    public static void Map(WebApplication app, FaultInjector faults)
    {
        app.MapPost("/_faults", async context =>
        {
            var body = await Body.ReadObjectAsync(context);
            var path = Body.Text(body, "path", "path", 256);
            var kindText = Body.Text(body, "kind", "kind", 64);
            // TryParse also accepts numbers, so "42" would parse; IsDefined rejects values that
            // match no FaultKind.
            if (!Enum.TryParse<FaultKind>(kindText, ignoreCase: false, out var kind) || !Enum.IsDefined(kind))
                throw ApiException.BadRequest($"field 'kind' must be one of {string.Join(", ", Enum.GetNames<FaultKind>())}");
            var times = Body.TryInteger(body, "times", "times", 1, 1000, out var n) ? (int)n : 1;
            string? method = Body.TryText(body, "method", "method", out var m) ? m : null;
            string? reply = Body.TryText(body, "body", "body", out var r) ? r : null;
            if (!path.StartsWith('/'))
                throw ApiException.BadRequest("field 'path' must start with '/'");
            // FaultInjector.Add has the same rule but throws ArgumentException; checking here
            // gives the caller a 400 instead.
            if (kind == FaultKind.ReplacedBody && reply is null)
                throw ApiException.BadRequest("field 'body' is needed for " + nameof(FaultKind.ReplacedBody));
            faults.Add(path, kind, times, method, reply);
            // Counts what is left for exactly this path: arming 2 and then 3 reports 5 if none was
            // used in between.
            await Reply.Json(context, new System.Text.Json.Nodes.JsonObject { ["armed"] = faults.Remaining(path) });
        });
        app.MapDelete("/_faults", context =>
        {
            faults.Clear();
            return Reply.Json(context, new System.Text.Json.Nodes.JsonObject());
        });
    }
}
