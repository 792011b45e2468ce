/*
 * Checks drawing a camera into a temporary texture on demand, reading its pixels and encoding
 * them. Each test resets the application, takes a disabled camera from CaptureCamera, sets its
 * target and calls Render directly instead of running the loop. The return values tell whether a
 * picture was made.
 */
using Engine.Components;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CaptureTests
{
    /// <summary>
    /// Implements only the window side of rendering, which leaves a camera with a target nothing to
    /// draw it off screen.
    /// </summary>
    private sealed class WindowOnlyRenderer : IRenderer
    {
        public int Width => 640;
        public int Height => 480;
        public void Render(RenderFrame frame) { }
    }

    private static Camera CaptureCamera()
    {
        var obj = new SceneObject("Capture");
        var camera = obj.AddComponent<Camera>();
        camera.Background = new Color(1f, 0.5f, 0f);
        // Disabled, so that only an explicit Render call draws it.
        camera.Enabled = false;
        return camera;
    }

    [Fact]
    public void A_disabled_camera_renders_once_into_a_temporary_texture_whose_pixels_encode_to_jpeg()
    {
        var loop = Application.Reset();
        loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        var camera = CaptureCamera();
        using var texture = TemporaryRenderTexture.Get(16, 8);
        Assert.Equal((24, 2), (texture.Target.DepthBits, texture.Target.AntiAliasing));
        // Four bytes for each pixel, in the order red, green, blue, alpha.
        var pixels = new byte[16 * 8 * 4];
        Assert.False(texture.ReadPixels(pixels)); // nothing drawn yet

        camera.Target = texture.Target;
        Assert.True(camera.Render());
        Assert.True(texture.ReadPixels(pixels));
        // The orange background's 0.5 green becomes 127.5, stored as 128; the last pixel stands
        // for the cleared picture.
        Assert.Equal([255, 128, 0, 255], pixels[^4..]);
        var jpeg = texture.EncodeToJpeg();
        Assert.NotNull(jpeg);
        // FF D8 is the marker that opens a JPEG stream.
        Assert.Equal([0xFF, 0xD8], jpeg[..2]);
        Assert.Equal(1, ((HeadlessRenderer)loop.Renderer).OffscreenRenders);
    }

    [Fact]
    public void A_camera_clearing_to_the_fog_takes_the_scene_s_fog_colour_as_it_changes()
    {
        var loop = Application.Reset();
        var camera = CaptureCamera();
        camera.BackgroundIsFog = true;
        using var texture = TemporaryRenderTexture.Get(4, 4);
        camera.Target = texture.Target;
        var pixels = new byte[4 * 4 * 4];
        // Two colours in turn on the same camera and texture show that the fog is read at each
        // render, not once when the flag is set. The camera's own orange must not appear.
        foreach (var (fog, expected) in new[] { (new Color(0f, 0f, 1f), new byte[] { 0, 0, 255, 255 }), (new Color(0f, 1f, 0f), new byte[] { 0, 255, 0, 255 }) })
        {
            var light = loop.Lighting;
            light.FogColor = fog;
            loop.Lighting = light;
            Assert.True(camera.Render());
            Assert.True(texture.ReadPixels(pixels));
            Assert.Equal(expected, pixels[^4..]);
        }
    }

    [Fact]
    public void Without_a_target_or_an_off_screen_renderer_nothing_is_captured()
    {
        Application.Reset();
        var camera = CaptureCamera();
        Assert.False(camera.Render());

        // The reset replaces the loop, so a new camera is made for it. This time a target is set,
        // and only the renderer stands in the way.
        Application.Reset(renderer: new WindowOnlyRenderer());
        camera = CaptureCamera();
        using var texture = TemporaryRenderTexture.Get(4, 4);
        camera.Target = texture.Target;
        Assert.False(camera.Render());
        Assert.Null(texture.EncodeToJpeg());
    }
}
