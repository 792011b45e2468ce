namespace Engine.Physics;

/// <summary>
/// The 32 layer names. Unnamed layers have the empty name. The table is process-wide; <see cref="Reset"/> restores
/// the built-in names for a reload or a test.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int Ground = 1;
    public const int CharacterHitBox = 2;
    public const int Broken = 3;
    public const int RegionBorders = 4;
    public const int UI = 5;

    private static readonly string[] Names = new string[Count];

    static Layers() => Reset();

    public static void Reset()
    {
        Array.Fill(Names, string.Empty);
        Names[Default] = "Default";
        Names[Ground] = "Ground";
        Names[CharacterHitBox] = "CharacterHitBox";
        Names[Broken] = "Broken";
        Names[RegionBorders] = "RegionBorders";
        Names[UI] = "UI";
    }

    /// <summary>Index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }
        return Array.IndexOf(Names, name);
    }

    /// <summary>Name of a layer; empty for an unnamed or out-of-range index.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : string.Empty;

    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer));
        }
        ArgumentNullException.ThrowIfNull(name);
        Names[layer] = name;
    }

    /// <summary>Mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    /// <summary>Whether a mask holds a layer; the layer is taken modulo 32, as a shift would.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;
}
