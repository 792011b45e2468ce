using Engine.Imaging;

namespace Engine.Rendering;

/// <summary>
/// An off-screen colour target borrowed for a capture: give it to a camera, render the camera once, read the pixels
/// (or a JPEG of them), and dispose it, which gives the GPU side back.
/// </summary>
public sealed class TemporaryRenderTexture : IDisposable
{
    private readonly IRenderer _renderer;

    private TemporaryRenderTexture(IRenderer renderer, RenderTarget target)
    {
        _renderer = renderer;
        Target = target;
    }

    public RenderTarget Target { get; }

    public int Width => Target.Width;
    public int Height => Target.Height;

    /// <summary>A target of the current loop's renderer (24-bit depth and 2× anti-aliasing unless told otherwise).</summary>
    public static TemporaryRenderTexture Get(int width, int height, int depthBits = 24, int antiAliasing = 2)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var target = new RenderTarget(width, height) { DepthBits = depthBits, AntiAliasing = antiAliasing };
        return new TemporaryRenderTexture(Application.Current.Renderer, target);
    }

    /// <summary>The pixels as RGBA, top row first; false when the renderer cannot read targets or nothing was drawn.</summary>
    public bool ReadPixels(Span<byte> rgba)
    {
        if (rgba.Length < Width * Height * 4) throw new ArgumentException($"needs {Width * Height * 4} bytes", nameof(rgba));
        return _renderer is IOffscreenRenderer offscreen && offscreen.ReadPixels(Target, rgba);
    }

    /// <summary>The pixels as a JPEG file's bytes, or null when they cannot be read.</summary>
    public byte[]? EncodeToJpeg(int quality = 90)
    {
        var pixels = new byte[Width * Height * 4];
        return ReadPixels(pixels) ? JpegEncoder.Encode(pixels, Width, Height, quality) : null;
    }

    public void Dispose()
    {
        if (_renderer is IOffscreenRenderer offscreen) offscreen.Release(Target);
    }
}
