using System.Numerics;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// A mark laid on a surface (footprint, bullet hole): a flat quad of <see cref="Size"/> in the object's own X-Y
/// plane, its face towards the object's forward, drawn <see cref="Lift"/> metres off the surface along that forward
/// so it never sinks into it. Each projector has its own colour, so changing one footprint leaves the others be.
/// </summary>
public sealed class DecalProjector : Component, IWorldDrawable
{
    /// <summary>Width (object X) and height (object Y) in metres, before the object's scale.</summary>
    public Vector2 Size { get; set; } = new(0.3f, 0.3f);

    public Color Color { get; set; } = Color.White;

    public float Lift { get; set; } = 0.01f;

    protected internal override void OnEnabled() => WorldDrawables.Of(GameLoop).Add(this);

    protected internal override void OnDisabled() => WorldDrawables.Of(GameLoop).Remove(this);

    void IWorldDrawable.Draw(RenderFrame frame)
    {
        var transform = Transform;
        var rotation = transform.Rotation;
        var scale = transform.LossyScale;
        var right = Vector3.Transform(Vector3.UnitX, rotation) * (Size.X * 0.5f * scale.X);
        var up = Vector3.Transform(Vector3.UnitY, rotation) * (Size.Y * 0.5f * scale.Y);
        var center = transform.Position + transform.Forward * Lift;
        frame.Quads.AddOriented(center, right, up, Color, SceneObject.Layer);
    }
}
