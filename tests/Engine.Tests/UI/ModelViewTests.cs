/*
 * Checks how UiModelView gives its camera a render target and has the UiTexture beside it draw
 * that picture. The target is created while a frame runs, so each test runs one before reading it.
 * BackendHandle serves as the sign of release: it is set by hand and must be null once the target
 * has been given back.
 */
using System.Numerics;
using Engine.UI.Widgets;

namespace Engine.Tests.UI;

public class ModelViewTests
{
    [Fact]
    public void A_camera_picture_is_drawn_as_a_clipped_quad_at_the_widget_s_pixel_size()
    {
        var f = new UiFixture(1920, 1080);
        var clip = f.Object("clip");
        var panel = clip.AddComponent<UiPanel>();
        panel.Clipping = PanelClipping.SoftClip;
        panel.BaseClipRegion = new Vector4(0, 0, 100, 100);
        var view = f.Widget<UiTexture>("preview", 160, 120, clip);
        var camera = new SceneObject("preview camera").AddComponent<Engine.Components.Camera>();
        var model = view.SceneObject.AddComponent<UiModelView>();
        model.Camera = camera;
        f.Frames(1);
        Assert.NotNull(camera.Target);
        // At 1080 pixels for 720 units the scale is 1.5, so 160 by 120 units become 240 by 180
        // pixels.
        Assert.Equal((240, 180), (camera.Target!.Width, camera.Target.Height));
        var list = new Engine.Rendering.OverlayList();
        f.Root.Draw(list);
        var cmds = list.Commands.ToArray();
        Assert.Equal([Engine.Rendering.OverlayKind.ScissorPush, Engine.Rendering.OverlayKind.Quad, Engine.Rendering.OverlayKind.ScissorPop], cmds.Select(c => c.Kind));
        Assert.Same(camera.Target, cmds[1].RenderTexture);
        // Stand in for the window backend's texture: the old one is given back when the picture changes size.
        var first = camera.Target;
        first.BackendHandle = "gpu";
        view.SetDimensions(80, 60);
        f.Frames(1);
        Assert.Equal(120, camera.Target!.Width);
        Assert.Null(first.BackendHandle);
        model.Enabled = false;
        // Checked without running a frame: disabling takes the target off the camera at once.
        Assert.Null(camera.Target);
    }

    [Fact]
    public void A_destroyed_picture_gives_its_target_back()
    {
        var f = new UiFixture();
        var view = f.Widget<UiTexture>("preview", 100, 80);
        var model = view.SceneObject.AddComponent<UiModelView>();
        model.Camera = new SceneObject("preview camera").AddComponent<Engine.Components.Camera>();
        f.Frames(1);
        // Held in a local because the handle must still be checked after the view is destroyed.
        var target = model.Target!;
        target.BackendHandle = "gpu";
        view.SceneObject.Destroy();
        f.Frames(1);
        Assert.Null(target.BackendHandle);
    }
}
