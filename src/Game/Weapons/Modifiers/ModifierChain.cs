namespace Kv.Modifier;

/// <summary>
/// The ordered callbacks hung on one field of one record. Each link gets the value the previous link left and
/// the stored base value; the last link's value is what the field reads as.
/// </summary>
public sealed class ModifierChain<T>
{
    private readonly List<(object Owner, ModifyCallback<T> Callback)> _links = new();

    public int Count => _links.Count;

    /// <summary>Appends a callback on behalf of <paramref name="owner"/> (the modifier it is bound to).</summary>
    public void Add(object owner, ModifyCallback<T> callback)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(callback);
        _links.Add((owner, callback));
    }

    /// <summary>Takes out the last callback added for <paramref name="owner"/>; false when it has none.</summary>
    public bool RemoveLast(object owner)
    {
        for (int i = _links.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_links[i].Owner, owner))
            {
                _links.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    /// <summary>Runs every link in the order added, starting from <paramref name="start"/>.</summary>
    public T Run(T start, T baseValue)
    {
        T value = start;
        for (int i = 0; i < _links.Count; i++)
            value = _links[i].Callback(value, baseValue);
        return value;
    }
}

/// <summary>Reading and changing the chains of the stat records; a null chain is an empty one.</summary>
public static class ModifierChain
{
    /// <summary>The stored value after every link; an empty chain costs one test.</summary>
    public static T Read<T>(ModifierChain<T>? chain, T stored) =>
        chain == null || chain.Count == 0 ? stored : chain.Run(stored, stored);

    /// <summary>An integer field read through a float chain; the rounding back is the caller's.</summary>
    public static float ReadAsFloat(ModifierChain<float>? chain, int stored) => Read(chain, (float)stored);

    /// <summary>Appends a callback bound to the modifier when it is of the chain's kind; true when it was.</summary>
    public static bool TryAdd<T>(ref ModifierChain<T>? chain, object modifier)
    {
        if (!IsOfKind<T>(modifier, out var typed))
            return false;
        (chain ??= new ModifierChain<T>()).Add(modifier, Bind(typed));
        return true;
    }

    /// <summary>Takes out the last callback bound to the modifier, when there is one.</summary>
    public static void Remove<T>(ref ModifierChain<T>? chain, object modifier) => chain?.RemoveLast(modifier);

    /// <summary>
    /// A modifier changes the running value in place; what it returns is not used, so a modifier that only
    /// writes through its reference still takes effect.
    /// </summary>
    public static ModifyCallback<T> Bind<T>(IModifier<T> modifier) => (value, baseValue) =>
    {
        modifier.ModifyValue(ref value, ref baseValue);
        return value;
    };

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
