namespace Kv;

/// <summary>One window class and the path of its template inside the window package.</summary>
public readonly record struct TypeNamePairData(string name, string typeName);

/// <summary>The data asset that maps window classes (full names) to their templates.</summary>
public sealed class TypeNamePairRepository
{
    public const string ResourcePath = "GUIWindowTypeNamePairRepository";

    public List<TypeNamePairData>? typeNamePairData = [];

    /// <summary>The template name of the first pair naming the class; null when none does.</summary>
    public string? FindNameByType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (typeNamePairData is null) return null;
        foreach (var pair in typeNamePairData)
            if (pair.typeName == type.FullName) return pair.name;
        return null;
    }

    /// <summary>The class named by the first pair with that template name; null when none or no such class.</summary>
    public Type? FindTypeByName(string name)
    {
        if (typeNamePairData is null) return null;
        foreach (var pair in typeNamePairData)
            if (pair.name == name) return GUIManager.ResolveWindowType(pair.typeName);
        return null;
    }
}
