using Engine;

namespace Kv;

/// <summary>A colour set laid over vertex-coloured meshes: the main tint and named extra colours.</summary>
public sealed class MeshMaterial(string name, Color color)
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public string Name { get; } = name;
    public Color Color { get; set; } = color;

    public void SetColor(string property, Color value) => _colors[property] = value;

    public bool TryGetColor(string property, out Color value) => _colors.TryGetValue(property, out value);
}
