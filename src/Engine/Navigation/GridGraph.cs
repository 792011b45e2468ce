using System.Numerics;
using Engine.Rendering.Meshes;

namespace Engine.Navigation;

/// <summary>
/// A navigation grid over a terrain: one node per cell centre at the ground height, linked to its eight neighbours unless
/// the climb between them is steeper than <see cref="MaxSlope"/> or a diagonal would cut a blocked corner. Nodes under
/// obstacles are unwalkable. Connected areas are numbered so reachability is one compare.
/// </summary>
public sealed partial class GridGraph
{
    private readonly float[] _heights;
    private readonly bool[] _walkable;
    private readonly int[] _area;
    private float _maxRise;

    public GridGraph(Vector3 origin, int width, int depth, float nodeSize, Func<float, float, float> heightAt, float maxSlope = 40f)
    {
        if (width < 1) throw new ArgumentOutOfRangeException(nameof(width));
        if (depth < 1) throw new ArgumentOutOfRangeException(nameof(depth));
        if (!(nodeSize > 0f)) throw new ArgumentOutOfRangeException(nameof(nodeSize));
        ArgumentNullException.ThrowIfNull(heightAt);
        Origin = origin;
        Width = width;
        Depth = depth;
        NodeSize = nodeSize;
        _heights = new float[width * depth];
        _walkable = new bool[width * depth];
        _area = new int[width * depth];
        for (var z = 0; z < depth; z++)
        for (var x = 0; x < width; x++)
        {
            var i = z * width + x;
            _heights[i] = heightAt(origin.X + (x + 0.5f) * nodeSize, origin.Z + (z + 0.5f) * nodeSize);
            _walkable[i] = true;
        }
        MaxSlope = maxSlope;
    }

    /// <summary>A grid covering a heightmap, nodes <paramref name="nodeSize"/> metres apart.</summary>
    public static GridGraph FromHeightmap(Heightmap map, float nodeSize, float maxSlope = 40f)
    {
        ArgumentNullException.ThrowIfNull(map);
        var width = Math.Max(1, (int)(map.SizeX / nodeSize));
        var depth = Math.Max(1, (int)(map.SizeZ / nodeSize));
        return new GridGraph(map.Origin with { Y = 0f }, width, depth, nodeSize, map.GetHeight, maxSlope);
    }

    /// <summary>The corner of the grid with the smallest x and z (its y is unused).</summary>
    public Vector3 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public float NodeSize { get; }
    public int NodeCount => _heights.Length;

    /// <summary>Steepest climb between neighbouring nodes, in degrees; setting it renumbers the areas.</summary>
    public float MaxSlope
    {
        get => MathF.Atan(_maxRise) * 180f / MathF.PI;
        set
        {
            _maxRise = MathF.Tan(Math.Clamp(value, 0f, 89.9f) * MathF.PI / 180f);
            RecomputeAreas();
        }
    }

    public bool IsWalkable(int node) => node >= 0 && node < _walkable.Length && _walkable[node];

    /// <summary>The connected area of a node: equal areas are reachable from each other; 0 for unwalkable nodes.</summary>
    public int AreaOf(int node) => IsWalkable(node) ? _area[node] : 0;

    public Vector3 NodePosition(int node)
    {
        var x = node % Width;
        var z = node / Width;
        return new Vector3(Origin.X + (x + 0.5f) * NodeSize, _heights[node], Origin.Z + (z + 0.5f) * NodeSize);
    }

    /// <summary>The node whose cell holds a point, or -1 outside the grid.</summary>
    public int NodeAt(Vector3 point)
    {
        var x = (int)MathF.Floor((point.X - Origin.X) / NodeSize);
        var z = (int)MathF.Floor((point.Z - Origin.Z) / NodeSize);
        return x >= 0 && z >= 0 && x < Width && z < Depth ? z * Width + x : -1;
    }

    /// <summary>Marks a node walkable or not; call <see cref="RecomputeAreas"/> after a batch of changes.</summary>
    public void SetWalkable(int node, bool walkable) => _walkable[node] = walkable;

    /// <summary>Whether a path can join two nodes at all (both walkable, same connected area).</summary>
    public bool IsPathPossible(int from, int to) => IsWalkable(from) && IsWalkable(to) && _area[from] == _area[to];

    /// <summary>Whether an agent can go straight from node <paramref name="a"/> to its neighbour <paramref name="b"/>.</summary>
    internal bool CanStep(int a, int b)
    {
        if (!_walkable[b]) return false;
        int ax = a % Width, az = a / Width, bx = b % Width, bz = b / Width;
        if (ax != bx && az != bz && (!_walkable[az * Width + bx] || !_walkable[bz * Width + ax]))
        {
            return false; // no squeezing diagonally between two blocked cells
        }
        var run = ax != bx && az != bz ? NodeSize * 1.41421356f : NodeSize;
        return MathF.Abs(_heights[b] - _heights[a]) <= _maxRise * run;
    }

    /// <summary>Writes the up to eight neighbours of a node into <paramref name="into"/> and returns how many.</summary>
    internal int Neighbours(int node, Span<int> into)
    {
        int x = node % Width, z = node / Width, count = 0;
        for (var dz = -1; dz <= 1; dz++)
        for (var dx = -1; dx <= 1; dx++)
        {
            if (dx == 0 && dz == 0) continue;
            int nx = x + dx, nz = z + dz;
            if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) continue;
            var n = nz * Width + nx;
            if (CanStep(node, n)) into[count++] = n;
        }
        return count;
    }

    /// <summary>Numbers the connected areas again (after obstacles or walkability changed).</summary>
    public void RecomputeAreas()
    {
        Array.Clear(_area);
        var stack = new Stack<int>();
        Span<int> around = stackalloc int[8];
        var next = 0;
        for (var seed = 0; seed < _area.Length; seed++)
        {
            if (!_walkable[seed] || _area[seed] != 0) continue;
            next++;
            _area[seed] = next;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                var node = stack.Pop();
                var count = Neighbours(node, around);
                for (var i = 0; i < count; i++)
                {
                    var n = around[i];
                    // Areas are joined both ways, so a one-way slope step does not make a false area link.
                    if (_area[n] == 0 && CanStep(n, node))
                    {
                        _area[n] = next;
                        stack.Push(n);
                    }
                }
            }
        }
    }
}
