namespace Engine.Rendering;

/// <summary>
/// A texture's texels on the CPU, row after row from the row at the smallest z (the order gameplay lookups
/// read height and surface maps in). Each channel is a float in 0..1, so a height keeps its full precision.
/// </summary>
public sealed class PixelMap
{
    private readonly Color[] _pixels;

    public PixelMap(string name, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Every texel, row after row; the span is the map's own storage.</summary>
    public ReadOnlySpan<Color> Pixels => _pixels;

    public Color this[int x, int y]
    {
        get => _pixels[Index(x, y)];
        set => _pixels[Index(x, y)] = value;
    }

    /// <summary>Copies the red channel of every texel into <paramref name="target"/>, scaled by <paramref name="scale"/>.</summary>
    public void ReadRed(Span<float> target, float scale = 1f)
    {
        if (target.Length < _pixels.Length) throw new ArgumentException("target is smaller than the map", nameof(target));
        for (var i = 0; i < _pixels.Length; i++) target[i] = _pixels[i].R * scale;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width) throw new ArgumentOutOfRangeException(nameof(x));
        if ((uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(y));
        return y * Width + x;
    }
}
