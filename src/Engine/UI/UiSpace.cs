using System.Numerics;

namespace Engine.UI;

/// <summary>Conversions between an object's local space and its interface root's space (UI units, y up).</summary>
public static class UiSpace
{
    /// <summary>Local space of <paramref name="obj"/> to the space of its nearest root (world space without a root).</summary>
    public static Matrix3x2 RootMatrix(this SceneObject obj)
    {
        var root = obj.GetComponentInParent<UiRoot>(includeInactive: true);
        return root is null ? To2D(obj.Transform.LocalToWorld) : RelativeTo(obj, root.SceneObject);
    }

    internal static Matrix3x2 RelativeTo(SceneObject obj, SceneObject root) =>
        To2D(obj.Transform.LocalToWorld * root.Transform.WorldToLocal);

    public static Vector2 LocalToRoot(this SceneObject obj, Vector2 local) => Vector2.Transform(local, obj.RootMatrix());
    public static Vector2 RootToLocal(this SceneObject obj, Vector2 rootPoint) => Vector2.Transform(rootPoint, Invert(obj.RootMatrix()));

    /// <summary>Places the object at a root-space point, keeping its parent.</summary>
    public static void SetRootPosition(this SceneObject obj, Vector2 rootPoint)
    {
        var local = obj.Parent is { } p ? p.RootToLocal(rootPoint) : rootPoint;
        obj.Transform.LocalPosition = new Vector3(local, obj.Transform.LocalPosition.Z);
    }

    public static Vector2 LocalXY(this Transform t) => new(t.LocalPosition.X, t.LocalPosition.Y);

    public static void SetLocalXY(this Transform t, Vector2 xy) => t.LocalPosition = new Vector3(xy, t.LocalPosition.Z);

    internal static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    internal static Matrix3x2 Invert(Matrix3x2 m) => Matrix3x2.Invert(m, out var inv) ? inv : Matrix3x2.Identity;
}
