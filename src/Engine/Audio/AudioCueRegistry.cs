using Engine.Resources;

namespace Engine.Audio;

/// <summary>
/// Identifiers mapped to cue resource paths, with the cues loaded from them. Registering replaces an identifier's
/// path; <see cref="Reload"/> loads every registered path again. A path with no cue behind it reads as null.
/// </summary>
public sealed class AudioCueRegistry(ResourceRegistry resources)
{
    private readonly ResourceRegistry _resources = resources ?? throw new ArgumentNullException(nameof(resources));
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioCue> _loaded = new(StringComparer.Ordinal);

    public int Count => _paths.Count;

    public void Add(string identifier, string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(identifier);
        _paths[identifier] = resourcePath ?? "";
        _loaded.Remove(identifier);
    }

    /// <summary>The identifier's cue, loaded on first use; null when none is registered or its path holds no cue.</summary>
    public AudioCue? Get(string identifier)
    {
        if (identifier is null) return null;
        if (_loaded.TryGetValue(identifier, out var cue)) return cue;
        if (!_paths.TryGetValue(identifier, out var path) || path.Length == 0) return null;
        if (!_resources.TryLoad<AudioCue>(path, out var loaded)) return null;
        _loaded[identifier] = loaded;
        return loaded;
    }

    public void Reload()
    {
        _loaded.Clear();
        foreach (var identifier in _paths.Keys) Get(identifier);
    }
}
