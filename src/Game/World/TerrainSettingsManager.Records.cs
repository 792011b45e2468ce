namespace Kv;

public sealed partial class TerrainSettingsManager
{
    /// <summary>The detail drawing distance in metres.</summary>
    public sealed class DrawDistance
    {
        public float max;
        public float min;
        public float currentValue;

        public void SetProfile(float drawDistance) => max = currentValue = drawDistance;
    }

    /// <summary>The share of detail objects drawn, 0 to 1.</summary>
    public sealed class FoliageDensity
    {
        public float min;
        public float max;
        public float currentValue;

        public void SetProfile(float foliageDensity) => max = currentValue = foliageDensity;
    }

    /// <summary>One quality level's terrain detail.</summary>
    public readonly record struct Profile(float drawDistance, float foliageDensity);
}
