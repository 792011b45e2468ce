using Engine;
using Engine.Components;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Kv.Content.Scenery;

/// <summary>Adds terrain or merged scenery to each frame at the detail the main camera's distance calls for.</summary>
public sealed class LodRenderer : Component
{
    public ILevelOfDetailSource? Source { get; set; }
    public Color Tint { get; set; } = Color.White;

    protected override void OnEnabled() => GameLoop.BeforeRender += Submit;
    protected override void OnDisabled() => GameLoop.BeforeRender -= Submit;

    private void Submit(RenderFrame frame)
    {
        if (Source is null) return;
        var viewer = Camera.Main is { } camera ? camera.Transform.Position : Transform.Position;
        Source.Submit(frame, viewer, Tint, SceneObject.Layer);
    }
}
