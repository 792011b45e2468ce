/*
 * Turns JSON text or UTF-8 bytes into a tree of JsonValue nodes. The string form is encoded into a
 * pooled buffer and handed to the byte form, which runs one reader over the span while the
 * recursive ReadValue builds the tree. Faults in that descent travel as exceptions up to the byte
 * form, which turns them into false and a message. The lenient forms drop that message, so their
 * callers cannot tell bad text from a literal null.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Engine.Json;

public sealed partial class JsonValue
{
    /// <summary>
    /// Nesting beyond 256 levels makes the reader throw, which also bounds the recursion of
    /// ReadValue.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 256,
    };

    /// <summary>Lenient parse: empty, null or invalid text gives the JSON null value, never an exception.</summary>
    public static JsonValue Parse(string? text) => TryParse(text, out var value, out _) ? value : Null;

    /// <summary>Lenient parse of UTF-8 bytes (a reply body, say), without decoding to text first.</summary>
    public static JsonValue Parse(ReadOnlySpan<byte> utf8) => TryParse(utf8, out var value, out _) ? value : Null;

    /// <summary>Strict parse: false with a description of the fault when the text is not one JSON value.</summary>
    public static bool TryParse(string? text, out JsonValue value, out string error)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            value = Null;
            error = "Empty text.";
            return false;
        }
        // Sized for the worst case, so encoding cannot overrun; the array may be longer and hold
        // old bytes, hence the slice to count. Returning it afterwards is fine because the tree
        // keeps its own strings, not views of the buffer.
        var rented = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            var count = Encoding.UTF8.GetBytes(text, rented);
            return TryParse(rented.AsSpan(0, count), out value, out error);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public static bool TryParse(ReadOnlySpan<byte> utf8, out JsonValue value, out string error)
    {
        // A leading byte-order mark is common in files saved by editors and is not JSON.
        if (utf8.StartsWith("\uFEFF"u8))
            utf8 = utf8[3..];
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        try
        {
            if (!reader.Read())
            {
                value = Null;
                error = "Empty text.";
                return false;
            }
            value = ReadValue(ref reader);
            // Only whitespace or comments may follow the value.
            if (reader.Read())
                throw new JsonException($"Unexpected text after the value at byte {reader.TokenStartIndex}.");
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // A half-built tree is dropped here. InvalidOperationException is included because
            // GetString throws it for text that is not valid UTF-8 or UTF-16.
            value = Null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on its last. The reader is a
    /// struct, so without ref the nested calls would not advance the caller's position.
    /// </summary>
    private static JsonValue ReadValue(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var obj = NewObject();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var key = reader.GetString()!;
                    reader.Read();
                    // A repeated key keeps its first position and takes the last value:
                    // {"a":1,"b":2,"a":3} gives a=3, b=2.
                    obj._members![key] = ReadValue(ref reader);
                }
                return obj;
            case JsonTokenType.StartArray:
                var array = NewArray();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    array._elements!.Add(ReadValue(ref reader));
                return array;
            case JsonTokenType.String:
                return new JsonValue(JsonKind.String) { _string = reader.GetString() };
            case JsonTokenType.Number:
                // Integers are tried first to stay exact beyond 2^53; 1.5 or 9223372036854775808
                // falls through to double, and 1e400 is rejected as not finite.
                if (reader.TryGetInt64(out var integer))
                    return Number(integer);
                if (reader.TryGetDouble(out var number) && double.IsFinite(number))
                    return Number(number);
                throw new JsonException($"Number out of range at byte {reader.TokenStartIndex}.");
            case JsonTokenType.True:
                return True;
            case JsonTokenType.False:
                return False;
            case JsonTokenType.Null:
                return Null;
            default:
                throw new JsonException($"Unexpected {reader.TokenType} at byte {reader.TokenStartIndex}.");
        }
    }
}
