using System.Text.Json;

namespace Engine.Json;

/// <summary>Implemented by records read with <see cref="JsonRecord"/> that derive fields after the mapping.</summary>
public interface IJsonAfterRead
{
    /// <summary>Runs once the fields have been filled from the text.</summary>
    void OnDeserialize();
}

/// <summary>Maps a JSON object text onto a record's public fields and properties by exact name.</summary>
public static class JsonRecord
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
    };

    /// <summary>False with the reader's message when the text is not a JSON object of matching field kinds;
    /// the record is then the type's default. Faults of the after-read hook are not caught.</summary>
    public static bool TryRead<T>(string? text, out T record, out string error) where T : new()
    {
        record = new T();
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "Empty text.";
            return false;
        }
        try
        {
            record = JsonSerializer.Deserialize<T>(text, Options) ?? new T();
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        if (record is IJsonAfterRead hooked)
        {
            // Boxed for value types: run the hook on the box, then take the box's fields back.
            hooked.OnDeserialize();
            record = (T)hooked;
        }
        error = string.Empty;
        return true;
    }
}
