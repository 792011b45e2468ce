namespace Engine;

/// <summary>
/// Names of the 32 object layers, shared by camera culling masks and physics layer masks. Layer 0 is "Default";
/// the game names the others at start-up. Process-wide: <see cref="ResetToDefaults"/> is the reset path.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const string DefaultName = "Default";
    private static readonly string?[] s_names = new string?[Count];
    private static readonly Lock s_lock = new();

    static Layers() => ResetToDefaults();

    /// <summary>Gives <paramref name="layer"/> a name (replacing any earlier one).</summary>
    public static void Define(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer));
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (s_lock) s_names[layer] = name;
    }

    /// <summary>Index of the layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (s_lock) return Array.IndexOf(s_names, name);
    }

    /// <summary>Name of <paramref name="layer"/>, or "" when unnamed or out of range.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= Count) return "";
        lock (s_lock) return s_names[layer] ?? "";
    }

    /// <summary>Mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>True when bit (layer AND 31) of <paramref name="mask"/> is set.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;

    public static void ResetToDefaults()
    {
        lock (s_lock)
        {
            Array.Clear(s_names);
            s_names[0] = DefaultName;
        }
    }
}
