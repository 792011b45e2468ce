using Engine;
using Engine.Components;

namespace Kv;

/// <summary>
/// A placed pair of antlers or horns. Its size is the growth the antler material shows; x-ray mode shows the rack
/// in a pale see-through tone, as the hunt's x-ray view does.
/// </summary>
public sealed class XRayAntler : Component
{
    public static readonly Color XRayTint = new(0.55f, 0.85f, 1f, 0.6f);

    public List<MeshRenderer> renderers = [];
    public SceneObject? vfx;
    public float Size { get; private set; }
    public bool IsXRay { get; private set; }

    public void SetAntlerSize(float size) => Size = size;

    public void SetXRay(bool on)
    {
        IsXRay = on;
        foreach (var r in renderers) r.RealNull()?.Tint = on ? XRayTint : Color.White;
    }

    public void DisableVFX() => vfx.RealNull()?.SetActive(false);

    public void EnableVFX() => vfx.RealNull()?.SetActive(true);
}
