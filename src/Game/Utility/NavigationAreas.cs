/// <summary>
/// Names of the navigation mesh's area types, as the path-finding layer will bake them; the game names its areas
/// at start-up (<see cref="GameLayers"/>). Process-wide, main thread.
/// </summary>
public static class NavigationAreas
{
    public const int Count = 32;
    private static readonly string?[] s_names = new string?[Count];

    public static void Define(int area, string name)
    {
        if ((uint)area >= Count) throw new ArgumentOutOfRangeException(nameof(area));
        ArgumentException.ThrowIfNullOrEmpty(name);
        s_names[area] = name;
    }

    /// <summary>Index of the area with this name, or -1.</summary>
    public static int GetAreaFromName(string name) => Array.IndexOf(s_names, name);
}
