using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Deep copy of an object tree for instantiation. Component fields are copied by value; references to objects,
/// components or transforms of the source tree are re-pointed to their copies. Arrays, lists, dictionaries, hash sets
/// and user classes marked [Serializable] are copied with the same re-pointing, and so is a renderer's material; other
/// reference values (meshes, strings, services) are shared. Delegates, routine handles and [NonSerialized] fields keep
/// the new component's defaults, so the copy inherits neither the template's subscribers nor its running routines.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly ConcurrentDictionary<Type, CollectionCopier?> s_collections = new();

    public static SceneObject CloneDetached(SceneObject source, Scenes.Scene holding, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, holding);
        CopyNode(source, copy, map);
        foreach (var child in source.ChildList) CloneUnder(child, copy, map);
        return copy;
    }

    public static void CopyFields(Dictionary<object, object> map)
    {
        var pairs = new List<KeyValuePair<object, object>>(map);
        foreach (var (from, to) in pairs)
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
            case null or string:
                return value;
            case SceneObject or Component or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                var copy = (Array)array.Clone();
                var element = array.GetType().GetElementType()!;
                if (!element.IsValueType || IsSerializableStruct(element))
                {
                    for (var i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                }
                return copy;
        }
        var type = value.GetType();
        // A user struct may hold references into the template (an object, a widget, a list): they point into the copy too.
        if (type.IsValueType) return IsSerializableStruct(type) ? CopyFields(value, type, map) : value;
        if (map.TryGetValue(value, out var done)) return done;
        if (type.IsGenericType && CollectionCopierOf(type) is { } collection) return collection.Copy(value, map);
        if (IsPlainSerializable(type)) return CopyPlain(value, type, map);
        // A renderer's material is its own: a copied renderer changing its fill must not fill the template's.
        if (value is Rendering.RenderMaterial material) return map[material] = material.Copy();
        return value;
    }

    // A list, dictionary or set is copied by a copier made for its own closed type, once per process and kept. Built
    // through reflection each time (its constructor, its comparer, a set's Add), every such collection type made the
    // runtime emit and compile invoke stubs, which it drops with the type's reflection data in a collection: a copy
    // of the battle HUD after a load's collection spent milliseconds compiling them again.
    private static CollectionCopier? CollectionCopierOf(Type type) => s_collections.GetOrAdd(type, static t =>
    {
        var definition = t.GetGenericTypeDefinition();
        var copier = definition == typeof(List<>) ? typeof(ListCopier<>)
            : definition == typeof(Dictionary<,>) ? typeof(DictionaryCopier<,>)
            : definition == typeof(HashSet<>) ? typeof(SetCopier<>)
            : null;
        return copier is null ? null : (CollectionCopier)Activator.CreateInstance(copier.MakeGenericType(t.GetGenericArguments()))!;
    });

    private abstract class CollectionCopier
    {
        /// <summary>A new collection of the source's type and comparer holding the source's items remapped, recorded in the map.</summary>
        public abstract object Copy(object source, Dictionary<object, object> map);
    }

    private sealed class ListCopier<T> : CollectionCopier
    {
        public override object Copy(object source, Dictionary<object, object> map)
        {
            var from = (List<T>)source;
            var list = new List<T>(from.Count);
            map[source] = list;
            foreach (var item in from) list.Add((T)Remap(item, map)!);
            return list;
        }
    }

    private sealed class DictionaryCopier<TKey, TValue> : CollectionCopier where TKey : notnull
    {
        public override object Copy(object source, Dictionary<object, object> map)
        {
            var from = (Dictionary<TKey, TValue>)source;
            var dict = new Dictionary<TKey, TValue>(from.Comparer);
            map[source] = dict;
            foreach (var (key, value) in from) dict[(TKey)Remap(key, map)!] = (TValue)Remap(value, map)!;
            return dict;
        }
    }

    private sealed class SetCopier<T> : CollectionCopier
    {
        public override object Copy(object source, Dictionary<object, object> map)
        {
            var from = (HashSet<T>)source;
            var set = new HashSet<T>(from.Comparer);
            map[source] = set;
            foreach (var item in from) set.Add((T)Remap(item, map)!);
            return set;
        }
    }

    /// <summary>Copies a user data class marked [Serializable] field by field, so copies never share its state.</summary>
    private static object CopyPlain(object source, Type type, Dictionary<object, object> map)
    {
        var copy = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        map[source] = copy;
        return CopyFieldsInto(source, copy, type, map);
    }

    /// <summary>A boxed copy of a struct with its fields remapped; boxes are never shared, so nothing is recorded in the map.</summary>
    private static object CopyFields(object source, Type type, Dictionary<object, object> map) =>
        CopyFieldsInto(source, System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type), type, map);

    private static object CopyFieldsInto(object source, object copy, Type type, Dictionary<object, object> map)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var v = Skipped(f) ? null : Remap(f.GetValue(source), map);
                if (v is not null || !f.FieldType.IsValueType) f.SetValue(copy, v);
            }
        }
        return copy;
    }

    private static bool IsSerializableStruct(Type type) =>
        type.IsValueType && !type.IsPrimitive && !type.IsEnum && type.Assembly != typeof(object).Assembly
        && type.Assembly != typeof(ObjectCloner).Assembly && type.IsDefined(typeof(SerializableAttribute), false);

    private static bool IsPlainSerializable(Type type) =>
        type.IsClass && type.Assembly != typeof(object).Assembly && type.Assembly != typeof(ObjectCloner).Assembly
        && type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type);

    // Handles name runs of the template's routines; a copy must not be able to stop them.
    private static bool Skipped(FieldInfo f) =>
        f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType)
        || f.FieldType == typeof(Routines.RoutineHandle);

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (Skipped(f)) continue;
                fields.Add(f);
            }
        }
        return [.. fields];
    });
}
