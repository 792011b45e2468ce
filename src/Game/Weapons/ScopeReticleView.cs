using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Kv;

/// <summary>
/// The picture through a scope, laid over the zoomed view while its object is active (the scope's scoped model):
/// black all round a round field of view whose rim darkens inward, and a duplex reticle, thick posts from the rim
/// that thin to a fine cross at the centre, where the round goes. Drawn before every interface root, whichever was
/// switched on first: the scope goes up long after the HUD, and the HUD must stay on top. Allocates nothing per frame.
/// </summary>
public sealed class ScopeReticleView : Component
{
    private const int Segments = 48;

    private static readonly Color Black = new(0f, 0f, 0f, 1f);
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);
    private static readonly Color Rim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Line = new(0.02f, 0.02f, 0.02f, 0.95f);

    [NonSerialized] private Action<RenderFrame>? _draw;

    /// <summary>Radius of the field of view as a share of half the screen's height.</summary>
    public float FieldRadius { get; set; } = 0.92f;

    /// <summary>Width of the darkening band inside the rim, as a share of the field's radius.</summary>
    public float RimWidth { get; set; } = 0.08f;

    protected override void OnEnabled() => GameLoop.BeforeInterface += _draw ??= Draw;

    protected override void OnDisabled()
    {
        if (_draw is not null) GameLoop.BeforeInterface -= _draw;
    }

    private void Draw(RenderFrame frame)
    {
        if (GameLoop.Screen is not { Width: > 0, Height: > 0 } screen) return;
        var overlay = frame.Overlay;
        var centre = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
        var radius = screen.Height * 0.5f * FieldRadius;
        // Far enough out to cover the corners of any window shape.
        var outer = new Vector2(screen.Width, screen.Height).Length();
        var inner = radius * (1f - RimWidth);
        for (var i = 0; i < Segments; i++)
        {
            var a0 = MathF.Tau * i / Segments;
            var a1 = MathF.Tau * (i + 1) / Segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            Band(overlay, centre, d0, d1, radius, outer, Black, Black);
            Band(overlay, centre, d0, d1, inner, radius, Clear, Rim);
        }
        var post = MathF.Max(3f, radius * 0.018f);
        var fine = MathF.Max(1f, radius * 0.004f);
        var gap = radius * 0.45f;
        // Posts from the rim in to the gap, then the fine cross through the centre.
        overlay.Rect(new Vector2(centre.X - radius, centre.Y - post * 0.5f), new Vector2(radius - gap, post), Line);
        overlay.Rect(new Vector2(centre.X + gap, centre.Y - post * 0.5f), new Vector2(radius - gap, post), Line);
        overlay.Rect(new Vector2(centre.X - post * 0.5f, centre.Y + gap), new Vector2(post, radius - gap), Line);
        overlay.Rect(new Vector2(centre.X - gap, centre.Y - fine * 0.5f), new Vector2(gap * 2f, fine), Line);
        overlay.Rect(new Vector2(centre.X - fine * 0.5f, centre.Y - gap), new Vector2(fine, gap * 2f), Line);
    }

    // One wedge of a ring between two radii, the inner edge in one colour and the outer in another.
    private static void Band(OverlayList overlay, Vector2 centre, Vector2 d0, Vector2 d1, float from, float to, Color innerColor, Color outerColor)
    {
        ref var c = ref overlay.Add(OverlayKind.Quad);
        c.Position = centre + d0 * from;
        c.P1 = centre + d0 * to;
        c.P2 = centre + d1 * to;
        c.P3 = centre + d1 * from;
        c.Color = innerColor;
        c.Color1 = outerColor;
        c.Color2 = outerColor;
        c.Color3 = innerColor;
    }
}
