namespace Engine.Rendering;

/// <summary>Draws a frame. The window backend's implementation also ends the frame (presents and polls input).</summary>
public interface IRenderer
{
    int Width { get; }
    int Height { get; }
    void Render(RenderFrame frame);
}

/// <summary>
/// Renderer for tests and --headless: draws nothing, reports a fixed size. An off-screen target it is asked to draw
/// into holds only the camera's clear colour (black when the camera does not clear).
/// </summary>
public sealed class HeadlessRenderer(int width = 1280, int height = 720) : IRenderer, IOffscreenRenderer
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public int FramesRendered { get; private set; }
    public int OffscreenRenders { get; private set; }
    public void Render(RenderFrame frame) => FramesRendered++;

    public void RenderOnce(RenderFrame frame, in CameraView view)
    {
        if (view.Target is not { } target) throw new ArgumentException("the camera has no target", nameof(view));
        target.BackendHandle = view.ClearColor ? view.Background : Color.Black;
        OffscreenRenders++;
    }

    public bool ReadPixels(RenderTarget target, Span<byte> rgba)
    {
        if (target.BackendHandle is not Color color) return false;
        Span<byte> pixel = [ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A)];
        var count = Math.Min(rgba.Length / 4, target.Width * target.Height);
        for (var i = 0; i < count; i++) pixel.CopyTo(rgba[(i * 4)..]);
        return true;
    }

    public void Release(RenderTarget target) => target.BackendHandle = null;

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
