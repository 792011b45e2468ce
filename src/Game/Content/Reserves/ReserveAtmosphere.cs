using Engine;
using Engine.Rendering;

namespace Kv.Content.Reserves;

/// <summary>The reserve's sky light and haze while its scene is loaded; the light before it comes back when it goes.</summary>
public sealed class ReserveAtmosphere : Component
{
    private LightingSettings _previous;
    private bool _applied;

    public LightingSettings Lighting { get; set; } = LightingSettings.Default;

    protected override void OnEnabled()
    {
        var loop = SceneObject.Loop;
        _previous = loop.Lighting;
        _applied = true;
        loop.Lighting = Lighting;
    }

    protected override void OnDisabled()
    {
        if (!_applied) return;
        SceneObject.Loop.Lighting = _previous;
        _applied = false;
    }
}
