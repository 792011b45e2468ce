using Engine.Components;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CaptureTests
{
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
        var pixels = new byte[16 * 8 * 4];
        Assert.False(texture.ReadPixels(pixels)); // nothing drawn yet

        camera.Target = texture.Target;
        Assert.True(camera.Render());
        Assert.True(texture.ReadPixels(pixels));
        Assert.Equal([255, 128, 0, 255], pixels[^4..]);
        var jpeg = texture.EncodeToJpeg();
        Assert.NotNull(jpeg);
        Assert.Equal([0xFF, 0xD8], jpeg[..2]);
        Assert.Equal(1, ((HeadlessRenderer)loop.Renderer).OffscreenRenders);
    }

    [Fact]
    public void Without_a_target_or_an_off_screen_renderer_nothing_is_captured()
    {
        Application.Reset();
        var camera = CaptureCamera();
        Assert.False(camera.Render());

        Application.Reset(renderer: new WindowOnlyRenderer());
        camera = CaptureCamera();
        using var texture = TemporaryRenderTexture.Get(4, 4);
        camera.Target = texture.Target;
        Assert.False(camera.Render());
        Assert.Null(texture.EncodeToJpeg());
    }
}
