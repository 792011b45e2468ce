using System.Numerics;

namespace Engine.Rendering.Meshes;

/// <summary>Geometry that picks its meshes each frame by distance from the viewer.</summary>
public interface ILevelOfDetailSource
{
    /// <summary>
    /// Adds this frame's meshes; runs once per frame before rendering and allocates nothing. Under a
    /// <paramref name="zoom"/> above 1 (see <see cref="LevelOfDetail.Zoom"/>) distances count as that many times shorter.
    /// </summary>
    void Submit(RenderFrame frame, Vector3 viewer, Color tint, int layer = 0, float zoom = 1f);
}
