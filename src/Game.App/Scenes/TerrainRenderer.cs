using Engine;
using Engine.Components;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Game.App.Scenes;

/// <summary>Adds the terrain's chunks to each frame at the level of detail the main camera's distance calls for.</summary>
internal sealed class TerrainRenderer : Component
{
    public ChunkedTerrain? Terrain { get; set; }
    public Color Tint { get; set; } = Color.White;

    protected override void OnEnabled() => SceneObject.Loop.BeforeRender += Submit;
    protected override void OnDisabled() => SceneObject.Loop.BeforeRender -= Submit;

    private void Submit(RenderFrame frame)
    {
        if (Terrain is null) return;
        var viewer = Camera.Main is { } camera ? camera.Transform.Position : Transform.Position;
        Terrain.Submit(frame, viewer, Tint, SceneObject.Layer);
    }
}
