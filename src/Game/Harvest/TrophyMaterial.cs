namespace Kv;

/// <summary>The named float properties of a trophy model's material, which its fill shader reads.</summary>
public sealed class TrophyMaterial
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public void SetFloat(string property, float value) => _floats[property] = value;

    public float GetFloat(string property) => _floats.GetValueOrDefault(property);
}
