using System.Numerics;

namespace Engine;

/// <summary>
/// Quaternion helpers for the engine's frame: right-handed, +Y up, +X right, forward is -Z.
/// Euler angles are degrees (X = pitch, Y = yaw, Z = roll) applied roll first, then pitch, then yaw,
/// i.e. q = yaw(Y) * pitch(X) * roll(Z). Positive yaw turns counter-clockwise seen from above.
/// </summary>
public static class Rotations
{
    public static readonly Vector3 Forward = -Vector3.UnitZ;
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * DegToRad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * DegToRad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * DegToRad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees, each in [0, 360), that <see cref="FromEuler(Vector3)"/> turns back into <paramref name="q"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var r12 = 2f * (y * z - w * x);
        float pitch, yaw, roll;
        if (MathF.Abs(r12) < 0.99999f)
        {
            pitch = MathF.Asin(-r12);
            yaw = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
            roll = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
        }
        else
        {
            // Looking straight up or down: yaw and roll share an axis, so all of it goes to yaw.
            pitch = r12 < 0 ? MathF.PI / 2f : -MathF.PI / 2f;
            yaw = MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z));
            roll = 0f;
        }
        return new Vector3(Wrap(pitch * RadToDeg), Wrap(yaw * RadToDeg), Wrap(roll * RadToDeg));
    }

    /// <summary>Rotation whose forward (-Z) points along <paramref name="forward"/> with up as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var back = Vector3.Normalize(-forward);
        var right = Vector3.Cross(up, back);
        if (right.LengthSquared() < 1e-12f)
        {
            // Up parallel to forward: any perpendicular will do.
            right = Vector3.Cross(MathF.Abs(back.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, back);
        }
        right = Vector3.Normalize(right);
        var realUp = Vector3.Cross(back, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            realUp.X, realUp.Y, realUp.Z, 0,
            back.X, back.Y, back.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0) d += 360f;
        return d >= 359.9995f ? 0f : d;
    }
}
