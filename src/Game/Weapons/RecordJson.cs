using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Kv.Weapon;

/// <summary>
/// Key-to-field mapping shared by the stat records: a key that is missing, or holds a value of another kind,
/// leaves the field as it was.
/// </summary>
internal static class RecordJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Parses the text and hands each member of its top object to <paramref name="apply"/>.</summary>
    public static void Populate(string text, Action<string, JsonElement> apply)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var document = JsonDocument.Parse(text, Options);
        Populate(document.RootElement, apply);
    }

    public static void Populate(JsonElement element, Action<string, JsonElement> apply)
    {
        if (element.ValueKind != JsonValueKind.Object)
            return;
        foreach (var member in element.EnumerateObject())
            apply(member.Name, member.Value);
    }

    public static void Read(JsonElement value, ref float field)
    {
        if (value.ValueKind == JsonValueKind.Number)
            field = (float)value.GetDouble();
    }

    /// <summary>Integers are numbers rounded to the nearest whole number, halves to the even neighbour.</summary>
    public static void Read(JsonElement value, ref int field)
    {
        if (value.ValueKind != JsonValueKind.Number)
            return;
        double rounded = Math.Round(value.GetDouble(), MidpointRounding.ToEven);
        if (rounded >= int.MinValue && rounded <= int.MaxValue)
            field = (int)rounded;
    }

    public static void Read(JsonElement value, ref bool field)
    {
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            field = value.GetBoolean();
    }

    public static void Read(JsonElement value, ref string? field)
    {
        if (value.ValueKind == JsonValueKind.String)
            field = value.GetString();
        else if (value.ValueKind == JsonValueKind.Null)
            field = null;
    }

    /// <summary>Writes one object through <paramref name="write"/> and returns its compact text.</summary>
    public static string Print(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            write(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// A float member; NaN and the infinities, which JSON cannot hold, are written as their text so that printing
    /// a record never throws, whatever it holds.
    /// </summary>
    public static void Number(Utf8JsonWriter writer, string key, float value)
    {
        if (float.IsFinite(value))
            writer.WriteNumber(key, value);
        else
            writer.WriteString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static void Number(Utf8JsonWriter writer, string key, int value) => writer.WriteNumber(key, value);

    public static void WriteText(Utf8JsonWriter writer, string key, string? value)
    {
        if (value == null)
            writer.WriteNull(key);
        else
            writer.WriteString(key, value);
    }
}
