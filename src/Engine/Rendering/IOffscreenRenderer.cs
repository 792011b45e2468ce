namespace Engine.Rendering;

/// <summary>A renderer that can also draw one camera into an off-screen target on demand and read the pixels back.</summary>
public interface IOffscreenRenderer
{
    /// <summary>Draws the frame's items through <paramref name="view"/> into its target now, outside the frame's own render. Main thread.</summary>
    void RenderOnce(RenderFrame frame, in CameraView view);

    /// <summary>The target's pixels as RGBA bytes, top row first, into <paramref name="rgba"/> (width × height × 4); false before anything was drawn into it.</summary>
    bool ReadPixels(RenderTarget target, Span<byte> rgba);

    /// <summary>Gives the target's GPU side back; drawing into it again makes a new one.</summary>
    void Release(RenderTarget target);
}
