/*
 * Serialises a reply completely in memory and then sends it in one write: both Json overloads end
 * in Bytes, which sets the status and headers. A writer callback that throws therefore leaves the
 * response unstarted, and ErrorMiddleware can still answer. Error and Combined only build bodies
 * and send nothing.
 */
using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalBackend.Http;

/// <summary>Writes JSON replies.</summary>
internal static class Reply
{
    public static Task Json(HttpContext context, JsonNode node, int status = StatusCodes.Status200OK) =>
        Json(context, writer => node.WriteTo(writer), status);

    public static async Task Json(HttpContext context, Action<Utf8JsonWriter> write, int status = StatusCodes.Status200OK)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer))
            write(writer);
        // Disposing the writer above flushed its last bytes into the buffer; read any earlier,
        // WrittenMemory could be cut short.
        await Bytes(context, buffer.WrittenMemory, status);
    }

    public static async Task Bytes(HttpContext context, ReadOnlyMemory<byte> json, int status = StatusCodes.Status200OK)
    {
        // Status and headers must be set before the first body write, because they are fixed once
        // the response has started.
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.ContentLength = json.Length;
        await context.Response.Body.WriteAsync(json, context.RequestAborted);
    }

    public static JsonObject Error(string message) => new() { ["isError"] = true, ["error"] = message };

    /// <summary>A combined reply: the client merges the inventory part and hands the result part to its caller.</summary>
    public static JsonObject Combined(IEnumerable<JsonNode> changedItems, JsonNode result) => new()
    {
        ["result_array"] = new JsonArray(
            new JsonObject { ["response_type"] = "inventory", ["response_data"] = new JsonObject { ["items"] = new JsonArray(changedItems.ToArray()) } },
            new JsonObject { ["response_type"] = "result", ["response_data"] = result }),
    };
}
