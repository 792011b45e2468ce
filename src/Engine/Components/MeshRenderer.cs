using Engine.Rendering;

namespace Engine.Components;

/// <summary>Submits its mesh at the object's world matrix each frame while enabled on an active object.</summary>
public sealed class MeshRenderer : Component
{
    [NonSerialized] internal int CollectorSlot = -1;

    public Mesh? Mesh { get; set; }
    /// <summary>Multiplied with the mesh's vertex colours.</summary>
    public Color Tint { get; set; } = Color.White;
    /// <summary>Interface clipping of this renderer; a field, so code that rewrites it allocates nothing.</summary>
    public RenderClip Clip;

    protected internal override void OnEnabled() => GameLoop.Rendering.Add(this);
    protected internal override void OnDisabled() => GameLoop.Rendering.Remove(this);
}
