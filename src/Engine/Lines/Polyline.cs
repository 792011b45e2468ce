using System.Numerics;
using Engine.Rendering;

namespace Engine.Lines;

/// <summary>How a polyline's points make lines.</summary>
public enum PolylineKind : byte
{
    /// <summary>Points 0-1, 2-3, 4-5 …: separate segments (crosses, wire boxes).</summary>
    Segments,
    /// <summary>Points 0-1-2-3 …: one continuous line (trails, circles).</summary>
    Strip,
}

/// <summary>
/// A named line of a fixed number of points in its own space (<see cref="Matrix"/> takes it to the world), with
/// a colour and width, shown or hidden as a whole. Points past <see cref="Count"/> are not drawn. Made and destroyed
/// through <see cref="LineDrawing"/>.
/// </summary>
public sealed class Polyline
{
    private readonly Vector3[] _points;

    internal Polyline(string name, int capacity, PolylineKind kind)
    {
        Name = name;
        Kind = kind;
        _points = new Vector3[capacity];
    }

    public string Name { get; }
    public PolylineKind Kind { get; }
    public int Capacity => _points.Length;

    /// <summary>Points in use, from the start.</summary>
    public int Count { get; private set; }

    public Color Color { get; set; } = Color.White;
    public float Width { get; set; } = 1f;
    public Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;
    public bool Visible { get; set; } = true;
    public bool DepthTest { get; set; } = true;
    public bool IsDestroyed { get; internal set; }

    public Vector3 this[int index]
    {
        get => _points[CheckIndex(index)];
        set
        {
            _points[CheckIndex(index)] = value;
            if (index >= Count) Count = index + 1;
        }
    }

    /// <summary>Appends a point; false when the line is full.</summary>
    public bool Add(Vector3 point)
    {
        if (Count == _points.Length) return false;
        _points[Count++] = point;
        return true;
    }

    /// <summary>Forgets every point (the room stays).</summary>
    public void Clear() => Count = 0;

    internal void Draw(RenderFrame frame)
    {
        if (!Visible || IsDestroyed || Count < 2) return;
        var matrix = Matrix;
        var step = Kind == PolylineKind.Segments ? 2 : 1;
        for (var i = 0; i + 1 < Count; i += step)
        {
            frame.Lines.Add(Vector3.Transform(_points[i], matrix), Vector3.Transform(_points[i + 1], matrix), Color, DepthTest, Width);
        }
    }

    private int CheckIndex(int index)
    {
        if ((uint)index >= (uint)_points.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"line '{Name}' holds {_points.Length} points");
        return index;
    }
}
