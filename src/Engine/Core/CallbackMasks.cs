/*
 * Works out by reflection which per-frame callbacks a component type overrides, and caches the
 * answer by type for the Component constructor.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

[Flags]
internal enum CallbackMask : byte
{
    None = 0,
    FixedStep = 1,
    Update = 2,
    LateUpdate = 4,
}

/// <summary>Finds once per component type which per-frame callbacks it overrides.</summary>
internal static class CallbackMasks
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> s_cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Compute, harmlessly, as the result depends only on
    /// the type.
    /// </summary>
    public static CallbackMask For(Type type) => s_cache.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        // Overriding OnUpdate and OnLateUpdate gives 2 | 4 = 6.
        var mask = CallbackMask.None;
        if (Overrides(type, nameof(Component.OnFixedStep))) mask |= CallbackMask.FixedStep;
        if (Overrides(type, nameof(Component.OnUpdate))) mask |= CallbackMask.Update;
        if (Overrides(type, nameof(Component.OnLateUpdate))) mask |= CallbackMask.LateUpdate;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition check rules out a method that merely hides the callback with the
        // same name; the last check rules out the inherited empty one.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
