using Engine.Json;
using Engine.Logging;

namespace Engine.Prefs;

/// <summary>
/// Per-device preferences: int, float and string values by key, kept in one JSON file in the data folder.
/// Changes live in memory until <see cref="Save"/>, which replaces the file atomically. Main thread only.
/// </summary>
public sealed partial class DevicePreferences
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly LogSink _log;

    /// <summary>Loads the file in <paramref name="dataFolder"/> (created when missing). A file that cannot be read
    /// is renamed aside with a ".corrupt-" suffix, logged as an error, and the preferences start empty.</summary>
    public DevicePreferences(string dataFolder, LogSink? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _log = log ?? LogSink.Shared;
        Directory.CreateDirectory(dataFolder);
        FilePath = Path.Combine(dataFolder, FileName);
        Load();
    }

    /// <summary>Where the preferences are saved.</summary>
    public string FilePath { get; }

    public bool HasKey(string key) => _entries.ContainsKey(Key(key));

    /// <summary>The int stored under the key; the default when absent or stored as another type.</summary>
    public int GetInt(string key, int fallback = 0) =>
        _entries.TryGetValue(Key(key), out var e) && e.Kind == EntryKind.Int ? e.Int : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        _entries.TryGetValue(Key(key), out var e) && e.Kind == EntryKind.Float ? e.Float : fallback;

    public string GetString(string key, string fallback = "") =>
        _entries.TryGetValue(Key(key), out var e) && e.Kind == EntryKind.String ? e.Text! : fallback;

    public void SetInt(string key, int value) => _entries[Key(key)] = new Entry(EntryKind.Int, value, 0, null);

    public void SetFloat(string key, float value) => _entries[Key(key)] = new Entry(EntryKind.Float, 0, value, null);

    public void SetString(string key, string value) =>
        _entries[Key(key)] = new Entry(EntryKind.String, 0, 0, value ?? throw new ArgumentNullException(nameof(value)));

    public void DeleteKey(string key) => _entries.Remove(Key(key));

    public void DeleteAll() => _entries.Clear();

    /// <summary>Writes every preference to a temporary file, then renames it over the old one, so a crash
    /// mid-write leaves the previous file whole. False (and an error logged) when the disk refused; the values
    /// stay in memory and the next save tries again.</summary>
    public bool Save()
    {
        var root = JsonValue.NewObject();
        foreach (var (key, entry) in _entries)
            root.Set(key, JsonValue.NewObject().Set(TypeKey, TypeNames[(int)entry.Kind]).Set(ValueKey, ToJson(entry)));
        var temp = FilePath + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(root.ToUtf8Bytes(indented: true));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Device preferences could not be saved: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    private static string Key(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
