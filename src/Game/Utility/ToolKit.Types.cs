using Engine.Logging;

public static partial class ToolKit
{
    private static readonly Dictionary<string, List<Type>> typeCache = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, Tuple<string[], Array>> enumDic = [];

    /// <summary>
    /// Types of that short name in assemblies whose full name contains <paramref name="assemblyName"/> (all when
    /// empty). Cached by class name alone, so the first call's assembly filter decides for later ones.
    /// </summary>
    public static List<Type>? GetTypeByName(string? className, string? assemblyName)
    {
        if (string.IsNullOrEmpty(className))
            return null;
        if (typeCache.TryGetValue(className, out var cached))
            return cached;
        var found = new List<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!string.IsNullOrEmpty(assemblyName) && !(assembly.FullName ?? "").Contains(assemblyName, StringComparison.Ordinal))
                continue;
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (System.Reflection.ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t is not null).ToArray()!;
            }
            found.AddRange(types.Where(t => t.Name == className));
        }
        typeCache[className] = found;
        return found;
    }

    /// <summary>Case-insensitive parse by member name, names and values cached per type; warns on misuse.</summary>
    public static bool TryParseEnum<T>(out T result, string? key) where T : struct
    {
        result = default;
        if (!typeof(T).IsEnum)
        {
            LogSink.Shared.Warning("T must be enumerated type");
            return false;
        }
        if (string.IsNullOrEmpty(key))
        {
            LogSink.Shared.Warning("key can not be null or empty");
            return false;
        }
        if (!enumDic.TryGetValue(typeof(T), out var pair))
            enumDic[typeof(T)] = pair = Tuple.New(Enum.GetNames(typeof(T)), (Array)Enum.GetValues(typeof(T)));
        var names = pair.First;
        for (var i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], key, StringComparison.OrdinalIgnoreCase))
            {
                result = (T)pair.Second.GetValue(i)!;
                return true;
            }
        }
        return false;
    }
}
