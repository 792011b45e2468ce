/*
 * Exercises tap routing in a headless 1280×720 scene: xUnit builds a new instance for each test,
 * so the constructor gives each one a reset loop, a router fed by simulated input and a main
 * camera at the origin. Tests place box targets along -Z, press the simulated mouse, run frames
 * and compare the tap counts that the probes gathered.
 */
using System.Numerics;
using Engine.Components;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Widgets;

namespace Engine.Tests.Physics;

public sealed class TapRouterTests
{
    private readonly GameLoop _loop;
    private readonly HeadlessInputDevice _input = new();
    private readonly TapRouter _router;

    public TapRouterTests()
    {
        _loop = Application.Reset(renderer: new Engine.Rendering.HeadlessRenderer(1280, 720));
        // Turns an error reported by the loop into a test failure, so a handler that throws can't
        // pass for a tap that was not delivered.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _router = new SceneObject("Taps").AddComponent<TapRouter>();
        _router.Input = _input;
        // Looks down -Z from the origin.
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
    }

    private sealed class Probe : Component, IMouseDownHandler
    {
        public int Taps;
        public void OnMouseDown() => Taps++;
    }

    private Probe Target(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = Vector3.One;
        return obj.AddComponent<Probe>();
    }

    /// <summary>
    /// Plays a full click over two frames. NextFrame follows each run so that the press isn't still
    /// new when the release is played, which lets a later call count as a separate tap.
    /// </summary>
    private void TapAt(Vector2 pixel)
    {
        _input.MoveMouse(pixel);
        _input.PressMouse(MouseButton.Left);
        _loop.RunFrames(1, 1.0 / 60.0);
        _input.NextFrame();
        _input.ReleaseMouse(MouseButton.Left);
        _loop.RunFrames(1, 1.0 / 60.0);
        _input.NextFrame();
    }

    [Fact]
    public void A_tap_reaches_only_the_nearest_object_under_the_pointer_once_per_press()
    {
        // Pixel (640, 360) is the window's centre, so its ray runs straight down -Z: it meets near
        // at z = -4.5, then behind at -8.5, and passes aside, whose box starts at x = 3.5.
        var near = Target("near", new Vector3(0f, 0f, -5f));
        var behind = Target("behind", new Vector3(0f, 0f, -9f));
        var aside = Target("aside", new Vector3(4f, 0f, -5f));

        _input.MoveMouse(new Vector2(640f, 360f));
        _input.PressMouse(MouseButton.Left);
        _loop.RunFrames(1, 1.0 / 60.0);
        _input.NextFrame();
        // Holding the button down is not another tap.
        _loop.RunFrames(3, 1.0 / 60.0);

        Assert.Equal((1, 0, 0), (near.Taps, behind.Taps, aside.Taps));
    }

    [Fact]
    public void An_off_centre_tap_follows_the_camera_ray_and_disabled_handlers_are_skipped()
    {
        var aside = Target("aside", new Vector3(2f, 1f, -5f));
        var camera = Camera.Main!;
        // Projecting the target's centre gives the pixel to tap, so the test holds for whatever
        // field of view the camera has.
        Assert.True(UiProjection.WorldToScreen(camera, aside.Transform.Position, out var pixel));
        var silent = aside.SceneObject.AddComponent<Probe>();
        silent.Enabled = false;

        TapAt(pixel);
        // The expected total of one covers both taps, so this one, away from the target, must add
        // nothing.
        TapAt(new Vector2(100f, 100f));

        Assert.Equal((1, 0), (aside.Taps, silent.Taps));
    }

    [Fact]
    public void A_tap_on_an_interface_control_stays_with_the_interface()
    {
        var target = Target("target", new Vector3(0f, 0f, -5f));
        var root = new SceneObject("UI Root").AddComponent<UiRoot>();
        root.SetScreenSize(1280, 720);
        var button = new SceneObject("button", root.SceneObject).AddComponent<UiSprite>();
        button.SetDimensions(200, 100);
        button.SceneObject.AddComponent<UiButton>();

        TapAt(new Vector2(640f, 360f));
        Assert.Equal(0, target.Taps);

        // With the button inactive the same pixel must reach the target, which shows that the
        // button had held back the first tap.
        button.SceneObject.SetActive(false);
        TapAt(new Vector2(640f, 360f));
        Assert.Equal(1, target.Taps);
    }
}
