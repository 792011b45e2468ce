using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Kept pictures. The software rasteriser pays for every pixel of every layer, each frame: a menu whose room and
/// panels stand still would fill the whole room and all its panels again to change one flame, and panels that stand
/// still over a room whose camera drifts would be blended again pixel by pixel. So what changes little is drawn into a
/// picture of the window's size that is kept, again only where the frame differs from the one before
/// (<see cref="FrameDamage"/>, drawn under a scissor):
/// - the whole window when little of it changes; the picture is then copied to the window;
/// - else the interface alone when little of it changes and it fills more pixels than the tiles it touches, its
///   coverage kept in alpha; the cameras draw straight to the window and the picture is laid over them where it
///   covers any of it (see RaylibRenderer.Cover.cs);
/// - else nothing: after a few frames changing most of both, each frame is drawn straight to the window again,
///   until its changes are small.
/// </summary>
public sealed partial class RaylibRenderer
{
    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40, GlColorBufferBit = 0x4000;

    /// <summary>Frames in a row changing more than half of a layer, after which that layer is no longer kept.</summary>
    internal const int DirectAfter = 2;

    private readonly FrameDamage _damage = new();
    private KeptLayer _picture, _interface;
    private Rectangle? _baseClip;

    /// <summary>What the last frame drew through (--show-stats).</summary>
    public FrameKeeping LastKeeping { get; private set; }

    /// <summary>A kept picture with what decides whether it is used.</summary>
    private struct KeptLayer
    {
        public RenderTexture2D Texture;
        public bool Stale;
        public int LargeChanges;

        /// <summary>Counts this frame's change; true while the layer is worth keeping.</summary>
        public bool Note(FrameRegion change, int width, int height)
        {
            LargeChanges = change.IsSmall(width, height) ? 0 : LargeChanges + 1;
            return LargeChanges < DirectAfter;
        }

        /// <summary>The texture at the window's size; a new one holds nothing yet.</summary>
        public void Fit(int width, int height)
        {
            if (Texture.Id != 0 && Texture.Texture.Width == width && Texture.Texture.Height == height) return;
            if (Texture.Id != 0) Raylib.UnloadRenderTexture(Texture);
            Texture = Raylib.LoadRenderTexture(width, height);
            Stale = true;
        }

        public void Release()
        {
            if (Texture.Id != 0) Raylib.UnloadRenderTexture(Texture);
            Texture = default;
            Stale = true;
        }
    }

    /// <summary>Draws the frame through a kept picture; false when it is to be drawn straight to the window.</summary>
    private bool TryDrawKept(RenderFrame frame)
    {
        var width = Width;
        var height = Height;
        var changes = _damage.Compare(frame, width, height);
        var keepPicture = _picture.Note(changes.Window, width, height);
        var keepInterface = _interface.Note(changes.Interface, width, height) && changes.InterfaceWorthKeeping;
        LastKeeping = width <= 0 || height <= 0 ? FrameKeeping.None
            : keepPicture ? FrameKeeping.Window
            : keepInterface ? FrameKeeping.Interface
            : FrameKeeping.None;
        // A layer not drawn this frame no longer holds what the next frame is compared with.
        if (LastKeeping != FrameKeeping.Window) _picture.Stale = true;
        if (LastKeeping != FrameKeeping.Interface) _interface.Stale = true;
        switch (LastKeeping)
        {
            case FrameKeeping.Window:
                DrawThroughPicture(frame, changes.Window, width, height);
                return true;
            case FrameKeeping.Interface:
                DrawThroughInterface(frame, changes.Interface, width, height);
                return true;
            default:
                return false;
        }
    }

    private void DrawThroughPicture(RenderFrame frame, FrameRegion change, int width, int height)
    {
        _picture.Fit(width, height);
        if (_picture.Stale) change = new FrameRegion(FrameDamageKind.Full, new PixelRect(0, 0, width, height));
        // Pictures of cameras with targets are only seen through the interface, which is drawn after them.
        DrawTargets(frame);
        if (change.Kind == FrameDamageKind.None) Ui.UiOverlayDrawer.BeginFrame();
        else
        {
            // Until it is drawn whole, the picture holds nothing a later frame could keep.
            _picture.Stale = true;
            BeginKept(_picture.Texture, change);
            try
            {
                DrawWindowCameras(frame);
                DrawOverlay(frame.Overlay);
                _picture.Stale = false;
            }
            finally
            {
                EndKept();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, _picture.Texture.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        LastDrawCalls++;
    }

    private void DrawThroughInterface(RenderFrame frame, FrameRegion change, int width, int height)
    {
        _interface.Fit(width, height);
        if (_interface.Stale) change = new FrameRegion(FrameDamageKind.Full, new PixelRect(0, 0, width, height));
        // Pictures of cameras with targets may be shown by the interface, so they come first; the interface is drawn
        // before the window's cameras, which need to know where it covers the scene.
        DrawTargets(frame);
        if (change.Kind == FrameDamageKind.None) Ui.UiOverlayDrawer.BeginFrame();
        else
        {
            _interface.Stale = true;
            BeginKept(_interface.Texture, change);
            // Drawn over nothing, each pixel ends up with its colour premultiplied by how much the interface covers
            // it, and that coverage in alpha: laid over the scene with premultiplied blending it comes out as if drawn
            // on it directly.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            Ui.UiQuadBatch.NormalBlend = BlendMode.CustomSeparate;
            try
            {
                Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
                DrawOverlay(frame.Overlay);
                Rlgl.DrawRenderBatchActive();
                ReadCover(change, width, height);
                _interface.Stale = false;
            }
            finally
            {
                Rlgl.DrawRenderBatchActive();
                Ui.UiQuadBatch.NormalBlend = BlendMode.Alpha;
                Rlgl.SetBlendMode(BlendMode.Alpha);
                EndKept();
            }
        }
        _hideUnderCover = _coverRead;
        try
        {
            DrawWindowCameras(frame);
        }
        finally
        {
            _hideUnderCover = false;
        }
        LayInterface(height);
    }

    private void DrawTargets(RenderFrame frame)
    {
        var cameras = frame.Cameras;
        for (var i = 0; i < cameras.Length; i++)
        {
            ref readonly var camera = ref cameras[i];
            if (camera.Target is { } target && !KeepsPicture(target)) DrawToTarget(frame, camera, target);
        }
    }

    private void DrawWindowCameras(RenderFrame frame)
    {
        var cameras = frame.Cameras;
        if (!AnyWindowCamera(cameras)) Raylib.ClearBackground(ToRaylib(frame.Lighting.FogColor));
        for (var i = 0; i < cameras.Length; i++)
        {
            ref readonly var camera = ref cameras[i];
            if (camera.Target is null) DrawCamera(frame, camera, Width, Height);
        }
    }

    /// <summary>Draws into a kept picture from here on, only inside the part that changed (clears included).</summary>
    private void BeginKept(RenderTexture2D texture, FrameRegion change)
    {
        Raylib.BeginTextureMode(texture);
        if (change.Kind != FrameDamageKind.Partial) return;
        var r = change.Rect;
        _baseClip = new Rectangle(r.X, r.Y, r.Width, r.Height);
        Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
    }

    private void EndKept()
    {
        if (_baseClip is not null)
        {
            _baseClip = null;
            Raylib.EndScissorMode();
        }
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Called as a frame ends: a frame that failed, uploaded something or drew text from a stand-in size may look
    /// otherwise next time from the same draw data, so the next one is compared with nothing.
    /// </summary>
    private void SettleKept(bool completed)
    {
        var u = LastUploads;
        if (!completed || u.Meshes.Count + u.Textures.Count + u.Fonts.Count > 0 || Ui.UiOverlayDrawer.DrewStandIns) _damage.Invalidate();
        if (completed) return;
        _picture.Stale = _interface.Stale = true;
        _baseClip = null;
        Ui.UiQuadBatch.NormalBlend = BlendMode.Alpha;
    }

    // The binding declares this call without its arguments; the native one copies a rectangle of the read framebuffer
    // to the draw framebuffer (corners, not sizes, despite the names).
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth,
        int dstHeight, int bufferMask);

    private void ReleaseKept()
    {
        _picture.Release();
        _interface.Release();
    }
}

/// <summary>What a frame was drawn through: straight to the window, the kept window picture, or the kept interface.</summary>
public enum FrameKeeping : byte
{
    None,
    Window,
    Interface,
}
