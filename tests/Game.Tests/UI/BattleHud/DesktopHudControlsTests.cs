/*
 * Compares what DesktopHudControls reads from a headless keyboard and mouse with what a real
 * UITouchController gives for the matching finger gesture, so the touch control serves as the
 * yardstick. Controller builds a touch area in the middle of a fixed-size screen, and StickAt
 * drags a finger from its centre to the rim. The last test checks the button bindings against the
 * help text and the pressed state. Static engine state is reset and verified by the guard after
 * the test.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Engine.UI.Widgets;
using Game.Tests.Foundation;

namespace Game.Tests.UI.BattleHud;

/// <summary>The keyboard and mouse give the hunter the same inputs as the touch controls they stand in for.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class DesktopHudControlsTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();
    private readonly UiRoot _root;
    private readonly HeadlessInputDevice _device = new();

    public DesktopHudControlsTests()
    {
        var loop = Application.Reset();
        // Turns an error the loop reports into an exception, so that it does not pass unnoticed.
        loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _root = new SceneObject("Root").AddComponent<UiRoot>();
        _root.FollowRenderer = false;
        // A height of 360 units on a 720-pixel screen makes one unit two pixels, so the 100-unit
        // touch area below is 200 pixels wide.
        _root.ActiveHeight = 360;
        _root.SetScreenSize(1280, 720);
    }

    public void Dispose() => _statics.ResetAndVerify();

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.S, Key.A }, -1f, -1f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.D, Key.W }, 1f, 1f)]
    public void Wasd_moves_as_a_stick_pushed_to_its_rim(Key[] held, float right, float forward)
    {
        foreach (var k in held) _device.PressKey(k);
        var keys = BattleHudLook.Movement(DesktopHudControls.MoveStick(_device), 0.7f);
        // On a diagonal the finger lies at about 0.707 on each axis, and Movement with 0.7 is
        // expected to raise that to a full 1 on both, just as for two held keys. Opposite keys
        // cancel out, matching a finger at rest in the centre.
        var rim = BattleHudLook.Movement(StickAt(new Vector2(right, forward)), 0.7f);
        Assert.Equal(rim.X, keys.X, 3);
        Assert.Equal(rim.Y, keys.Y, 3);
        Assert.Equal(right, keys.X, 2);
        Assert.Equal(forward, keys.Y, 2);
    }

    private UITouchController Controller()
    {
        var area = new SceneObject("Area", _root.SceneObject);
        var widget = area.AddComponent<Widget>();
        widget.Width = 100;
        widget.Height = 100;
        // The area is centred on the same screen point, (640, 360), where the gestures below
        // begin.
        area.SetRootPosition(_root.ScreenToRootPoint(new Vector2(640, 360)));
        var c = new SceneObject("Controller", _root.SceneObject).AddComponent<UITouchController>();
        c.touchAreaWidget = area;
        c.SetEnabled(true);
        return c;
    }

    /// <summary>The reading of a fixed 200-pixel stick whose finger is held at the rim in the given direction.</summary>
    private Vector2 StickAt(Vector2 direction)
    {
        var c = Controller();
        var centre = new Vector2(640, 360);
        // Normalising a zero vector would give NaN, so no direction means the centre itself. The
        // 100 pixels are half the area's width.
        var at = direction == Vector2.Zero ? centre : centre + Vector2.Normalize(direction) * 100f;
        c.UpdateTouch(new TouchRecord(0, centre, Vector2.Zero, 0f, TouchPhase.Began));
        c.UpdateTouch(new TouchRecord(0, at, Vector2.Zero, 0f, TouchPhase.Moved));
        c.DoUpdate();
        return c.CurrentOutput.Position;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Locked_mouse_motion_looks_as_far_as_the_same_drag_on_the_look_area(bool invert)
    {
        var look = Controller();
        look.IsYAxisInverted = invert;
        var frames = new[] { new Vector2(640, 360), new Vector2(650, 350), new Vector2(674, 330) };
        var phases = new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved };
        for (var i = 0; i < frames.Length; i++)
        {
            // The device's pointer is top-left; the touch of the same motion is bottom-left.
            look.UpdateTouch(new TouchRecord(0, new Vector2(frames[i].X, 720 - frames[i].Y), Vector2.Zero, 0f, phases[i]));
            look.DoUpdate();
            // The device's frame is advanced before the move, so its motion covers this step only.
            // After the loop both sides hold the last step, 24 pixels right and 20 up.
            _device.NextFrame();
            _device.MoveMouse(frames[i]);
        }
        var mouse = DesktopHudControls.LookDelta(_device, cursorLocked: true, _root.PixelSizeAdjustment, invert);
        Assert.Equal(look.CurrentOutput.Delta.X, mouse.X, 4);
        Assert.Equal(look.CurrentOutput.Delta.Y, mouse.Y, 4);
        // Guards against the two readings agreeing merely because both are zero.
        Assert.NotEqual(Vector2.Zero, mouse);
        Assert.Equal(Vector2.Zero, DesktopHudControls.LookDelta(_device, cursorLocked: false, _root.PixelSizeAdjustment, invert));
    }

    [Fact]
    public void Every_hud_button_has_one_binding_and_the_help_strip_names_it()
    {
        var help = DesktopHudControls.HelpText();
        // Walks the enum itself, so a newly added action without a binding, or with two, fails
        // here.
        foreach (var action in Enum.GetValues<HudAction>())
        {
            var bindings = DesktopHudControls.Bindings.Where(b => b.Action == action).ToList();
            Assert.Single(bindings);
            Assert.Contains(bindings[0].Label, help);
        }
        // An unscoped press of fire reloads: the strip must not promise a shot there.
        Assert.Contains("Left click fire (scoped) or reload", help);
        _device.PressKey(Key.R);
        _device.PressMouse(MouseButton.Right);
        Assert.True(DesktopHudControls.WasPressed(_device, HudAction.Reload));
        Assert.True(DesktopHudControls.WasPressed(_device, HudAction.Scope));
        // Neither key pressed above is bound to fire, so one action's press must not leak into
        // another.
        Assert.False(DesktopHudControls.WasPressed(_device, HudAction.Fire));
    }
}
