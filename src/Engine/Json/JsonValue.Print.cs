using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Json;

public sealed partial class JsonValue
{
    // Relaxed escaping keeps non-ASCII text and characters such as '+' readable; quotes, backslashes and control
    // characters are still escaped, which is all JSON needs outside HTML.
    private static readonly JsonWriterOptions CompactOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    private static readonly JsonWriterOptions IndentedOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
        Indented = true,
    };

    /// <summary>The JSON text of this value, compact or indented. A string's form carries its quotes;
    /// <see cref="Missing"/> prints as the empty text.</summary>
    public string ToJson(bool indented = false) =>
        IsMissing ? string.Empty : Encoding.UTF8.GetString(ToUtf8(indented).WrittenSpan);

    /// <summary>The compact JSON text as UTF-8 bytes (a request body, say).</summary>
    public byte[] ToUtf8Bytes(bool indented = false) =>
        IsMissing ? [] : ToUtf8(indented).WrittenSpan.ToArray();

    /// <summary>The compact text form of this one value.</summary>
    public override string ToString() => ToJson();

    /// <summary>Writes this value to a caller's writer (<see cref="Missing"/> writes JSON null).</summary>
    public void WriteTo(Utf8JsonWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        switch (_kind)
        {
            case JsonKind.Object:
                writer.WriteStartObject();
                foreach (var (key, value) in _members!)
                {
                    writer.WritePropertyName(key);
                    value.WriteTo(writer);
                }
                writer.WriteEndObject();
                break;
            case JsonKind.Array:
                writer.WriteStartArray();
                foreach (var value in _elements!)
                    value.WriteTo(writer);
                writer.WriteEndArray();
                break;
            case JsonKind.String:
                writer.WriteStringValue(_string);
                break;
            case JsonKind.Number when _isInteger:
                writer.WriteNumberValue(_integer);
                break;
            // JSON has no form for NaN or infinity; null is what a reader can take.
            case JsonKind.Number when double.IsFinite(_number):
                writer.WriteNumberValue(_number);
                break;
            case JsonKind.Bool:
                writer.WriteBooleanValue(_bool);
                break;
            default:
                writer.WriteNullValue();
                break;
        }
    }

    private ArrayBufferWriter<byte> ToUtf8(bool indented)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, indented ? IndentedOptions : CompactOptions))
            WriteTo(writer);
        return buffer;
    }
}
