namespace LocalBackend.Content;

/// <summary>A content file is missing, unreadable or holds a field the backend cannot use.</summary>
public sealed class ContentException(string file, string field, string problem)
    : Exception($"content file '{file}', field '{field}': {problem}")
{
    public string File { get; } = file;

    /// <summary>Path of the faulty field inside the file, such as "items[3].upgrade_prices[0].type".</summary>
    public string Field { get; } = field;
}
