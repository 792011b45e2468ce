using Engine;
using Engine.Components;

namespace Kv;

/// <summary>The animal's body meshes; the fur material tints them all and lights their edges in its rim colour
/// (antlers, eyes and hooves keep their colours).</summary>
public sealed class AnimalModel : Component
{
    public List<MeshRenderer> furRenderers = [];
    private MeshMaterial? _material;

    public MeshMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            var tint = value?.Color ?? Color.White;
            var rim = value?.RimColor ?? Color.Clear;
            foreach (var r in furRenderers)
            {
                if (r.RealNull() is not { } renderer) continue;
                renderer.Tint = tint;
                renderer.RimColor = rim;
            }
        }
    }
}
