using System.Numerics;

namespace Engine.Rendering.Meshes;

/// <summary>Geometry that picks its meshes each frame by distance from the viewer.</summary>
public interface ILevelOfDetailSource
{
    /// <summary>Adds this frame's meshes; runs once per frame before rendering and allocates nothing.</summary>
    void Submit(RenderFrame frame, Vector3 viewer, Color tint, int layer = 0);
}
