using Engine;
using Engine.Rendering;

namespace Kv.Content.Lodge;

/// <summary>Indoor light while the lodge is shown: warm firelit ambient and no outdoor haze. Restores the old light when it goes.</summary>
public sealed class LodgeAtmosphere : Component
{
    public Color ambient = new(0.50f, 0.40f, 0.32f);
    private LightingSettings _previous;
    private bool _applied;

    protected override void OnEnabled()
    {
        var loop = SceneObject.Loop;
        _previous = loop.Lighting;
        _applied = true;
        var lighting = loop.Lighting;
        lighting.Ambient = ambient;
        lighting.FogStart = 0f;
        lighting.FogEnd = 0f;
        loop.Lighting = lighting;
    }

    protected override void OnDisabled()
    {
        if (!_applied) return;
        SceneObject.Loop.Lighting = _previous;
        _applied = false;
    }
}
