using System.Numerics;

namespace Engine.Rendering.Meshes;

/// <summary>
/// Merged scenery cells drawn in their near version close to the viewer and their far version beyond
/// <see cref="FarDistance"/>, where a tree's trunk or a stone covers too few pixels to be worth its triangles.
/// </summary>
public sealed class StaticScenery(IReadOnlyList<StaticCell> cells, float farDistance) : ILevelOfDetailSource
{
    public IReadOnlyList<StaticCell> Cells { get; } = cells ?? throw new ArgumentNullException(nameof(cells));
    public float FarDistance { get; set; } = farDistance;

    public void Submit(RenderFrame frame, Vector3 viewer, Color tint, int layer = 0, float zoom = 1f)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var identity = Matrix4x4.Identity;
        zoom = MathF.Max(zoom, 1f);
        var limit = FarDistance * FarDistance * zoom * zoom;
        for (var c = 0; c < Cells.Count; c++)
        {
            var cell = Cells[c];
            var far = Vector3.DistanceSquared(viewer, Vector3.Clamp(viewer, cell.Min, cell.Max)) > limit;
            var meshes = far ? cell.Far : cell.Near;
            for (var i = 0; i < meshes.Count; i++) frame.Add(meshes[i], identity, tint, layer);
        }
    }
}
