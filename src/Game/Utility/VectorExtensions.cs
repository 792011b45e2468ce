using System.Numerics;
using Engine;

/// <summary>Ground-plane (x, z) vector arithmetic, exact comparisons, the stick disc-to-square mapping and
/// transform helpers.</summary>
public static partial class VectorExtensions
{
    public static float Distance2D(this Vector3 point1, Vector3 point2) => ToolKit.Distance2D(point1, point2);

    public static float LengthXZ(this Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    public static float SqrLengthXZ(this Vector3 v) => v.X * v.X + v.Z * v.Z;

    public static Vector3 NormalizeXZ(this Vector3 v) => v.NormalizeXZ(out _);

    public static Vector3 NormalizeXZ(this Vector3 v, out float length)
    {
        length = v.LengthXZ();
        return length == 0 ? new Vector3(v.X, 0, v.Z) : new Vector3(v.X / length, 0, v.Z / length);
    }

    public static Vector3 NormalizeXY(this Vector3 v) => v.NormalizeXY(out _);

    public static Vector3 NormalizeXY(this Vector3 v, out float length)
    {
        length = MathF.Sqrt(v.X * v.X + v.Y * v.Y);
        return length == 0 ? new Vector3(v.X, v.Y, 0) : new Vector3(v.X / length, v.Y / length, 0);
    }

    public static Vector3 SetLengthXZ(this Vector3 v, float length) => v.NormalizeXZ() * length;

    /// <summary>A vector too short to normalise gives zero.</summary>
    public static Vector3 SetLength(this Vector3 v, float length)
    {
        var l = v.Length();
        return l > 1e-5f ? v / l * length : Vector3.Zero;
    }

    /// <summary>Shortened to <paramref name="value"/> when longer; else unchanged.</summary>
    public static Vector3 Limit(this Vector3 t, float value)
    {
        var l = t.Length();
        return value < l ? t / l * value : t;
    }

    public static Vector3 Compress01(this Vector3 v) => v * 0.5f + new Vector3(0.5f);

    /// <summary>
    /// Maps a stick position inside the unit disc onto the unit square (elliptical grid mapping, in double), so
    /// that the diagonal reaches the corners. A result that is not a number gives the input back.
    /// </summary>
    public static Vector2 CircularToSquare(this Vector2 axis)
    {
        const double c = 2.8284271247461903;
        double x = axis.X, y = axis.Y, x2 = x * x, y2 = y * y;
        var sx = 0.5 * Math.Sqrt(Math.Max(0, 2 + x2 - y2 + c * x)) - 0.5 * Math.Sqrt(Math.Max(0, 2 + x2 - y2 - c * x));
        var sy = 0.5 * Math.Sqrt(Math.Max(0, 2 - x2 + y2 + c * y)) - 0.5 * Math.Sqrt(Math.Max(0, 2 - x2 + y2 - c * y));
        var result = new Vector2((float)sx, (float)sy);
        return float.IsNaN(result.X) || float.IsNaN(result.Y) ? axis : result;
    }

    /// <summary>Sets local position zero, scale one and rotation identity, in that order.</summary>
    public static Transform ResetLocal(this Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
        return t;
    }

    /// <summary>The transform itself first, then depth first in child order, inactive objects included.</summary>
    public static Transform? FindChildByName(this Transform transform, string name)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (transform.SceneObject.Name == name)
            return transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i).FindChildByName(name) is { } found)
                return found;
        }
        return null;
    }

    public static T? FindChildByName<T>(this Transform transform, string name) where T : class
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (transform.SceneObject.Name == name && transform.SceneObject.GetComponent<T>() is { } own)
            return own;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i).FindChildByName<T>(name) is { } found)
                return found;
        }
        return null;
    }
}
