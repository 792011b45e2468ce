using Engine;

/// <summary>Shown names of maps and game modes; the first resolver stays, later ones remove themselves.</summary>
public sealed class MapResolver : Component
{
    public static MapResolver? instance;

    public List<MapNameInfo> mapNames = [];
    public List<MapNameInfo> gameModeNames = [];

    protected override void OnAwake()
    {
        if (instance is { IsAlive: true } && !ReferenceEquals(instance, this))
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The shown name of the map; "" when it is not listed or there is no resolver.</summary>
    public static string ParseMapName(string mapname) => Find(instance?.mapNames, mapname);

    public static string ParseGameModeName(string gamemodename) => Find(instance?.gameModeNames, gamemodename);

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetForTests() => instance = null;

    private static string Find(List<MapNameInfo>? names, string name)
    {
        if (names is null) return "";
        foreach (var entry in names)
            if (entry.mapname == name) return entry.realname;
        return "";
    }
}
