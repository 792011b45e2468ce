using System.Numerics;

namespace Engine.Rendering.Meshes;

/// <summary>
/// Merged scenery in three distance bands. Near the viewer each small cell draws its full version; a little
/// farther, its simple far version; and a large block whose every part is far away draws all its cells' distant
/// versions (the simplest) merged into one mesh, so the whole distant forest costs a handful of draws instead of
/// one per cell.
/// Allocates nothing per frame.
/// </summary>
public sealed class BandedScenery : ILevelOfDetailSource
{
    private readonly Block[] _blocks;

    private sealed record Block(StaticCell[] Cells, Mesh[] Far, Vector3 Min, Vector3 Max);

    /// <param name="cells">Cells as <see cref="StaticMeshCombiner.BuildCells"/> makes them.</param>
    /// <param name="blockSize">Side of the square blocks the far band merges, a multiple of the cell size.</param>
    /// <param name="nearDistance">Cells closer than this draw their full version.</param>
    /// <param name="blockDistance">Blocks wholly farther than this draw merged; at least <paramref name="nearDistance"/>.</param>
    public BandedScenery(IReadOnlyList<StaticCell> cells, float blockSize, float nearDistance, float blockDistance)
        : this(BuildBlocks(cells, blockSize).ToArray(), nearDistance, blockDistance)
    {
    }

    private BandedScenery(Block[] blocks, float nearDistance, float blockDistance)
    {
        _blocks = blocks;
        NearDistance = nearDistance;
        BlockDistance = MathF.Max(blockDistance, nearDistance);
    }

    /// <summary>The constructor's work <paramref name="blocksPerStep"/> merged blocks per step (see
    /// <see cref="Routines.Stepwise"/>), for a loader that keeps its frames short.</summary>
    public static IEnumerable<BandedScenery?> InSteps(IReadOnlyList<StaticCell> cells, float blockSize, float nearDistance,
        float blockDistance, int blocksPerStep)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(blocksPerStep, 1);
        var blocks = BuildBlocks(cells, blockSize);
        return Steps();

        IEnumerable<BandedScenery?> Steps()
        {
            var built = new List<Block>();
            foreach (var block in blocks)
            {
                built.Add(block);
                if (built.Count % blocksPerStep == 0) yield return null;
            }
            yield return new BandedScenery([.. built], nearDistance, blockDistance);
        }
    }

    /// <summary>Groups the cells into blocks at once and merges each block as it is asked for.</summary>
    private static IEnumerable<Block> BuildBlocks(IReadOnlyList<StaticCell> cells, float blockSize)
    {
        ArgumentNullException.ThrowIfNull(cells);
        if (!(blockSize > 0f)) throw new ArgumentOutOfRangeException(nameof(blockSize), blockSize, "must be positive");
        var groups = new Dictionary<(int, int), List<StaticCell>>();
        foreach (var cell in cells)
        {
            var centre = (cell.Min + cell.Max) * 0.5f;
            var key = ((int)MathF.Floor(centre.X / blockSize), (int)MathF.Floor(centre.Z / blockSize));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add(cell);
        }
        return groups.OrderBy(g => g.Key.Item2).ThenBy(g => g.Key.Item1).Select(g => MakeBlock(g.Value, blockSize));
    }

    public float NearDistance { get; }
    public float BlockDistance { get; }
    public int BlockCount => _blocks.Length;

    public void Submit(RenderFrame frame, Vector3 viewer, Color tint, int layer = 0, float zoom = 1f)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var identity = Matrix4x4.Identity;
        zoom = MathF.Max(zoom, 1f);
        var near = NearDistance * NearDistance * zoom * zoom;
        var block = BlockDistance * BlockDistance * zoom * zoom;
        foreach (var b in _blocks)
        {
            if (DistanceSquared(viewer, b.Min, b.Max) > block)
            {
                foreach (var mesh in b.Far) frame.Add(mesh, identity, tint, layer);
                continue;
            }
            foreach (var cell in b.Cells)
            {
                var meshes = DistanceSquared(viewer, cell.Min, cell.Max) > near ? cell.Far : cell.Near;
                for (var i = 0; i < meshes.Count; i++) frame.Add(meshes[i], identity, tint, layer);
            }
        }
    }

    private static float DistanceSquared(Vector3 viewer, Vector3 min, Vector3 max) =>
        Vector3.DistanceSquared(viewer, Vector3.Clamp(viewer, min, max));

    private static Block MakeBlock(List<StaticCell> cells, float blockSize)
    {
        // The cells' distant meshes are already in world space; merging them again only packs them together.
        var combiner = new StaticMeshCombiner(blockSize * 4f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var cell in cells)
        {
            min = Vector3.Min(min, cell.Min);
            max = Vector3.Max(max, cell.Max);
            foreach (var distant in cell.Distant) combiner.Add(distant, Matrix4x4.Identity, Color.White);
        }
        var merged = combiner.Build("Far block");
        return new Block([.. cells], [.. merged], min, max);
    }
}
