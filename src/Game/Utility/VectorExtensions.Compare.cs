/*
 * Tests engine and numeric values for equality component by component, and copies matrices. Float
 * components compare with ==, so 0 equals -0, and a value holding NaN is unequal even to itself
 * and reads as changed each time. The alias makes Color the engine's type, since System.Drawing,
 * imported for RectangleF, has its own.
 */
using System.Drawing;
using System.Numerics;
using Color = Engine.Color;

public static partial class VectorExtensions
{
    // Exact comparisons: the fast path of "did anything change", not a tolerance test.

    public static bool Compare(this Vector3 lhs, Vector3 rhs) => lhs.X == rhs.X && lhs.Y == rhs.Y && lhs.Z == rhs.Z;

    public static bool Compare(this Vector2 lhs, Vector2 rhs) => lhs.X == rhs.X && lhs.Y == rhs.Y;

    public static bool Compare(this Vector4 lhs, Vector4 rhs) => lhs.X == rhs.X && lhs.Y == rhs.Y && lhs.Z == rhs.Z && lhs.W == rhs.W;

    public static bool Compare(this Color lhs, Color rhs) => lhs.R == rhs.R && lhs.G == rhs.G && lhs.B == rhs.B && lhs.A == rhs.A;

    /// <summary>
    /// Compares components, not rotations: q and -q turn alike but are unequal here.
    /// </summary>
    public static bool Compare(this Quaternion lhs, Quaternion rhs) => lhs.X == rhs.X && lhs.Y == rhs.Y && lhs.Z == rhs.Z && lhs.W == rhs.W;

    public static bool Compare(this RectangleF lhs, RectangleF rhs) =>
        lhs.X == rhs.X && lhs.Y == rhs.Y && lhs.Width == rhs.Width && lhs.Height == rhs.Height;

    public static bool Compare(this Matrix4x4 lhs, Matrix4x4 rhs) => Compare(ref lhs, ref rhs);

    /// <summary>
    /// Takes references to avoid copying two sixteen-float matrices; the by-value overload forwards
    /// here.
    /// </summary>
    public static bool Compare(ref Matrix4x4 lhs, ref Matrix4x4 rhs) =>
        lhs.M11 == rhs.M11 && lhs.M12 == rhs.M12 && lhs.M13 == rhs.M13 && lhs.M14 == rhs.M14
        && lhs.M21 == rhs.M21 && lhs.M22 == rhs.M22 && lhs.M23 == rhs.M23 && lhs.M24 == rhs.M24
        && lhs.M31 == rhs.M31 && lhs.M32 == rhs.M32 && lhs.M33 == rhs.M33 && lhs.M34 == rhs.M34
        && lhs.M41 == rhs.M41 && lhs.M42 == rhs.M42 && lhs.M43 == rhs.M43 && lhs.M44 == rhs.M44;

    public static void CopyFrom(ref Matrix4x4 lhs, Matrix4x4 rhs) => lhs = rhs;
}
