/*
 * Parses a request body into a JsonObject and takes typed fields out of it, throwing an
 * ApiException for whatever does not fit. A handler starts with ReadObjectAsync or
 * ReadBundleAsync, whose text check lets TryText decode strings later without failing, and then
 * passes the object to the field readers. The Try readers return false only for an absent key;
 * Text and Integer build on them and refuse that case too. An explicit JSON null counts as present
 * and of the wrong kind. In the field readers "key" does the lookup, while "path" only names the
 * field in the error.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalBackend.Http;

/// <summary>
/// Strict readers for request bodies. Anything malformed becomes a 400 that names the field;
/// the server never guesses a default for what a client failed to send.
/// </summary>
internal static class Body
{
    /// <summary>
    /// A repeated name or nesting deeper than 32 fails the parse. The depth limit also bounds the
    /// recursion in RequireText.
    /// </summary>
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false, MaxDepth = 32 };

    public static async Task<JsonObject> ReadObjectAsync(HttpContext context)
    {
        JsonNode? node;
        try
        {
            // Only JsonException is caught below, so the 413 that LimitedStream throws in the
            // middle of a read passes through unchanged.
            node = await JsonNode.ParseAsync(context.Request.Body, documentOptions: Strict, cancellationToken: context.RequestAborted);
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the added one; the byte position is reported as
            // the parser gives it, from zero.
            throw ApiException.BadRequest(e.Message.Contains("duplicate", StringComparison.OrdinalIgnoreCase)
                ? "request body repeats a field"
                : "request body is not valid JSON" + (e.LineNumber is { } line ? $" (line {line + 1}, position {e.BytePositionInLine})" : ""));
        }
        // The literal "null" parses to a null node, so it is refused here along with arrays and
        // plain values.
        var body = node as JsonObject ?? throw ApiException.BadRequest("request body must be a JSON object");
        RequireText(body, "");
        return body;
    }

    /// <summary>
    /// Every text of the body must be valid UTF-8. The parser leaves texts undecoded until they are read, so a bad one
    /// would otherwise surface later as a server error; here it is a 400 naming the field.
    /// </summary>
    private static void RequireText(JsonNode? node, string path)
    {
        // Walks the whole tree and builds the path on the way: the text in
        // {"bundle":{"ids":["a"]}} is checked as "bundle.ids[0]". Nulls, numbers and booleans
        // match no case and pass.
        switch (node)
        {
            case JsonObject o:
                List<KeyValuePair<string, JsonNode?>> fields;
                try
                {
                    // Enumerating the object decodes its names, which is where a bad one throws.
                    // Copying them first keeps the recursive calls outside this try.
                    fields = [.. o];
                }
                catch (InvalidOperationException)
                {
                    throw ApiException.BadRequest($"a field name {(path.Length == 0 ? "of the body" : $"in '{path}'")} is not valid UTF-8");
                }
                foreach (var (key, value) in fields)
                    RequireText(value, path.Length == 0 ? key : path + "." + key);
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                    RequireText(a[i], $"{path}[{i}]");
                break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                try
                {
                    v.GetValue<string>();
                }
                catch (InvalidOperationException)
                {
                    throw ApiException.BadRequest($"field '{path}' is not valid UTF-8 text");
                }
                break;
        }
    }

    /// <summary>The {"bundle": {...}} wrapper most requests carry.</summary>
    public static async Task<JsonObject> ReadBundleAsync(HttpContext context)
    {
        var body = await ReadObjectAsync(context);
        // The indexer gives null both for an absent key and for a JSON null; ContainsKey tells the
        // two apart for the message.
        return body["bundle"] as JsonObject ?? throw ApiException.BadRequest(body.ContainsKey("bundle")
            ? "field 'bundle' must be an object"
            : "field 'bundle' is missing");
    }

    public static string Text(JsonObject owner, string key, string path, int maxLength = 128)
    {
        if (!TryText(owner, key, path, out var text))
            throw ApiException.BadRequest($"field '{path}' is missing");
        if (text.Length == 0)
            throw ApiException.BadRequest($"field '{path}' must not be empty");
        // The length is in UTF-16 units and the limit is inclusive: with the default, 128 pass and
        // 129 are refused.
        return text.Length <= maxLength ? text : throw ApiException.BadRequest($"field '{path}' is longer than {maxLength} characters");
    }

    /// <summary>False when the field is absent; a present field of another kind is a 400.</summary>
    public static bool TryText(JsonObject owner, string key, string path, out string text)
    {
        text = "";
        if (!owner.TryGetPropertyValue(key, out var node))
            return false;
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.String)
            throw ApiException.BadRequest($"field '{path}' must be a text");
        text = v.GetValue<string>();
        return true;
    }

    public static long Integer(JsonObject owner, string key, string path, long min, long max)
    {
        if (!TryInteger(owner, key, path, min, max, out var value))
            throw ApiException.BadRequest($"field '{path}' is missing");
        return value;
    }

    public static bool TryInteger(JsonObject owner, string key, string path, long min, long max, out long value)
    {
        value = 0;
        if (!owner.TryGetPropertyValue(key, out var node))
            return false;
        // Read as a double, so 5, 5.0 and 5e0 all give 5, while 5.5 differs from its floor and is
        // refused.
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue<double>(out var d) || d != Math.Floor(d))
            throw ApiException.BadRequest($"field '{path}' must be a whole number");
        // Both bounds are inclusive, and the check comes before the cast to long.
        if (d < min || d > max)
            throw ApiException.BadRequest($"field '{path}' must be between {min} and {max}");
        value = (long)d;
        return true;
    }

    public static bool TryBool(JsonObject owner, string key, string path, out bool value)
    {
        value = false;
        if (!owner.TryGetPropertyValue(key, out var node))
            return false;
        // Only the two JSON literals count; 1 or "true" in quotes is a 400.
        if (node is not JsonValue v || v.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False))
            throw ApiException.BadRequest($"field '{path}' must be true or false");
        value = v.GetValue<bool>();
        return true;
    }

    public static JsonObject Object(JsonObject owner, string key, string path) =>
        owner.TryGetPropertyValue(key, out var node)
            ? node as JsonObject ?? throw ApiException.BadRequest($"field '{path}' must be an object")
            : throw ApiException.BadRequest($"field '{path}' is missing");
}
