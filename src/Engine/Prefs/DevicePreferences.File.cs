using System.Globalization;
using Engine.Json;

namespace Engine.Prefs;

public sealed partial class DevicePreferences
{
    // File form: { "key": { "type": "int" | "float" | "string", "value": ... }, ... }. The type travels with the
    // value because JSON numbers alone cannot tell an int 1 from a float 1.
    private const string TypeKey = "type";
    private const string ValueKey = "value";
    private static readonly string[] TypeNames = ["int", "float", "string"];
    // A few settings take a few kilobytes; anything near this size is damage or tampering, and reading it whole
    // would cost memory many times its size.
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private enum EntryKind : byte { Int, Float, String }

    private readonly record struct Entry(EntryKind Kind, int Int, float Float, string? Text);

    private void Load()
    {
        if (!File.Exists(FilePath))
            return;
        string? fault;
        try
        {
            var length = new FileInfo(FilePath).Length;
            fault = length > MaxFileBytes
                ? $"the file holds {length} bytes, more than the {MaxFileBytes} a preferences file may"
                : TryRead(File.ReadAllBytes(FilePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = e.Message;
        }
        if (fault is null)
            return;
        _entries.Clear();
        var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, aside);
            _log.Error($"Device preferences could not be read ({fault}); the file was moved to {Path.GetFileName(aside)} and defaults are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written keeps the damaged file; the game still runs, on defaults held in memory.
            _log.Error($"Device preferences could not be read ({fault}) nor set aside ({e.Message}); defaults are used.");
        }
    }

    // JSON numbers cannot hold NaN or the infinities, so those floats travel as their text.
    private static JsonValue ToJson(Entry entry) => entry.Kind switch
    {
        EntryKind.Int => JsonValue.Number((long)entry.Int),
        EntryKind.Float when float.IsFinite(entry.Float) => JsonValue.Number(entry.Float),
        EntryKind.Float => JsonValue.String(entry.Float.ToString(CultureInfo.InvariantCulture)),
        _ => JsonValue.String(entry.Text),
    };

    private static bool TryReadFloat(JsonValue value, out float result)
    {
        result = value.AsFloat();
        return value.IsNumber || (value.TryGetString(out var text)
            && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out result) && !float.IsFinite(result));
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next save overwrites it.
        }
    }

    /// <summary>Fills the entries from the file's bytes; the fault text, or null when the whole file was good.</summary>
    private string? TryRead(byte[] bytes)
    {
        if (!JsonValue.TryParse(bytes, out var root, out var error))
            return error;
        if (!root.IsObject)
            return "the top level is not an object";
        foreach (var (key, item) in root.Members)
        {
            var value = item[ValueKey];
            var type = item.GetString(TypeKey);
            if (type == TypeNames[0] && value.TryGetLong(out var l) && l is >= int.MinValue and <= int.MaxValue)
                _entries[key] = new Entry(EntryKind.Int, (int)l, 0, null);
            else if (type == TypeNames[1] && TryReadFloat(value, out var f))
                _entries[key] = new Entry(EntryKind.Float, 0, f, null);
            else if (type == TypeNames[2] && value.TryGetString(out var text))
                _entries[key] = new Entry(EntryKind.String, 0, 0, text);
            else
                return $"entry \"{key}\" is malformed";
        }
        return null;
    }
}
