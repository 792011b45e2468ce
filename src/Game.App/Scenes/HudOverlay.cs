/*
 * Draws the title card and frame rate into the overlay through a BeforeRender handler that is
 * attached only while the component is enabled. Draw smooths the frame time across calls, then
 * turns it into an index for a cached string.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.App.Scenes;

/// <summary>The opening scene's interface: title card, controls hint and a frame-time readout.</summary>
internal sealed class HudOverlay : Component
{
    private static readonly Color Panel = new(0.10f, 0.08f, 0.06f, 0.55f);
    private static readonly Color Title = new(0.98f, 0.90f, 0.72f);
    private static readonly Color Body = new(0.92f, 0.88f, 0.80f);
    /// <summary>
    /// Slots 0 to 120, each filled on first use; faster rates show as 120 fps.
    /// </summary>
    private readonly string[] _readouts = new string[121];
    private float _smoothed = 1f / 60f;

    protected override void OnEnabled() => GameLoop.BeforeRender += Draw;
    protected override void OnDisabled() => GameLoop.BeforeRender -= Draw;

    private void Draw(RenderFrame frame)
    {
        var dt = GameLoop.Time.UnscaledDeltaTime;
        // Moves 5% of the way to the newest frame time: after 16.7 ms, one 33.3 ms frame gives
        // 17.5 ms, or 57 fps. Zero-length frames are ignored.
        if (dt > 0f) _smoothed += (dt - _smoothed) * 0.05f;
        var o = frame.Overlay;
        o.Rect(new Vector2(24, 24), new Vector2(330, 118), Panel);
        o.Rect(new Vector2(24, 24), new Vector2(6, 118), new Color(0.85f, 0.55f, 0.25f));
        o.Text("HUNT", new Vector2(44, 34), 44, Title);
        o.Text("Evening at the lodge", new Vector2(46, 82), 20, Body);
        o.Text("Esc: back    Mouse: look and tap", new Vector2(46, 110), 16, Body);
        var fps = Math.Clamp((int)MathF.Round(1f / MathF.Max(_smoothed, 1e-3f)), 0, _readouts.Length - 1);
        // Cached strings keep the frame free of allocations.
        var text = _readouts[fps] ??= fps + " fps";
        var width = GameLoop.Renderer.Width;
        o.Rect(new Vector2(width - 130, 24), new Vector2(106, 36), Panel);
        o.Text(text, new Vector2(width - 116, 32), 20, Body);
    }
}
