using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>What a widget draws into during the draw pass: local space to screen pixels, and its final tint.</summary>
public ref struct UiGeometry
{
    public OverlayList Output;
    public Matrix3x2 ToScreen;
    /// <summary>Widget colour with the final alpha (parents and panel) applied.</summary>
    public Color Tint;
    /// <summary>Screen pixels per local unit along the vertical axis (root scale times node scale).</summary>
    public float PixelScale;
    /// <summary>
    /// The screen pixels a draw can show in: the panel's clip within the screen. Empty when the caller does not
    /// know it, and then nothing is left out.
    /// </summary>
    public UiRect Visible;

    public readonly Vector2 Screen(Vector2 local) => Vector2.Transform(local, ToScreen);

    /// <summary>Axis-aligned quad from a local rectangle and a texture rectangle in 0..1 (v down).</summary>
    public readonly void Rect(UiRect local, Vector4 uv, Color top, Color bottom, OverlayTexture? texture, RenderTarget? target = null)
    {
        ref var c = ref Output.Add(OverlayKind.Quad);
        c.Texture = texture;
        c.RenderTexture = target;
        c.Position = Screen(new Vector2(local.X, local.YMax));
        c.P1 = Screen(new Vector2(local.XMax, local.YMax));
        c.P2 = Screen(new Vector2(local.XMax, local.Y));
        c.P3 = Screen(new Vector2(local.X, local.Y));
        c.Uv0 = new Vector2(uv.X, uv.Y);
        c.Uv1 = new Vector2(uv.Z, uv.Y);
        c.Uv2 = new Vector2(uv.Z, uv.W);
        c.Uv3 = new Vector2(uv.X, uv.W);
        c.Color = c.Color1 = top;
        c.Color2 = c.Color3 = bottom;
    }

    /// <summary>Free quad, corners clockwise from top-left in local space.</summary>
    public readonly void Quad(ReadOnlySpan<Vector2> local, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> colors, OverlayTexture? texture)
    {
        ref var c = ref Output.Add(OverlayKind.Quad);
        c.Texture = texture;
        c.Position = Screen(local[0]);
        c.P1 = Screen(local[1]);
        c.P2 = Screen(local[2]);
        c.P3 = Screen(local[3]);
        c.Uv0 = uv[0];
        c.Uv1 = uv[1];
        c.Uv2 = uv[2];
        c.Uv3 = uv[3];
        c.Color = colors[0];
        c.Color1 = colors[1];
        c.Color2 = colors[2];
        c.Color3 = colors[3];
    }
}
