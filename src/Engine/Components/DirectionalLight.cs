using Engine.Rendering;

namespace Engine.Components;

/// <summary>Sun light shining along its object's forward (-Z). The first enabled one lights the frame.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    internal void Apply(ref LightingSettings lighting)
    {
        lighting.SunDirection = Transform.Forward;
        lighting.SunColor = Color;
        lighting.SunIntensity = Intensity;
    }

    protected internal override void OnEnabled() => GameLoop.Rendering.Add(this);
    protected internal override void OnDisabled() => GameLoop.Rendering.Remove(this);
}
