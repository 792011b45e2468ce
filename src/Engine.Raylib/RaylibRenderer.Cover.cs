using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Where the kept interface covers the scene. Each time the interface is drawn again its picture's alpha is read back
/// over the tiles it was drawn in (<see cref="TileCover"/>). Laid over the scene, clear tiles are skipped and fully
/// covered ones copied without blending; under those the scene is not shaded at all, their depth being filled at the
/// near plane first so the rasteriser drops every fragment there before it runs the lit shader. The picture comes out
/// the same to the bit: what lies under a covered tile is replaced whole.
/// </summary>
public sealed partial class RaylibRenderer
{
    private const int GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    private readonly TileCover _cover = new();
    private bool _coverRead, _hideUnderCover;
    private byte[] _bandPixels = [];
    private PixelRect[] _bands = [];
    private static unsafe delegate* unmanaged[Cdecl]<int, int, int, int, int, int, void*, void> _glReadPixels;
    private static bool _glReadPixelsLooked;

    /// <summary>Pixels of the last frame's kept interface laid on whole and blended (--show-stats).</summary>
    public long LastCoveredPixels { get; private set; }

    public long LastBlendedPixels { get; private set; }

    /// <summary>Reads the interface picture's cover where it was just drawn again; its framebuffer is bound.</summary>
    private unsafe void ReadCover(FrameRegion change, int width, int height)
    {
        if (change.Kind == FrameDamageKind.Full)
        {
            _cover.Reset(width, height);
            _coverRead = ReadPixelsEntry() != null;
        }
        if (!_coverRead) return;
        const int bandHeight = TileCover.Size * TileCover.BandRows;
        if (_bands.Length < height / bandHeight + 1) _bands = new PixelRect[height / bandHeight + 1];
        if (_bandPixels.Length < width * bandHeight * 4) _bandPixels = new byte[width * bandHeight * 4];
        var read = ReadPixelsEntry();
        var count = _cover.Bands(change.Rect, _bands);
        fixed (byte* pixels = _bandPixels)
        {
            for (var i = 0; i < count; i++)
            {
                var band = _bands[i];
                // The picture is stored bottom row first.
                read(band.X, height - band.Y - band.Height, band.Width, band.Height, GlRgba, GlUnsignedByte, pixels);
                _cover.Read(band, _bandPixels.AsSpan(0, band.Width * band.Height * 4), bottomUp: true);
            }
        }
    }

    /// <summary>Raylib's own pointer to the GL read-back, once its loader has filled it; null where it cannot be found.</summary>
    private static unsafe delegate* unmanaged[Cdecl]<int, int, int, int, int, int, void*, void> ReadPixelsEntry()
    {
        if (_glReadPixelsLooked) return _glReadPixels;
        _glReadPixelsLooked = true;
        if (NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)
            && NativeLibrary.TryGetExport(library, "glad_glReadPixels", out var slot) && *(nint*)slot is var entry and not 0)
            _glReadPixels = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, void*, void>)entry;
        return _glReadPixels;
    }

    /// <summary>
    /// Right after a window camera's clear: depth at the near plane over the covered tiles, no colour, so nothing of
    /// the scene passes the depth test there.
    /// </summary>
    private void HideUnderCover()
    {
        _cover.Gather();
        var covered = _cover.Covered;
        if (covered.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        try
        {
            // The window's own projection: z 0 is the near plane.
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            foreach (var r in covered)
            {
                Rlgl.Vertex3f(r.X, r.Y, 0f);
                Rlgl.Vertex3f(r.X, r.Y + r.Height, 0f);
                Rlgl.Vertex3f(r.X + r.Width, r.Y + r.Height, 0f);
                Rlgl.Vertex3f(r.X + r.Width, r.Y, 0f);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            LastDrawCalls++;
        }
        finally
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableDepthTest();
            Rlgl.ColorMask(true, true, true, true);
        }
    }

    /// <summary>Lays the kept interface over the scene: covered tiles copied, partly covered ones blended.</summary>
    private void LayInterface(int height)
    {
        var texture = _interface.Texture.Texture;
        if (!_coverRead)
        {
            LastCoveredPixels = 0;
            LastBlendedPixels = 0;
            foreach (var span in _damage.InterfaceSpans) LastBlendedPixels += span.Area;
            LaySpans(texture, _damage.InterfaceSpans, height, blend: true);
            return;
        }
        _cover.Gather();
        LastCoveredPixels = _cover.CoveredArea;
        LastBlendedPixels = _cover.PartialArea;
        LaySpans(texture, _cover.Covered, height, blend: false);
        LaySpans(texture, _cover.Partial, height, blend: true);
    }

    private void LaySpans(Texture2D texture, ReadOnlySpan<PixelRect> spans, int height, bool blend)
    {
        if (spans.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        if (blend) Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        else Rlgl.DisableColorBlend();
        try
        {
            foreach (var span in spans)
            {
                // Targets are stored bottom row first: the window's rows from the top are the texture's from the bottom.
                var source = new Rectangle(span.X, height - span.Y - span.Height, span.Width, -span.Height);
                Raylib.DrawTextureRec(texture, source, new Vector2(span.X, span.Y), Raylib_cs.Color.White);
            }
            Rlgl.DrawRenderBatchActive();
            LastDrawCalls++;
        }
        finally
        {
            if (blend) Rlgl.SetBlendMode(BlendMode.Alpha);
            else Rlgl.EnableColorBlend();
        }
    }
}
