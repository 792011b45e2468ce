using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Json;

/// <summary>
/// Reads and writes records by their field names: a key is the field's name as declared, leading underscore included
/// ("_stepInterval"). Public instance fields take part unless marked [NonSerialized]; non-public ones when marked
/// <see cref="JsonFieldAttribute"/>. Nested records, arrays and lists are followed; enums are numbers; vectors and
/// quaternions are {"x", "y", "z"(, "w")} and colours {"r", "g", "b", "a"}. Reading only touches the fields whose keys the
/// text holds, with a value of a fitting kind; everything else keeps its value.
/// </summary>
public static partial class FieldJson
{
    /// <summary>Records nested deeper than this are neither read nor written (a cycle stops here).</summary>
    public const int MaxDepth = 10;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Tables = new();

    /// <summary>A new record of <typeparamref name="T"/> with the text's values over its defaults.</summary>
    /// <exception cref="FormatException">The text is not JSON.</exception>
    public static T FromJson<T>(string text) where T : new()
    {
        object record = new T();
        Overwrite(text, record);
        return (T)record;
    }

    /// <summary>Writes the text's values into an existing record (a class instance; a boxed struct works on the box).</summary>
    /// <exception cref="FormatException">The text is not JSON.</exception>
    public static void Overwrite(string text, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!JsonValue.TryParse(text, out var json, out var error))
        {
            throw new FormatException("Not JSON: " + error);
        }
        ReadInto(json, target, 0);
    }

    /// <summary>Forgets the field tables learned so far; they are rebuilt on next use. For the reload and test set-up.</summary>
    public static void ClearFieldTables() => Tables.Clear();

    public static string ToJson(object source, bool indented = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        return WriteRecord(source, 0).ToJson(indented);
    }

    /// <summary>The fields that take part, base class fields first, each in declared order.</summary>
    private static FieldInfo[] FieldsOf(Type type) => Tables.GetOrAdd(type, static t =>
    {
        var chain = new Stack<Type>();
        for (var c = t; c != null && c != typeof(object) && c != typeof(ValueType); c = c.BaseType) chain.Push(c);
        var fields = new List<FieldInfo>();
        foreach (var c in chain)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (f.IsPublic || f.IsDefined(typeof(JsonFieldAttribute), false)) fields.Add(f);
            }
        }
        return fields.ToArray();
    });

    private static bool IsRecord(Type type) =>
        !type.IsPrimitive && !type.IsEnum && !type.IsArray && !type.IsPointer && type != typeof(string) && type != typeof(decimal)
        && !typeof(Delegate).IsAssignableFrom(type) && !typeof(System.Collections.IDictionary).IsAssignableFrom(type);
}
