using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// Per-renderer clipping of a model shown inside interface panels: up to <see cref="MaxRects"/> rectangles, each
/// (left, bottom, right, top) in interface units (the screen's height spans 2, origin at its centre, y up), and an
/// alpha multiplied into the model's. A pixel is drawn only when it lies inside every rectangle. With
/// <see cref="Count"/> 0 the renderer draws unclipped through the plain shader and pays nothing.
/// </summary>
public struct RenderClip
{
    public const int MaxRects = 4;

    private Rects _rects;
    private int _count;

    /// <summary>Rectangles in use, 0 to <see cref="MaxRects"/>.</summary>
    public int Count
    {
        readonly get => _count;
        set => _count = Math.Clamp(value, 0, MaxRects);
    }

    /// <summary>Multiplied with the model's alpha while clipping is on.</summary>
    public float Alpha;

    public readonly bool Enabled => _count > 0;

    public readonly Vector4 Rect(int index) => _rects[CheckIndex(index)];

    public void SetRect(int index, Vector4 rect) => _rects[CheckIndex(index)] = rect;

    /// <summary>Whether an interface-space point is kept; the shaders test pixels the same way.</summary>
    public readonly bool Contains(Vector2 point)
    {
        for (var i = 0; i < _count; i++)
        {
            var r = _rects[i];
            if (point.X < r.X || point.Y < r.Y || point.X > r.Z || point.Y > r.W) return false;
        }
        return true;
    }

    private static int CheckIndex(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, MaxRects);
        return index;
    }

    [InlineArray(MaxRects)]
    private struct Rects
    {
        private Vector4 _element;
    }
}
