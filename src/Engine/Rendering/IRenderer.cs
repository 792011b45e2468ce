namespace Engine.Rendering;

/// <summary>Draws a frame. The window backend's implementation also ends the frame (presents and polls input).</summary>
public interface IRenderer
{
    int Width { get; }
    int Height { get; }
    void Render(RenderFrame frame);
}

/// <summary>Renderer for tests and --headless: draws nothing, reports a fixed size.</summary>
public sealed class HeadlessRenderer(int width = 1280, int height = 720) : IRenderer
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public int FramesRendered { get; private set; }
    public void Render(RenderFrame frame) => FramesRendered++;
}
