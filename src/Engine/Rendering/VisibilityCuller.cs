using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Picks the items one camera draws: its culling mask, its frustum (the far plane is the distance limit) and a
/// minimum size on screen, below which a far object would cover less than a pixel anyway. What is left is sorted
/// near to far, so that the depth test rejects hidden pixels before they are shaded, opaque bodies around the eye
/// last. Allocates nothing.
/// </summary>
public sealed class VisibilityCuller
{
    private int[] _visible = new int[256];
    private float[] _distances = new float[256];

    /// <summary>Objects whose bounding sphere projects to a smaller radius in pixels are skipped.</summary>
    public float MinPixelRadius { get; set; } = 0.75f;

    public int VisibleCount { get; private set; }

    /// <summary>Indices into the culled item span, nearest first.</summary>
    public ReadOnlySpan<int> Visible => _visible.AsSpan(0, VisibleCount);

    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }

    /// <summary>
    /// Culls <paramref name="items"/> for <paramref name="camera"/> on a viewport of the given size. Items whose
    /// bounds lie wholly past <paramref name="maxDistance"/> are dropped too (a shorter limit than the far plane,
    /// such as the end of fog that matches the sky).
    /// </summary>
    public int Cull(ReadOnlySpan<RenderItem> items, in CameraView camera, int viewportWidth, int viewportHeight,
        float maxDistance = float.PositiveInfinity)
    {
        var aspect = viewportHeight > 0 ? (float)viewportWidth / viewportHeight : 1f;
        View = CameraMath.View(camera);
        Projection = CameraMath.Projection(camera, aspect);
        var frustum = Frustum.FromViewProjection(View * Projection);
        // Pixels per world unit at distance 1: half the viewport height over tan(fov / 2).
        var pixelScale = Projection.M22 * viewportHeight * 0.5f;
        var minRatio = MinPixelRadius / MathF.Max(pixelScale, 1e-6f);
        if (_visible.Length < items.Length)
        {
            var size = Math.Max(items.Length, _visible.Length * 2);
            Array.Resize(ref _visible, size);
            Array.Resize(ref _distances, size);
        }
        var count = 0;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var mesh = item.Mesh;
            if (mesh is null || mesh.TriangleCount == 0) continue;
            if ((camera.CullingMask & (1 << (item.Layer & 31))) == 0) continue;
            Frustum.TransformBounds(mesh.BoundsMin, mesh.BoundsMax, item.World, out var min, out var max);
            if (!frustum.Intersects(min, max)) continue;
            var radius = (max - min).Length() * 0.5f;
            var distance = Vector3.Distance((min + max) * 0.5f, camera.Position);
            if (distance > radius && radius < distance * minRatio) continue;
            if (Vector3.DistanceSquared(Vector3.Clamp(camera.Position, min, max), camera.Position) > maxDistance * maxDistance) continue;
            // An opaque body around the eye (a room's shell) would be drawn first and then be drawn over by everything
            // inside it; drawn after them, the depth test turns away its hidden pixels before they are shaded. Among
            // such bodies the nearer centre still comes first.
            var around = !item.IsTranslucent && Vector3.Clamp(camera.Position, min, max) == camera.Position;
            _distances[count] = around ? AroundTheEye + distance : distance - radius;
            _visible[count++] = i;
        }
        SortNearFirst(count);
        VisibleCount = count;
        return count;
    }

    private const float AroundTheEye = 1e7f;

    // Keys and items sorted together in place; the introsort allocates nothing.
    private void SortNearFirst(int count) => Array.Sort(_distances, _visible, 0, count);
}
