using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// View and projection matrices for a <see cref="CameraView"/>, in System.Numerics' row-vector order
/// (v' = v * M). Cameras look along their rotation's forward axis; projections map depth to -1..1 for OpenGL.
/// </summary>
public static class CameraMath
{
    /// <summary>Camera-space forward axis: the engine is right-handed, Y up, forward -Z.</summary>
    public static readonly Vector3 LocalForward = -Vector3.UnitZ;

    public static Matrix4x4 View(in CameraView camera)
    {
        var world = Matrix4x4.CreateFromQuaternion(camera.Rotation) * Matrix4x4.CreateTranslation(camera.Position);
        return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
    }

    /// <summary>Perspective with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        return new Matrix4x4(
            f / MathF.Max(aspect, 1e-6f), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    public static Matrix4x4 Projection(in CameraView camera, float aspect)
        => Perspective(camera.FieldOfView, aspect, camera.Near, camera.Far);

    /// <summary>Rotation whose forward axis points along <paramref name="direction"/> with the given up.</summary>
    public static Quaternion LookRotation(Vector3 direction, Vector3 up)
    {
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, direction, up);
        Matrix4x4.Invert(view, out var world);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }
}
