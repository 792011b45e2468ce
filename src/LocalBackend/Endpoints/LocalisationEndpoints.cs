using System.Text.Json.Nodes;
using LocalBackend.Http;

namespace LocalBackend.Endpoints;

/// <summary>
/// The term sheets the client refreshes its texts from, and the file its speed test downloads. The client's own
/// downloader asks for both, beside the login, so they need no token.
/// </summary>
internal static class LocalisationEndpoints
{
    /// <summary>The speed test's file: large enough to time, small enough not to matter.</summary>
    public const int SpeedTestBytes = 256 * 1024;

    private static readonly byte[] s_speedTestFile = new byte[SpeedTestBytes];

    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        // The sheet service's two actions: the sheets by name with their keys, and one sheet's terms by its key.
        api.MapGet("/localisation", context =>
        {
            var sheets = s.Content.TermSheets;
            switch (context.Request.Query["action"].ToString())
            {
                case "GetSpreadsheetList":
                    var listing = new JsonObject();
                    foreach (var (name, sheet) in sheets) listing[name] = sheet.Key;
                    return Reply.Json(context, listing);
                case "GetLanguageSource":
                    var key = context.Request.Query["key"].ToString();
                    foreach (var sheet in sheets.Values)
                    {
                        if (sheet.Key == key) return Reply.Bytes(context, sheet.Reply);
                    }
                    throw ApiException.BadRequest("no sheet has the key given as 'key'");
                default:
                    throw ApiException.BadRequest("field 'action' must be GetSpreadsheetList or GetLanguageSource");
            }
        });
        api.MapGet("/speedtest", async context =>
        {
            context.Response.ContentType = "application/octet-stream";
            await context.Response.Body.WriteAsync(s_speedTestFile, context.RequestAborted);
        });
    }
}
