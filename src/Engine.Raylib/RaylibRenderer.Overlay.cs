/*
 * Draws a frame's interface commands in list order and holds the font and clip state they need.
 * DrawOverlay offers each command to UiOverlayDrawer first and handles rectangles, text and
 * scissor changes itself when that declines. Scissor commands go through a stack whose bottom
 * falls back to _baseClip, the part of a kept picture being redrawn. The font must be loaded
 * before text is measured or drawn, and both share one encoding buffer.
 */
using System.Numerics;
using System.Text;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

public sealed partial class RaylibRenderer
{
    // Sans-serif faces commonly shipped by desktop Linux; the first one found is used for the interface.
    private static readonly string[] FontCandidates =
    [
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf",
    ];

    private const int FontBaseSize = 48;

    /// <summary>
    /// Each entry is already cut to the one below it, so the top alone is the clip in force.
    /// </summary>
    private readonly Stack<Rectangle> _scissors = new();
    /// <summary>
    /// Overwritten by each Encode call, so a pointer into it is good only until the next one.
    /// </summary>
    private byte[] _textBuffer = new byte[256];
    private Font _font;
    private bool _ownsFont;

    /// <summary>Whether the interface font is a system face (false: the built-in pixel font).</summary>
    public bool HasSmoothFont => _ownsFont;

    /// <summary>
    /// The built-in font is set first, so a missing or unusable system face leaves a font to draw
    /// with and _ownsFont false. Only a face loaded here is unloaded later.
    /// </summary>
    private void LoadOverlayFont()
    {
        _font = Raylib.GetFontDefault();
        if (FindSystemFont() is not { } file) return;
        var font = Raylib.LoadFontEx(file, FontBaseSize, null, 0);
        if (font.GlyphCount <= 0 || font.Texture.Id == 0) return;
        // Trilinear filtering blends between mip levels, so they must exist before text is drawn
        // smaller than the 48-pixel base size.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _font = font;
        _ownsFont = true;
    }

    private void UnloadOverlayFont()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
        _ownsFont = false;
    }

    /// <summary>
    /// Tries every name in the first root before the second. A folder that cannot be read only ends
    /// the search for that name, and null means no face was found.
    /// </summary>
    private static string? FindSystemFont()
    {
        foreach (var root in new[] { "/usr/share/fonts", "/usr/local/share/fonts" })
        {
            if (!Directory.Exists(root)) continue;
            foreach (var name in FontCandidates)
            {
                try
                {
                    var hit = Directory.EnumerateFiles(root, name, SearchOption.AllDirectories).FirstOrDefault();
                    if (hit is not null) return hit;
                }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        return null;
    }

    /// <summary>Size of <paramref name="text"/> in pixels when drawn at <paramref name="fontSize"/>.</summary>
    public unsafe Vector2 MeasureText(string text, float fontSize)
    {
        fixed (byte* p = Encode(text)) return Raylib.MeasureTextEx(_font, (sbyte*)p, fontSize, Spacing(fontSize));
    }

    /// <summary>Interface draw calls in the last frame, and what they would have been drawn in order (--show-stats).</summary>
    public int LastOverlayDrawCalls => Ui.UiOverlayDrawer.DrawCalls;

    public int LastUngroupedOverlayDrawCalls => Ui.UiOverlayDrawer.UngroupedDrawCalls;

    private unsafe void DrawOverlay(OverlayList overlay)
    {
        Ui.UiOverlayDrawer.BeginFrame();
        var commands = overlay.Commands;
        if (commands.Length == 0) return;
        Rlgl.DisableDepthTest();
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (Ui.UiOverlayDrawer.TryDraw(in c)) continue;
            switch (c.Kind)
            {
                case OverlayKind.Rect:
                    Ui.UiOverlayDrawer.AddRect(c.Position, c.Size, ToRaylib(c.Color));
                    break;
                case OverlayKind.Text when !c.Text.IsEmpty:
                    // A size of zero or less is drawn at 20.
                    var size = c.FontSize > 0f ? c.FontSize : 20f;
                    // False means the text was not taken, so it is drawn directly through Raylib,
                    // after a Break that keeps it behind nothing queued earlier.
                    if (Ui.UiOverlayDrawer.AddText(_font, c.Text.Span, c.Position, size, Spacing(size), ToRaylib(c.Color), shippedGlyphs: false)) break;
                    Ui.UiOverlayDrawer.Break();
                    fixed (byte* p = Encode(c.Text.Span))
                        Raylib.DrawTextEx(_font, (sbyte*)p, c.Position, size, Spacing(size), ToRaylib(c.Color));
                    Ui.UiOverlayDrawer.CountOther();
                    break;
                case OverlayKind.ScissorPush:
                    Ui.UiOverlayDrawer.Break();
                    PushScissor(new Rectangle(c.Position, c.Size));
                    break;
                case OverlayKind.ScissorPop:
                    Ui.UiOverlayDrawer.Break();
                    PopScissor();
                    break;
            }
        }
        Ui.UiOverlayDrawer.Break();
        // An unbalanced push must not leak clipping into the next frame.
        if (_scissors.Count > 0)
        {
            _scissors.Clear();
            RestoreBaseClip();
        }
    }

    // Clips are pixels of the window, and never reach outside the part of the kept picture being drawn again.
    private void PushScissor(Rectangle r)
    {
        // A nested clip can only shrink: 0..100 pushed inside 50..200 becomes 50..100.
        if (_scissors.TryPeek(out var outer)) r = Intersect(r, outer);
        else if (_baseClip is { } part) r = Intersect(r, part);
        _scissors.Push(r);
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
    }

    private void PopScissor()
    {
        // A pop without a push is ignored. Otherwise the outer clip is set again, as Raylib keeps
        // a single scissor rectangle and no stack.
        if (!_scissors.TryPop(out _)) return;
        if (_scissors.TryPeek(out var outer))
            Raylib.BeginScissorMode((int)outer.X, (int)outer.Y, (int)outer.Width, (int)outer.Height);
        else
            RestoreBaseClip();
    }

    /// <summary>
    /// With no interface clip left, a partial redraw must stay inside its changed part; switching
    /// the scissor off there would draw over pixels that are being kept.
    /// </summary>
    private void RestoreBaseClip()
    {
        if (_baseClip is { } part) Raylib.BeginScissorMode((int)part.X, (int)part.Y, (int)part.Width, (int)part.Height);
        else Raylib.EndScissorMode();
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that miss each other give zero size, not a negative one: 0..10 with 20..30
        // has x0 = 20 and x1 = 10, so the width is 0.
        return new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private float Spacing(float fontSize) => _ownsFont ? 0f : fontSize / 10f;

    /// <summary>UTF-8 with a terminating zero in a reused buffer, so drawing text allocates nothing.</summary>
    private byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        // Sized for the worst case and at least doubled: 100 characters need up to 304 bytes, so a
        // 256-byte buffer grows to 512.
        if (_textBuffer.Length < needed) _textBuffer = new byte[Math.Max(needed, _textBuffer.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _textBuffer);
        _textBuffer[n] = 0;
        return _textBuffer;
    }
}
