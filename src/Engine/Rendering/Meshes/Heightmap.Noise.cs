namespace Engine.Rendering.Meshes;

public sealed partial class Heightmap
{
    /// <summary>
    /// Fills the grid with smooth rolling hills from seeded value noise: <paramref name="octaves"/> layers, each at
    /// half the feature size and half the amplitude of the one before. Same seed, same land.
    /// </summary>
    public void FillWithNoise(int seed, float amplitude, float featureSize, int octaves = 4)
    {
        if (!(featureSize > 0f)) throw new ArgumentOutOfRangeException(nameof(featureSize), featureSize, "must be positive");
        for (var z = 0; z < SamplesZ; z++)
        for (var x = 0; x < SamplesX; x++)
        {
            float sum = 0f, amp = amplitude, size = featureSize, norm = 0f;
            for (var o = 0; o < octaves; o++)
            {
                sum += amp * ValueNoise(seed + o * 1013, x * CellSize / size, z * CellSize / size);
                norm += amp;
                amp *= 0.5f;
                size *= 0.5f;
            }
            this[x, z] = norm > 0f ? sum / norm * amplitude : 0f;
        }
    }

    /// <summary>Smoothly interpolated lattice noise in -1..1.</summary>
    public static float ValueNoise(int seed, float x, float z)
    {
        var x0 = (int)MathF.Floor(x);
        var z0 = (int)MathF.Floor(z);
        var u = Smooth(x - x0);
        var v = Smooth(z - z0);
        var a = Lattice(seed, x0, z0);
        var b = Lattice(seed, x0 + 1, z0);
        var c = Lattice(seed, x0, z0 + 1);
        var d = Lattice(seed, x0 + 1, z0 + 1);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lattice(int seed, int x, int z)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)z * 0xC2B2AE3Du;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return h / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
