using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Terrain surface: a grid of heights, sample (x, z) at local (x * cell, height, z * cell) from the shape's origin.
/// Each cell is split into two triangles; the surface is hit from either side.
/// </summary>
public sealed partial class HeightfieldShape : Shape
{
    private float[] _heights = [0f, 0f, 0f, 0f];
    private int _countX = 2;
    private int _countZ = 2;
    private float _cellSize = 1f;
    private float _minHeight;
    private float _maxHeight;

    public HeightfieldShape()
    {
    }

    /// <param name="heights">Row-major samples: index z * countX + x.</param>
    public HeightfieldShape(ReadOnlySpan<float> heights, int countX, int countZ, float cellSize)
    {
        SetHeights(heights, countX, countZ);
        CellSize = cellSize;
    }

    public override ShapeKind Kind => ShapeKind.Heightfield;

    public int CountX => _countX;
    public int CountZ => _countZ;

    /// <summary>Distance between neighbouring samples on both axes.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value));
            }
            _cellSize = value;
            Changed();
        }
    }

    public float GetHeight(int x, int z) => _heights[z * _countX + x];

    /// <summary>Replaces the grid; samples are copied.</summary>
    public void SetHeights(ReadOnlySpan<float> heights, int countX, int countZ)
    {
        if (countX < 2 || countZ < 2)
        {
            throw new ArgumentOutOfRangeException(countX < 2 ? nameof(countX) : nameof(countZ));
        }
        if (heights.Length != countX * countZ)
        {
            throw new ArgumentException("Sample count must be countX * countZ.", nameof(heights));
        }
        if (_heights.Length != heights.Length)
        {
            _heights = new float[heights.Length];
        }
        heights.CopyTo(_heights);
        _countX = countX;
        _countZ = countZ;
        _minHeight = float.PositiveInfinity;
        _maxHeight = float.NegativeInfinity;
        foreach (var h in _heights)
        {
            _minHeight = MathF.Min(_minHeight, h);
            _maxHeight = MathF.Max(_maxHeight, h);
        }
        Changed();
    }

    /// <summary>Surface height under a world point, in world space; false outside the grid.</summary>
    public bool TrySampleHeight(Vector3 worldPoint, out float height)
    {
        var lo = ToLocal(worldPoint);
        if (!TryLocalHeight(lo.X, lo.Z, out var h, out _))
        {
            height = 0f;
            return false;
        }
        height = ToWorld(new Vector3(lo.X, h, lo.Z)).Y;
        return true;
    }

    private float Width => (_countX - 1) * _cellSize;
    private float Depth => (_countZ - 1) * _cellSize;

    private Vector3 Vertex(int x, int z) => new(x * _cellSize, _heights[z * _countX + x], z * _cellSize);

    /// <summary>The two triangles of a cell; the split runs from (x, z) to (x + 1, z + 1).</summary>
    private void CellTriangles(int x, int z, out Vector3 v00, out Vector3 v10, out Vector3 v01, out Vector3 v11)
    {
        v00 = Vertex(x, z);
        v10 = Vertex(x + 1, z);
        v01 = Vertex(x, z + 1);
        v11 = Vertex(x + 1, z + 1);
    }

    private bool TryLocalHeight(float x, float z, out float height, out Vector3 normal)
    {
        height = 0f;
        normal = Vector3.UnitY;
        if (x < 0f || z < 0f || x > Width || z > Depth)
        {
            return false;
        }
        var fx = x / _cellSize;
        var fz = z / _cellSize;
        var cx = Math.Min((int)fx, _countX - 2);
        var cz = Math.Min((int)fz, _countZ - 2);
        var u = fx - cx;
        var v = fz - cz;
        CellTriangles(cx, cz, out var v00, out var v10, out var v01, out var v11);
        if (v >= u)
        {
            height = v00.Y + (v11.Y - v01.Y) * u + (v01.Y - v00.Y) * v;
            normal = Vector3.Normalize(Vector3.Cross(v01 - v00, v11 - v00));
        }
        else
        {
            height = v00.Y + (v10.Y - v00.Y) * u + (v11.Y - v10.Y) * v;
            normal = Vector3.Normalize(Vector3.Cross(v11 - v00, v10 - v00));
        }
        if (normal.Y < 0f)
        {
            normal = -normal;
        }
        return true;
    }

    protected internal override Aabb LocalBounds =>
        new(new Vector3(0f, _minHeight, 0f), new Vector3(Width, _maxHeight, Depth));
}
