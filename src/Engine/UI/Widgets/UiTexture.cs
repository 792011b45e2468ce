using System.Numerics;
using Engine.Rendering;

namespace Engine.UI.Widgets;

/// <summary>A widget drawing a whole image or a camera's off-screen target (or a part of it through <see cref="UvRect"/>).</summary>
public sealed class UiTexture : Widget
{
    public OverlayTexture? MainTexture { get; set; }
    /// <summary>A camera's off-screen target to show instead of <see cref="MainTexture"/>.</summary>
    public RenderTarget? RenderTarget { get; set; }
    /// <summary>Part of the image as (u0, v0, u1, v1), v down.</summary>
    public Vector4 UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Sizes the widget to the image's pixel size.</summary>
    public void MakePixelPerfect()
    {
        if (MainTexture is not null) SetDimensions(MainTexture.Width, MainTexture.Height);
    }

    internal override void Fill(ref UiGeometry g)
    {
        if ((MainTexture is null && RenderTarget is null) || g.Tint.A <= 0f) return;
        g.Rect(LocalRect, UvRect, g.Tint, g.Tint, RenderTarget is null ? MainTexture : null, RenderTarget);
    }
}
