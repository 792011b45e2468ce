using Engine.Rendering;

namespace Engine.Components;

/// <summary>Submits its mesh at the object's world matrix each frame while enabled on an active object.</summary>
public sealed class MeshRenderer : Component
{
    [NonSerialized] internal int CollectorSlot = -1;

    public Mesh? Mesh { get; set; }
    /// <summary>Multiplied with the mesh's vertex colours.</summary>
    public Color Tint { get; set; } = Color.White;
    /// <summary>Lights the edges that turn away from the camera in this colour; its alpha is the strength (0: none).</summary>
    public Color RimColor { get; set; } = Color.Clear;
    /// <summary>This renderer's own material values (a fill); none draws the mesh whole.</summary>
    public RenderMaterial? Material { get; set; }
    /// <summary>Interface clipping of this renderer; a field, so code that rewrites it allocates nothing.</summary>
    public RenderClip Clip;

    protected internal override void OnEnabled() => GameLoop.Rendering.Add(this);
    protected internal override void OnDisabled() => GameLoop.Rendering.Remove(this);
}
