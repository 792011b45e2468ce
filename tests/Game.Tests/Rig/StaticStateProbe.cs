using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game.Tests.Rig;

/// <summary>
/// A fingerprint of every static field of the engine and the game: for each field its value, or for an object the
/// kind of object it is (and its count, for a collection). Two fingerprints taken after the one reset path
/// differ exactly where a test left state behind that the reset does not reach.
/// </summary>
internal sealed class StaticStateProbe
{
    /// <summary>The engine's and the game's static fields.</summary>
    public static StaticStateProbe Game { get; } = new(typeof(Engine.SceneObject).Assembly, typeof(Managers).Assembly);

    private readonly (FieldInfo Field, string Name)[] _fields;

    public StaticStateProbe(params Assembly[] assemblies) => _fields = FindFields(assemblies);

    public Dictionary<string, string> Take()
    {
        var print = new Dictionary<string, string>(_fields.Length, StringComparer.Ordinal);
        foreach (var (field, name) in _fields)
        {
            if (Describe(field) is { } value)
                print[name] = value;
        }
        return print;
    }

    /// <summary>The fields whose fingerprint differs, with both values.</summary>
    public static List<string> Differences(Dictionary<string, string> before, Dictionary<string, string> after)
    {
        var found = new List<string>();
        foreach (var (name, value) in after)
        {
            var was = before.GetValueOrDefault(name, "(absent)");
            if (was != value)
                found.Add($"{name}: {was} -> {value}");
        }
        return found;
    }

    private static string? Describe(FieldInfo field)
    {
        var value = field.GetValue(null);
        // A read-only field holds the same object for ever; only what a collection holds can change.
        if (field.IsInitOnly)
            return value switch
            {
                Array table => Contents(table),
                ICollection list => "count " + list.Count,
                _ => null,
            };
        return value switch
        {
            null => "null",
            Array table => Contents(table),
            string text => '"' + text + '"',
            Delegate call => "call " + call.Method.DeclaringType?.Name + "." + call.Method.Name + " x" + call.GetInvocationList().Length,
            ICollection list => value.GetType().Name + " count " + list.Count,
            ValueType => value.ToString(),
            _ => value.GetType().FullName,
        };
    }

    // A table's entries, each as its value or the kind of object it holds.
    private static string Contents(Array table)
    {
        var entries = new List<string>(table.Length);
        foreach (var entry in table)
        {
            entries.Add(entry switch
            {
                null => "null",
                string or ValueType => entry.ToString() ?? "",
                _ => entry.GetType().Name,
            });
        }
        return "[" + string.Join(", ", entries) + "]";
    }

    private static (FieldInfo, string)[] FindFields(Assembly[] assemblies)
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var kept = new HashSet<string>(GameStatics.KeptForTheProcess, StringComparer.Ordinal);
        return assemblies
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsGenericTypeDefinition && !IsCompilerMade(t))
            .SelectMany(t => t.GetFields(statics))
            .Where(f => !f.IsLiteral && f.GetCustomAttribute<ThreadStaticAttribute>() is null && !IsFlowLocal(f))
            .Select(f => (Field: f, Name: NameOf(f)))
            .Where(f => !kept.Contains(f.Name))
            .OrderBy(f => f.Name, StringComparer.Ordinal)
            .ToArray();
    }

    // A property's hidden field goes by the property's name, as the code spells it.
    private static string NameOf(FieldInfo field)
    {
        var name = field.Name;
        if (name.StartsWith('<') && name.IndexOf('>') is var end and > 1)
            name = name[1..end];
        return field.DeclaringType!.FullName + "." + name;
    }

    // Lambda caches and iterator classes: the compiler fills them on first use and never empties them.
    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.GetCustomAttribute<CompilerGeneratedAttribute>() is not null)
                return true;
        }
        return false;
    }

    // A value carried by one flow of execution belongs to that test alone.
    private static bool IsFlowLocal(FieldInfo field) =>
        field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(AsyncLocal<>);
}
