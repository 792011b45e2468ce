using System.Numerics;

namespace Engine.Rendering.Meshes;

/// <summary>
/// Draws a heightmap as square chunks, each built at several levels of detail (level n keeps every 2^n-th
/// sample). Far chunks use coarse levels, so the triangle count stays flat as the view reaches out. Each chunk
/// carries a skirt hanging down from its edges that hides the cracks between neighbours of different levels.
/// </summary>
public sealed class ChunkedTerrain : ILevelOfDetailSource
{
    private readonly TerrainChunk[] _chunks;
    private readonly float[] _lodDistances;
    private readonly Func<Vector3, Vector3, Color> _colorizeAt;
    // The level each chunk was last drawn at, so that a viewer lingering at a threshold does not flip it each frame.
    private readonly int[] _drawn;

    /// <param name="colorize">Colour of a facet from its mean world height and its normal.</param>
    /// <param name="lodDistances">Distance from the viewer to a chunk's bounds where each coarser level starts;
    /// its length plus one is the number of levels. Defaults to 1.5, 3 and 6 chunk widths.</param>
    public ChunkedTerrain(Heightmap map, Func<float, Vector3, Color> colorize, int chunkCells = 32, float[]? lodDistances = null)
        : this(Wrap(colorize), map, chunkCells, lodDistances)
    {
        foreach (var _ in BuildRows())
        {
        }
    }

    /// <summary>Terrain whose facets take their colour from their centre in the world and their normal, for ground
    /// whose look depends on where it lies (patches that a surface map also records).</summary>
    public static ChunkedTerrain ColoredByPlace(Heightmap map, Func<Vector3, Vector3, Color> colorizeAt, int chunkCells = 32,
        float[]? lodDistances = null) => Routines.Stepwise.Finish(ColoredByPlaceInSteps(map, colorizeAt, chunkCells, lodDistances));

    /// <summary><see cref="ColoredByPlace"/> one row of chunks per step (see <see cref="Routines.Stepwise"/>), for a
    /// loader that keeps its frames short.</summary>
    public static IEnumerable<ChunkedTerrain?> ColoredByPlaceInSteps(Heightmap map, Func<Vector3, Vector3, Color> colorizeAt,
        int chunkCells = 32, float[]? lodDistances = null)
    {
        // The arguments are checked at the call, not at the first step.
        var terrain = new ChunkedTerrain(colorizeAt, map, chunkCells, lodDistances);
        return terrain.BuildRows();
    }

    private ChunkedTerrain(Func<Vector3, Vector3, Color> colorizeAt, Heightmap map, int chunkCells, float[]? lodDistances)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(colorizeAt);
        if (chunkCells < 1 || (chunkCells & (chunkCells - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(chunkCells), chunkCells, "must be a power of two");
        Map = map;
        _colorizeAt = colorizeAt;
        ChunkCells = chunkCells;
        var width = chunkCells * map.CellSize;
        _lodDistances = lodDistances ?? [width * 1.5f, width * 3f, width * 6f];
        for (var i = 1; i < _lodDistances.Length; i++)
            if (_lodDistances[i] < _lodDistances[i - 1])
                throw new ArgumentException("distances must ascend", nameof(lodDistances));
        var levels = Math.Min(_lodDistances.Length + 1, BitLength(chunkCells));
        ChunksX = (map.SamplesX - 1 + chunkCells - 1) / chunkCells;
        ChunksZ = (map.SamplesZ - 1 + chunkCells - 1) / chunkCells;
        _chunks = new TerrainChunk[ChunksX * ChunksZ];
        _drawn = new int[_chunks.Length];
        LevelCount = levels;
    }

    private IEnumerable<ChunkedTerrain?> BuildRows()
    {
        var builder = new MeshBuilder();
        for (var cz = 0; cz < ChunksZ; cz++)
        {
            for (var cx = 0; cx < ChunksX; cx++)
                _chunks[cz * ChunksX + cx] = TerrainChunk.Build(Map, cx * ChunkCells, cz * ChunkCells, ChunkCells, LevelCount, _colorizeAt, builder);
            if (cz < ChunksZ - 1) yield return null;
        }
        yield return this;
    }

    public Heightmap Map { get; }
    public int ChunkCells { get; }
    public int ChunksX { get; }
    public int ChunksZ { get; }
    public int LevelCount { get; }
    public int ChunkCount => _chunks.Length;

    /// <summary>The mesh of chunk <paramref name="index"/> at <paramref name="level"/> (0 = full detail).</summary>
    public Mesh GetChunkMesh(int index, int level) => _chunks[index].Levels[level];

    /// <summary>Level of detail for a chunk whose bounds are <paramref name="distance"/> away from the viewer.</summary>
    public int SelectLevel(float distance)
    {
        var level = 0;
        while (level < LevelCount - 1 && distance >= _lodDistances[level]) level++;
        return level;
    }

    /// <summary>The level chunk <paramref name="index"/> was drawn at by the last <see cref="Submit"/>.</summary>
    public int DrawnLevel(int index) => _drawn[index];

    /// <summary>
    /// Adds every chunk at the level its distance from <paramref name="viewer"/> calls for; a chunk returns to a
    /// finer level only once the viewer is clearly inside that level's distance. Allocates nothing.
    /// </summary>
    public void Submit(RenderFrame frame, Vector3 viewer, Color tint, int layer = 0, float zoom = 1f)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var identity = Matrix4x4.Identity;
        var starts = _lodDistances.AsSpan(0, LevelCount - 1);
        var shorten = 1f / MathF.Max(zoom, 1f);
        for (var i = 0; i < _chunks.Length; i++)
        {
            var chunk = _chunks[i];
            var closest = Vector3.Clamp(viewer, chunk.Min, chunk.Max);
            var level = _drawn[i] = LevelOfDetail.ByDistance(starts, _drawn[i], Vector3.Distance(viewer, closest) * shorten);
            frame.Add(chunk.Levels[level], identity, tint, layer);
        }
    }

    private static Func<Vector3, Vector3, Color> Wrap(Func<float, Vector3, Color> colorize)
    {
        ArgumentNullException.ThrowIfNull(colorize);
        return (centre, normal) => colorize(centre.Y, normal);
    }

    private static int BitLength(int v)
    {
        var n = 0;
        while (v > 0) { n++; v >>= 1; }
        return n;
    }
}
