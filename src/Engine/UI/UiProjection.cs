using System.Numerics;
using Engine.Components;

namespace Engine.UI;

/// <summary>
/// Between a 3D camera's view and the interface: places UI over world objects (bars over animals, labels
/// over hit points) and turns a tap on the screen into a world point. Screen pixels have their origin top-left.
/// </summary>
public static class UiProjection
{
    /// <summary>Screen pixels of a world point seen by a camera; false when the point is behind the camera.</summary>
    public static bool WorldToScreen(Vector3 cameraPosition, Quaternion cameraRotation, float fieldOfView, int width, int height,
        Vector3 world, out Vector2 screen)
    {
        var local = Vector3.Transform(world - cameraPosition, Quaternion.Inverse(cameraRotation));
        screen = default;
        // The camera looks down -Z; anything at or behind its plane has no place on screen.
        if (local.Z >= -1e-5f) return false;
        var f = 1f / MathF.Tan(fieldOfView * (MathF.PI / 360f));
        var aspect = height == 0 ? 1f : (float)width / height;
        var ndcX = local.X / -local.Z * f / aspect;
        var ndcY = local.Y / -local.Z * f;
        screen = new Vector2((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height);
        return true;
    }

    /// <summary>The world point <paramref name="distance"/> along the camera ray through a screen pixel.</summary>
    public static Vector3 ScreenToWorld(Vector3 cameraPosition, Quaternion cameraRotation, float fieldOfView, int width, int height,
        Vector2 screen, float distance)
    {
        var t = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        var aspect = height == 0 ? 1f : (float)width / height;
        var ndcX = screen.X / Math.Max(1, width) * 2f - 1f;
        var ndcY = 1f - screen.Y / Math.Max(1, height) * 2f;
        var dir = Vector3.Normalize(new Vector3(ndcX * t * aspect, ndcY * t, -1f));
        return cameraPosition + Vector3.Transform(dir, cameraRotation) * distance;
    }

    public static bool WorldToScreen(Camera camera, Vector3 world, out Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return WorldToScreen(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.PixelWidth,
            camera.PixelHeight, world, out screen);
    }

    public static Vector3 ScreenToWorld(Camera camera, Vector2 screen, float distance)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return ScreenToWorld(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.PixelWidth,
            camera.PixelHeight, screen, distance);
    }

    /// <summary>Root-space point over a world point (for a widget that follows it); false when it is behind the camera.</summary>
    public static bool WorldToRoot(this UiRoot root, Camera camera, Vector3 world, out Vector2 rootPoint)
    {
        rootPoint = default;
        if (!WorldToScreen(camera, world, out var screen)) return false;
        // The camera may render to a target of another size than the screen the interface spans.
        var scaled = new Vector2(screen.X * root.ScreenWidth / Math.Max(1, camera.PixelWidth), screen.Y * root.ScreenHeight / Math.Max(1, camera.PixelHeight));
        rootPoint = root.ScreenToRootPoint(scaled);
        return true;
    }
}
