/*
 * Draws one camera into its off-screen target on request, copies a target's pixels back as RGBA
 * bytes and frees a target's texture. Reading and releasing both find the texture through the
 * target's BackendHandle, and do nothing when it holds no RenderTexture2D.
 */
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

public sealed partial class RaylibRenderer : IOffscreenRenderer
{
    public void RenderOnce(RenderFrame frame, in CameraView view)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (view.Target is not { } target) throw new ArgumentException("the camera has no target", nameof(view));
        DrawToTarget(frame, view, target);
        Rlgl.DrawRenderBatchActive();
    }

    public unsafe bool ReadPixels(RenderTarget target, Span<byte> rgba)
    {
        if (target.BackendHandle is not RenderTexture2D texture) return false;
        var image = Raylib.LoadImageFromTexture(texture.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // Off-screen targets are stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
            // The shorter side decides: a 2x2 image is 16 bytes, so a 10-byte span gets the first
            // 10 and the result is still true.
            var length = Math.Min(rgba.Length, image.Width * image.Height * 4);
            new ReadOnlySpan<byte>(image.Data, length).CopyTo(rgba);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Release(RenderTarget target)
    {
        if (target.BackendHandle is not RenderTexture2D texture) return;
        Raylib.UnloadRenderTexture(texture);
        target.BackendHandle = null;
        _targets.Remove(target);
    }
}
