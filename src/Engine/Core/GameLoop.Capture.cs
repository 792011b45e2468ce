using Engine.Components;
using Engine.Rendering;

namespace Engine.Core;

public sealed partial class GameLoop
{
    private RenderFrame? _captureFrame;

    /// <summary>
    /// Draws the scene as it stands now through one camera into its target, outside the frame's own render (a
    /// development capture). False when the camera has no target or the renderer cannot draw off-screen.
    /// </summary>
    internal bool RenderOnce(Camera camera)
    {
        if (camera.Target is null || Renderer is not IOffscreenRenderer offscreen) return false;
        var frame = _captureFrame ??= new RenderFrame();
        Collect(frame);
        camera.Describe(out var view);
        offscreen.RenderOnce(frame, view);
        return true;
    }

    /// <summary>The scene's draw data now: renderers, cameras and lights, then what the render hooks add.</summary>
    private void Collect(RenderFrame frame)
    {
        frame.Clear();
        frame.Lighting = Lighting;
        frame.Quality = Quality;
        frame.ShaderMaximumLod = ShaderMaximumLod;
        // A shorter sight ends in haze rather than at a hard edge: the fog closes in with the far plane.
        if (Quality.DrawDistance < 1f)
        {
            frame.Lighting.FogStart *= Quality.DrawDistance;
            frame.Lighting.FogEnd *= Quality.DrawDistance;
        }
        Rendering.Fill(frame, Renderer);
        Run(BeforeInterface, frame);
        Run(BeforeRender, frame);
        Run(AfterInterface, frame);
    }

    private void Run(Action<RenderFrame>? hook, RenderFrame frame)
    {
        if (hook is null) return;
        try
        {
            hook(frame);
        }
        catch (Exception e)
        {
            ReportError(e);
        }
    }
}
