using System.Numerics;

namespace Engine.Rendering.Meshes;

/// <summary>
/// A regular grid of heights on the XZ plane starting at <see cref="Origin"/>. Height queries interpolate on the
/// same two triangles per cell that the terrain mesh draws at full detail, so objects sit exactly on the ground.
/// </summary>
public sealed partial class Heightmap
{
    private readonly float[] _heights;

    public Heightmap(int samplesX, int samplesZ, float cellSize, Vector3 origin = default)
    {
        if (samplesX < 2) throw new ArgumentOutOfRangeException(nameof(samplesX), samplesX, "needs at least 2 samples");
        if (samplesZ < 2) throw new ArgumentOutOfRangeException(nameof(samplesZ), samplesZ, "needs at least 2 samples");
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "must be positive");
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        Origin = origin;
        _heights = new float[samplesX * samplesZ];
    }

    public int SamplesX { get; }
    public int SamplesZ { get; }
    public float CellSize { get; }
    public Vector3 Origin { get; }
    public float SizeX => (SamplesX - 1) * CellSize;
    public float SizeZ => (SamplesZ - 1) * CellSize;

    /// <summary>Height (relative to <see cref="Origin"/>.Y) of grid sample x, z.</summary>
    public float this[int x, int z]
    {
        get => _heights[Index(x, z)];
        set => _heights[Index(x, z)] = value;
    }

    /// <summary>World position of grid sample x, z.</summary>
    public Vector3 SamplePosition(int x, int z) => Origin + new Vector3(x * CellSize, this[x, z], z * CellSize);

    /// <summary>World height at a world XZ point; false outside the grid.</summary>
    public bool TryGetHeight(float worldX, float worldZ, out float height)
    {
        var fx = (worldX - Origin.X) / CellSize;
        var fz = (worldZ - Origin.Z) / CellSize;
        if (!(fx >= 0f && fz >= 0f && fx <= SamplesX - 1 && fz <= SamplesZ - 1))
        {
            height = 0f;
            return false;
        }
        var x = Math.Min((int)fx, SamplesX - 2);
        var z = Math.Min((int)fz, SamplesZ - 2);
        var u = fx - x;
        var v = fz - z;
        float h00 = this[x, z], h10 = this[x + 1, z], h01 = this[x, z + 1], h11 = this[x + 1, z + 1];
        // The cell is split along its (x, z)-(x+1, z+1) diagonal.
        var h = u >= v
            ? h00 + (h10 - h00) * u + (h11 - h10) * v
            : h00 + (h01 - h00) * v + (h11 - h01) * u;
        height = Origin.Y + h;
        return true;
    }

    /// <summary>World height, clamped to the grid edge outside it.</summary>
    public float GetHeight(float worldX, float worldZ)
    {
        var x = Math.Clamp(worldX, Origin.X, Origin.X + SizeX);
        var z = Math.Clamp(worldZ, Origin.Z, Origin.Z + SizeZ);
        TryGetHeight(x, z, out var h);
        return h;
    }

    private int Index(int x, int z)
    {
        if ((uint)x >= (uint)SamplesX) throw new ArgumentOutOfRangeException(nameof(x));
        if ((uint)z >= (uint)SamplesZ) throw new ArgumentOutOfRangeException(nameof(z));
        return z * SamplesX + x;
    }
}
