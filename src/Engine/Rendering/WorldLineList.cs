/*
 * Buffers line segments in an array that Add fills and doubles when full, Lines exposes as a span,
 * and Clear empties for refilling without giving up its capacity.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>One world-space line segment; without <see cref="DepthTest"/> it shows through everything.</summary>
public struct WorldLine
{
    public Vector3 From;
    public Vector3 To;
    public Color Color;
    public float Width;
    public bool DepthTest;
    public int Layer;
}

/// <summary>Reusable list of world lines for one frame.</summary>
public sealed class WorldLineList
{
    private WorldLine[] _lines = new WorldLine[256];

    public int Count { get; private set; }

    /// <summary>
    /// Take this after the last Add: an Add that grows the list leaves an earlier span on the old
    /// array.
    /// </summary>
    public ReadOnlySpan<WorldLine> Lines => _lines.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(Vector3 from, Vector3 to, Color color, bool depthTest = true, float width = 1f, int layer = 0)
    {
        if (Count == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        // After Clear the slot still holds an old line, so every field must be assigned below.
        ref var line = ref _lines[Count++];
        line.From = from;
        line.To = to;
        line.Color = color;
        line.Width = width;
        line.DepthTest = depthTest;
        line.Layer = layer;
    }
}
