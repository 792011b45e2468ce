using System.Numerics;

namespace Engine.Rendering.Meshes;

/// <summary>One square of a <see cref="ChunkedTerrain"/> with a mesh per level of detail.</summary>
internal sealed class TerrainChunk
{
    public required Mesh[] Levels { get; init; }
    public Vector3 Min { get; init; }
    public Vector3 Max { get; init; }

    public static TerrainChunk Build(Heightmap map, int x0, int z0, int cells, int levels,
        Func<Vector3, Vector3, Color> colorize, MeshBuilder b)
    {
        var meshes = new Mesh[levels];
        // A neighbour shares each edge's samples, so its drop from the true edge is bounded by the same figure: a
        // skirt deeper than both drops together reaches the other chunk whatever levels the two are drawn at.
        var drop = LargestEdgeDrop(map, x0, z0, cells, levels);
        for (var level = 0; level < levels; level++)
        {
            b.Clear();
            AddSurface(map, x0, z0, cells, 1 << level, 2f * drop, colorize, b);
            var mesh = meshes[level] = b.Build($"Terrain {x0 / cells},{z0 / cells} L{level}");
            // Only the upload reads a chunk's vertices: it gives them back and lays the same surface again if read.
            var step = 1 << level;
            mesh.RefillWith(target =>
            {
                var again = MeshBuilder.Lend();
                try
                {
                    AddSurface(map, x0, z0, cells, step, 2f * drop, colorize, again);
                    again.Refill(target);
                }
                finally
                {
                    MeshBuilder.GiveBack(again);
                }
            });
        }
        var full = meshes[0];
        return new TerrainChunk { Levels = meshes, Min = full.BoundsMin, Max = full.BoundsMax };
    }

    private static void AddSurface(Heightmap map, int x0, int z0, int cells, int step, float minimumSkirt,
        Func<Vector3, Vector3, Color> colorize, MeshBuilder b)
    {
        var xEnd = Math.Min(x0 + cells, map.SamplesX - 1);
        var zEnd = Math.Min(z0 + cells, map.SamplesZ - 1);
        // On gentle ground two coarse steps' worth is deeper than any drop a coarse level can skip over; steep
        // ground needs the measured drops.
        var skirt = MathF.Max(map.CellSize * step * 2f, minimumSkirt + map.CellSize * 0.25f);
        for (var z = z0; z < zEnd; z += step)
        for (var x = x0; x < xEnd; x += step)
        {
            var x1 = Math.Min(x + step, xEnd);
            var z1 = Math.Min(z + step, zEnd);
            var p00 = map.SamplePosition(x, z);
            var p10 = map.SamplePosition(x1, z);
            var p01 = map.SamplePosition(x, z1);
            var p11 = map.SamplePosition(x1, z1);
            // Split along the (x, z)-(x+1, z+1) diagonal, wound counter-clockwise seen from above.
            AddFacet(b, p00, p11, p10, colorize);
            AddFacet(b, p00, p01, p11, colorize);
            if (z == z0) Skirt(b, p00, p10, skirt, colorize);
            if (z1 == zEnd) Skirt(b, p11, p01, skirt, colorize);
            if (x == x0) Skirt(b, p01, p00, skirt, colorize);
            if (x1 == xEnd) Skirt(b, p10, p11, skirt, colorize);
        }
    }

    /// <summary>
    /// How far, at most, any level's straight edge between its samples strays from the full-detail edge through
    /// every sample, over the chunk's four edges.
    /// </summary>
    private static float LargestEdgeDrop(Heightmap map, int x0, int z0, int cells, int levels)
    {
        var xEnd = Math.Min(x0 + cells, map.SamplesX - 1);
        var zEnd = Math.Min(z0 + cells, map.SamplesZ - 1);
        var drop = 0f;
        for (var level = 1; level < levels; level++)
        {
            var step = 1 << level;
            drop = MathF.Max(drop, EdgeDrop(x0, xEnd, step, x => map[x, z0]));
            drop = MathF.Max(drop, EdgeDrop(x0, xEnd, step, x => map[x, zEnd]));
            drop = MathF.Max(drop, EdgeDrop(z0, zEnd, step, z => map[x0, z]));
            drop = MathF.Max(drop, EdgeDrop(z0, zEnd, step, z => map[xEnd, z]));
        }
        return drop;
    }

    private static float EdgeDrop(int start, int end, int step, Func<int, float> height)
    {
        var drop = 0f;
        for (var from = start; from < end; from += step)
        {
            var to = Math.Min(from + step, end);
            float a = height(from), c = height(to);
            for (var i = from + 1; i < to; i++)
                drop = MathF.Max(drop, MathF.Abs(a + (c - a) * (i - from) / (to - from) - height(i)));
        }
        return drop;
    }

    private static void AddFacet(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Func<Vector3, Vector3, Color> colorize)
    {
        var n = Vector3.Normalize(Vector3.Cross(c - a, d - a));
        b.Triangle(a, c, d, colorize((a + c + d) / 3f, n));
    }

    /// <summary>A vertical strip below the edge a-c; callers pass the edge so that the strip faces out of the chunk.</summary>
    private static void Skirt(MeshBuilder b, Vector3 a, Vector3 c, float depth, Func<Vector3, Vector3, Color> colorize)
    {
        var down = new Vector3(0, depth, 0);
        var color = colorize((a + c) * 0.5f, Vector3.UnitY);
        b.Quad(a, c, c - down, a - down, color);
    }
}
