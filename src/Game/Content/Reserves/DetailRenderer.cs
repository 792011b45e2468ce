using Engine;
using Engine.Components;
using Engine.Rendering;
using Engine.Rendering.Meshes;
using Engine.Streaming;

namespace Kv.Content.Reserves;

/// <summary>
/// Draws a reserve's grass as its terrain's detail settings say: no farther than the detail distance (and never
/// beyond the distance the grass was built for), and only the first half of the tufts below full density.
/// </summary>
public sealed class DetailRenderer : Component
{
    public IReadOnlyList<StaticScenery> Halves { get; set; } = [];
    public TerrainDetail? Detail { get; set; }
    /// <summary>The farthest the grass is ever drawn, whatever the settings.</summary>
    public float MaxDistance { get; set; } = ReserveVegetation.GrassDistance;

    protected override void OnEnabled() => GameLoop.BeforeRender += Submit;
    protected override void OnDisabled() => GameLoop.BeforeRender -= Submit;

    private void Submit(RenderFrame frame)
    {
        var density = Detail?.DetailObjectDensity ?? 1f;
        var distance = MathF.Min(MaxDistance, Detail?.DetailObjectDistance ?? MaxDistance);
        if (density <= 0f || distance <= 0f) return;
        var viewer = Camera.Viewing is { } camera ? camera.Transform.Position : Transform.Position;
        for (var i = 0; i < Halves.Count; i++)
        {
            if (i > 0 && density < 0.75f) break;
            var half = Halves[i];
            // Grass cells have no far version: beyond the far distance they draw nothing.
            half.FarDistance = distance;
            half.Submit(frame, viewer, Color.White, SceneObject.Layer);
        }
    }
}
