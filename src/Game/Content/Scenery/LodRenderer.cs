using Engine;
using Engine.Components;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Kv.Content.Scenery;

/// <summary>
/// Adds terrain or merged scenery to each frame at the detail the viewing camera's distance calls for, nearer
/// detail under a scope's narrow view, whose picture brings far things close.
/// </summary>
public sealed class LodRenderer : Component
{
    public ILevelOfDetailSource? Source { get; set; }
    public Color Tint { get; set; } = Color.White;

    protected override void OnEnabled() => GameLoop.BeforeRender += Submit;
    protected override void OnDisabled() => GameLoop.BeforeRender -= Submit;

    private void Submit(RenderFrame frame)
    {
        if (Source is null) return;
        var camera = Camera.Viewing;
        var viewer = camera is not null ? camera.Transform.Position : Transform.Position;
        var zoom = camera is not null ? LevelOfDetail.Zoom(camera.FieldOfView) : 1f;
        Source.Submit(frame, viewer, Tint, SceneObject.Layer, zoom);
    }
}
