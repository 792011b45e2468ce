using Engine;
using Engine.Components;

/// <summary>Tints a model with one main colour.</summary>
public sealed class ModelColor : Component
{
    public MeshRenderer? skin;

    public void SetMainColor(Color color)
    {
        if (skin.RealNull() is { } renderer) renderer.Tint = color;
    }
}
