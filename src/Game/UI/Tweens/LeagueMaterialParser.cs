using Engine;
using Engine.Components;
using Kv;

/// <summary>
/// Dresses a model in one material chosen by name. Our renderers carry one colour over their vertex colours, so
/// the material's colour is what every slot of the renderer takes; the shared material is never changed.
/// </summary>
public sealed class LeagueMaterialParser : Component
{
    public MeshRenderer? skinRenderer;
    public List<MeshMaterial>? materials = [];

    /// <summary>Puts the first material named <paramref name="name"/> on the renderer; nothing when none is.</summary>
    public void SetMaterial(string name)
    {
        if (materials is null || skinRenderer.RealNull() is not { } renderer) return;
        foreach (var material in materials)
        {
            if (material?.Name != name) continue;
            renderer.Tint = material.Color;
            return;
        }
    }
}
