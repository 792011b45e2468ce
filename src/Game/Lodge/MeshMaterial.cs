using Engine;

namespace Kv;

/// <summary>A colour set laid over vertex-coloured meshes: the main tint and named extra colours.</summary>
public sealed class MeshMaterial(string name, Color color)
{
    /// <summary>The extra colour that lights the edges of the meshes wearing the material (none without it).</summary>
    public const string RimColorProperty = "_RimColor";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public string Name { get; } = name;
    public Color Color { get; set; } = color;

    public void SetColor(string property, Color value) => _colors[property] = value;

    public bool TryGetColor(string property, out Color value) => _colors.TryGetValue(property, out value);

    public Color RimColor => TryGetColor(RimColorProperty, out var rim) ? rim : Color.Clear;
}
