/*
 * Reads a JSON content file from disk and hands its values out through checked readers. Load
 * parses the text into a node tree, and the instance readers then take a node or an owner and key,
 * together with the field path to report. A missing key and an explicit null both arrive as a null
 * node, so both fail like a value of the wrong type. Failures go through Fail, which adds the file
 * name.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalBackend.Content;

/// <summary>One parsed content file with typed field readers that fail naming the file and field.</summary>
internal sealed class ContentFile(string name, JsonNode root)
{
    public string Name { get; } = name;
    public JsonNode Root { get; } = root;

    public static ContentFile Load(string dir, string name)
    {
        var path = Path.Combine(dir, name);
        if (!File.Exists(path))
            throw new ContentException(name, "(file)", "file not found in the content folder");
        // Only parser errors are translated below; the ContentException for a JSON null root is
        // not a JsonException and passes through unchanged.
        try
        {
            var options = new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip };
            var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: options)
                ?? throw new ContentException(name, "(root)", "file holds JSON null");
            return new ContentFile(name, root);
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, so one is added to match what an editor shows.
            throw new ContentException(name, $"line {e.LineNumber + 1}", "malformed JSON: " + e.Message);
        }
    }

    public ContentException Fail(string field, string problem) => new(Name, field, problem);

    public JsonArray RootArray() => Root as JsonArray ?? throw Fail("(root)", "must be an array");

    public JsonObject RootObject() => Root as JsonObject ?? throw Fail("(root)", "must be an object");

    public JsonObject Obj(JsonNode? node, string field) => node as JsonObject ?? throw Fail(field, "must be an object");

    public JsonArray Arr(JsonObject owner, string key, string field) =>
        owner[key] as JsonArray ?? throw Fail(field, "must be an array");

    public JsonObject ObjField(JsonObject owner, string key, string field) =>
        owner[key] as JsonObject ?? throw Fail(field, "must be an object");

    /// <summary>
    /// Absent, null and non-text values fail alike; an empty text passes only when allowEmpty is
    /// set.
    /// </summary>
    public string Str(JsonObject owner, string key, string field, bool allowEmpty = false)
    {
        if (owner[key] is not JsonValue v || v.GetValueKind() != JsonValueKind.String)
            throw Fail(field, "must be a text");
        var s = v.GetValue<string>();
        if (!allowEmpty && s.Length == 0)
            throw Fail(field, "must not be empty");
        return s;
    }

    public long Int(JsonNode? node, string field, long min = long.MinValue)
    {
        if (!TryInt(node, out var value))
            throw Fail(field, "must be a whole number");
        if (value < min)
            throw Fail(field, $"must be at least {min}");
        return value;
    }

    public double Num(JsonNode? node, string field)
    {
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
            return v.GetValue<double>();
        throw Fail(field, "must be a number");
    }

    /// <summary>
    /// Accepts any number whose value is whole, so 5 and 5.0 both give 5 while 2.5 is refused. The
    /// 9e15 limit stays below 2^53 (about 9.007e15), up to which a double holds every whole number
    /// exactly, so the cast to long loses nothing.
    /// </summary>
    public static bool TryInt(JsonNode? node, out long value)
    {
        value = 0;
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number)
            return false;
        var d = v.GetValue<double>();
        if (d != Math.Floor(d) || Math.Abs(d) > 9e15)
            return false;
        value = (long)d;
        return true;
    }
}
