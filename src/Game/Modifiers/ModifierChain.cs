namespace Kv.Modifier;

/// <summary>Reading a stored value through its chain of modifier callbacks.</summary>
public static class ModifierChain
{
    /// <summary>
    /// The stored value after every callback in order. The base handed to the callbacks is a copy, so a callback
    /// cannot change what is stored.
    /// </summary>
    public static T Read<T>(ModifyCallback<T>? chain, T stored)
    {
        if (chain == null)
            return stored;
        T value = stored;
        T baseValue = stored;
        chain(ref value, ref baseValue);
        return value;
    }

    /// <summary>An integer field read through a float chain; the rounding is the caller's.</summary>
    public static float ReadAsFloat(ModifyCallback<float>? chain, int stored) => Read(chain, (float)stored);

    /// <summary>Appends the modifier's callback when it is of the chain's kind; true when it was.</summary>
    public static bool TryAdd<T>(ref ModifyCallback<T>? chain, object modifier)
    {
        if (!IsOfKind<T>(modifier, out var typed))
            return false;
        chain += typed.ModifyValue;
        return true;
    }

    /// <summary>Takes out the last callback bound to the modifier, when there is one.</summary>
    public static void Remove<T>(ref ModifyCallback<T>? chain, object modifier)
    {
        if (IsOfKind<T>(modifier, out var typed))
            chain -= typed.ModifyValue;
    }

    private static bool IsOfKind<T>(object modifier, out IModifier<T> typed)
    {
        // Float and text chains take only the marked modifier kinds; other value types take any modifier of T.
        bool accepted = typeof(T) == typeof(float) ? modifier is IFloatModifier
            : typeof(T) == typeof(string) ? modifier is IStringModifier
            : modifier is IModifier<T>;
        typed = accepted ? (IModifier<T>)modifier : null!;
        return accepted;
    }
}
