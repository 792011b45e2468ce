namespace Engine.Rendering;

/// <summary>
/// A renderer's own material: named float values its shader reads. The window backend draws a material with a
/// fill amount cut at that height of the mesh (see <see cref="FillAmount"/>); a renderer without a material, or
/// with a material holding no fill, draws whole. Few values per material, so lookups walk a short list and
/// reading one while drawing allocates nothing. An instantiated renderer gets its own copy.
/// </summary>
public sealed class RenderMaterial
{
    /// <summary>0..1 of the mesh's height, from its lowest point, that is drawn.</summary>
    public const string FillAmount = "_FillPercentage";

    /// <summary>1 draws the part above the fill height instead, so two models filled alike complete each other.</summary>
    public const string InverseFill = "_InverseFill";

    private string[] _names = new string[2];
    private float[] _values = new float[2];
    private int _count;

    public string Name { get; }

    public RenderMaterial(string name = "Material") => Name = name ?? throw new ArgumentNullException(nameof(name));

    public int Count => _count;

    public void SetFloat(string property, float value)
    {
        ArgumentNullException.ThrowIfNull(property);
        var i = IndexOf(property);
        if (i < 0)
        {
            if (_count == _names.Length)
            {
                Array.Resize(ref _names, _count * 2);
                Array.Resize(ref _values, _count * 2);
            }
            i = _count++;
            _names[i] = property;
        }
        _values[i] = value;
    }

    public bool TryGetFloat(string property, out float value)
    {
        var i = IndexOf(property);
        value = i >= 0 ? _values[i] : 0f;
        return i >= 0;
    }

    /// <summary>The stored value, or <paramref name="fallback"/> when the material has none of that name.</summary>
    public float GetFloat(string property, float fallback = 0f) => TryGetFloat(property, out var v) ? v : fallback;

    /// <summary>
    /// The fill to draw: false when the material holds no fill amount, or one of 1 not inverted (the whole mesh,
    /// so the plain shader serves). The amount comes back clamped to 0..1.
    /// </summary>
    public bool TryGetFill(out float amount, out bool inverse)
    {
        inverse = GetFloat(InverseFill) >= 0.5f;
        if (!TryGetFloat(FillAmount, out amount))
        {
            amount = 1f;
            return false;
        }
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        return inverse || amount < 1f;
    }

    internal RenderMaterial Copy()
    {
        var copy = new RenderMaterial(Name);
        for (var i = 0; i < _count; i++) copy.SetFloat(_names[i], _values[i]);
        return copy;
    }

    private int IndexOf(string property)
    {
        for (var i = 0; i < _count; i++)
        {
            if (string.Equals(_names[i], property, StringComparison.Ordinal)) return i;
        }
        return -1;
    }
}
