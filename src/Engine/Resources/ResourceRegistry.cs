using Engine.Core;

namespace Engine.Resources;

/// <summary>
/// Assets by resource path ("Characters/CharacterPrefab", "GUIWindows/…"). An asset is registered as a value or as a
/// factory that runs on first load (objects it creates become templates). Paths are case-sensitive and use '/'.
/// </summary>
public sealed partial class ResourceRegistry
{
    private readonly GameLoop _loop;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _order = [];
    private readonly Dictionary<string, string> _packages = new(StringComparer.Ordinal);

    internal ResourceRegistry(GameLoop loop) => _loop = loop;

    public int Count => _entries.Count;

    /// <summary>Registers (or replaces) a ready asset. A scene object should be a template.</summary>
    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Put(path, new Entry { Asset = asset });
    }

    /// <summary>Registers (or replaces) an asset built on first load and rebuilt after <see cref="ReleaseUnused"/>.</summary>
    public void Register(string path, Func<object> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        Put(path, new Entry { Factory = factory });
    }

    public bool Contains(string path) => _entries.ContainsKey(Normalize(path));

    /// <summary>True when the asset at <paramref name="path"/> loads without a build: a value, or built and not released since.</summary>
    public bool IsLoaded(string path) => _entries.TryGetValue(Normalize(path), out var entry) && entry.Asset is not null;

    /// <summary>The asset at <paramref name="path"/> when it exists and is a <typeparamref name="T"/>; otherwise null.</summary>
    public T? Load<T>(string path) where T : class => TryLoad<T>(path, out var asset) ? asset : null;

    public bool TryLoad<T>(string path, out T asset) where T : class
    {
        asset = null!;
        if (path is null || !_entries.TryGetValue(Normalize(path), out var entry)) return false;
        if (Resolve(entry) is not T typed) return false;
        asset = typed;
        return true;
    }

    /// <summary>Appends every <typeparamref name="T"/> under <paramref name="folder"/> (sub-folders too), in registration order.</summary>
    public int LoadAll<T>(string folder, List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        var prefix = Normalize(folder ?? "");
        if (prefix.Length > 0 && !prefix.EndsWith('/')) prefix += "/";
        var before = results.Count;
        foreach (var path in _order)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (Resolve(_entries[path]) is T typed) results.Add(typed);
        }
        return results.Count - before;
    }

    public T[] LoadAll<T>(string folder) where T : class
    {
        var list = new List<T>();
        LoadAll(folder, list);
        return [.. list];
    }

    private void Put(string path, Entry entry)
    {
        var key = Normalize(path);
        if (key.Length == 0) throw new ArgumentException("Empty resource path.", nameof(path));
        if (!_entries.ContainsKey(key)) _order.Add(key);
        else DropPartial(_entries[key]);
        _entries[key] = entry;
    }

    private object? Resolve(Entry entry)
    {
        if (entry.Asset is null && entry.Parts is not null) return _loop.Scenes.BuildTemplates(() => FinishParts(entry)!);
        if (entry.Asset is not null || entry.Factory is null) return entry.Asset;
        entry.Asset = _loop.Scenes.BuildTemplates(entry.Factory);
        entry.Built = true;
        return entry.Asset;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').TrimStart('/');

    private sealed class Entry
    {
        public object? Asset;
        public Func<object>? Factory;
        public Func<IEnumerable<object?>>? Parts;
        // A build in parts under way: what is left of it, and the asset it is making.
        public IEnumerator<object?>? Building;
        public object? Partial;
        public bool Built;
    }
}
