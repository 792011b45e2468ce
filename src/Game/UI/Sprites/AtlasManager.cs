using Engine;
using Engine.UI.Atlas;
using Kv.UI.Sprites;

/// <summary>
/// The one registry of atlases by the names item configurations use ("atlasname" of their icons). It lives for
/// the whole game: a later copy (from another scene) removes itself and lookups keep going to the first one.
/// The tables are built once when it starts; lookups before that find nothing.
/// </summary>
public sealed class AtlasManager : Component
{
    /// <summary>The live registry, none before one has woken.</summary>
    public static AtlasManager? _instance { get; private set; }

    public List<AtlasKey> generalAtlases = [];
    public List<AtlasKey> heroCardAtlases = [];

    private Dictionary<string, SceneObject> generalAtlasDictionary = new(StringComparer.Ordinal);
    private Dictionary<string, SceneObject> heroCardAtlasDictionary = new(StringComparer.Ordinal);

    protected override void OnAwake()
    {
        if (_instance is { IsAlive: true } live && !ReferenceEquals(live, this))
        {
            SceneObject.Destroy();
            return;
        }
        if (SceneObject.Parent is null)
            SceneObject.DontDestroyOnLoad();
        _instance = this;
    }

    protected override void OnStart()
    {
        heroCardAtlasDictionary = Build(heroCardAtlases);
        generalAtlasDictionary = Build(generalAtlases);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    /// <summary>The atlas registered under <paramref name="atlasName"/>; null for none, an empty name or a missing object.</summary>
    public UiAtlas? GetAtlas(string? atlasName) => Lookup(generalAtlasDictionary, atlasName);

    /// <summary>The character-card atlas of a character type, or null.</summary>
    public UiAtlas? GetHeroAtlas(string? heroType) => Lookup(heroCardAtlasDictionary, heroType);

    /// <summary>
    /// The card atlas of the first character type, in catalogue order, that occurs in <paramref name="text"/>;
    /// that type decides even when it has no atlas. Null when no type occurs.
    /// </summary>
    public UiAtlas? GetHeroAtlasIfHeroTypeIsInString(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        foreach (var config in ItemConfig.GetItemsFromMainCategory("CHARACTERS", includeDisabledItems: true))
        {
            // An empty type would occur in every text.
            if (config.Type.Length > 0 && text.Contains(config.Type, StringComparison.Ordinal))
                return GetHeroAtlas(config.Type);
        }
        return null;
    }

    /// <summary>Forgets the live registry; for the game's reload and test set-up.</summary>
    public static void ResetStatics() => _instance = null;

    private static UiAtlas? Lookup(Dictionary<string, SceneObject> table, string? name)
    {
        if (string.IsNullOrEmpty(name) || !table.TryGetValue(name, out var carrier) || carrier is not { IsAlive: true })
            return null;
        return carrier.GetComponent<AtlasCarrier>()?.Atlas;
    }

    private static Dictionary<string, SceneObject> Build(List<AtlasKey> keys)
    {
        var table = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            // The first usable entry of a key wins; one without an object leaves the key free for a later entry.
            if (key?.atlasTemplate is null || key.keyToAtlas is null || table.ContainsKey(key.keyToAtlas))
                continue;
            table.Add(key.keyToAtlas, key.atlasTemplate);
        }
        return table;
    }
}
