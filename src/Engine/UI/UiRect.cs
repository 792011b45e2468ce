using System.Numerics;

namespace Engine.UI;

/// <summary>Axis-aligned rectangle given by its minimum corner and size.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);
    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>Unbounded rectangle: the clip of content that is not clipped at all.</summary>
    public static readonly UiRect Infinite = new(-1e9f, -1e9f, 2e9f, 2e9f);

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public static UiRect FromCenter(Vector2 center, Vector2 size) =>
        new(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>Overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public UiRect Intersect(UiRect other)
    {
        var x0 = MathF.Max(X, other.X);
        var y0 = MathF.Max(Y, other.Y);
        var x1 = MathF.Min(XMax, other.XMax);
        var y1 = MathF.Min(YMax, other.YMax);
        return x1 <= x0 || y1 <= y0 ? new UiRect(x0, y0, 0f, 0f) : new UiRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Smallest rectangle holding both.</summary>
    public UiRect Encapsulate(UiRect other) =>
        FromMinMax(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));
}
