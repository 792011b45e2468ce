using Engine;
using Engine.Components;

namespace Kv;

/// <summary>The animal's body meshes; the fur material tints them all (antlers, eyes and hooves keep their colours).</summary>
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
            foreach (var r in furRenderers) r.RealNull()?.Tint = tint;
        }
    }
}
