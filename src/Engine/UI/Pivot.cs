using System.Numerics;

namespace Engine.UI;

/// <summary>Point of a widget that its position refers to.</summary>
public enum Pivot : byte
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

public static class PivotExtensions
{
    /// <summary>Pivot as a fraction of the size: (0,0) bottom-left, (1,1) top-right.</summary>
    public static Vector2 ToOffset(this Pivot pivot)
    {
        var i = (int)pivot;
        return new Vector2((i % 3) * 0.5f, 1f - (i / 3) * 0.5f);
    }
}
