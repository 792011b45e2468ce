using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Deep copy of an object tree for instantiation. Component fields are copied by value; references to objects,
/// components or transforms of the source tree are re-pointed to their copies. Arrays and lists are copied element by
/// element with the same re-pointing; other reference values are shared. Delegates and [NonSerialized] fields are
/// left at their defaults so the copy does not inherit the template's subscribers.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static SceneObject CloneDetached(SceneObject source, Scenes.Scene holding, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, holding);
        CopyNode(source, copy, map);
        foreach (var child in source.ChildList) CloneUnder(child, copy, map);
        return copy;
    }

    public static void CopyFields(Dictionary<object, object> map)
    {
        foreach (var (from, to) in map)
        {
            if (from is not Component source) continue;
            var target = (Component)to;
            foreach (var field in FieldsOf(source.GetType()))
            {
                field.SetValue(target, Remap(field.GetValue(source), map));
            }
        }
    }

    private static void CloneUnder(SceneObject source, SceneObject parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, parent);
        CopyNode(source, copy, map);
        foreach (var child in source.ChildList) CloneUnder(child, copy, map);
    }

    private static void CopyNode(SceneObject source, SceneObject copy, Dictionary<object, object> map)
    {
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.SetActiveSilently(source.ActiveSelf);
        foreach (var component in source.ComponentList)
        {
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.SetEnabledSilently(component.Enabled);
            copy.Attach(clone, refresh: false);
            map[component] = clone;
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                }
                return copy;
            case IList list when IsGenericList(value.GetType()):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) newList.Add(Remap(item, map));
                return newList;
            default:
                return value;
        }
    }

    private static bool IsGenericList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                fields.Add(f);
            }
        }
        return [.. fields];
    });
}
